using Plumico.Engine;

namespace Plumico.Tests.Engine;

/// <summary>
/// The real files, except that the named operations fail the way the machine would make them fail: a test run
/// as root can write into a read-only folder, so the refusal is injected here instead. Clearing
/// <see cref="Failing"/> lets everything through again (space freed on the disk).
/// </summary>
public sealed class RefusingFiles(Refusal refusal, params string[] operations) : StoreFiles
{

    public bool Failing { get; set; } = true;

    /// <summary>How often a refused operation was tried.</summary>
    public int Refused { get; private set; }

    public override void Append(string path, string text)
    {
        Check(FileOp.Append, path);
        base.Append(path, text);
    }

    public override Stream Create(string path)
    {
        Check(FileOp.Create, path);
        var stream = base.Create(path);
        return Failing && operations.Contains(FileOp.Write) ? new FailingStream(stream, () => Fail(path)) : stream;
    }

    /// <summary>Console lines are dropped (a test has no use for them) unless the console is refused.</summary>
    public override void WriteConsole(string line, bool isError) => Check(FileOp.Console, "the console");

    public override void Replace(string source, string destination)
    {
        Check(FileOp.Replace, destination);
        base.Replace(source, destination);
    }

    public override void CreateFolder(string path)
    {
        Check(FileOp.Folder, path);
        base.CreateFolder(path);
    }

    public override void MoveAside(string path, string aside)
    {
        Check(FileOp.MoveAside, path);
        base.MoveAside(path, aside);
    }

    private void Check(string operation, string path)
    {
        if (Failing && operations.Contains(operation)) throw Fail(path);
    }

    private Exception Fail(string path)
    {
        Refused++;
        return refusal switch
        {
            Refusal.Unauthorised => new UnauthorizedAccessException($"Access to the path '{path}' is denied."),
            Refusal.ReadOnlyFileSystem => new IOException("Read-only file system : '" + path + "'", 30),
            Refusal.FullDisk => new IOException("No space left on device : '" + path + "'", 28),
            _ => new NotSupportedException($"The file system of '{path}' does something unexpected."),
        };
    }

    /// <summary>A file that opens but whose bytes do not fit on the disk.</summary>
    private sealed class FailingStream(Stream inner, Func<Exception> failure) : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override void Flush() => throw failure();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw failure();

        protected override void Dispose(bool disposing)
        {
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
    }
}

/// <summary>The operations of <see cref="StoreFiles"/> that <see cref="RefusingFiles"/> can refuse; <see cref="Write"/> fails a created file's bytes.</summary>
public static class FileOp
{
    public const string Append = "append", Create = "create", Write = "write", Replace = "replace", Folder = "folder", MoveAside = "move aside", Console = "console";
}

/// <summary>How a refused file operation fails.</summary>
public enum Refusal
{
    Unauthorised,
    ReadOnlyFileSystem,
    FullDisk,
    Unexpected,
}
