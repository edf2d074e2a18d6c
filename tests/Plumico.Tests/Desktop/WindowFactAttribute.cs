namespace Plumico.Tests.Desktop;

/// <summary>
/// A test that opens the real program's window. On a machine with neither a display nor Xvfb it is
/// reported as skipped with <see cref="VirtualScreen.MissingMessage"/>, so the test command passes anywhere;
/// with <see cref="VirtualScreen.RequiredVariable"/> set to 1 it runs and fails with that message.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() => Skip = VirtualScreen.SkipReason;
}
