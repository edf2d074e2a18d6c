using System.Numerics;
using Plumico.Engine;
using Plumico.Game.UiKit.Translitions;

namespace Plumico.Game.Menu.Scene;

/// <summary>A panel in the dialogs' look: a dimmed backdrop and a white card that fades and slides up into place.</summary>
internal static class DialogCard
{
    /// <summary>
    /// Builds the panel switched off, so that its parts are created when it is first shown; the card's
    /// transition answers at once (no start-up wait), as a panel opened by a button should.
    /// </summary>
    public static (SceneObject Root, SceneObject Card, TranslitionControllerSimple Controller) Build(SceneObject canvas, string name, Vector2 size, Vector2 offset = default)
    {
        var root = canvas.Child(name).Fill();
        root.SetActive(false);
        root.AddComponent<CanvasGroup>();
        root.Child("backdrop").Fill().AddImage(Sprites.White, MenuLook.Overlay, raycast: true);
        var holder = root.Child("card holder").At(new Vector2(0.5f), offset, size);
        var card = holder.ShadowedPanel(30, MenuLook.Card, out _, shadowDrop: 6);
        var controller = root.AddComponent<TranslitionControllerSimple>(c =>
        {
            c.tr = holder.Transform;
            c.translitionPositionVector = MenuDialogs.SlideVector;
            c.firstUpdates = 0;
        });
        return (root, card, controller);
    }
}
