using Plumico.Engine;

namespace Plumico.Game.Play;

/// <summary>
/// The two pictures of an on/off switch: the play scene shows the "off" one (struck through) while the
/// switch is off, so the state reads from the symbol and not only from the button's grey tint.
/// </summary>
public sealed class SwitchIcon : Component
{
    /// <summary>The picture shown while the switch is on.</summary>
    public Sprite? onSprite;

    /// <summary>The picture shown while the switch is off.</summary>
    public Sprite? offSprite;

    /// <summary>The picture element that shows them.</summary>
    public Image? image;

    /// <summary>Shows the picture of the given state.</summary>
    public void Show(bool on)
    {
        if (image.IsAlive() && (on ? onSprite : offSprite) is { } sprite) image.Sprite = sprite;
    }
}
