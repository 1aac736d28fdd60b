using System.Globalization;
using System.Text;

namespace Ballad.Engine;

/// <summary>
/// The plain-text diagnostic log: one line per message in ballad.log of the data directory,
/// on stderr too with --verbose. Recent lines stay in memory so tests can read them.
/// The log never fails the game: a line that cannot be written (a full disk, a removed directory)
/// is dropped, said once on stderr, and writing resumes when it can. At <see cref="DefaultMaxBytes"/>
/// the file is renamed to ballad.log.1 (replacing the one before) and a new one is started.
/// </summary>
public sealed class Log : IDisposable
{
    /// <summary>Size at which the log file is rotated.</summary>
    public const long DefaultMaxBytes = 1024 * 1024;

    readonly string? path;
    readonly long maxBytes;
    readonly bool echo;
    readonly object gate = new();
    FileStream? file;
    long fileBytes;
    bool failing;
    byte[] lineBytes = new byte[512];
    const int TimeStampBytes = 24; // 2026-01-31T23:59:59.999Z
    const int RecentMax = 2000;
    // Sized for the most it ever holds, so logging during play never grows it.
    readonly Queue<string> recent = new(RecentMax + 1);

    /// <param name="path">the log file (appended to), or null for memory only</param>
    /// <param name="echoToStderr">copy every line to stderr</param>
    /// <param name="maxBytes">size at which the file is rotated</param>
    public Log(string? path, bool echoToStderr, long maxBytes = DefaultMaxBytes)
    {
        echo = echoToStderr;
        this.maxBytes = maxBytes;
        if (path == null) return;
        this.path = Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(this.path)!);
            Open();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failing = true;
            Console.Error.WriteLine($"ballad: cannot write the log {path}: {e.Message}");
        }
    }

    /// <summary>The log file, or null when the log is kept in memory only.</summary>
    public string? FilePath => path;

    /// <summary>Lines logged so far (the most recent ones), without level prefixes.</summary>
    public IReadOnlyCollection<string> Recent { get { lock (gate) return recent.ToArray(); } }

    public void Info(string message) => Write("info", message, false);
    public void Warn(string message) => Write("warn", message, true);
    public void Error(string message) => Write("error", message, true);

    /// <summary>A warning the player must see even without --verbose (it goes to stderr too).</summary>
    public void Notice(string message) => Write("warn", message, true, forceStderr: true);

    void Write(string level, string message, bool important, bool forceStderr = false)
    {
        lock (gate)
        {
            recent.Enqueue(message);
            while (recent.Count > RecentMax) recent.Dequeue();
            if (path != null) Append(level, message);
            if (echo || forceStderr) Console.Error.WriteLine(important ? $"ballad: {level}: {message}" : $"ballad: {message}");
        }
    }

    // The line is put together in a reused buffer: logging during play (the path contacts) allocates nothing.
    void Append(string level, string message)
    {
        int n = TimeStampBytes + 1 + level.Length + 1 + Encoding.UTF8.GetMaxByteCount(message.Length) + 1;
        if (lineBytes.Length < n) lineBytes = new byte[Math.Max(n, lineBytes.Length * 2)];
        var line = lineBytes.AsSpan();
        DateTime.UtcNow.TryFormat(line, out n, "yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture);
        line[n++] = (byte)' ';
        n += Encoding.ASCII.GetBytes(level, line[n..]);
        line[n++] = (byte)' ';
        n += Encoding.UTF8.GetBytes(message, line[n..]);
        line[n++] = (byte)'\n';
        try
        {
            if (file == null) Open();
            if (fileBytes > 0 && fileBytes + n > maxBytes) Rotate();
            // Unbuffered: a write that fails leaves nothing behind for a later flush to fail on.
            file!.Write(lineBytes, 0, n);
            fileBytes += n;
            if (failing)
            {
                failing = false;
                Console.Error.WriteLine($"ballad: the log {path} is written again");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (failing) return;
            failing = true;
            Console.Error.WriteLine($"ballad: cannot write the log {path}: {e.Message}; log lines are dropped until it can");
        }
    }

    void Open()
    {
        file = new FileStream(path!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        fileBytes = file.Length;
    }

    /// <summary>Keeps one previous file: ballad.log becomes ballad.log.1.</summary>
    void Rotate()
    {
        CloseQuietly();
        try { File.Move(path!, path + ".1", overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Could not rename (held open elsewhere on some systems): keep appending, try again after
            // another full file rather than at every line.
            Open();
            fileBytes = 0;
            return;
        }
        Open();
    }

    void CloseQuietly()
    {
        try { file?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        file = null;
    }

    public bool Contains(string line) { lock (gate) return recent.Contains(line); }

    public void Dispose() { lock (gate) CloseQuietly(); }
}
