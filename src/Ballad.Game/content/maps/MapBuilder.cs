using Ballad.Core;

namespace Ballad.Content;

/// <summary>
/// Builds every level's map and the three catalogues from the songs and the level table, and writes
/// them where the game ships them from: assets/maps/Map{group}/{id}.json and
/// src/Ballad.Game/content/catalogues/Data_{group}.json. A test compares the committed files with this
/// output; run the tests with BALLAD_REGEN_MAPS=1 to rewrite them after changing a builder, a song
/// or the table.
/// </summary>
public static class MapBuilder
{
    public const string RegenVariable = "BALLAD_REGEN_MAPS";
    public const string MapsDir = "assets/maps";
    public const string CataloguesDir = "src/Ballad.Game/content/catalogues";

    /// <summary>The beats the maps follow. When the songs publish their own accents, this is the
    /// one place to take them from; the beat times are the same tempo grid either way.</summary>
    /// <summary>The song's beats with the accents its arrangement plays, so taps fall on what the player hears.</summary>
    public static SongTiming TimingFor(int songId) => SongLibrary.Timing(songId);

    public static string AssetPath(int group, int id) => $"Map{group}/{id}";
    public static string FileOf(int group, int id) => $"{MapsDir}/Map{group}/{id}.json";
    public static string CatalogueFile(int group) => $"{CataloguesDir}/Data_{group}.json";

    public static Map1Course BuildCourse(int id)
    {
        var (map, line) = BuildLevel(1, id);
        return new Map1Course(map, line);
    }

    /// <summary>Level <paramref name="id"/> of <paramref name="group"/> as its mode builds it: the map
    /// and, for a mode whose levels are a line of taps, that line ("" otherwise).</summary>
    public static (MapDocument map, string line) BuildLevel(int group, int id)
    {
        var mode = Modes.Find(group) ?? throw new ArgumentOutOfRangeException(nameof(group), $"no group {group}");
        return mode.buildMap(TimingFor(id), LevelTable.Speed(group, id), LevelTable.Seed(group, id), LevelTable.Density(group, id), AssetPath(group, id));
    }

    public static MapDocument Build(int group, int id) => BuildLevel(group, id).map;

    /// <summary>Every generated file: repository-relative path and text.</summary>
    public static IEnumerable<(string path, string text)> All()
    {
        foreach (int g in Modes.Groups)
        {
            for (int id = 1; id <= LevelTable.Levels; id++) yield return (FileOf(g, id), MapFileWriter.Write(Build(g, id)));
            yield return (CatalogueFile(g), CatalogueBuilder.Build(g));
        }
    }

    /// <summary>Writes every generated file under the repository root <paramref name="repoRoot"/>.</summary>
    public static int WriteAll(string repoRoot)
    {
        int n = 0;
        foreach (var (path, text) in All())
        {
            var full = Path.Combine(repoRoot, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
            n++;
        }
        return n;
    }
}
