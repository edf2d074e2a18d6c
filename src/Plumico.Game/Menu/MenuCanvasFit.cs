using Plumico.Engine;

namespace Plumico.Game.Menu;

/// <summary>
/// Keeps the menu's design area (450 × 800 canvas units) whole on any window: tall windows match the
/// width (the pages stay 450 units wide), wide windows match the height (the column is centred).
/// </summary>
public sealed class MenuCanvasFit : Component
{
    /// <summary>The canvas to fit (scene data).</summary>
    public Canvas? canvas;

    /// <summary>The match value for a screen: 0 (width) when it is narrower than the design area, else 1 (height).</summary>
    public static float MatchFor(int screenWidth, int screenHeight, float referenceWidth, float referenceHeight) =>
        screenWidth * referenceHeight > screenHeight * referenceWidth ? 1f : 0f;

    /// <summary>Applies the match for the current screen now (the builder calls it once before the first frame).</summary>
    public void Apply()
    {
        if (!canvas.IsAlive()) return;
        var r = canvas.ReferenceResolution;
        canvas.MatchWidthOrHeight = MatchFor(Input.ScreenWidth, Input.ScreenHeight, r.X, r.Y);
    }

    protected override void OnCreated() => Apply();

    protected override void OnFrame() => Apply();
}
