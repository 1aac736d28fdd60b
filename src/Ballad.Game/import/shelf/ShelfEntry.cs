using Ballad.Core;

namespace Ballad.Import;

/// <summary>An imported song found whole on the shelf: its folder and its manifest.</summary>
public sealed class ShelfEntry
{
    public string dir { get; }
    public SongManifest manifest { get; }

    public ShelfEntry(string dir, SongManifest manifest)
    {
        this.dir = dir;
        this.manifest = manifest;
    }

    public int id => manifest.id;
    public string AudioPath => Path.Combine(dir, manifest.audio);
    public string BeatsPath => Path.Combine(dir, manifest.beats);
    public string? MapPath(int group) => manifest.Level(group) is { } l ? Path.Combine(dir, l.mapFile) : null;

    /// <summary>The song as a level of <paramref name="group"/>'s list: free, under its own id, or
    /// null when the song has no level in that mode.</summary>
    public InfoDataLevel? Level(int group) =>
        manifest.Level(group) is { } l ? new InfoDataLevel(id, manifest.title, l.speed, 0, 0, l.line) : null;

    /// <summary>Tempo and length as the song row shows them: "128 BPM · 3:05".</summary>
    public string Details => Describe(manifest.bpm, manifest.seconds);

    public static string Describe(double bpm, double seconds)
    {
        int s = (int)Math.Round(seconds);
        return $"{Math.Round(bpm):0} BPM · {s / 60}:{s % 60:00}";
    }
}
