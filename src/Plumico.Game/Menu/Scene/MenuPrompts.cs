/*
 * Adds the menu's update dialog, rating flow and review object to a canvas, and builds the star
 * dialog as a template. Add creates each dialog or component before the one that refers to it, so
 * Rate precedes RateCustom and RateCustom precedes RateOnReturn. RateDialogTemplate assembles two
 * pages through Page, FeedbackField, Pills and Bind, then fills the RateDialog's fields once the
 * parts exist. The template's buttons reach their dialog by method name through ClickBinding,
 * while the live update dialog hands over its methods directly.
 */
using System.Numerics;
using Plumico.Engine;
using Plumico.Game.App;
using Plumico.Game.Rating;
using Plumico.Game.Review;
using Plumico.Game.UiKit.Translitions;
using Plumico.Game.Update;

namespace Plumico.Game.Menu.Scene;

/// <summary>
/// The menu's questions to the player: the update dialog with its check, the rating flow with the star
/// dialog's template and its start on return from a toy, and the in-app review object that outlives the menu.
/// </summary>
internal static class MenuPrompts
{
    private static readonly Color StarEmpty = Color.FromHex("#E6E0F6");
    private static readonly Color StarFilled = Color.FromHex("#FFC53D");

    /// <summary>Adds the prompts under the menu's canvas (behind the exit dialog, which is added after them).</summary>
    public static void Add(SceneObject canvas)
    {
        // Built before the check because that component holds a reference to it; as the first of
        // the prompts it also lies behind what Add puts on the canvas afterwards.
        var update = UpdateDialog(canvas);
        canvas.AddComponent<AppUpdateCheck>(c => c.updateDialog = update);

        // The container covers the canvas and starts inactive, so whatever is parented to it stays
        // hidden until the container itself is activated.
        var container = canvas.Child("rate dialogs").Fill();
        container.SetActive(false);
        var rate = canvas.AddComponent<Rate>(r =>
        {
            r.rateDialogParent = container.Transform;
            r.rateDialogPrefab = RateDialogTemplate();
        });
        var rateCustom = canvas.AddComponent<RateCustom>(r => r.rate = rate);
        canvas.AddComponent<RateOnReturn>(r => r.rateCustom = rateCustom);

        // The review client lives for the process: a later menu's copy of this object removes itself.
        var review = canvas.World!.CreateObject("in-app review");
        review.AddComponent<DontDestroy>();
        var inAppReview = review.AddComponent<InAppReview>();
        review.AddComponent<FirstFrameBinding>(b =>
        {
            b.target = inAppReview;
            b.method = nameof(InAppReview.Initialize);
        });
    }

    private static UpdateDialog UpdateDialog(SceneObject canvas)
    {
        var (root, card, controller) = MenuDialogs.Frame(canvas, "update dialog", "A new version is out", "Update now for new toys and fixes.");
        var dialog = root.AddComponent<UpdateDialog>(d => d.translitionController = controller);
        // This dialog is a live object, so its own methods can serve as button handlers. The star
        // dialog cannot do the same: a delegate would stay tied to the template's dialog.
        MenuDialogs.Buttons(card, ("Later", false, dialog.No), ("Update", true, dialog.Yes));
        return dialog;
    }

    /// <summary>
    /// The star dialog: a card that fades and slides in over a dimmed menu, holding the star page and the
    /// feedback page; a close cross serves both pages.
    /// </summary>
    public static SceneObject RateDialogTemplate()
    {
        // Constructed directly and not through a world, which makes this a template; the Child
        // calls below then add template children.
        var root = new SceneObject("rate dialog", RectTransformKind.Rect);
        root.Fill();
        var group = root.AddComponent<CanvasGroup>();
        var (holder, card) = DialogCard.Dress(root, new Vector2(380, 372), new Vector2(0, 10));
        // Needed this early as the target of the button bindings; its fields are filled at the
        // end, when the stars, pages and hub exist.
        var dialog = root.AddComponent<RateDialog>();

        // The two pages get opposite slide vectors, 60 here and -60 for the help page, so they
        // move along the same axis in opposite directions.
        var ratePage = Page(card, "page rate", "Enjoying Plumico?", "Tap a star to rate the game.", new Vector3(60, 0, 0));
        var stars = new Transform?[5];
        for (int i = 0; i < stars.Length; i++)
        {
            // Offsets are counted from the middle star: index 0 lands at -124, index 2 at 0 and
            // index 4 at 124. A step of 62 with stars 56 wide leaves a gap of 6.
            var star = ratePage.Page.Child("star " + (i + 1)).At(new Vector2(0.5f), new Vector2((i - 2) * 62, 6), new Vector2(56, 56));
            var empty = star.AddImage(Sprites.Star(), StarEmpty, raycast: true);
            var filled = star.Child("filled").Fill();
            // The filled star lies over the empty one but takes no raycast, so presses land on the
            // empty image, which is also the button's tint target.
            filled.AddImage(Sprites.Star(), StarFilled);
            filled.SetActive(false);
            stars[i] = filled.Transform;
            // The bound argument counts from one, so index 0 sends 1 and index 4 sends 5, while
            // the stars array handed to the dialog counts from zero.
            Bind(star, star.AddComponent<Button>(b => b.TintTarget = empty), dialog, nameof(RateDialog.PressStar), i + 1);
        }
        Pills(ratePage.Page, dialog, ("Later", false, nameof(RateDialog.PressLater)), ("Rate", true, nameof(RateDialog.PressRate)));
        ratePage.Controller.showOnEnable = false; // the card's own transition brings it in

        var helpPage = Page(card, "page help us", "Help us do better", "What would make Plumico more fun?", new Vector3(-60, 0, 0));
        var field = FeedbackField(helpPage.Page);
        Pills(helpPage.Page, dialog, ("Close", false, nameof(RateDialog.PressClose)), ("Send", true, nameof(RateDialog.PressSend)));
        // Switched off once built, so the dialog starts on the star page.
        helpPage.Page.SetActive(false);

        // Parented to the card and added after both pages, so the cross lies above them and stays
        // when either page is switched off.
        var close = card.Child("button close").At(new Vector2(1, 1), new Vector2(-14, -14), new Vector2(40, 40), new Vector2(1, 1));
        var closeImage = close.AddImage(Sprites.Circle(), MenuLook.Secondary, raycast: true);
        // Margins of 12 on each side of the 40-unit button leave a cross 16 units across.
        close.Child("cross").Fill(12, 12, 12, 12).AddImage(Cross(), MenuLook.InkSoft);
        Bind(close, close.AddComponent<Button>(b => b.TintTarget = closeImage), dialog, nameof(RateDialog.PressClose));

        // The fade works on the root's group and so covers the whole dialog, while the slide below
        // moves just the holder.
        var alpha = root.AddComponent<TranslitionAlphaCanvasGroup>(t => t.canvasGroup = group);
        var slide = root.AddComponent<TranslitionPosition>(t =>
        {
            t.tr = holder.Transform;
            t.translitionPositionVector = MenuDialogs.SlideVector;
        });
        var hub = root.AddComponent<TranslitionControllerHub>(h =>
        {
            h.translitions = [alpha, slide];
            h.translitionSpeed = 10;
            h.showOnEnable = true;
        });
        dialog.starsTrs = stars;
        dialog.translitionControllerHub = hub;
        dialog.pageRate = ratePage.Controller;
        dialog.pageHelpUs = helpPage.Controller;
        dialog.helpUsInputField = field;
        return root;
    }

