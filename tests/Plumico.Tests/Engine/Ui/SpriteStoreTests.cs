/*
 * Checks that a sprite written through one SpriteStore comes back equal through another over the
 * same FileCache, and that a different build, a different key or a picture without pixels gives
 * null. Each test works in its own temporary folder, deleted by Dispose.
 */
using System.Numerics;
using Plumico.Engine;

namespace Plumico.Tests.Engine.Ui;

public sealed class SpriteStoreTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("plumico-sprites-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static Sprite Painted()
    {
        // Source, border and scale hold differing numbers, so a field lost or swapped on the way
        // through the cache breaks an equality below; the é tests a name beyond ASCII.
        var texture = new ShapePainter(40, 24).RoundedRect(new UiRect(2, 2, 36, 20), 6, Color.White).Circle(new Vector2(30, 12), 5, new Color(1, 0, 0, 0.5f)).ToTexture("panel");
        texture.Smooth = false;
        return new Sprite(texture, new UiRect(1, 2, 30, 20), new Vector4(3, 4, 5, 6), 2.5f) { Name = "panel é" };
    }

    [Fact]
    public void A_kept_sprite_reads_back_whole_and_only_for_the_same_build()
    {
        var cache = new FileCache(folder);
        var painted = Painted();
        new SpriteStore(cache, "build 1").Write("rr:6", painted);

        var read = new SpriteStore(cache, "build 1").Read("rr:6");
        Assert.NotNull(read);
        Assert.Equal(painted.Texture.Pixels, read.Texture.Pixels);
        Assert.Equal((painted.Texture.Width, painted.Texture.Height, painted.Texture.Smooth), (read.Texture.Width, read.Texture.Height, read.Texture.Smooth));
        Assert.Equal((painted.Source, painted.Border, painted.PixelsPerUnit, painted.Name), (read.Source, read.Border, read.PixelsPerUnit, read.Name));

        // Each miss changes one half of the lookup: first the build, then the key.
        Assert.Null(new SpriteStore(cache, "build 2").Read("rr:6"));
        Assert.Null(new SpriteStore(cache, "build 1").Read("rr:7"));
    }

    [Fact]
    public void A_picture_without_pixels_is_not_kept()
    {
        var cache = new FileCache(folder);
        new SpriteStore(cache, "build").Write("headless", new Sprite(Texture.Empty(8, 8)));
        Assert.Null(new SpriteStore(cache, "build").Read("headless"));
        // The folder is tested first because EnumerateFiles throws on a missing one.
        Assert.False(Directory.Exists(folder) && Directory.EnumerateFiles(folder).Any());
    }
}
