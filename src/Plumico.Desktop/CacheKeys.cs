using System.Reflection;
using System.Text;
using Plumico.Engine;

namespace Plumico.Desktop;

/// <summary>
/// What the cached pictures and font atlases are built from, as keys: the app's version, the builds of
/// the game (the toys are code) and of the host (the renderer), and the bytes of the shaders or font
/// files. Any change gives a new key, and an entry under an old key is never used.
/// </summary>
internal static class CacheKeys
{
    /// <summary>Bump when the layout of a cached entry changes.</summary>
    private const int Format = 1;

    /// <summary>The key part shared by every toy picture.</summary>
    public static string Pictures(string assetsFolder)
    {
        string shaders = Path.Combine(assetsFolder, "shaders");
        return $"toy pictures {Format}|{Build()}|{Build(typeof(Game.Toys.ToyLibrary).Assembly)}|shaders {Files(Path.Combine(shaders, "lit.vs"), Path.Combine(shaders, "lit.fs"))}";
    }

    /// <summary>The key part shared by the painted sprites: the builds of everything that paints them.</summary>
    public static string Sprites() =>
        $"sprites {Format}|{Build()}|{Build(typeof(Engine.Sprites).Assembly)}|{Build(typeof(Game.Toys.ToyLibrary).Assembly)}|{Build(typeof(Services.Ads.TestAdNetwork).Assembly)}";

    /// <summary>The key of one font atlas.</summary>
    public static string Font(string fontPath, string settings) => $"font atlas {Format}|{Build()}|{settings}|font {Files(fontPath)}";

    private static string Build() => Build(typeof(CacheKeys).Assembly) + "|raylib " + Raylib_cs.Raylib.RAYLIB_VERSION;

    private static string Build(Assembly assembly)
    {
        string version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "";
        return $"{assembly.GetName().Name} {version} {assembly.ManifestModule.ModuleVersionId:N}";
    }

    private static string Files(params string[] paths)
    {
        var all = new List<byte>();
        foreach (var path in paths)
        {
            try { all.AddRange(File.ReadAllBytes(path)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { all.AddRange(Encoding.UTF8.GetBytes("missing " + path)); }
        }
        return FileCache.Fingerprint(all.ToArray());
    }
}
