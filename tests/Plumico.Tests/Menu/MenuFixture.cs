using Plumico.Engine;
using Plumico.Engine.Testing;
using Plumico.Game.Menu;
using Plumico.Game.Menu.Scene;
using Plumico.Game.Play;
using Plumico.Game.App;

namespace Plumico.Tests.Menu;

/// <summary>A headless host with the real menu scene over a small catalogue of plain toy templates.</summary>
internal sealed class MenuFixture : GameTest
{
    public MenuFixture(Action<PopitsDB>? catalogue = null, int width = 540, int height = 960) : base(width, height)
    {
        MenuSceneBuilder.Register(Host.World, catalogue ?? (db => Fill(db, Catalogue())));
        // The play scene belongs to another part of the game; an empty stand-in is enough to leave the menu.
        Host.World.Scenes.Register(MenuVezorButton.PlaySceneName, _ => { });
        Host.LoadScene(MenuSceneBuilder.SceneName);
    }

    public MenuScene Menu => World.FindFirst<MenuScene>(includeInactive: true)!;

    public ScrollableTabs Tabs => Menu.scrollableTabs!;

    /// <summary>Names of the entries of a page's content, in child order (toy ids, "store" for the store button).</summary>
    public static List<string> Entries(Transform? content)
    {
        var list = new List<string>();
        foreach (var child in content!.Children)
        {
            var obj = child.SceneObject;
            if (obj.IsDestroying) continue;
            if (obj.GetComponent<ButtonDaubly>() is not null) list.Add("store");
            else if (obj.GetComponent<MenuVezorButton>() is { } b) list.Add(b.popShapePrefabScript!.uniqueID);
        }
        return list;
    }

    /// <summary>
    /// A menu built as after a visit from tab 3 (the animals, forty of them) scrolled 800 units down: the
    /// fixture has run the first frame, so the restore comes with the next.
    /// </summary>
    public static MenuFixture ReturningToAnimalsScrolledDown()
    {
        var menu = new MenuFixture(db =>
        {
            var arrays = Catalogue();
            arrays[2] = Enumerable.Range(1, 40).Select(i => (PopShape?)Toy("a" + i)).ToArray();
            Fill(db, arrays);
        });
        MenuScene.currentTab = 3;
        MenuScene.currentScroll = 800;
        return menu;
    }

    public static PopShape Toy(string id, bool isNew = false, bool isAd = false, Color? background = null) =>
        new SceneObject(id).AddComponent<PopShape>(p =>
        {
            p.uniqueID = id;
            p.isNew = isNew;
            p.isAd = isAd;
            p.backgroundColor = background ?? new Color(0.5f, 0.6f, 0.7f, 1f);
        });

    /// <summary>Two toys per category: g1 g2, c1 c2, a1 a2, f1 f2, p1 p2, o1 o2.</summary>
    public static PopShape?[][] Catalogue(params string[] newIds)
    {
        string[] prefixes = ["g", "c", "a", "f", "p", "o"];
        return prefixes.Select(p => new PopShape?[] { Toy(p + "1", newIds.Contains(p + "1")), Toy(p + "2", newIds.Contains(p + "2")) }).ToArray();
    }

    public static void Fill(PopitsDB db, PopShape?[][] arrays)
    {
        db.vezorGeometryPrefabs = arrays[0];
        db.vezorCharactersPrefabs = arrays[1];
        db.vezorAnimalsPrefabs = arrays[2];
        db.vezorFoodPrefabs = arrays[3];
        db.vezorPlantsPrefabs = arrays[4];
        db.vezorOtherPrefabs = arrays[5];
    }
}
