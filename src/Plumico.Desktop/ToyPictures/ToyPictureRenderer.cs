using System.Diagnostics;
using System.Numerics;
using Plumico.Desktop.Rendering;
using Plumico.Engine;
using Plumico.Game.Play;
using Plumico.Game.Toys;
using Raylib_cs;
using Camera = Plumico.Engine.Camera;

namespace Plumico.Desktop.ToyPictures;

/// <summary>
/// Renders every toy template once with the play scene's lit shader into a render texture of its own
/// and makes that the template's <c>menuButtonImage</c>, so the menu shows the toys as they look when
/// played. The work is spread over the first frames (new toys first, as the all-toys page lists them)
/// so the first menu frame is not held back; until its turn a card shows the picture the toy generator
/// painted. A picture already on a card is switched in place: its engine texture is pointed at the render
/// texture, which the UI draws upside down as render textures need.
/// </summary>
public sealed class ToyPictureRenderer : IDisposable
{
    /// <summary>Side of a rendered picture in pixels when the template has no painted picture to match.</summary>
    public const int DefaultSize = 192;

    /// <summary>Toys rendered per frame: a few milliseconds of a software renderer's time each.</summary>
    public const int PerFrame = 3;

    /// <summary>Degrees the picture camera looks down onto the plate, for a little depth.</summary>
    public const float Tilt = 14f;

    private const float FieldOfView = 24f;

    private readonly List<RenderTexture2D> targets = [];
    private readonly Queue<PopShape> pending;
    private readonly DebugLog log;
    private readonly Stopwatch busy = new();

    /// <summary>Queues every template of the toy library (building the templates not built yet).</summary>
    public ToyPictureRenderer(DebugLog log)
    {
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        ToyLibrary.BuildAll();
        var toys = ToyLibrary.All.Select(ToyLibrary.GetTemplate).ToList();
        pending = new Queue<PopShape>(toys.Where(t => t.isNew).Concat(toys.Where(t => !t.isNew)));
    }

    /// <summary>Pictures rendered so far.</summary>
    public int Count => targets.Count;

    /// <summary>True while some toys still wait for their picture.</summary>
    public bool IsPending => pending.Count > 0;

    /// <summary>Renders the next few pictures; call it once per frame, outside the frame's drawing.</summary>
    public void RenderNext(SceneRenderer renderer, int count = PerFrame)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        if (pending.Count == 0) return;
        busy.Start();
        for (int i = 0; i < count && pending.Count > 0; i++) Render(renderer, pending.Dequeue());
        busy.Stop();
        if (pending.Count == 0) log.Info($"Toy pictures: {Count} rendered in {busy.Elapsed.TotalMilliseconds:0} ms over the first frames.");
    }

    /// <summary>Renders every picture still pending at once.</summary>
    public void RenderAll(SceneRenderer renderer) => RenderNext(renderer, int.MaxValue);

    /// <summary>A camera in front of the plate, tilted down a little, at the distance that fits the toy with a margin.</summary>
    public static Camera FramingCamera(float width, float height)
    {
        float extent = MathF.Max(MathF.Max(width, height), 1f) * 0.5f * 1.12f;
        float distance = extent / MathF.Tan(FieldOfView * MathF.PI / 360f);
        float tilt = Tilt * MathF.PI / 180f;
        var rig = new SceneObject("toy picture camera");
        rig.Transform.LocalPosition = new Vector3(0, MathF.Sin(tilt) * distance, -MathF.Cos(tilt) * distance);
        rig.Transform.SetLocalEulerAngles(Tilt, 0, 0);
        return rig.AddComponent<Camera>(c =>
        {
            c.FieldOfView = FieldOfView;
            c.NearClip = distance * 0.2f;
            c.FarClip = distance * 3f;
        });
    }

    /// <summary>Unloads the render textures (before the window closes).</summary>
    public void Dispose()
    {
        pending.Clear();
        foreach (var t in targets) Raylib.UnloadRenderTexture(t);
        targets.Clear();
    }

    private void Render(SceneRenderer renderer, PopShape toy)
    {
        if (!toy.IsAlive()) return;
        var painted = toy.menuButtonImage?.Texture;
        int width = painted?.Width ?? DefaultSize, height = painted?.Height ?? DefaultSize;
        var target = Raylib.LoadRenderTexture(width, height);
        if (!Raylib.IsRenderTextureValid(target))
        {
            log.Error($"Toy pictures: no render texture for '{toy.uniqueID}'; its card keeps the painted picture.");
            return;
        }
        targets.Add(target);
        Raylib.BeginTextureMode(target);
        // Transparent, in the toy's backdrop colour, so smoothed edges blend into the card's tinted backing.
        Raylib.ClearBackground(RaylibSpace.ToRaylib(toy.backgroundColor with { A = 0 }));
        renderer.DrawTree(toy.SceneObject, FramingCamera(toy.width, toy.height), (float)width / height);
        Raylib.EndTextureMode();
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);

        if (painted is not null)
        {
            // Cards built before this picture share the painted texture: switch it over in place.
            painted.HostHandle = target;
            return;
        }
        var picture = Plumico.Engine.Texture.Empty(width, height);
        picture.Name = toy.uniqueID + " picture";
        picture.HostHandle = target;
        toy.menuButtonImage = new Sprite(picture) { Name = toy.uniqueID };
    }
}
