using System.Numerics;
using Plumico.Desktop.Rendering;
using Plumico.Engine;
using Plumico.Game.Menu;
using Plumico.Game.Play;
using Plumico.Game.Toys;
using Raylib_cs;
using Camera = Plumico.Engine.Camera;

namespace Plumico.Desktop.ToyPictures;

/// <summary>
/// Fills the toy picture sheet (<see cref="ToyPictureSheet"/>), which every menu card draws from, with
/// each toy rendered by the play scene's lit shader at the size the cards are shown. Nothing happens
/// before a menu is on screen (so <c>--toy ID</c> builds that toy only). A picture comes from the data
/// folder's cache when one was kept for the same toy, size and build; otherwise the toy is built on a
/// worker thread, rendered once at twice the size and scaled down (render textures have no smoothing),
/// kept in the cache, and its meshes released. The work is queued as the world's deferred steps, so the
/// first frame is not held back and cards fill in over the next ones. When the window's size changes
/// the shown size, the sheet is filled again at the new size and replaces the old one when complete.
/// </summary>
public sealed unsafe class ToyPictureRenderer : IDisposable
{
    /// <summary>Degrees the picture camera looks down onto the plate, for a little depth.</summary>
    public const float Tilt = 14f;

    /// <summary>Pictures are made in steps of this many pixels, so a small resize does not render them again.</summary>
    public const int SizeStep = 16;

    /// <summary>Smallest and largest picture side in pixels.</summary>
    public const int MinSize = 64, MaxSize = 512;

    /// <summary>Toys built on worker threads at once: their templates are large until rendered.</summary>
    private static readonly int BuildsAtOnce = Math.Clamp(Environment.ProcessorCount, 2, 8);

    private const float FieldOfView = 24f;

    private readonly World world;
    private readonly SceneRenderer renderer;
    private readonly string hostKey;
    private readonly List<MenuVezorButton> buttons = [];
    private Fill? shown;
    private Fill? filling;
    private int builds;

    /// <summary>A renderer for this world's menus; makes nothing until a menu is on screen.</summary>
    public ToyPictureRenderer(World world, SceneRenderer renderer, string assetsFolder)
    {
        this.world = world ?? throw new ArgumentNullException(nameof(world));
        this.renderer = renderer ?? throw new ArgumentNullException(nameof(renderer));
        hostKey = CacheKeys.Pictures(assetsFolder);
    }

    /// <summary>Side in pixels of the pictures on the sheet the cards draw now (0 before the first fill).</summary>
    public int PictureSize => shown?.Size ?? 0;

    /// <summary>True while pictures are still to be made for the cards' current size.</summary>
    public bool IsPending => filling is not null;

    /// <summary>Pictures rendered (not read from the cache) so far.</summary>
    public int Rendered { get; private set; }

    /// <summary>Pictures read from the cache so far.</summary>
    public int FromCache { get; private set; }

    /// <summary>The picture side for cards shown <paramref name="shownPixels"/> across: that size, rounded up to <see cref="SizeStep"/>.</summary>
    public static int SizeFor(float shownPixels)
    {
        if (!float.IsFinite(shownPixels) || shownPixels <= 0) return 0;
        int steps = (int)MathF.Ceiling(shownPixels / SizeStep - 0.01f);
        return Math.Clamp(steps * SizeStep, MinSize, MaxSize);
    }

    /// <summary>Once per frame, after the world's frame: starts a fill when a menu shows cards at a size the sheet was not made for.</summary>
    public void Update()
    {
        int size = ShownSize();
        if (size == 0 || size == (filling ?? shown)?.Size) return;
        filling?.Abandon();
        filling = new Fill(this, size);
        filling.Queue();
    }

