using System.Runtime.InteropServices;
using System.Text;

namespace Plumico.Engine;

/// <summary>Why <see cref="BoundedFile"/> refuses a path.</summary>
public enum FileProblem
{
    None,
    Missing,
    /// <summary>A folder, named pipe, socket or device: opening or reading it could block or never end.</summary>
    NotARegularFile,
    TooLarge,
}

/// <summary>A path that <see cref="BoundedFile"/> refused to read, or a store refused to write, with the reason in words for the log or the console.</summary>
public sealed class RefusedFileException(FileProblem problem, string message) : IOException(message)
{
    public FileProblem Problem { get; } = problem;
}

/// <summary>
/// The one way the game reads a file it did not write in this run (preferences, a remote document, an input
/// script): the path must name a regular file no larger than the caller's cap, and that is checked before the
/// file is opened, because opening a named pipe blocks until someone writes to it and reading a device such
/// as /dev/zero never ends. The read itself stops at the cap too, in case the file grows meanwhile.
/// </summary>
public static class BoundedFile
{
    /// <summary>The problem with reading <paramref name="path"/>, or <see cref="FileProblem.None"/>; never opens it.</summary>
    public static (FileProblem Problem, string Reason) Check(string path, long maxBytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        var (kind, size) = Inspect(path);
        return kind switch
        {
            EntryKind.Missing => (FileProblem.Missing, $"{path} does not exist"),
            EntryKind.Folder => (FileProblem.NotARegularFile, $"{path} is a folder, not a file"),
            EntryKind.Pipe => (FileProblem.NotARegularFile, $"{path} is a named pipe, not a regular file"),
            EntryKind.Device => (FileProblem.NotARegularFile, $"{path} is a device, not a regular file"),
            EntryKind.Other => (FileProblem.NotARegularFile, $"{path} is not a regular file"),
            _ when size > maxBytes => (FileProblem.TooLarge, TooLargeReason(path, maxBytes)),
            _ => (FileProblem.None, ""),
        };
    }

    /// <summary>
    /// Reads the whole file after <see cref="Check"/>; throws <see cref="RefusedFileException"/> for a refused
    /// path, and the usual <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> for the rest.
    /// </summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        var (problem, reason) = Check(path, maxBytes);
        if (problem != FileProblem.None) throw new RefusedFileException(problem, reason);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);
        // Read at the size the file has: growing a buffer to a cached atlas's megabytes would allocate it
        // several times over. A file that changes while it is read still ends up whole, and bounded.
        long expected = stream.Length;
        if (expected > maxBytes) throw new RefusedFileException(FileProblem.TooLarge, TooLargeReason(path, maxBytes));
        var bytes = new byte[expected];
        int filled = 0, read;
        while (filled < bytes.Length && (read = stream.Read(bytes, filled, bytes.Length - filled)) > 0) filled += read;
        if (filled < bytes.Length) return bytes[..filled];
        var chunk = new byte[16 * 1024];
        if ((read = stream.Read(chunk)) == 0) return bytes;
        using var buffer = new MemoryStream();
        buffer.Write(bytes);
        do
        {
            if (buffer.Length + read > maxBytes) throw new RefusedFileException(FileProblem.TooLarge, TooLargeReason(path, maxBytes));
            buffer.Write(chunk, 0, read);
        }
        while ((read = stream.Read(chunk)) > 0);
        return buffer.ToArray();
    }

    /// <summary>Reads the whole file as text (UTF-8 unless a byte order mark says otherwise), with the checks of <see cref="ReadAllBytes"/>.</summary>
    public static string ReadAllText(string path, long maxBytes) => DecodeText(ReadAllBytes(path, maxBytes));

    /// <summary>Text from a file's bytes: UTF-8 unless a byte order mark says otherwise, as <see cref="File.ReadAllText(string)"/> reads it.</summary>
    public static string DecodeText(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// Throws <see cref="RefusedFileException"/> when something other than a regular file has the name: opening a
    /// named pipe to write blocks until a reader comes, and a device takes the bytes somewhere else entirely.
    /// A missing file passes, to be created.
    /// </summary>
    public static void CheckWritable(string path)
    {
        var (problem, reason) = Check(path, long.MaxValue);
        if (problem == FileProblem.NotARegularFile) throw new RefusedFileException(problem, reason);
    }

    private static string TooLargeReason(string path, long maxBytes) => $"{path} is larger than the limit of {maxBytes} bytes";

    private enum EntryKind
    {
        Missing,
        RegularFile,
        Folder,
        Pipe,
        Device,
        Other,
    }

    private static (EntryKind Kind, long Size) Inspect(string path)
    {
        if (OperatingSystem.IsLinux() && LinuxStat.TryInspect(path, out var kind, out long size)) return (kind, size);
        // Elsewhere: the file system's attributes. Windows has no named pipes among files; its devices say so.
        var info = new FileInfo(path);
        if (Directory.Exists(path)) return (EntryKind.Folder, 0);
        if (!info.Exists) return (EntryKind.Missing, 0);
        if (info.Attributes.HasFlag(FileAttributes.Device)) return (EntryKind.Device, 0);
        return (EntryKind.RegularFile, info.Length);
    }

    /// <summary>The file type and size from statx, whose layout is the same on every Linux architecture.</summary>
    private static class LinuxStat
    {
        private const int AtFdCwd = -100;
        private const uint StatxType = 0x1;
        private const uint StatxSize = 0x200;
        private const int ENOENT = 2;
        private const int ENOTDIR = 20;

        private static bool unavailable;

        public static bool TryInspect(string path, out EntryKind kind, out long size)
        {
            kind = EntryKind.Missing;
            size = 0;
            if (unavailable) return false;
            Statx buffer;
            int result;
            try { result = statx(AtFdCwd, path, 0, StatxType | StatxSize, out buffer); }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
            {
                unavailable = true; // an old C library: fall back to the attributes
                return false;
            }
            if (result != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                if (errno is ENOENT or ENOTDIR) return true; // missing, or a file where a folder should be
                return false; // no permission to look, or no statx in the kernel: let the open report it
            }
            kind = (buffer.Mode & 0xF000) switch
            {
                0x8000 => EntryKind.RegularFile,
                0x4000 => EntryKind.Folder,
                0x1000 => EntryKind.Pipe,
                0x2000 or 0x6000 => EntryKind.Device,
                _ => EntryKind.Other,
            };
            size = (long)Math.Min(buffer.Size, long.MaxValue);
            return true;
        }

        [StructLayout(LayoutKind.Explicit, Size = 256)]
        private struct Statx
        {
            [FieldOffset(28)] public ushort Mode;
            [FieldOffset(40)] public ulong Size;
        }

        [DllImport("libc", SetLastError = true)]
        private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, out Statx buffer);
    }
}
