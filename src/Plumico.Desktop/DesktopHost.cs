using System.Diagnostics;
using System.Runtime.InteropServices;
using Plumico.Desktop.Audio;
using Plumico.Desktop.Input;
using Plumico.Desktop.Plugins;
using Plumico.Desktop.Rendering;
using Plumico.Engine;
using Plumico.Game.App;
using Plumico.Game.Play;
using Raylib_cs;

namespace Plumico.Desktop;

/// <summary>
/// The desktop program: reads the command line, opens the window, starts the game, runs the frame loop
/// and closes everything in reverse order. Exit codes: 0 done, 1 the window or the game could not run or a
/// requested screenshot was not saved, 2 bad options or a bad input script.
/// </summary>
public sealed class DesktopHost
{
    /// <summary>Frames never report more than this many seconds, so a stalled window does not jump the game ahead.</summary>
    public const float MaxFrameSeconds = 0.25f;

    /// <summary>Seconds per frame in scripted runs.</summary>
    public const float ScriptedFrameSeconds = 1f / 60f;

    private readonly HostOptions options;
    private readonly TextWriter output;
    private readonly TextWriter errors;

    private DesktopHost(HostOptions options, TextWriter output, TextWriter errors)
    {
        this.options = options;
        this.output = output;
        this.errors = errors;
    }

    /// <summary>The folder of the shipped assets, next to the program.</summary>
    public static string AssetsFolder => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>Runs the program with its arguments and returns the exit code.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        var (options, error) = HostOptions.Parse(args);
        if (options is null)
        {
            errors.WriteLine($"Plumico: {error}");
            errors.WriteLine(HostOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            output.WriteLine(HostOptions.Usage);
            return 0;
        }
        if (options.ListToys) return ToyLaunch.ListToys(output);
        if (options.Toy is { } toy && !ToyLaunch.CheckToy(toy, errors)) return 2;
        return new DesktopHost(options, output, errors).Run();
    }

    private int Run()
    {
        ScriptedInput? script = null;
        if (options.InputScript is { } scriptPath)
        {
            try { script = new ScriptedInput(InputScript.Load(scriptPath)); }
            catch (InputScriptException e)
            {
                errors.WriteLine($"Plumico: input script {scriptPath} line {e.Line}: {e.Message}");
                return 2;
            }
        }
        if (DisplayCheck.Problem() is { } why)
        {
            errors.WriteLine($"Plumico: {why}");
            return 1;
        }

        // A data folder that cannot be made or written still lets the game run, in memory; the world says so.
        string dataFolder = options.DataDir ?? HostOptions.DefaultDataFolder;
        return new Session(this, dataFolder, script).Run();
    }

    private static World CreateWorld(string dataFolder)
    {
        StartupProfile.Start(Path.Combine(dataFolder, "cache"));
        var platform = new DesktopPlatform();
        var world = new World(platform, dataFolder);
        Sprites.Store = new SpriteStore(world.Cache, CacheKeys.Sprites());
        platform.Log = world.Log;
        platform.Toast = message => ToastOverlay.Show(world, message, 3f);
        platform.PostToMainThread = world.MainThread.Post;
        // The Java classes the game's bridges call: vibration, mail and toast.
        DesktopPlugins.Register(world);
        world.App.Version = BuildVersion.Of(typeof(DesktopHost).Assembly);
#if DEBUG
        world.App.IsDevelopmentBuild = true;
#endif
        return world;
    }

    /// <summary>One open window: the resources of a run, made in order and released in reverse.</summary>
    private sealed class Session
    {
        private readonly DesktopHost host;
        private readonly string dataFolder;
        private readonly ScriptedInput? script;
        private readonly HostOptions options;
        private readonly List<string> screenshots = [];
        private readonly FrameStats stats = new();
        private readonly RaylibInput input = new();
        private readonly Window.DesktopWindow window;
        // What the window has to say before the world (and its log) is this thread's.
        private readonly List<string> windowLines = [];
        private bool worldIsBack;
        // Made on the worker while the window opens (see Boot); this thread's from then on.
        private World world = null!;
        private InputDriver played = null!;
        private RaylibAudioOutput? audio;
        private SceneRenderer? renderer;
        private ToyPictures.ToyPictureRenderer? pictures;
        private UiRenderer? ui;
        private UiFont? fonts;
        private readonly HashSet<string> reportedErrors = [];
        private int failedFrames;
        private int failedScreenshots;
        private volatile bool stopRequested;
        private int lastDrawCalls;

