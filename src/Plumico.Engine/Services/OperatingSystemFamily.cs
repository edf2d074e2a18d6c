using System.Reflection;

namespace Plumico.Engine;

/// <summary>Families of operating systems, spelled as the game writes them into its feedback mail; a phone's system is <see cref="Other"/>.</summary>
public enum OperatingSystemFamily
{
    Other,
    MacOSX,
    Windows,
    Linux,
}

/// <summary>The family of the system the process runs on.</summary>
public static class OperatingSystemFamilies
{
    public static OperatingSystemFamily Current =>
        OperatingSystem.IsWindows() ? OperatingSystemFamily.Windows
        : OperatingSystem.IsMacOS() ? OperatingSystemFamily.MacOSX
        : OperatingSystem.IsLinux() ? OperatingSystemFamily.Linux
        : OperatingSystemFamily.Other;
}

/// <summary>The version the build stamps on its assemblies (one value for the whole build).</summary>
public static class BuildVersion
{
    /// <summary>The assembly's informational version, or its numeric version when it carries none.</summary>
    public static string Of(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrWhiteSpace(informational)) return informational;
        return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
    }
}
