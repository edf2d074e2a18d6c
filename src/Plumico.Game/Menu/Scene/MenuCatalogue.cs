using Plumico.Game.Play;
using Plumico.Game.Toys;

namespace Plumico.Game.Menu.Scene;

/// <summary>Fills the menu's catalogue from the toy library: every toy's template, on its category's array, in shelf order.</summary>
public static class MenuCatalogue
{
    /// <summary>Puts every toy template of the library, whole, into the array of its category.</summary>
    public static void Fill(PopitsDB db)
    {
        ToyLibrary.BuildAll();
        Sort(db, ToyLibrary.GetTemplate);
    }

    /// <summary>
    /// Puts every toy's catalogue entry into the array of its category without building plates and
    /// bubbles: a toy is built when it is opened, so the menu opens at once.
    /// </summary>
    public static void FillDeferred(PopitsDB db) => Sort(db, ToyLibrary.GetEntry);

    private static void Sort(PopitsDB db, Func<ToyDescription, PopShape> template)
    {
        ArgumentNullException.ThrowIfNull(db);
        var geometry = new List<PopShape?>();
        var characters = new List<PopShape?>();
        var animals = new List<PopShape?>();
        var food = new List<PopShape?>();
        var plants = new List<PopShape?>();
        var other = new List<PopShape?>();
        foreach (var description in ToyLibrary.All)
        {
            // The play scene's categories name the same shelves in another order: match by name, never by number.
            var list = description.Category switch
            {
                PopShapeScene.VezorCategory.geometry => geometry,
                PopShapeScene.VezorCategory.character => characters,
                PopShapeScene.VezorCategory.animals => animals,
                PopShapeScene.VezorCategory.food => food,
                PopShapeScene.VezorCategory.plants => plants,
                _ => other,
            };
            list.Add(template(description));
        }
        db.vezorGeometryPrefabs = [.. geometry];
        db.vezorCharactersPrefabs = [.. characters];
        db.vezorAnimalsPrefabs = [.. animals];
        db.vezorFoodPrefabs = [.. food];
        db.vezorPlantsPrefabs = [.. plants];
        db.vezorOtherPrefabs = [.. other];
    }
}
