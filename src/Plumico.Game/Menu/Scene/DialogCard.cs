using System.Numerics;
using Plumico.Engine;
using Plumico.Game.UiKit.Translitions;

namespace Plumico.Game.Menu.Scene;

/// <summary>A panel in the dialogs' look: a dimmed backdrop and a white card that fades and slides up into place.</summary>
internal static class DialogCard
{
    /// <summary>
    /// Builds the panel switched off, so that its parts are created when it is first shown. A panel opened by a
    /// button answers at once (<paramref name="answerAtOnce"/>); otherwise the card's transition keeps its start-up wait.
    /// </summary>
    public static (SceneObject Root, SceneObject Card, TranslitionControllerSimple Controller) Build(SceneObject canvas, string name, Vector2 size, Vector2 offset = default, bool answerAtOnce = true)
    {
        var root = canvas.Child(name).Fill();
        root.SetActive(false);
        root.AddComponent<CanvasGroup>();
        var (holder, card) = Dress(root, size, offset);
        var controller = root.AddComponent<TranslitionControllerSimple>(c =>
        {
            c.tr = holder.Transform;
            c.translitionPositionVector = MenuDialogs.SlideVector;
            if (answerAtOnce) c.firstUpdates = 0;
        });
        return (root, card, controller);
    }

    /// <summary>Adds the dimmed backdrop and the shadowed card, in its holder at <paramref name="offset"/> from the centre.</summary>
    public static (SceneObject Holder, SceneObject Card) Dress(SceneObject root, Vector2 size, Vector2 offset)
    {
        root.Child("backdrop").Fill().AddImage(Sprites.White, MenuLook.Overlay, raycast: true);
        var holder = root.Child("card holder").At(new Vector2(0.5f), offset, size);
        return (holder, holder.ShadowedPanel(30, MenuLook.Card, out _, shadowDrop: 6));
    }
}
