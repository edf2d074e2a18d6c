/*
 * Builds the exit, unlock and unlock-failed dialogs from shared pieces. Each builder follows the
 * same order: Frame makes the switched-off root with its titled card, the dialog component is
 * added to that root with the controller, and Buttons comes last because the presses are the
 * dialog's own methods. PillSlot places a button and Pill paints it. SlideVector is also read by
 * DialogCard.Build, so changing it alters the slide of the record panel too.
 */
using System.Numerics;
using Plumico.Engine;
using Plumico.Game.UiKit.Translitions;

namespace Plumico.Game.Menu.Scene;

/// <summary>Builds the menu's three dialogs: a dimmed backdrop and a card that fades and slides up into place.</summary>
internal static class MenuDialogs
{
    /// <summary>How far below its place a dialog card starts (one unit of transition state).</summary>
    public static readonly Vector3 SlideVector = new(0, 120, 0);

    public static ExitDialog Exit(SceneObject canvas)
    {
        var (root, card, controller) = Frame(canvas, "exit dialog", "Leaving so soon?", "Do you want to close Plumico?");
        var dialog = root.AddComponent<ExitDialog>(d => d.translitionController = controller);
        // Buttons run from left to right in the order given; true fills the pill, so here staying
        // is the choice that stands out.
        Buttons(card, ("Yes", false, dialog.Yes), ("No", true, dialog.No));
        return dialog;
    }

    /// <summary>
    /// Both presses go to the dialog: Watch calls ButtonPress, and Not now only hides it.
    /// </summary>
    public static UnlockDialog Unlock(SceneObject canvas)
    {
        var (root, card, controller) = Frame(canvas, "unlock dialog", "Unlock this toy", "Watch a short video to unlock it for this visit.");
        var dialog = root.AddComponent<UnlockDialog>(d => d.translitionController = controller);
        Buttons(card, ("Not now", false, dialog.Hide), ("Watch", true, dialog.ButtonPress));
        return dialog;
    }

    /// <summary>
    /// Has a single button, which PillSlot centres: with a count of 1 its x comes out as 0.
    /// </summary>
    public static UnlockFailDialog UnlockFail(SceneObject canvas)
    {
        var (root, card, controller) = Frame(canvas, "unlock failed dialog", "No video right now", "The video could not be shown. Please try again in a moment.");
        var dialog = root.AddComponent<UnlockFailDialog>(d => d.translitionController = controller);
        Buttons(card, ("OK", true, dialog.Ok));
        return dialog;
    }

    /// <summary>
    /// Builds the part the dialogs share, a 360 by 252 card with title and message. The message box
    /// ends 148 below the top and the pills begin at 252 - 28 - 54 = 170, so 22 units stay free
    /// between them.
    /// </summary>
    internal static (SceneObject Root, SceneObject Card, TranslitionController Controller) Frame(SceneObject canvas, string name, string title, string message)
    {
        // With answerAtOnce false, the controller's firstUpdates is left as it is instead of being
        // set to 0, so these dialogs keep the start-up wait that the record panel skips.
        var (root, card, controller) = DialogCard.Build(canvas, name, new Vector2(360, 252), new Vector2(0, 10), answerAtOnce: false);
        card.Child("title").Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -26), new Vector2(-40, 40))
            .AddText(title, 28, MenuLook.Ink, FontStyle.Bold);
        var text = card.Child("message").Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -76), new Vector2(-52, 72))
            .AddText(message, 19, MenuLook.InkMuted);
        text.LineSpacing = 1.05f;
        return (root, card, controller);
    }

    /// <summary>
    /// Adds one pill per entry. The Button sits on the slot while its tint goes to the pill's
    /// image, a child that fills the slot.
    /// </summary>
    internal static void Buttons(SceneObject card, params (string Label, bool Primary, Action OnClick)[] buttons)
    {
        for (int i = 0; i < buttons.Length; i++)
        {
            var (label, primary, onClick) = buttons[i];
            var holder = PillSlot(card, label, i, buttons.Length, 136);
            var image = Pill(holder.Child("pill").Fill(), label, primary);
            holder.AddComponent<Button>(b => b.TintTarget = image).OnClick.AddListener(onClick);
        }
    }

    /// <summary>
    /// Shared by PillSlot for the height and by Pill for the corner radius, so the ends stay half
    /// circles if it changes.
    /// </summary>
    private const float PillHeight = 54;

    /// <summary>The place of button <paramref name="index"/> of a centred row of <paramref name="count"/> along a card's foot.</summary>
    internal static SceneObject PillSlot(SceneObject parent, string label, int index, int count, float width)
    {
        const float gap = 16;
        float total = count * width + (count - 1) * gap;
        // Centre of the button, measured from the card's middle. Two buttons of 136 with a gap of
        // 16 take 288, giving x = -76 and 76.
        float x = -total / 2 + width / 2 + index * (width + gap);
        return parent.Child("button " + label).At(new Vector2(0.5f, 0), new Vector2(x, 28), new Vector2(width, PillHeight), new Vector2(0.5f, 0));
    }

    /// <summary>Dresses <paramref name="face"/> as a rounded pill with its label; the primary one is filled.</summary>
    internal static Image Pill(SceneObject face, string label, bool primary)
    {
        // A radius of half the height, 27, rounds the ends fully; slicing keeps those corners in
        // shape when the sprite is stretched to the pill's width.
        var image = face.AddImage(MenuLook.Rounded(PillHeight / 2), primary ? MenuLook.Primary : MenuLook.Secondary, raycast: true);
        image.Type = ImageType.Sliced;
        face.Child("label").Fill(8, 8, 0, 2).AddText(label, 21, primary ? Color.White : MenuLook.Ink, FontStyle.Bold);
        return image;
    }
}
