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
/// Renders every toy template once, at start-up, with the play scene's lit shader into a render
/// texture of its own and makes that the template's <c>menuButtonImage</c>, so the menu shows the toys
/// as they look when played. The pictures stay on the GPU: the engine picture has no pixels and points
/// at the render texture, which the UI draws upside down as render textures need. Render textures
/// have no smoothing, so each is drawn larger than a card shows it and mipmapped.
/// </summary>
public sealed class ToyPictureRenderer : IDisposable
{
    /// <summary>Side of a rendered picture in pixels (about twice a card's picture in the default window).</summary>
    public const int Size = 256;

    /// <summary>Degrees the picture camera looks down onto the plate, for a little depth.</summary>
    public const float Tilt = 14f;

    private const float FieldOfView = 24f;

    private readonly List<RenderTexture2D> targets = [];

    private ToyPictureRenderer() { }

    /// <summary>Number of pictures rendered.</summary>
    public int Count => targets.Count;

    /// <summary>Renders every template of the toy library; dispose the result before the window closes.</summary>
    public static ToyPictureRenderer RenderAll(SceneRenderer renderer, DebugLog log)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        ArgumentNullException.ThrowIfNull(log);
        var clock = Stopwatch.StartNew();
        ToyLibrary.BuildAll();
        double built = clock.Elapsed.TotalMilliseconds;
        var set = new ToyPictureRenderer();
        foreach (var description in ToyLibrary.All)
        {
            var toy = ToyLibrary.GetTemplate(description);
            var target = Raylib.LoadRenderTexture(Size, Size);
            if (!Raylib.IsRenderTextureValid(target))
            {
                log.Error($"Toy pictures: no render texture for '{toy.uniqueID}'; its card keeps the painted picture.");
                continue;
            }
            set.targets.Add(target);
            toy.menuButtonImage = set.Render(renderer, target, toy);
        }
        log.Info($"Toy pictures: {set.Count} rendered in {clock.Elapsed.TotalMilliseconds:0} ms ({built:0} ms of it building the templates).");
        return set;
    }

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
        foreach (var t in targets) Raylib.UnloadRenderTexture(t);
        targets.Clear();
    }

    private Sprite Render(SceneRenderer renderer, RenderTexture2D target, PopShape toy)
    {
        Raylib.BeginTextureMode(target);
        // Transparent, in the toy's backdrop colour, so smoothed edges blend into the card's tinted backing.
        var bg = toy.backgroundColor;
        Raylib.ClearBackground(new Raylib_cs.Color(ToByte(bg.R), ToByte(bg.G), ToByte(bg.B), (byte)0));
        renderer.DrawTree(toy.SceneObject, FramingCamera(toy.width, toy.height), 1f);
        Raylib.EndTextureMode();

        var colour = target.Texture;
        Raylib.GenTextureMipmaps(ref colour);
        Raylib.SetTextureFilter(colour, TextureFilter.Trilinear);
        target.Texture = colour;
        targets[^1] = target;

        var picture = Plumico.Engine.Texture.Empty(Size, Size);
        picture.Name = toy.uniqueID + " picture";
        picture.HostHandle = target;
        return new Sprite(picture) { Name = toy.uniqueID };
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
