using System.Numerics;
using Plumico.Engine;

namespace Plumico.Game.Play.Match;

/// <summary>The match's colours and painted pictures, in the play buttons' style.</summary>
internal static class MatchLook
{
    public static readonly Color Done = Color.FromHex("#45C486");
    public static readonly Color PlayerOne = Color.FromHex("#FF7A9A");
    public static readonly Color PlayerTwo = Color.FromHex("#3DB8C9");
    public static readonly Color FriendButton = PlayerTwo;
    private static readonly Color Ink = Color.FromHex("#5A4A8C");

    /// <summary>The match button: two players face to face across a bubble.</summary>
    public static Sprite Icon => Sprites.Custom("play match", PlayIcons.Size, p =>
    {
        PlayIcons.Backing(p);
        Player(p, new Vector2(52, 78), PlayerOne);
        Player(p, new Vector2(108, 78), PlayerTwo);
        p.Circle(new Vector2(80, 116), 11, Ink).Circle(new Vector2(77, 119), 3.5f, new Color(1, 1, 1, 0.7f));
    });

    /// <summary>The done button's backing: a green disc with the play buttons' soft shadow; its label is a text on top.</summary>
    public static Sprite DoneDisc => Sprites.Custom("play match done", PlayIcons.Size, p => PlayIcons.Backing(p, Done));

    /// <summary>The computer's fingertip: a soft lavender dot with a white rim.</summary>
    public static Sprite Fingertip() => Sprites.Custom("play match finger", 96, p => p
        .Circle(new Vector2(48, 46), 44, new Color(0.2f, 0.12f, 0.35f, 0.25f), 6)
        .Circle(new Vector2(48, 48), 40, Color.White)
        .Circle(new Vector2(48, 48), 32, new Color(0.49f, 0.42f, 0.95f, 0.85f)), 2f);

    private static void Player(ShapePainter p, Vector2 at, Color colour)
    {
        p.Circle(at + new Vector2(0, 12), 12, colour);
        p.RoundedRect(new UiRect(at.X - 18, at.Y - 34, 36, 32), 14, colour);
    }
}
