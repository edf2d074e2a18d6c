using System.Text;

namespace Plumico.Desktop;

/// <summary>
/// The program's console output: what cannot be written (output sent to a full disk) is dropped instead of
/// ending the game; the debug log says so in its file.
/// </summary>
internal sealed class QuietWriter(TextWriter inner) : TextWriter
{
    public override Encoding Encoding => inner.Encoding;

    public override void Write(char value) => Try(() => inner.Write(value));

    public override void Write(string? value) => Try(() => inner.Write(value));

    public override void WriteLine(string? value) => Try(() => inner.WriteLine(value));

    public override void Flush() => Try(inner.Flush);

    private static void Try(Action write)
    {
        try { write(); }
        catch (IOException) { /* Nowhere left to say it. */ }
    }
}
