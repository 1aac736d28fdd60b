namespace Ballad.Engine;

/// <summary>
/// The plain-text diagnostic log: one line per message in ballad.log of the data directory,
/// on stderr too with --verbose. Recent lines stay in memory so tests can read them.
/// </summary>
public sealed class Log : IDisposable
{
    readonly StreamWriter? file;
    readonly bool echo;
    readonly object gate = new();
    const int RecentMax = 2000;
    // Sized for the most it ever holds, so logging during play never grows it.
    readonly Queue<string> recent = new(RecentMax + 1);

    /// <param name="path">the log file (appended to), or null for memory only</param>
    /// <param name="echoToStderr">copy every line to stderr</param>
    public Log(string? path, bool echoToStderr)
    {
        echo = echoToStderr;
        if (path == null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"ballad: cannot write the log {path}: {e.Message}");
        }
    }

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
            try { file?.WriteLine($"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {level} {message}"); }
            catch (IOException) { }
            if (echo || forceStderr) Console.Error.WriteLine(important ? $"ballad: {level}: {message}" : $"ballad: {message}");
        }
    }

    public bool Contains(string line) { lock (gate) return recent.Contains(line); }

    public void Dispose() { lock (gate) file?.Dispose(); }
}
