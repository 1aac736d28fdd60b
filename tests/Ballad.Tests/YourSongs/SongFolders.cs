using System.Security.Cryptography;
using Ballad.Import;
using Ballad.TestMusic;

namespace Ballad.Tests.YourSongs;

/// <summary>
/// Songs imported once for a test class (the import decodes, tracks and plays every level with the
/// bots, which takes a second or two a song) and copied into a fresh data directory for each test.
/// </summary>
public sealed class SongFolders : IDisposable
{
    public const string FirstTitle = "Harbour Lights", SecondTitle = "Copper Wire";
    readonly string source = Directory.CreateTempSubdirectory("ballad-shelf-").FullName;
    readonly List<string> copies = new();

    /// <summary>What the imports printed, by song id.</summary>
    public Dictionary<int, ImportReport> reports { get; } = new();

    public SongFolders()
    {
        var shelf = SongShelf.InDataDir(source);
        reports[101] = SongImport.Run(Song(source, FirstTitle + ".wav", 118, 45, seed: 61), shelf);
        reports[102] = SongImport.Run(Song(source, "copper.wav", 136, 40, seed: 62, title: SecondTitle), shelf);
        foreach (var f in Directory.GetFiles(source)) File.Delete(f);
    }

    /// <summary>A generated song written as a WAV file into <paramref name="dir"/>; its path.</summary>
    public static string Song(string dir, string name, double bpm, double seconds, int seed, string? title = null)
    {
        var clip = Generator.Render(new TestSong(name, bpm, Groove.Rock, seconds, seed));
        string path = Path.Combine(dir, name);
        File.WriteAllBytes(path, WavWriter.Bytes(clip.stereo, clip.sampleRate, 2, title: title));
        return path;
    }

    /// <summary>A fresh data directory holding the songs.</summary>
    public string NewDataDir()
    {
        string dir = Directory.CreateTempSubdirectory("ballad-songs-").FullName;
        copies.Add(dir);
        Copy(Path.Combine(source, SongShelf.FolderName), Path.Combine(dir, SongShelf.FolderName));
        return dir;
    }

    static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) Copy(d, Path.Combine(to, Path.GetFileName(d)));
    }

    /// <summary>Every file under <paramref name="dir"/> with a hash of its bytes, by relative path.</summary>
    public static SortedDictionary<string, string> Snapshot(string dir)
    {
        var d = new SortedDictionary<string, string>(StringComparer.Ordinal);
        if (!Directory.Exists(dir)) return d;
        foreach (var f in Directory.EnumerateFileSystemEntries(dir, "*", SearchOption.AllDirectories))
            d[Path.GetRelativePath(dir, f)] = File.Exists(f) ? Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f))) : "dir";
        return d;
    }

    public void Dispose()
    {
        foreach (var d in copies.Append(source)) if (Directory.Exists(d)) Directory.Delete(d, recursive: true);
    }
}
