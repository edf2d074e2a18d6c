using Plumico.Engine;
using Raylib_cs;

namespace Plumico.Desktop.Rendering;

/// <summary>
/// GPU copies of engine pictures, uploaded on first use and again when a picture's version changes.
/// A picture whose host handle another part of the host set to a raylib texture (or render texture)
/// is drawn from that handle as it is.
/// </summary>
internal sealed unsafe class UiTextures : IDisposable
{
    private readonly List<Entry> entries = [];
    private int sweepCountdown = 600;

    /// <summary>The GPU texture for a picture, and whether its rows are stored upside down; false when it has nothing to draw.</summary>
    public bool TryGet(Plumico.Engine.Texture texture, out Texture2D gpu, out bool flipped)
    {
        flipped = false;
        switch (texture.HostHandle)
        {
            case Texture2D t:
                gpu = t;
                return t.Id != 0;
            case RenderTexture2D rt:
                gpu = rt.Texture;
                flipped = true;
                return gpu.Id != 0;
            case Entry e when e.Owner == this:
                if (e.Version != texture.Version) Update(e, texture);
                gpu = e.Gpu;
                return true;
        }
        gpu = default;
        if (texture.Pixels is null) return false;
        var entry = Upload(texture);
        texture.HostHandle = entry;
        gpu = entry.Gpu;
        return true;
    }

    /// <summary>Frees GPU copies of pictures the game no longer holds (checked every few hundred frames).</summary>
    public void Sweep()
    {
        if (--sweepCountdown > 0) return;
        sweepCountdown = 600;
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            if (entries[i].Picture.TryGetTarget(out _)) continue;
            Raylib.UnloadTexture(entries[i].Gpu);
            entries.RemoveAt(i);
        }
    }

    /// <summary>Unloads every upload and clears the pictures' handles to them.</summary>
    public void Dispose()
    {
        foreach (var e in entries)
        {
            Raylib.UnloadTexture(e.Gpu);
            if (e.Picture.TryGetTarget(out var t) && t.HostHandle == e) t.HostHandle = null;
        }
        entries.Clear();
    }

    private Entry Upload(Plumico.Engine.Texture texture)
    {
        Texture2D gpu;
        fixed (byte* data = texture.Pixels)
        {
            var image = new Raylib_cs.Image { Data = data, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            if (!texture.Smooth) gpu = Raylib.LoadTextureFromImage(image);
            else
            {
                // The mip levels are made on the CPU: a software GL makes each one with a draw whose
                // first use costs tens of milliseconds, where a small picture's levels take microseconds here.
                var copy = Raylib.ImageCopy(image);
                Raylib.ImageMipmaps(ref copy);
                gpu = Raylib.LoadTextureFromImage(copy);
                Raylib.UnloadImage(copy);
            }
        }
        SetSampling(gpu, texture.Smooth);
        var entry = new Entry(this, new WeakReference<Plumico.Engine.Texture>(texture)) { Gpu = gpu, Version = texture.Version };
        entries.Add(entry);
        return entry;
    }

    private static void Update(Entry e, Plumico.Engine.Texture texture)
    {
        if (texture.Pixels is null) return;
        fixed (byte* data = texture.Pixels) Raylib.UpdateTexture(e.Gpu, data);
        var gpu = e.Gpu;
        SetFilter(ref gpu, texture.Smooth);
        e.Gpu = gpu;
        e.Version = texture.Version;
    }

    private static void SetFilter(ref Texture2D gpu, bool smooth)
    {
        // Mipmaps keep small draws of large icons from shimmering.
        if (smooth) Raylib.GenTextureMipmaps(ref gpu);
        SetSampling(gpu, smooth);
    }

    private static void SetSampling(Texture2D gpu, bool smooth)
    {
        if (!smooth)
        {
            Raylib.SetTextureFilter(gpu, TextureFilter.Point);
            return;
        }
        Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
    }

    private sealed class Entry(UiTextures owner, WeakReference<Plumico.Engine.Texture> picture)
    {
        /// <summary>The cache that made the upload (a handle from another renderer is uploaded anew).</summary>
        public UiTextures Owner { get; } = owner;

        /// <summary>The picture, held weakly so a dropped picture frees its upload.</summary>
        public WeakReference<Plumico.Engine.Texture> Picture { get; } = picture;

        /// <summary>The uploaded texture.</summary>
        public Texture2D Gpu { get; set; }

        /// <summary>The picture version that was uploaded.</summary>
        public int Version { get; set; }
    }
}
