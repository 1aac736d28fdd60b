using System.Buffers;
using System.Runtime.InteropServices;
using System.Text;

namespace Ballad.Engine;

/// <summary>
/// How the game keeps its small files (prefs.json, settings.json) safe: written whole and
/// atomically (a temporary file flushed to disk, renamed over the old one, the directory flushed),
/// so a crash or a kill leaves the old file or the new one; and a file that does not read is moved
/// aside under a new name, never overwritten.
/// </summary>
public static class SafeFile
{
    /// <summary>Writes <paramref name="bytes"/> as the whole of <paramref name="path"/>. Throws
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>, leaving no temporary file.</summary>
    public static void WriteAtomically(string path, ReadOnlySpan<byte> bytes)
    {
        string tmp = path + ".tmp";
        try
        {
            // The directory may have been removed, or not made at start on a full disk.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Whatever already stands at the temporary name (a leftover, or a link planted to send the
            // bytes elsewhere) goes first, and the file is made new: opening an existing name would
            // follow a link out of the data directory.
            if (File.Exists(tmp) || IsLink(tmp)) File.Delete(tmp);
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
            SyncDirectory(Path.GetDirectoryName(path)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch (Exception x) when (x is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>Drops the temporary file a run killed mid-write left: it is never the saved state.</summary>
    public static void DropLeftover(string path)
    {
        try { if (File.Exists(path + ".tmp")) File.Delete(path + ".tmp"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>A file there, or a directory, or a link (a broken one counts as no file).</summary>
    public static bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    /// <summary>Moves what is at <paramref name="path"/> (a file, a link, a FIFO or a directory) to
    /// <c>path.corrupt-&lt;UTC time&gt;</c> and returns that name. Throws <see cref="IOException"/>
    /// or <see cref="UnauthorizedAccessException"/> when it cannot be moved.</summary>
    public static string MoveAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'");
        string aside = $"{path}.corrupt-{stamp}";
        // A second bad file within the same second must not stop the move (and so the saving).
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside) || IsLink(aside); n++)
            aside = $"{path}.corrupt-{stamp}-{n}";
        if (Directory.Exists(path) && !IsLink(path)) Directory.Move(path, aside);
        else File.Move(path, aside, overwrite: false);
        return aside;
    }

    public static bool IsLink(string p)
    {
        try { return new FileInfo(p).LinkTarget != null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>The text of a file anything may be in: a byte-order mark from an editor is dropped;
    /// returns what is wrong when it is not UTF-8 at all, or null.</summary>
    public static string? Utf8Problem(ref ReadOnlySpan<byte> text)
    {
        if (text.StartsWith("\uFEFF"u8)) text = text[3..];
        for (int i = 0; i < text.Length;)
        {
            if (Rune.DecodeFromUtf8(text[i..], out _, out int used) != OperationStatus.Done)
                return $"it is not UTF-8 text (byte {i} is 0x{text[i]:X2})";
            i += used;
        }
        return null;
    }

    /// <summary>Makes the rename itself durable: on Linux and macOS the directory entry is flushed
    /// too. Best effort: where a directory cannot be opened this way, the rename stands as it is.</summary>
    public static void SyncDirectory(string dir)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        try
        {
            int fd = open(dir, 0); // O_RDONLY
            if (fd < 0) return;
            fsync(fd);
            close(fd);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException) { }
    }

    [DllImport("libc", SetLastError = true)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    static extern int close(int fd);
}
