using System.Numerics;
using Plumico.Engine;
using Plumico.Game.UiKit;

namespace Plumico.Game.Menu.Scene;

/// <summary>
/// The start-up loading screen of the menu scene, in the menu's own look: the shop's backdrop, a pop-it
/// badge, the game's name and a soft progress bar, over every other canvas of the game but under the ads.
/// </summary>
internal static class LoadingScreenBuilder
{
    /// <summary>The screen's canvas order: over the menu and the play interface, under toasts and ads.</summary>
    public const int SortOrder = 5000;

    /// <summary>Seconds the hide state takes to fade the screen out, well inside the second before removal.</summary>
    public const float FadeSeconds = 0.45f;

    /// <summary>The hide state: the whole screen fades to nothing.</summary>
    public static readonly AnimationClip HideClip = new AnimationClip(FakeLoading.HideState)
        .AddCurve("", typeof(CanvasGroup), nameof(CanvasGroup.Alpha), AnimationCurve.EaseInOut(0, 1, FadeSeconds, 0));

    public static FakeLoading Build(World world)
    {
        var screen = world.CreateObject("loading screen", null, RectTransformKind.Rect);
        // Hidden in the scene: only the first menu of the process shows it.
        screen.SetActive(false);
        screen.AddComponent<Canvas>(c =>
        {
            c.ReferenceResolution = new Vector2(MenuLook.ColumnWidth, MenuLook.DesignHeight);
            c.ScreenMatchMode = ScreenMatchMode.Expand;
            c.SortOrder = SortOrder;
        });
        screen.AddComponent<CanvasGroup>();
        var animator = screen.AddComponent<Animator>(a => a.AddState(FakeLoading.HideState, HideClip));

        var back = screen.Child("backdrop").Fill();
        // The cover catches every press, so nothing under it reacts while it loads.
        back.AddImage(Sprites.White, MenuLook.Background, raycast: true);
        back.Child("blob peach").At(new Vector2(0, 1), new Vector2(-90, 90), new Vector2(360, 360), new Vector2(0, 1)).AddImage(MenuLook.Blob(), MenuLook.BlobPeach);
        back.Child("blob lavender").At(new Vector2(1, 0.62f), new Vector2(140, 0), new Vector2(340, 340), new Vector2(1, 0.5f)).AddImage(MenuLook.Blob(), MenuLook.BlobLavender);
        back.Child("blob mint").At(new Vector2(0, 0), new Vector2(-110, -100), new Vector2(380, 380), new Vector2(0, 0)).AddImage(MenuLook.Blob(), MenuLook.BlobMint);

        var middle = screen.Child("middle").At(new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(MenuLook.ColumnWidth, 420));
        var badge = middle.Child("badge").At(new Vector2(0.5f, 1), new Vector2(0, 0), new Vector2(150, 150), new Vector2(0.5f, 1));
        badge.Child("shadow").Fill(-12, -12, -8, -16).AddImage(MenuLook.SoftShadow(40), MenuLook.Shadow).Type = ImageType.Sliced;
        badge.Child("plate").Fill().AddImage(Badge(), Color.White);
        middle.Child("title").At(new Vector2(0.5f, 1), new Vector2(0, -176), new Vector2(400, 64), new Vector2(0.5f, 1))
            .AddText("Plumico", 54, MenuLook.Ink, FontStyle.Bold);
        middle.Child("subtitle").At(new Vector2(0.5f, 1), new Vector2(0, -240), new Vector2(400, 28), new Vector2(0.5f, 1))
            .AddText("warming up the bubbles", 18, MenuLook.InkSoft);

        var track = middle.Child("bar").At(new Vector2(0.5f, 1), new Vector2(0, -300), new Vector2(280, 18), new Vector2(0.5f, 1));
        track.AddImage(MenuLook.Rounded(9), MenuLook.Secondary).Type = ImageType.Sliced;
        var fill = track.Child("fill").Fill(3, 3, 3, 3).AddImage(MenuLook.Rounded(6), MenuLook.Primary);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        var bar = track.AddComponent<LoadingBar>(b =>
        {
            b.imageFill = fill;
            b.value = 0;
        });

        return world.CreateObject("fake loading").AddComponent<FakeLoading>(f =>
        {
            f.fakeLoadingObject = screen;
            f.loadingBar = bar;
            f.animator = animator;
        });
    }

    /// <summary>A rounded pink plate with nine bubbles, two of them pressed.</summary>
    private static Sprite Badge() => Sprites.Custom("loading.badge", 300, p =>
    {
        p.RoundedRect(new UiRect(10, 10, 280, 280), 78, MenuLook.Primary);
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                var centre = new Vector2(70 + col * 80, 70 + row * 80);
                bool pressed = (row, col) is (0, 2) or (2, 0);
                p.Circle(centre + new Vector2(0, -4), 31, new Color(0.78f, 0.3f, 0.42f, 0.45f));
                p.Circle(centre, 31, pressed ? Color.FromHex("#FFB3C4") : Color.FromHex("#FF9BB3"));
                if (!pressed) p.Circle(centre + new Vector2(-9, 10), 9, new Color(1, 1, 1, 0.55f));
            }
    }, 2f);
}
