/*
 * Builds the live menu scene in code and wires its components together. Register stores a callback
 * that runs Build for the scene; Build creates the canvas, backdrop, column and dialogs and, last,
 * the MenuScene that receives them. Order matters: Pages yields the scroll views that
 * ScrollableTabs needs, and Strip needs that ScrollableTabs for its clicks. Views, contents and
 * buttons are parallel arrays indexed like TabLabels, so a new tab order must also reach the
 * content fields set in Build. Sibling order decides what is drawn on top.
 */
using System.Numerics;
using Plumico.Engine;
using Plumico.Game.App;
using Plumico.Game.UiKit;

namespace Plumico.Game.Menu.Scene;

/// <summary>
/// Builds the scene "MenuScene" (the part of scene data): the canvas with its backdrop and title, the
/// strip of seven category buttons, the seven tab pages (all, geometry, characters, animals, food,
/// plants, other), the toy-button and store-button templates, the three dialogs and the catalogue.
/// </summary>
public static class MenuSceneBuilder
{
    /// <summary>The scene's name.</summary>
    public const string SceneName = "MenuScene";

    /// <summary>The labels of the pages, in tab order.</summary>
    public static readonly IReadOnlyList<string> TabLabels = ["All", "Geometry", "Characters", "Animals", "Food", "Plants", "Other"];

    /// <summary>
    /// Registers the scene with a catalogue source that fills the menu's <see cref="PopitsDB"/> on every build;
    /// <paramref name="withAppShell"/> adds the app object and the start-up loading screen, as the game has them.
    /// </summary>
    public static void Register(World world, Action<PopitsDB> fillCatalogue, bool withAppShell = false)
    {
        // Both arguments are checked here so that a missing catalogue source fails at registration
        // and not later, when the scene is first built.
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(fillCatalogue);
        world.Scenes.Register(SceneName, w => Build(w, fillCatalogue, withAppShell));
    }

    /// <summary>Creates every object of the menu scene in <paramref name="world"/> and returns its controller.</summary>
    public static MenuScene Build(World world, Action<PopitsDB> fillCatalogue, bool withAppShell = false)
    {
        ArgumentNullException.ThrowIfNull(world);
        // The inner call runs first: the loading screen is built and its result is then passed to
        // the app shell.
        if (withAppShell) AppShellBuilder.Build(world, LoadingScreenBuilder.Build(world));
        var canvasObj = world.CreateObject("menu canvas", null, RectTransformKind.Rect);
        // The whole design area stays on screen: tall windows match its width, wide ones its height.
        var canvas = canvasObj.AddComponent<Canvas>(c =>
        {
            c.ReferenceResolution = new Vector2(MenuLook.ColumnWidth, MenuLook.DesignHeight);
            c.ScreenMatchMode = ScreenMatchMode.Expand;
        });
        // Must stay the canvas's first child: it is drawn behind the rest, and the firstChild
        // index of 1 given to SafeAreaBuilder below counts on it being child 0.
        Backdrop(canvasObj);

        // Anchored to the middle and stretched from bottom to top, so the column keeps its fixed
        // width in a wide window while its height follows the canvas.
        var column = canvasObj.Child("column").Place(new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Vector2(0.5f), Vector2.Zero, new Vector2(MenuLook.ColumnWidth, 0));
        Header(column);
        var (horizontal, pages, contents) = Pages(column);
        var tabs = column.AddComponent<ScrollableTabs>(t =>
        {
            t.horScrollRect = horizontal;
            t.tabsScrollRects = pages;
            // The cast drops any fraction, while Pages spaces the pages by the uncut value; the
            // two agree as long as ColumnWidth is a whole number.
            t.tabWidth = (int)MenuLook.ColumnWidth;
        });
        Strip(column, tabs);
        column.AddComponent<MenuColumns>(c =>
        {
            c.tabs = tabs;
            c.column = column.Rt();
            c.pagesContent = horizontal.Content;
            // A null entry is passed on as null and not filtered out, so index i means the same
            // tab in pages and grids.
            c.pages = [.. pages.Select(p => p?.SceneObject.RectTransform)];
            c.grids = [.. contents.Select(t => t?.SceneObject.GetComponent<GridLayoutGroup>())];
        });
        // The group sits on the column, so fading it leaves the backdrop and the dialogs, which
        // are its siblings, untouched.
        var fade = column.AddComponent<CanvasGroup>();
        column.AddComponent<MenuFadeIn>(f =>
        {
            f.tabs = tabs;
            f.group = fade;
        });
        // The column ends above the banner; the backdrop stays whole behind it, the dialogs cover everything.
        SafeAreaBuilder.Add(canvas, MenuLook.BannerDock, firstChild: 1);

        // The catalogue source is itself the setup callback of the new component, so each build of
        // the scene fills a fresh PopitsDB.
        var db = canvasObj.AddComponent<PopitsDB>(fillCatalogue);
        MenuPrompts.Add(canvasObj);
        // Added after the column and the prompts, so these dialogs are drawn over both.
        var exit = MenuDialogs.Exit(canvasObj);
        var unlock = MenuDialogs.Unlock(canvasObj);
        var unlockFail = MenuDialogs.UnlockFail(canvasObj);
        Record.RecordPanelBuilder.Build(canvasObj, column);
        return canvasObj.AddComponent<MenuScene>(m =>
        {
            m.scrollableTabs = tabs;
            m.prefab_buttonDaublyInMarket = MenuTemplates.StoreButton();
            m.exitDialog = exit;
            m.unlockDialog = unlock;
            m.unlockFailDialog = unlockFail;
            m.vezorButtonPrefab = MenuTemplates.ToyButton();
            // These indexes follow TabLabels by position, with nothing to check the match: moving
            // a label without moving its line here would put toys under the wrong tab.
            m.tabAllContentTr = contents[0];
            m.tabGeometryContentTr = contents[1];
            m.tabCharactersContentTr = contents[2];
            m.tabAnimalsContentTr = contents[3];
            m.tabFoodContentTr = contents[4];
            m.tabPlantsContentTr = contents[5];
            m.tabOtherContentTr = contents[6];
            m.popitsDB = db;
        });
    }