    /// <summary>Makes every picture still missing at once (a run that ends with a screenshot).</summary>
    public void Finish()
    {
        Update();
        filling?.Finish();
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

    /// <summary>Unloads the sheets (before the window closes).</summary>
    public void Dispose()
    {
        filling?.Abandon();
        filling = null;
        if (shown is not null)
        {
            if (ToyPictureSheet.Texture.HostHandle is Texture2D) ToyPictureSheet.Texture.HostHandle = null;
            shown.Unload();
            shown = null;
        }
    }

    private int ShownSize()
    {
        world.FindAll(buttons);
        int size = 0;
        foreach (var b in buttons)
        {
            if (!b.image.IsAlive() || !b.image.SceneObject.ActiveInHierarchy) continue;
            var rect = b.image.RectTransform.ScreenRect;
            size = SizeFor(MathF.Min(rect.Width, rect.Height));
            break;
        }
        buttons.Clear();
        return size;
    }

    private void Completed(Fill fill)
    {
        if (fill != filling) return;
        filling = null;
        var old = shown;
        shown = fill;
        ToyPictureSheet.Texture.HostHandle = fill.Sheet;
        old?.Unload();
        world.Log.Info($"Toy pictures at {fill.Size} px: {fill.FromCache} from the cache, {fill.Rendered} rendered, in {fill.Spent.TotalMilliseconds:0} ms of frame time.");
    }

    /// <summary>One sheet at one picture size, filled toy by toy.</summary>
    private sealed class Fill
    {
        private readonly ToyPictureRenderer owner;
        private readonly List<Job> jobs = [];
        private readonly System.Diagnostics.Stopwatch spent = new();
        private RenderTexture2D scratch;
        private bool abandoned;
        private int left;

        public Fill(ToyPictureRenderer owner, int size)
        {
            this.owner = owner;
            Size = size;
            using var blank = new BlankImage(ToyPictureSheet.Columns * size, ToyPictureSheet.Rows * size);
            Sheet = Raylib.LoadTextureFromImage(blank.Image);
            Raylib.SetTextureFilter(Sheet, TextureFilter.Bilinear);
        }

        public int Size { get; }

        public Texture2D Sheet { get; private set; }

        public int FromCache { get; private set; }

        public int Rendered { get; private set; }

        public TimeSpan Spent => spent.Elapsed;

        public void Queue()
        {
            var all = ToyLibrary.All;
            // New toys first, as the all-toys page lists them.
            var order = Enumerable.Range(0, all.Count).OrderBy(i => all[i].IsNew ? 0 : 1).ToList();
            foreach (int index in order)
            {
                var job = new Job(index, all[index]);
                jobs.Add(job);
                left++;
                owner.world.Deferred.Add("toy picture " + all[index].Id, () => Step(job));
            }
        }

        public void Finish()
        {
            // The builds under way first, so each toy left can then start its own.
            foreach (var job in jobs.Where(j => j.Build is not null))
                while (!Step(job)) job.Build?.Wait();
            foreach (var job in jobs)
                while (!Step(job)) job.Build?.Wait();
        }

        public void Abandon()
        {
            abandoned = true;
            // Builds still running are let go: their results are not wanted, and their places are free again.
            foreach (var job in jobs.Where(j => j.Build is not null))
            {
                job.Build = null;
                owner.builds--;
            }
            Unload();
        }

        public void Unload()
        {
            if (Sheet.Id != 0) Raylib.UnloadTexture(Sheet);
            Sheet = default;
            ReleaseScratch();
        }

        /// <summary>One go at a toy's picture; true when it is done (or given up).</summary>
        private bool Step(Job job)
        {
            if (abandoned || job.Done) return true;
            spent.Start();
            try
            {
                if (!job.Looked)
                {
                    job.Looked = true;
                    if (FromCacheInto(job)) return Finished(job, cached: true);
                }
                if (job.Build is null)
                {
                    if (owner.builds >= BuildsAtOnce) return false;
                    owner.builds++;
                    var description = job.Description;
                    job.Build = Task.Run(() => ToyTemplateBuilder.Build(description, paintPicture: false));
                }
                if (!job.Build.IsCompleted) return false;
                owner.builds--;
                if (job.Build.IsCompletedSuccessfully) RenderInto(job, job.Build.Result);
                else owner.world.Log.Error($"Toy pictures: '{job.Description.Id}' could not be built: {job.Build.Exception?.GetBaseException().Message}");
                job.Build = null;
                return Finished(job, cached: false);
            }
            finally { spent.Stop(); }
        }

        private bool Finished(Job job, bool cached)
        {
            job.Done = true;
            if (cached) { FromCache++; owner.FromCache++; }
            else { Rendered++; owner.Rendered++; }
            if (--left == 0)
            {
                ReleaseScratch();
                owner.Completed(this);
            }
            return true;
        }

        private string Key(Job job) => $"{owner.hostKey}|toy {job.Description.Id}|{Size} px";

        private string EntryName(Job job) => $"picture-{FileCache.Fingerprint(System.Text.Encoding.UTF8.GetBytes(job.Description.Id))}-{Size}";

        private bool FromCacheInto(Job job)
        {
            if (owner.world.Cache.TryReadMemory(EntryName(job), Key(job)) is not { } pixels || pixels.Length != Size * Size * 4) return false;
            fixed (byte* data = pixels.Span) Raylib.UpdateTextureRec(Sheet, CellRect(job.Index), data);
            return true;
        }

        private void RenderInto(Job job, PopShape toy)
        {
            int big = Size * 2;
            if (scratch.Id == 0) scratch = Raylib.LoadRenderTexture(big, big);
            if (!Raylib.IsRenderTextureValid(scratch))
            {
                owner.world.Log.Error($"Toy pictures: no render texture of {big} px; '{toy.uniqueID}' keeps an empty card.");
                return;
            }
            Raylib.BeginTextureMode(scratch);
            // Transparent, in the toy's backdrop colour, so smoothed edges blend into the card's tinted backing.
            Raylib.ClearBackground(RaylibSpace.ToRaylib(toy.backgroundColor with { A = 0 }));
            owner.renderer.DrawTree(toy.SceneObject, FramingCamera(toy.width, toy.height), 1f, big);
            Raylib.EndTextureMode();
            owner.renderer.ReleaseTree(toy.SceneObject);

            var image = Raylib.LoadImageFromTexture(scratch.Texture);
            try
            {
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                // Render textures are stored bottom row first.
                Raylib.ImageFlipVertical(ref image);
                Raylib.ImageResize(ref image, Size, Size);
                Raylib.UpdateTextureRec(Sheet, CellRect(job.Index), image.Data);
                owner.world.Cache.Write(EntryName(job), Key(job), new ReadOnlySpan<byte>(image.Data, Size * Size * 4));
            }
            finally { Raylib.UnloadImage(image); }
        }

        private Rectangle CellRect(int index)
        {
            var cell = ToyPictureSheet.Cell(index);
            float k = (float)Size / ToyPictureSheet.CellPixels;
            return new Rectangle(cell.X * k, cell.Y * k, Size, Size);
        }

        private void ReleaseScratch()
        {
            if (scratch.Id != 0) Raylib.UnloadRenderTexture(scratch);
            scratch = default;
        }
    }

    private sealed class Job(int index, ToyDescription description)
    {
        public int Index { get; } = index;

        public ToyDescription Description { get; } = description;

        public bool Looked;
        public bool Done;
        public Task<PopShape>? Build;
    }

    /// <summary>A transparent image, unloaded when disposed.</summary>
    private readonly struct BlankImage(int width, int height) : IDisposable
    {
        public Raylib_cs.Image Image { get; } = Raylib.GenImageColor(width, height, new Raylib_cs.Color(0, 0, 0, 0));

        public void Dispose() => Raylib.UnloadImage(Image);
    }
}