        public Session(DesktopHost host, string dataFolder, ScriptedInput? script)
        {
            this.host = host;
            this.dataFolder = dataFolder;
            this.script = script;
            options = host.options;
            window = new Window.DesktopWindow(options, dataFolder, WindowLog);
        }

        // Until the world is back from the worker, the window's lines wait.
        private void WindowLog(string line)
        {
            if (worldIsBack) world.Log.Info(line);
            else windowLines.Add(line);
        }

        public int Run()
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            var flags = ConfigFlags.ResizableWindow;
            if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
            Raylib.SetConfigFlags(flags);
            var (width, height) = window.InitialSize();
            // Opening the window is the longest step of a start and needs none of the game: the game starts and
            // steps its first frame on a worker meanwhile, and the world is this thread's again once that is done.
            var boot = Task.Factory.StartNew(() => Boot(width, height), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
            Raylib.InitWindow(width, height, "Plumico");
            bool opened = Raylib.IsWindowReady();
            try
            {
                if (opened)
                {
                    Raylib.SetExitKey(KeyboardKey.Null);
                    window.Opened();
                    Raylib.SetWindowMinSize(Window.WindowPlacement.MinSide, Window.WindowPlacement.MinSide);
                    Raylib.SetTargetFPS(0); // the loop paces itself, so frame work can be measured apart from waiting
                }
                bool started = boot.GetAwaiter().GetResult();
                worldIsBack = true;
                foreach (var line in windowLines) world.Log.Info(line);
                windowLines.Clear();
                if (!opened)
                {
                    host.errors.WriteLine("Plumico: the window could not be opened (see the messages above).");
                    return 1;
                }
                if (!started) return 1;
                renderer = new SceneRenderer(AssetsFolder, world.Log);
                ui = new UiRenderer(fonts!);
                fonts = null;
                RaylibInput.FeedDisplay(world);
                pictures = new ToyPictures.ToyPictureRenderer(world, renderer!, AssetsFolder);
                return Loop();
            }
            finally
            {
                // Only once the worker is done is the world this thread's; what it threw has been thrown already.
                ((IAsyncResult)boot).AsyncWaitHandle.WaitOne();
                if (opened) window.Closing();
                world?.Shutdown();
                ui?.Dispose();
                fonts?.Dispose();
                pictures?.Dispose();
                renderer?.Dispose();
                if (audio is not null)
                {
                    audio.Dispose();
                    Raylib.CloseAudioDevice();
                }
                if (opened) Raylib.CloseWindow();
                if (options.FrameStats)
                {
                    host.output.WriteLine($"{stats.Report()}\n  3D draw calls in the last frame: {lastDrawCalls}");
                    host.output.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                        $"  managed bytes allocated in the whole run, every thread: {GC.GetTotalAllocatedBytes(precise: true) / 1e6:0.0} MB"));
                }
            }
        }

        /// <summary>
        /// On a worker while the window opens: sound, the fonts' metrics, the game's start and its first
        /// frame's step (with the script's input for it: the window's own input comes from the second frame).
        /// False when the game could not start.
        /// </summary>
        private bool Boot(int width, int height)
        {
            var world = CreateWorld(dataFolder);
            played = new InputDriver(world.Input);
            this.world = world;
            // Text is measured from the scene's build on, after the game's own start.
            var reading = Task.Run(() => UiRenderer.ReadFonts(AssetsFolder, world.Cache));
            OpenAudio();
            // The size asked for; the window's own is read before the frame is drawn.
            world.Input.SetScreenSize(width, height);
            string? first = null;
            try { first = GameBoot.Configure(world, options.ToLaunchOptions(AssetsFolder)); }
            catch (Exception e) { world.Log.Error($"The game could not start: {e}"); }
            fonts = reading.GetAwaiter().GetResult();
            if (first is null) return false;
            foreach (var work in fonts.Making) world.Deferred.Track(work);
            world.Ui.FontMetrics = fonts;
            world.Scenes.Load(first);
            if (script is not null && options.Frames is { } frames && script.LastFrame > frames)
                world.Log.Info($"The input script runs to frame {script.LastFrame}; events after frame {frames} are not played.");
            if (script is not null) FeedScript(1);
            StepWorld(ScriptedFrameSeconds);
            return true;
        }

        private void OpenAudio()
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                world.Log.Info("No audio device: sound is off for this run.");
                world.Audio = new NullAudioOutput();
                return;
            }
            audio = new RaylibAudioOutput(world.Log);
            world.Audio = audio;
        }

        private void StepWorld(float dt)
        {
            try { world.RunFrame(dt); }
            catch (Exception e) { Report("Frame", e); }
        }

        private int Loop()
        {
            // Ctrl+C and a polite kill end the loop after the frame, so the usual shutdown saves and unloads.
            using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, RequestStop);
            using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, RequestStop);
            var clock = Stopwatch.StartNew();
            var pacer = new FramePacer(() => clock.Elapsed.TotalSeconds, Raylib.WaitTime);
            double previousStart = 0, previousWork = 0;
            long previousAllocated = 0;
            float dt = ScriptedFrameSeconds;
            for (int frame = 1; ; frame++)
            {
                double start = clock.Elapsed.TotalSeconds;
                if (frame > 1)
                {
                    dt = options.IsScripted ? ScriptedFrameSeconds : (float)Math.Min(MaxFrameSeconds, start - previousStart);
                    // A frame's length is known when the next one starts: from start to start, its wait included.
                    stats.Add(start - previousStart, previousWork, previousAllocated);
                }
                previousStart = start;
                long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();

                // The first frame's world step ran while the window opened.
                if (frame > 1)
                {
                    FeedInput(frame);
                    window.Update(keysFromPlayer: !options.IsScripted);
                    StepWorld(dt);
                }
                audio?.Update();

                bool last = frame == options.Frames || world.App.QuitRequested || stopRequested || Raylib.WindowShouldClose();
                // The menu's toy pictures fill in from the second frame on; a run that ends with a screenshot finishes them first.
                if (last && options.Screenshot is not null) pictures?.Finish();
                else if (frame > 1) pictures?.Update();
                // A frame that is saved is drawn whole: its text waits for fonts still being made.
                if (last && options.Screenshot is { } shot) screenshots.Add(shot);
                ui!.WholeFrames = screenshots.Count > 0;
                Raylib.BeginDrawing();
                try
                {
                    renderer!.Draw(world);
                    lastDrawCalls = renderer.DrawCalls;
                    ui!.Draw(world);
                }
                catch (Exception e) { Report("Drawing", e); }
                foreach (var path in screenshots)
                    if (!Screenshot.Save(path, world.Log)) failedScreenshots++;
                screenshots.Clear();
                Raylib.EndDrawing();

                double work = clock.Elapsed.TotalSeconds - start;
                previousWork = work;
                previousAllocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
                if (last) break;
                pacer.WaitForNext(start, world.Time.TargetFrameRate > 0 ? world.Time.TargetFrameRate : 60);
            }
            // Automated runs fail when the game threw, so tests see errors that the log alone would hide; any run
            // fails when a screenshot it asked for is missing, so a script never mistakes an old file for a new one.
            return (failedFrames > 0 && options.IsScripted) || failedScreenshots > 0 ? 1 : 0;
        }

        private void RequestStop(PosixSignalContext context)
        {
            context.Cancel = true;
            stopRequested = true;
        }

        private void FeedInput(int frame)
        {
            RaylibInput.FeedDisplay(world);
            // A script covers its own frames, and the whole of a run with a frame count, so that a real
            // mouse over the window cannot change an automated run.
            bool scripted = script is not null && (frame <= script.LastFrame || options.Frames is not null);
            if (scripted) FeedScript(frame);
            else input.Feed(world);
        }

        private void FeedScript(int frame)
        {
            script!.Apply(frame, played, world.Input.ScreenHeight, screenshots);
            played.Feed();
        }

        /// <summary>
        /// Logs a failed step of a frame (in full the first time, then counted) so that the game goes on:
        /// one faulty frame must not close the game and lose the player's state.
        /// </summary>
        private void Report(string step, Exception e)
        {
            failedFrames++;
            string key = step + e.GetType().FullName + e.Message;
            if (reportedErrors.Count < 100 && reportedErrors.Add(key)) world.Log.Error($"{step} {world.Time.FrameCount} failed: {e}");
            else if (failedFrames % 600 == 0) world.Log.Error($"{failedFrames} frames have failed so far; the latest: {e.Message}");
        }
    }
}
