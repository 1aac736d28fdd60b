namespace Ballad.Platform;

/// <summary>
/// One copy of the game per data directory: two would each write their whole progress over the
/// other's. The lock is ballad.lock in the directory, held open with an exclusive lock of the
/// system (flock on Linux and macOS, a handle that shares nothing on Windows), so the system lets
/// it go when the process ends, however it ends: a killed game never blocks the next one. The file
/// itself stays; only the lock on it counts.
/// </summary>
public sealed class DataDirLock : IDisposable
{
    public const string FileName = "ballad.lock";

    public enum State
    {
        /// <summary>This process holds the directory.</summary>
        Held,
        /// <summary>Another running copy holds it.</summary>
        Busy,
        /// <summary>Nothing can be written there (not a directory, read-only, ...): see <see cref="Problem"/>.</summary>
        Unusable,
    }

    public State state { get; }
    /// <summary>Why the directory cannot be used, when <see cref="state"/> is Unusable.</summary>
    public string? Problem { get; }

    readonly FileStream? file;

    DataDirLock(State state, string? problem, FileStream? file)
    {
        this.state = state;
        Problem = problem;
        this.file = file;
    }

    /// <summary>Takes the lock of <paramref name="dir"/>, making the directory when it is missing.</summary>
    public static DataDirLock Acquire(string dir)
    {
        for (string? p = Path.GetFullPath(dir); p != null; p = Path.GetDirectoryName(p))
        {
            if (Directory.Exists(p)) break;
            if (File.Exists(p)) return new(State.Unusable, $"{p} is a file, not a directory", null);
        }
        try { Directory.CreateDirectory(dir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new(State.Unusable, $"the directory {dir} cannot be made ({e.Message})", null);
        }
        string path = Path.Combine(dir, FileName);
        try
        {
            return new(State.Held, null, new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (HeldElsewhere(e))
        {
            return new(State.Busy, null, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new(State.Unusable, $"nothing can be written in {dir} ({e.Message})", null);
        }
    }

    /// <summary>The error .NET gives when another process holds the file: EWOULDBLOCK from flock on
    /// Linux (11) and macOS (35), a sharing or lock violation on Windows.</summary>
    static bool HeldElsewhere(IOException e) =>
        e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    public void Dispose() => file?.Dispose();
}
