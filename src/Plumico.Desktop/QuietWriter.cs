using System.Text;

namespace Plumico.Desktop;

/// <summary>
/// The program's console output: what cannot be written (output sent to a full disk) is dropped instead of
/// ending the game; the debug log says so in its file. The console is opened at the first write: opening it
/// takes a millisecond or so, and most runs say nothing here.
/// </summary>
internal sealed class QuietWriter(Func<TextWriter> open) : TextWriter
{
    private TextWriter? opened;

    private TextWriter Inner => opened ??= open();

    public override Encoding Encoding => Inner.Encoding;

    public override void Write(char value) => Try(() => Inner.Write(value));

    public override void Write(string? value) => Try(() => Inner.Write(value));

    public override void WriteLine(string? value) => Try(() => Inner.WriteLine(value));

    public override void Flush() => Try(() => Inner.Flush());

    private static void Try(Action write)
    {
        try { write(); }
        catch (IOException) { /* Nowhere left to say it. */ }
    }
}
