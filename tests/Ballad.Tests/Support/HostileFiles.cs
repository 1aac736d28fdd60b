using System.Runtime.InteropServices;
using System.Text;

namespace Ballad.Tests.Support;

/// <summary>Things a player's system may have put where prefs.json belongs, by name for test tables.</summary>
public static class HostileFiles
{
    /// <summary>Every name <see cref="Make"/> knows.</summary>
    public static TheoryData<string> Names => new()
    {
        "bad UTF-8 in a key", "a Latin-1 key", "a lone surrogate escape", "over 4 MiB",
        "a link to /dev/zero", "a FIFO", "a directory",
    };

    /// <summary>Puts the named thing at <paramref name="path"/>; returns a word the reason given must hold.</summary>
    public static string Make(string name, string path)
    {
        switch (name)
        {
            case "bad UTF-8 in a key":
                File.WriteAllBytes(path, [.. "{\"DIAM"u8, 0xFF, 0xFE, .. "OND\": 40, \"OPEN\": 1}"u8]);
                return "UTF-8";
            case "a Latin-1 key":
                File.WriteAllBytes(path, Encoding.Latin1.GetBytes("{\"OPEN\": 1, \"\u00e9t\u00e9\": 3}"));
                return "UTF-8";
            case "a lone surrogate escape":
                File.WriteAllText(path, "{\"OPEN\": 1, \"\\ud800\": 3}");
                return "half a character";
            case "over 4 MiB":
                // Valid JSON, but no progress file the game writes comes near this size.
                File.WriteAllText(path, "{\"OPEN\": 1," + new string(' ', 4 * 1024 * 1024) + "\"DIAMOND\": 5}");
                return "more than";
            case "a link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                return "character device";
            case "a FIFO":
                Assert.Equal(0, mkfifo(path, 0x180)); // 0600
                return "FIFO";
            case "a directory":
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                return "directory";
            default:
                throw new ArgumentException($"no hostile file named \"{name}\"", nameof(name));
        }
    }

    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