    private static void Backdrop(SceneObject canvas)
    {
        var back = canvas.Child("backdrop").Fill();
        back.AddImage(Sprites.White, MenuLook.Background);
        // Big soft blobs peeking in from the edges; anchored to the corners so every window shape gets some.
        back.Child("blob peach").At(new Vector2(0, 1), new Vector2(-70, 60), new Vector2(300, 300), new Vector2(0, 1)).AddImage(MenuLook.Blob(), MenuLook.BlobPeach);
        // Each blob is pushed partly past its edge. This one is 320 wide and moved 120 beyond the
        // right side, which leaves 200 in view; the mint one below shows 250 by 260 of its 340.
        back.Child("blob lavender").At(new Vector2(1, 0.55f), new Vector2(120, 0), new Vector2(320, 320), new Vector2(1, 0.5f)).AddImage(MenuLook.Blob(), MenuLook.BlobLavender);
        back.Child("blob mint").At(new Vector2(0, 0), new Vector2(-90, -80), new Vector2(340, 340), new Vector2(0, 0)).AddImage(MenuLook.Blob(), MenuLook.BlobMint);
    }

    private static void Header(SceneObject column)
    {
        // Counted from the top, the title spans 12 to 58 and the subtitle 56 to 80, so
        // HeaderHeight has to be at least 80 to hold both.
        var header = column.Child("header").Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, MenuLook.HeaderHeight));
        header.Child("title").Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(-40, 46))
            .AddText("Plumico", 40, MenuLook.Ink, FontStyle.Bold);
        header.Child("subtitle").Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -56), new Vector2(-40, 24))
            .AddText("pick a toy and pop away", 17, MenuLook.InkMuted);
    }

    private static (ScrollRectEx Horizontal, ScrollRectEx?[] Pages, Transform?[] Contents) Pages(SceneObject column)
    {
        // The pages start below the header and the strip together; Strip places its area in the
        // band left free between them.
        float top = MenuLook.HeaderHeight + MenuLook.StripHeight;
        var view = column.Child("pages").Fill(top: top);
        view.AddComponent<RectMask>();
        // The strip is as wide as all seven pages side by side. Page i starts at i times
        // ColumnWidth, so moving the strip left by that amount brings page i into view.
        var strip = view.Child("pages content").Place(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero,
            new Vector2(MenuLook.ColumnWidth * TabLabels.Count, 0));
        var pages = new ScrollRectEx?[TabLabels.Count];
        var contents = new Transform?[TabLabels.Count];
        for (int i = 0; i < TabLabels.Count; i++)
        {
            var page = strip.Child("page " + TabLabels[i]).Place(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f),
                new Vector2(i * MenuLook.ColumnWidth, 0), new Vector2(MenuLook.ColumnWidth, 0));
            // An invisible picture catches drags that start between the cards.
            page.AddImage(Sprites.White, Color.Clear, raycast: true);
            page.AddComponent<RectMask>(m => m.Padding = 0);
            // Starts with no height and hangs from the page's top edge; the size fitter below
            // gives it the height of its grid, and it grows downwards.
            var content = page.Child("content").Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero);
            // Splits the width left over by three cells and two gaps into equal side margins. With
            // a column of 400, cells of 120 and gaps of 10, that would be (400 - 360 - 20) / 2 =
            // 10. The 3 and 2 here must change together with ColumnCount.
            float side = (MenuLook.ColumnWidth - 3 * MenuLook.CellSize - 2 * MenuLook.CellSpacing) / 2;
            content.AddComponent<GridLayoutGroup>(g =>
            {
                g.CellSize = new Vector2(MenuLook.CellSize);
                g.Spacing = new Vector2(MenuLook.CellSpacing);
                g.ColumnCount = 3;
                g.Padding = new Padding(side, side, 14, 30);
            });
            content.AddComponent<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize);
            // Scrolls upright only. A mostly sideways drag is handed by ScrollRectEx to the
            // handlers above, where the horizontal view added after this loop takes it and moves
            // between pages.
            pages[i] = page.AddComponent<ScrollRectEx>(s =>
            {
                s.Content = content.Rt();
                s.Horizontal = false;
                s.Vertical = true;
            });
            contents[i] = content.Transform;
        }
        var horizontal = view.AddComponent<ScrollRectEx>(s =>
        {
            s.Content = strip.Rt();
            s.Horizontal = true;
            s.Vertical = false;
            // The tabs snap by themselves; gliding would only fight the easing.
            s.Inertia = false;
        });
        return (horizontal, pages, contents);
    }

    private static void Strip(SceneObject column, ScrollableTabs tabs)
    {
        var area = column.Child("strip").Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1),
            new Vector2(0, -MenuLook.HeaderHeight), new Vector2(ScrollableTabsButtons.VisibleWidth, MenuLook.StripHeight));
        var mask = area.AddComponent<RectMask>(m => m.Padding = 0);
        // Invisible, but it takes raycasts, so a drag can also start in the gaps between the
        // pills.
        area.AddImage(Sprites.White, Color.Clear, raycast: true);
        // The width of 400 is just a starting value; the horizontal fitter below replaces it with
        // the width the pills need.
        var content = area.Child("strip content").Place(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(400, 0));
        // Sets the mask's fades from the content's position. With a view of 300 and content of 500
        // at rest, nothing is hidden on the left, so that fade is 6, while 200 hidden on the right
        // is capped at 40.
        area.AddComponent<StripEdgeFade>(f =>
        {
            f.mask = mask;
            f.content = content.Rt();
        });
        content.AddComponent<HorizontalLayoutGroup>(h =>
        {
            h.Spacing = 8;
            h.Padding = new Padding(StripEdgeFade.ShadowFade, StripEdgeFade.ShadowFade, 8, 10);
            h.ChildAlignment = TextAnchor.MiddleLeft;
        });
        content.AddComponent<ContentSizeFitter>(f =>
        {
            f.HorizontalFit = FitMode.PreferredSize;
            f.VerticalFit = FitMode.Unconstrained;
        });
        // Measuring needs the world's fonts, so the column must be a live object and not a
        // template.
        var metrics = column.World!.Ui.FontMetrics;
        var buttons = new Button?[TabLabels.Count];
        var transforms = new RectTransform?[TabLabels.Count];
        // Created before the pills because each click listener calls it. It is given the two
        // arrays while they are still empty, and the loop below writes into those same arrays.
        var strip = column.AddComponent<ScrollableTabsButtons>(s =>
        {
            s.scrollableTabs = tabs;
            s.scrollViewContent = content.Rt();
            s.buttons = buttons;
            s.buttonsTr = transforms;
            s.buttonColor = MenuLook.StripPlain;
            s.buttonColorSelected = MenuLook.StripSelected;
        });
        for (int i = 0; i < TabLabels.Count; i++)
        {
            const float fontSize = 18, height = 40;
            // Measured with the label's own size and style, since the label may not shrink to fit.
            // A text of 41.3 gives 42 + 34 = 76, and the label's side margins of 6 leave it 64.
            float width = MathF.Ceiling(metrics.MeasureWidth(TabLabels[i], fontSize, FontStyle.Bold)) + 34;
            var holder = content.Child("tab " + TabLabels[i]);
            holder.Rt().SizeBeyondAnchors = new Vector2(width, height);
            // A radius of half the height rounds the ends fully. The first pill starts in the
            // selected colour, the others in the plain one.
            var pill = holder.ShadowedPanel(height / 2, i == 0 ? MenuLook.StripSelected : MenuLook.StripPlain, out var image, shadowDrop: 2);
            pill.Child("label").Fill(6, 6, 0, 2).AddText(TabLabels[i], fontSize, MenuLook.Ink, FontStyle.Bold).AutoShrink = false;
            // A for loop has one variable shared by all its closures; without this copy each click
            // would pass 7, the value of i after the loop.
            int index = i;
            var button = holder.AddComponent<Button>(b => b.TintTarget = image);
            button.OnClick.AddListener(() => strip.PressButton(index));
            buttons[i] = button;
            transforms[i] = holder.Rt();
        }
        // Added to the masked area and not to its content, so the view stays in place while the
        // pills move beneath it.
        area.AddComponent<TabsButtonsScrollView>(v =>
        {
            v.Content = content.Rt();
            v.Horizontal = true;
            v.Vertical = false;
            v.scrollableTabsButtons = strip;
        });
    }
}
