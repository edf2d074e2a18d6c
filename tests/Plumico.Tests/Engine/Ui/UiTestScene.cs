using System.Numerics;
using Plumico.Engine;

namespace Plumico.Tests.Engine.Ui;

/// <summary>A headless world with one canvas (450 × 800 units on a 540 × 960 screen, scale 1.2).</summary>
internal sealed class UiTestScene : GameTest
{
    public UiTestScene(int width = 540, int height = 960) : base(width, height) =>
        Canvas = World.CreateObject("canvas", null, RectTransformKind.Rect).AddComponent<Canvas>();

    public Canvas Canvas { get; }

    public RectTransform Root => Canvas.RectTransform;

    /// <summary>A rectangle under <paramref name="parent"/> anchored at its centre.</summary>
    public RectTransform Rect(string name, Vector2 position, Vector2 size, Transform? parent = null)
    {
        var rt = World.CreateObject(name, parent ?? Root, RectTransformKind.Rect).RectTransform!;
        rt.AnchoredPosition = position;
        rt.SizeBeyondAnchors = size;
        return rt;
    }

    /// <summary>A rectangle with a hit-catching picture.</summary>
    public Image Panel(string name, Vector2 position, Vector2 size, Transform? parent = null) =>
        Rect(name, position, size, parent).SceneObject.AddComponent<Image>();

    /// <summary>Rectangles equal to within a thousandth of a unit.</summary>
    public static void AssertRect(UiRect expected, UiRect actual)
    {
        const float tolerance = 1e-3f;
        bool close = MathF.Abs(expected.X - actual.X) < tolerance && MathF.Abs(expected.Y - actual.Y) < tolerance
            && MathF.Abs(expected.Width - actual.Width) < tolerance && MathF.Abs(expected.Height - actual.Height) < tolerance;
        Assert.True(close, $"Expected {expected}, got {actual}.");
    }
}
