using System.Runtime.InteropServices;
using System.Text;
using Ballad.Import;
using Ballad.Platform;
using Ballad.Tests.Support;

namespace Ballad.Tests.YourSongs;

/// <summary>
/// A file whose name is not UTF-8 ("caf" and the Latin-1 byte E9) is imported like any other, from
/// the command line (whose bytes the runtime turned into U+FFFD) or dropped onto the window, and
/// gets the name as it can be shown.
/// </summary>
public sealed class RawFileNameTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("ballad-rawname-").FullName;
    byte[]? made;

    public void Dispose()
    {
        // .NET cannot name this file to remove it either.
        if (made != null) unlink([.. made, 0]);
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>"caf\xE9.wav" in the test's folder, holding a song; its bytes and its name as .NET reads it.</summary>
    (byte[] raw, string shown, byte[] content) LatinNamedSong()
    {
        string plain = SongFolders.Song(dir, "plain.wav", 124, 30, seed: 97);
        byte[] content = File.ReadAllBytes(plain);
        byte[] raw = [.. Encoding.UTF8.GetBytes(dir + "/caf"), 0xE9, .. ".wav"u8];
        Assert.Equal(0, rename(Encoding.UTF8.GetBytes(plain + "\0"), [.. raw, 0]));
        made = raw;
        string shown = Encoding.UTF8.GetString(raw);
        Assert.False(File.Exists(shown), "the name .NET reads is not the file's");
        return (raw, shown, content);
    }

    static byte[] CommandLine(params byte[][] args) => [.. args.SelectMany(a => a.Append((byte)0))];

    [LinuxTheory]
    [InlineData("--import FILE")]
    [InlineData("--import=FILE")]
    [InlineData("dropped")]
    public void A_file_named_in_bytes_that_are_not_utf8_is_read_and_named(string how)
    {
        var (raw, shown, content) = LatinNamedSong();
        string path = how switch
        {
            "--import FILE" => RawFileNames.ReachArgument(shown, CommandLine("dotnet"u8.ToArray(), "Ballad.dll"u8.ToArray(), "--import"u8.ToArray(), raw)),
            "--import=FILE" => RawFileNames.ReachArgument(shown, CommandLine("Ballad"u8.ToArray(), [.. "--import="u8, .. raw])),
            _ => RawFileNames.Reach(raw),
        };

        var report = SongImport.Run(path, SongShelf.InDataDir(Path.Combine(dir, "data")));

        Assert.Equal("caf\uFFFD", report.entry.manifest.title);
        Assert.Equal("caf\uFFFD.wav", report.entry.manifest.source);
        Assert.Equal(content, File.ReadAllBytes(report.entry.AudioPath));
    }

    [LinuxFact]
    public void A_name_that_reads_or_names_nothing_is_left_as_it_is()
    {
        string plain = SongFolders.Song(dir, "plain.wav", 124, 20, seed: 98);
        string nowhere = Path.Combine(dir, "gon\uFFFD.wav");
        byte[] other = [.. Encoding.UTF8.GetBytes(dir + "/other"), 0xE9, .. ".wav"u8];

        Assert.Equal(plain, RawFileNames.Reach(Encoding.UTF8.GetBytes(plain)));
        Assert.Equal(plain, RawFileNames.ReachArgument(plain, CommandLine(Encoding.UTF8.GetBytes(plain))));
        // Nothing on the command line decodes to it: the importer says the file does not exist.
        Assert.Equal(nowhere, RawFileNames.ReachArgument(nowhere, CommandLine("--import"u8.ToArray(), other)));
    }

    [DllImport("libc", SetLastError = true)]
    static extern int rename(byte[] from, byte[] to);

    [DllImport("libc", SetLastError = true)]
    static extern int unlink(byte[] path);
}
