using System.Numerics;
using Plumico.Engine;
using Plumico.Engine.Testing;
using Plumico.Game.App;

namespace Plumico.Tests.Engine.Ui;

/// <summary>A headless world with one canvas (450 × 800 units on a 540 × 960 screen, scale 1.2) and helpers to press things.</summary>
internal sealed class UiTestScene : IDisposable
{
    public UiTestScene(int width = 540, int height = 960)
    {
        ProcessState.Reset();
        Host = new HeadlessHost(width, height);
        Canvas = World.CreateObject("canvas", null, RectTransformKind.Rect).AddComponent<Canvas>();
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public Canvas Canvas { get; }

    public RectTransform Root => Canvas.RectTransform;

    /// <summary>A rectangle under <paramref name="parent"/> anchored at its centre.</summary>
    public RectTransform Rect(string name, Vector2 position, Vector2 size, Transform? parent = null)
    {
        var rt = World.CreateObject(name, parent ?? Root, RectTransformKind.Rect).RectTransform!;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>A rectangle with a hit-catching picture.</summary>
    public Image Panel(string name, Vector2 position, Vector2 size, Transform? parent = null) =>
        Rect(name, position, size, parent).SceneObject.AddComponent<Image>();

    /// <summary>Mouse press and release at a screen point, one frame each.</summary>
    public void Click(Vector2 screen)
    {
        Host.Driver.MoveMouse(screen);
        Host.Driver.MouseDown();
        Host.Step();
        Host.Driver.MouseUp();
        Host.Step();
    }

    /// <summary>Touch down at <paramref name="from"/>, move in <paramref name="steps"/> equal frames to <paramref name="to"/>, lift.</summary>
    public void Swipe(int finger, Vector2 from, Vector2 to, int steps, bool lift = true)
    {
        Host.Driver.TouchDown(finger, from);
        Host.Step();
        for (int i = 1; i <= steps; i++)
        {
            Host.Driver.TouchMove(finger, Vector2.Lerp(from, to, i / (float)steps));
            Host.Step();
        }
        if (!lift) return;
        Host.Driver.TouchUp(finger);
        Host.Step();
    }

    public void Dispose()
    {
        Host.Dispose();
        ProcessState.Reset();
    }

    /// <summary>Rectangles equal to within a thousandth of a unit.</summary>
    public static void AssertRect(UiRect expected, UiRect actual)
    {
        const float tolerance = 1e-3f;
        bool close = MathF.Abs(expected.X - actual.X) < tolerance && MathF.Abs(expected.Y - actual.Y) < tolerance
            && MathF.Abs(expected.Width - actual.Width) < tolerance && MathF.Abs(expected.Height - actual.Height) < tolerance;
        Assert.True(close, $"Expected {expected}, got {actual}.");
    }
}
