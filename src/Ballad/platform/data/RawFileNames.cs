using System.Runtime.InteropServices;
using System.Text;
using System.Text.Unicode;

namespace Ballad.Platform;

/// <summary>
/// File names that are not UTF-8 (a Latin-1 "café.wav" copied from an old disk). Linux hands the
/// game such a name as bytes, and .NET turns the bytes that are not UTF-8 into U+FFFD, after which
/// no file has that name. The bytes are still there (the command line in /proc/self/cmdline, a
/// dropped file's path from the window), so the game reaches the file through a symbolic link of
/// its own, in a private temporary folder, whose name is the readable one: the import then opens,
/// copies and names the file as any other, "caf\uFFFD" as its title.
/// </summary>
public static class RawFileNames
{
    static readonly List<string> made = new();
    static readonly Lock gate = new();

    /// <summary>A path the game can open for the file named by <paramref name="raw"/>'s bytes: the
    /// name itself when it is UTF-8 (or the link cannot be made), else a link to it.</summary>
    public static string Reach(ReadOnlySpan<byte> raw)
    {
        string text = Encoding.UTF8.GetString(raw);
        if (!OperatingSystem.IsLinux() || raw.Length == 0 || Utf8.IsValid(raw) || File.Exists(text) || Directory.Exists(text)) return text;
        // A link's target is taken from the link's own folder: a relative name is made whole from
        // the game's working folder, whatever bytes that folder's name has.
        byte[] target = raw[0] == (byte)'/' ? [.. raw, 0] : [.. "/proc/self/cwd/"u8, .. raw, 0];
        try
        {
            // Nothing there: the name as read, which the importer says does not exist.
            if (access(target, 0) != 0) return text;
            string dir = Directory.CreateTempSubdirectory("ballad-name-").FullName;
            lock (gate)
            {
                if (made.Count == 0) AppDomain.CurrentDomain.ProcessExit += (_, _) => Forget();
                made.Add(dir);
            }
            string link = Path.Combine(dir, Path.GetFileName(text.TrimEnd('/')) is { Length: > 0 } name ? name : "file");
            return symlink(target, Encoding.UTF8.GetBytes(link + "\0")) == 0 ? link : text;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EntryPointNotFoundException or DllNotFoundException)
        {
            return text;
        }
    }

    /// <summary>A path the game can open for the command line argument .NET gave as
    /// <paramref name="given"/>: itself, unless it names nothing because the bytes it came from
    /// were not UTF-8; then the file those bytes name, found among <paramref name="commandLine"/>'s
    /// arguments (as /proc/self/cmdline holds them, each ended by a zero byte), alone or after an
    /// option's "=".</summary>
    public static string ReachArgument(string given, ReadOnlySpan<byte> commandLine)
    {
        if (!given.Contains('\uFFFD') || File.Exists(given) || Directory.Exists(given)) return given;
        while (commandLine.Length > 0)
        {
            int end = commandLine.IndexOf((byte)0);
            var arg = end < 0 ? commandLine : commandLine[..end];
            commandLine = end < 0 ? [] : commandLine[(end + 1)..];
            int eq = arg.StartsWith("--"u8) ? arg.IndexOf((byte)'=') : -1;
            foreach (var candidate in eq < 0 ? [arg.ToArray()] : new[] { arg.ToArray(), arg[(eq + 1)..].ToArray() })
                if (!Utf8.IsValid(candidate) && Encoding.UTF8.GetString(candidate) == given) return Reach(candidate);
        }
        return given;
    }

    /// <summary>The same for this process's own command line.</summary>
    public static string ReachArgument(string given)
    {
        if (!OperatingSystem.IsLinux() || !given.Contains('\uFFFD')) return given;
        try { return ReachArgument(given, File.ReadAllBytes("/proc/self/cmdline")); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return given; }
    }

    /// <summary>The links go with the process (a link names a file; removing it leaves the file).</summary>
    static void Forget()
    {
        lock (gate)
        {
            foreach (var dir in made)
                try { Directory.Delete(dir, recursive: true); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            made.Clear();
        }
    }

    [DllImport("libc", SetLastError = true)]
    static extern int symlink(byte[] target, byte[] linkPath);

    [DllImport("libc", SetLastError = true)]
    static extern int access(byte[] path, int mode);
}
