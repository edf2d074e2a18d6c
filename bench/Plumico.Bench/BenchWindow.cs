using Raylib_cs;

namespace Plumico.Bench;

/// <summary>The hidden window the drawing benchmarks run in, on the virtual screen.</summary>
internal static class BenchWindow
{
    /// <summary>Opens a hidden window of the given size and answers the assets folder beside the benchmarks.</summary>
    public static string Open(int width, int height)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("These benchmarks draw in a window: run them under a virtual screen (xvfb-run -a dotnet run -c Release ...).");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, "Plumico bench");
        return Path.Combine(AppContext.BaseDirectory, "assets");
    }
}