    private static (SceneObject Page, TranslitionControllerSimple Controller) Page(SceneObject card, string name, string title, string message, Vector3 slide)
    {
        var page = card.Child(name).Fill();
        page.AddComponent<CanvasGroup>();
        // Measured down from the page's top edge, the title spans 30 to 70 and the message 76 to
        // 106, which leaves 6 between them.
        page.Child("title").Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(-90, 40))
            .AddText(title, 28, MenuLook.Ink, FontStyle.Bold);
        page.Child("message").Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -76), new Vector2(-60, 30))
            .AddText(message, 19, MenuLook.InkSoft);
        var controller = page.AddComponent<TranslitionControllerSimple>(c => c.translitionPositionVector = slide);
        return (page, controller);
    }

    private static InputField FeedbackField(SceneObject page)
    {
        var box = page.Child("feedback").Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 100), new Vector2(-56, 150));
        var background = box.AddImage(MenuLook.Rounded(18), MenuLook.Secondary, raycast: true);
        background.Type = ImageType.Sliced;
        // A long text stays inside its box.
        box.AddComponent<RectMask>(m => m.Padding = 0);
        // Text and placeholder share insets, size and alignment, so typed words begin where the
        // hint stood. AddText turns AutoShrink on, so both switch it off to keep their size of 18.
        var text = box.Child("text").Fill(16, 16, 12, 12).AddText("", 18, MenuLook.Ink, FontStyle.Regular, TextAnchor.UpperLeft);
        text.AutoShrink = false;
        var placeholder = box.Child("placeholder").Fill(16, 16, 12, 12).AddText("Write your ideas here", 18, MenuLook.InkSoft, FontStyle.Regular, TextAnchor.UpperLeft);
        placeholder.AutoShrink = false;
        return box.AddComponent<InputField>(f =>
        {
            f.TintTarget = background;
            f.TextComponent = text;
            f.Placeholder = placeholder;
            f.MultiLine = true;
            f.CaretColor = MenuLook.Ink;
        });
    }

    // Template buttons call their dialog through bindings, so each copy calls its own copy of the dialog.
    private static void Pills(SceneObject page, RateDialog dialog, params (string Label, bool Primary, string Method)[] buttons)
    {
        for (int i = 0; i < buttons.Length; i++)
        {
            var (label, primary, method) = buttons[i];
            var holder = MenuDialogs.PillSlot(page, label, i, buttons.Length, 140);
            var image = MenuDialogs.Pill(holder, label, primary);
            // No argument is given, so the binding's argument stays null; only the stars send a
            // number.
            Bind(holder, holder.AddComponent<Button>(b => b.TintTarget = image), dialog, method);
        }
    }

    /// <summary>
    /// The handler is kept as a string, which the compiler cannot check; callers pass nameof so
    /// that renaming a RateDialog method carries through to the binding.
    /// </summary>
    private static void Bind(SceneObject obj, Button button, RateDialog dialog, string method, int? argument = null) =>
        obj.AddComponent<ClickBinding>(c =>
        {
            c.button = button;
            c.target = dialog;
            c.method = method;
            c.argument = argument;
        });

    /// <summary>
    /// The strokes are white so that the image's colour decides the tint; they cross at 48, the
    /// middle of the 96-unit picture.
    /// </summary>
    private static Sprite Cross() => Sprites.Custom("menu.cross", 96, p =>
    {
        p.Line(new Vector2(24, 24), new Vector2(72, 72), 11, Color.White);
        p.Line(new Vector2(24, 72), new Vector2(72, 24), 11, Color.White);
    }, 6f);
}
