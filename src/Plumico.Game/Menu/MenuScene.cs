using Plumico.Engine;
using Plumico.Game.Play;

namespace Plumico.Game.Menu;

/// <summary>
/// The menu's controller: builds one toy button per toy into seven pages (all toys with the new ones
/// first and the store button sixth, then one page per category), keeps the tab and scroll to come
/// back to for the whole process, and answers the back key with the exit dialog.
/// </summary>
public class MenuScene : Component
{
    /// <summary>Place of the store button on the all-toys page.</summary>
    public const int StoreButtonIndex = 5;

    /// <summary>Ids of toys whose rewarded video was shown in this run; only appended to.</summary>
    public static List<string> popitsUniqueIdsAdShowed = [];

    /// <summary>Tab page to show when the menu is next built.</summary>
    public static int currentTab;

    /// <summary>Vertical scroll (anchored y of the page content) of that page.</summary>
    public static float currentScroll;

    /// <summary>Set by the play scene on the second return to the menu; the menu does not read it.</summary>
    public static bool isReview;

    /// <summary>The sideways-paged tabs view.</summary>
    public ScrollableTabs? scrollableTabs;

    /// <summary>Template of the sibling-game store button (carries <see cref="ButtonDaubly"/>).</summary>
    public SceneObject? prefab_buttonDaublyInMarket;

    /// <summary>New toys already moved to the top of the all-toys page; reset when the pages are built.</summary>
    public int newsCount;

    /// <summary>Shown by the back key.</summary>
    public ExitDialog? exitDialog;

    /// <summary>Shown by <see cref="ShowUnlockDialog"/>.</summary>
    public UnlockDialog? unlockDialog;

    /// <summary>Shown by <see cref="ShowUnlockFailDialog"/>.</summary>
    public UnlockFailDialog? unlockFailDialog;

    /// <summary>Template of one toy button (carries <see cref="MenuVezorButton"/>).</summary>
    public SceneObject? vezorButtonPrefab;

    /// <summary>Content container of the all-toys page.</summary>
    public Transform? tabAllContentTr;

    /// <summary>Content container of the geometry page.</summary>
    public Transform? tabGeometryContentTr;

    /// <summary>Content container of the characters page.</summary>
    public Transform? tabCharactersContentTr;

    /// <summary>Content container of the animals page.</summary>
    public Transform? tabAnimalsContentTr;

    /// <summary>Content container of the food page.</summary>
    public Transform? tabFoodContentTr;

    /// <summary>Content container of the plants page.</summary>
    public Transform? tabPlantsContentTr;

    /// <summary>Content container of the other page.</summary>
    public Transform? tabOtherContentTr;

    /// <summary>The catalogue.</summary>
    public PopitsDB? popitsDB;

    /// <summary>Records that the toy's rewarded video was shown (duplicates kept).</summary>
    public static void SetVezorAdShowed(string uniqueId) => popitsUniqueIdsAdShowed.Add(uniqueId);

    /// <summary>True if the id was recorded (ordinal, case-sensitive).</summary>
    public static bool GetIsVezorAdShowed(string uniqueId)
    {
        foreach (var id in popitsUniqueIdsAdShowed)
            if (string.Equals(id, uniqueId, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Creates a button for the toy as the last child of <paramref name="parent"/>; nothing for an absent toy.</summary>
    public MenuVezorButton? InstantiateVezorButton(PopShape? vezorPrefabScript, Transform? parent)
    {
        if (!vezorPrefabScript.IsAlive()) return null;
        if (vezorButtonPrefab is null)
            throw new InvalidOperationException("MenuScene.vezorButtonPrefab is not set; the scene builder must give the toy-button template.");
        var obj = World.Instantiate(vezorButtonPrefab, parent);
        var button = obj.GetComponent<MenuVezorButton>()
            ?? throw new InvalidOperationException($"The toy-button template '{vezorButtonPrefab.Name}' carries no MenuVezorButton.");
        button.Init(vezorPrefabScript);
        return button;
    }

    /// <summary>Moves a new toy's button to place <see cref="newsCount"/> and counts it.</summary>
    public void VezorButtonToTopIfIsNew(MenuVezorButton? button)
    {
        if (!button.IsAlive() || !button.isNew) return;
        button.Transform.SetSiblingIndex(newsCount);
        newsCount += 1;
    }

    /// <summary>Remembers the tabs view's tab and scroll for the next build of the menu.</summary>
    public void SaveTabAndScroll()
    {
        if (!scrollableTabs.IsAlive()) return;
        currentTab = scrollableTabs.currentTab;
        currentScroll = scrollableTabs.currentTabScroll;
    }

    /// <summary>Opens the unlock dialog with the callback its confirming button runs.</summary>
    public void ShowUnlockDialog(Action? actionButtonPress)
    {
        if (unlockDialog.IsAlive()) unlockDialog.Show(actionButtonPress);
    }

    /// <summary>Opens the unlock-failed dialog.</summary>
    public void ShowUnlockFailDialog()
    {
        if (unlockFailDialog.IsAlive()) unlockFailDialog.Show();
    }

    /// <summary>Builds every page before the scene's first frame.</summary>
    protected override void OnFirstFrame()
    {
        Time.TargetFrameRate = 60;
        newsCount = 0;
        if (!popitsDB.IsAlive()) return;
        var arrays = popitsDB.ArraysInCatalogueOrder();
        foreach (var toys in arrays)
            foreach (var toy in toys ?? [])
                VezorButtonToTopIfIsNew(InstantiateVezorButton(toy, tabAllContentTr));
        Transform?[] pages = [tabGeometryContentTr, tabCharactersContentTr, tabAnimalsContentTr, tabFoodContentTr, tabPlantsContentTr, tabOtherContentTr];
        for (int i = 0; i < arrays.Length; i++)
            foreach (var toy in arrays[i] ?? [])
                InstantiateVezorButton(toy, pages[i]);
        if (prefab_buttonDaublyInMarket is not null && tabAllContentTr is not null)
            World.Instantiate(prefab_buttonDaublyInMarket, tabAllContentTr).Transform.SetSiblingIndex(StoreButtonIndex);
    }

    protected override void OnFrame()
    {
        if (Input.GetKeyUp(Key.Escape) && exitDialog.IsAlive()) exitDialog.Show();
    }
}
