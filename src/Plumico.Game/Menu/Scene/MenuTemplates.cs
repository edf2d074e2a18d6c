using System.Numerics;
using Plumico.Engine;

namespace Plumico.Game.Menu.Scene;

/// <summary>The menu's two templates: the toy button and the sibling-game store button.</summary>
internal static class MenuTemplates
{
    /// <summary>
    /// One toy card: a white rounded card with a soft shadow; on it the backing tinted with the toy's
    /// colour and the toy's picture, the "new" ribbon at the top left and the video icons at the bottom right.
    /// </summary>
    public static SceneObject ToyButton()
    {
        var root = new SceneObject("toy button", RectTransformKind.Rect);
        root.Rt().SizeBeyondAnchors = new Vector2(MenuLook.CellSize);
        var card = root.ShadowedPanel(MenuLook.CardRadius, MenuLook.Card, out var cardImage);
        var shad = card.Child("backing").Fill(7, 7, 7, 7);
        var shadImage = shad.AddImage(MenuLook.Rounded(17), Color.White);
        shadImage.Type = ImageType.Sliced;
        var picture = shad.Child("picture").Fill(6, 6, 6, 6);
        var pictureImage = picture.AddImage(null, Color.White);
        pictureImage.PreserveAspect = true;

        var badge = card.Child("new").At(new Vector2(0, 1), new Vector2(2, 7), new Vector2(58, 26), new Vector2(0, 1));
        var badgeImage = badge.AddImage(MenuLook.Rounded(13), MenuLook.NewBadge);
        badgeImage.Type = ImageType.Sliced;
        badge.Child("label").Fill(2, 2, 0, 1).AddText("NEW", MenuLook.MinTextSize, Color.White, FontStyle.Bold);

        // The advertisement mark holds the two video icons; the mark itself stays hidden and the icons sit beside it.
        var adIcon = card.Child("ad mark").At(new Vector2(1, 0), new Vector2(-4, 4), new Vector2(32, 32), new Vector2(1, 0));
        adIcon.AddImage(MenuLook.Rounded(10), MenuLook.InkSoft);
        var icons = card.Child("video").At(new Vector2(1, 0), new Vector2(-5, 5), new Vector2(30, 30), new Vector2(1, 0));
        var play = icons.Child("ready").Fill();
        play.AddImage(MenuLook.PlayIcon(), Color.White);
        var loading = icons.Child("loading").Fill();
        loading.AddImage(MenuLook.LoadingIcon(), Color.White);

        var button = root.AddComponent<Button>(b => b.TintTarget = cardImage);
        var vezor = root.AddComponent<MenuVezorButton>(m =>
        {
            m.image = pictureImage;
            m.imageShad = shadImage;
            m.adIcon = adIcon;
            m.adIconPlay = play;
            m.adIconLoading = loading;
            m.newIcon = badge;
        });
        root.AddComponent<ClickBinding>(c =>
        {
            c.button = button;
            c.target = vezor;
            c.method = nameof(MenuVezorButton.Press);
        });
        return root;
    }

    /// <summary>A violet card inviting to more games by the maker; its click opens the sibling game's store page.</summary>
    public static SceneObject StoreButton()
    {
        var root = new SceneObject("store button", RectTransformKind.Rect);
        root.Rt().SizeBeyondAnchors = new Vector2(MenuLook.CellSize);
        var card = root.ShadowedPanel(MenuLook.CardRadius, MenuLook.Store, out var cardImage);
        card.Child("icon").At(new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(56, 56), new Vector2(0.5f, 1))
            .AddImage(MenuLook.StoreIcon(), Color.White).PreserveAspect = true;
        card.Child("label").Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(-14, 44))
            .AddText("More\ngames", 17, Color.White, FontStyle.Bold).LineSpacing = 0.9f;
        var button = root.AddComponent<Button>(b => b.TintTarget = cardImage);
        var daubly = root.AddComponent<ButtonDaubly>();
        root.AddComponent<ClickBinding>(c =>
        {
            c.button = button;
            c.target = daubly;
            c.method = nameof(ButtonDaubly.press);
        });
        return root;
    }
}
