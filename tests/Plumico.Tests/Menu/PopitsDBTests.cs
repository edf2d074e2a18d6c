/*
 * Checks how PopitsDB turns a toy id into a category when the id may stand on several shelves or
 * on none. Catalogue builds a database whose neighbouring shelves in the search order share an id,
 * so that each lookup result reveals which shelf was searched first.
 */
using Plumico.Engine.Testing;
using Plumico.Game.Menu;
using Plumico.Game.Play;
using static Plumico.Game.Menu.PopitsDB;

namespace Plumico.Tests.Menu;

public class PopitsDBTests
{
    private static PopitsDB Catalogue()
    {
        var db = new Plumico.Engine.SceneObject("catalogue").AddComponent<PopitsDB>();
        // Ids on two shelves: "both" on geometry and animals, and one for each neighbour in the search order.
        db.vezorGeometryPrefabs = [null, MenuFixture.Toy("circle"), MenuFixture.Toy("both"), MenuFixture.Toy("c+g"), MenuFixture.Toy("g+f")];
        db.vezorCharactersPrefabs = [MenuFixture.Toy("robot"), MenuFixture.Toy("a+c"), MenuFixture.Toy("c+g")];
        db.vezorAnimalsPrefabs = [MenuFixture.Toy("cat"), MenuFixture.Toy("both"), MenuFixture.Toy("a+c")];
        db.vezorFoodPrefabs = [MenuFixture.Toy("apple"), MenuFixture.Toy("g+f"), MenuFixture.Toy("f+p")];
        db.vezorPlantsPrefabs = [MenuFixture.Toy("tree"), MenuFixture.Toy("f+p"), MenuFixture.Toy("p+o")];
        db.vezorOtherPrefabs = [MenuFixture.Toy("rocket"), MenuFixture.Toy("p+o")];
        return db;
    }

    /// <summary>
    /// For "c+g", which is on both geometry and characters, the answer is characters, as that shelf
    /// is searched first. "Cat" finds nothing because case matters, and so falls to other, the same
    /// answer as for a toy that really is on the other shelf.
    /// </summary>
    [Theory]
    [InlineData("cat", vezorType.animals)]
    [InlineData("robot", vezorType.characters)]
    [InlineData("circle", vezorType.geometry)]
    [InlineData("apple", vezorType.food)]
    [InlineData("tree", vezorType.plants)]
    [InlineData("both", vezorType.animals)]
    [InlineData("a+c", vezorType.animals)]
    [InlineData("c+g", vezorType.characters)]
    [InlineData("g+f", vezorType.geometry)]
    [InlineData("f+p", vezorType.food)]
    [InlineData("p+o", vezorType.plants)]
    [InlineData("rocket", vezorType.other)]
    [InlineData("nobody", vezorType.other)]
    [InlineData("", vezorType.other)]
    [InlineData("Cat", vezorType.other)]
    public void The_lookup_searches_animals_characters_geometry_food_plants_and_calls_the_rest_other(string id, vezorType expected) =>
        Assert.Equal(expected, Catalogue().GetVezorType(id));

    /// <summary>
    /// No shelf is assigned here, so the lookup must cope with the arrays as a new component has
    /// them.
    /// </summary>
    [Fact]
    public void An_empty_catalogue_calls_every_toy_other()
    {
        var db = new Plumico.Engine.SceneObject("empty").AddComponent<PopitsDB>();
        Assert.Equal(vezorType.other, db.GetVezorType("cat"));
    }

    /// <summary>
    /// The numbers are not interchangeable: animals is 0 in vezorType but 2 in VezorCategory, and 2
    /// in vezorType means geometry. A direct cast between the two would therefore pick the wrong
    /// category without an error.
    /// </summary>
    [Fact]
    public void The_two_category_enumerations_keep_their_own_orders()
    {
        Assert.Equal([0, 1, 2, 3, 4, 5], new[] { vezorType.animals, vezorType.characters, vezorType.geometry, vezorType.food, vezorType.plants, vezorType.other }.Select(v => (int)v));
        Assert.Equal(2, (int)PopShapeScene.VezorCategory.animals);
    }
}
