using Ballad.Engine;

namespace Ballad.Import;

/// <summary>
/// Writes a folder whole or not at all: its files go into a temporary folder beside it, each
/// flushed to disk, and the folder is renamed into place and its parent flushed. A crash or a kill
/// leaves either no folder or the whole one (and a temporary folder, which is never read).
/// </summary>
public sealed class FolderCommit : IDisposable
{
    readonly string parent, final;
    bool committed;

    /// <summary>The folder being written.</summary>
    public string temp { get; }

    public FolderCommit(string finalPath, string tempName)
    {
        final = finalPath;
        parent = Path.GetDirectoryName(finalPath)!;
        Directory.CreateDirectory(parent);
        temp = Path.Combine(parent, tempName);
        Directory.CreateDirectory(temp);
    }

    public void WriteText(string name, string text) => WriteBytes(name, System.Text.Encoding.UTF8.GetBytes(text));

    public void WriteBytes(string name, ReadOnlySpan<byte> bytes)
    {
        using var fs = new FileStream(Path.Combine(temp, name), FileMode.CreateNew, FileAccess.Write, FileShare.None);
        fs.Write(bytes);
        fs.Flush(flushToDisk: true);
    }

    /// <summary>Copies <paramref name="source"/> in as <paramref name="name"/>.</summary>
    public void CopyIn(string source, string name)
    {
        using var from = new FileStream(source, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
        using var to = new FileStream(Path.Combine(temp, name), FileMode.CreateNew, FileAccess.Write, FileShare.None, 1 << 16);
        from.CopyTo(to);
        to.Flush(flushToDisk: true);
    }

    /// <summary>Puts the folder in place; throws <see cref="IOException"/> when something is there already.</summary>
    public void Commit()
    {
        SyncDirectory(temp);
        if (Directory.Exists(final) || File.Exists(final)) throw new IOException($"{final}: already exists");
        Directory.Move(temp, final);
        SyncDirectory(parent);
        committed = true;
    }

    /// <summary>Without a commit, the temporary folder goes.</summary>
    public void Dispose()
    {
        if (committed) return;
        try { if (Directory.Exists(temp)) Directory.Delete(temp, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Flushes a directory's entries to disk (Linux and macOS; best effort elsewhere).</summary>
    public static void SyncDirectory(string dir) => SafeFile.SyncDirectory(dir);
}
