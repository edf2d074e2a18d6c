using System.Numerics;
using BenchmarkDotNet.Attributes;
using Plumico.Engine;

namespace Plumico.Bench;

/// <summary>
/// UI work of one frame on a catalogue-sized canvas: seven masked pages side by side, each a vertical
/// scroll view over a grid of 60 buttons (backing, picture, mark and label), while a finger drags the
/// visible page. Covers canvas scaling, layout, the drawing order, hit tests, the drag and the
/// renderer's second refresh; the steady state must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class UiBenchmark
{
    private readonly List<Touch> touches = [];
    private World world = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        world.Input.SetScreenSize(540, 960);
        var canvas = world.CreateObject("canvas", null, RectTransformKind.Rect).AddComponent<Canvas>();
        var tabs = Rect("tabs", canvas.RectTransform);
        tabs.Stretch(0, 0, 0, 120);
        tabs.SceneObject.AddComponent<Image>();
        tabs.SceneObject.AddComponent<RectMask>();
        var pages = Rect("pages", tabs);
        pages.AnchorMin = Vector2.Zero;
        pages.AnchorMax = new Vector2(0, 1);
        pages.Pivot = new Vector2(0, 0.5f);
        pages.SizeBeyondAnchors = new Vector2(450 * 7, 0);
        pages.SceneObject.AddComponent<HorizontalLayoutGroup>(g => g.ControlChildHeight = true);
        for (int p = 0; p < 7; p++)
        {
            var page = Rect("page " + p, pages);
            page.SizeBeyondAnchors = new Vector2(450, 0);
            page.SceneObject.AddComponent<Image>();
            page.SceneObject.AddComponent<RectMask>();
            var content = Rect("content", page);
            content.AnchorMin = new Vector2(0, 1);
            content.AnchorMax = Vector2.One;
            content.Pivot = new Vector2(0.5f, 1);
            content.SizeBeyondAnchors = Vector2.Zero;
            content.SceneObject.AddComponent<GridLayoutGroup>(g => { g.CellSize = new Vector2(130, 150); g.Spacing = new Vector2(15, 15); g.ColumnCount = 3; g.Padding = Padding.All(10); });
            content.SceneObject.AddComponent<ContentSizeFitter>();
            for (int i = 0; i < 60; i++)
            {
                var button = Rect("toy " + i, content);
                button.SceneObject.AddComponent<Image>(im => im.Sprite = Sprites.RoundedRect(16));
                button.SceneObject.AddComponent<Button>();
                var picture = Rect("picture", button);
                picture.Stretch(10, 30, 10, 10);
                picture.SceneObject.AddComponent<Image>(im => im.PreserveAspect = true);
                var mark = Rect("new", button);
                mark.Place(Vector2.One, new Vector2(-5, -5), new Vector2(40, 20));
                mark.SceneObject.AddComponent<Image>();
                var label = Rect("label", mark);
                label.Stretch();
                label.SceneObject.AddComponent<Text>(t => { t.Value = "NEW"; t.FontSize = 14; t.Alignment = TextAnchor.MiddleCenter; });
            }
            page.SceneObject.AddComponent<ScrollView>(v => { v.Content = content; v.Horizontal = false; });
        }
        for (int i = 0; i < 10; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        world.Shutdown();
        try { Directory.Delete(world.DataFolder, recursive: true); }
        catch (IOException) { /* A leftover temp folder is harmless. */ }
    }

    [Benchmark]
    public void Frame()
    {
        // A finger held on the page, moving up and down by 3 pixels a frame.
        frame++;
        var position = new Vector2(270, 400 + (frame % 60) * 3);
        touches.Clear();
        touches.Add(new Touch(0, position, frame == 1 ? TouchPhase.Began : TouchPhase.Moved));
        world.Input.SetTouches(touches);
        world.RunFrame(1f / 60f);
        world.Ui.Refresh();
    }

    private RectTransform Rect(string name, Transform parent) => world.CreateObject(name, parent, RectTransformKind.Rect).RectTransform!;
}
