/*
 * Fills a PopitsDB with the real toy catalogue and checks the rules the menu relies on, such as
 * shelf sizes, unique ids, pictures and enough bubbles per toy.
 */
using Plumico.Engine;
using Plumico.Game.Menu;
using Plumico.Game.Menu.Scene;
using Plumico.Game.Toys;

namespace Plumico.Tests.Menu;

[RunsInParallel]
public class ToyCatalogueTests
{
    [Fact]
    public void The_catalogue_holds_at_least_sixty_buildable_toys_about_ten_per_shelf()
    {
        var db = new SceneObject("catalogue").AddComponent<PopitsDB>();
        MenuCatalogue.Fill(db);
        var shelves = db.ArraysInCatalogueOrder();
        Assert.True(shelves.Sum(s => s.Length) >= 60);
        // Nine toys on each of six shelves would be just 54, so the total above is a separate
        // demand.
        Assert.All(shelves, s => Assert.InRange(s.Length, 9, 12));
        var toys = shelves.SelectMany(s => s).ToList();
        // Ids are compared exactly, including case. A repeated id would make lookups by id
        // ambiguous.
        Assert.Equal(toys.Count, toys.Select(t => t!.uniqueID).Distinct(StringComparer.Ordinal).Count());
        Assert.All(toys, t =>
        {
            Assert.NotNull(t!.menuButtonImage);
            Assert.True(t.SceneObject.GetComponentsInChildren<Plumico.Game.Play.Pop>(includeInactive: true).Count >= 4, $"{t.uniqueID} has too few bubbles");
            Assert.Equal(1f, t.backgroundColor.A);
        });
        Assert.InRange(toys.Count(t => t!.isNew), 3, 8);
        Assert.InRange(toys.Count(t => t!.isAd), 3, 8);
    }
}
