using System.Text;
using Ballad.Content;
using Ballad.Engine;
using Ballad.Import;

namespace Ballad.BeatCheck;

/// <summary>What a save made: the song as stored now, its level per mode (or why none), and the
/// modes whose map changed (their stars and best scores start again).</summary>
public sealed record BeatSaveReport(ShelfEntry entry, IReadOnlyList<BuiltLevel> levels, IReadOnlyList<int> changedModes);

/// <summary>
/// Keeps a checked grid: the three levels are built again on its beats at the difficulty of its
/// tempo and proven by the bots as an import proves them, then stored in one step. The new maps and
/// beats go into the song's folder under names of their own, flushed, and the manifest, which names
/// them, is then replaced atomically: a crash or a kill leaves the song as it was or as saved, never
/// a mix. The files the old manifest named go last. Nothing outside the song's folder is touched.
/// </summary>
public static class BeatSave
{
    public static BeatSaveReport Save(SongShelf shelf, int id, BeatGrid grid, double confidence)
    {
        var entry = shelf.Read(id);
        var old = entry.manifest;
        string manifestPath = Path.Combine(entry.dir, SongManifest.FileName);
        if (grid.Problem is { } bad) throw new ImportException(entry.BeatsPath, bad);

        var timing = grid.Timing(id, old.title);
        var levels = LevelMaker.BuildProven(timing);
        if (!levels.Any(l => l.made)) throw new ImportException(entry.BeatsPath, LevelMaker.NoneMade(levels));

        int gen = NextGeneration(entry.dir);
        var m = new SongManifest
        {
            // The same song: its stamp goes on, so the progress kept for it stays its own.
            id = id, title = old.title, source = old.source, audio = old.audio, confidence = confidence, stamp = old.stamp,
            beats = $"beats-{gen}.json",
            bpm = grid.Bpm, startSeconds = grid.StartSeconds, seconds = grid.durationSeconds - grid.StartSeconds,
        };
        WriteNew(entry.dir, m.beats, BeatsFile.Write(grid, confidence));
        var changed = new List<int>();
        foreach (int group in LevelMaker.Groups)
        {
            var l = levels.Single(x => x.group == group);
            string? text = l.made ? MapFileWriter.Write(l.map!) : null;
            if (text != null)
            {
                string name = $"map{group}-{gen}.json";
                WriteNew(entry.dir, name, text);
                m.levels.Add(new ShelfLevel(group, name, l.speed, l.line));
            }
            else m.missing[group] = l.problem!;
            if (text != OldMap(entry, group) || (l.made && old.Level(group)?.line != l.line)) changed.Add(group);
        }
        SafeFile.WriteAtomically(manifestPath, Encoding.UTF8.GetBytes(m.Write()));
        Sweep(entry.dir, m);
        return new BeatSaveReport(new ShelfEntry(entry.dir, m), levels, changed);
    }

    /// <summary>The stars and best scores of the modes whose map a save changed read 0 again; the
    /// other modes and every other song keep theirs. Returns the modes that had any to lose.</summary>
    public static List<int> ForgetChanged(PreferenceStore prefs, int id, IEnumerable<int> modes)
    {
        var lost = new List<int>();
        foreach (int g in modes)
            foreach (var key in new[] { Ballad.Core.ProgressKeys.LevelStar(g, id), Ballad.Core.ProgressKeys.BestScore(g, id) })
            {
                if (prefs.GetInt(key) == 0) continue;
                prefs.SetInt(key, 0);
                if (!lost.Contains(g)) lost.Add(g);
            }
        return lost;
    }

    static string? OldMap(ShelfEntry entry, int group)
    {
        if (entry.MapPath(group) is not { } path) return null;
        try { return File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return ""; }
    }

    /// <summary>Past every numbered map or beats file in the folder, so a save never writes over a
    /// file the manifest in place may name.</summary>
    static int NextGeneration(string dir)
    {
        int max = 1;
        foreach (var f in Directory.EnumerateFiles(dir))
            if (Generation(Path.GetFileName(f)) is int g) max = Math.Max(max, g);
        return max + 1;
    }

    /// <summary>The number of "beats-N.json" or "mapG-N.json", or null for any other name.</summary>
    static int? Generation(string name)
    {
        if (!name.EndsWith(".json", StringComparison.Ordinal)) return null;
        int dash = name.LastIndexOf('-');
        if (dash < 0) return null;
        string stem = name[..dash];
        if (stem != "beats" && !(stem.Length == 4 && stem.StartsWith("map", StringComparison.Ordinal) && stem[3] is >= '1' and <= '3')) return null;
        return int.TryParse(name.AsSpan(dash + 1, name.Length - dash - 6), System.Globalization.NumberStyles.None, null, out int g) ? g : null;
    }

    static void WriteNew(string dir, string name, string text)
    {
        using var fs = new FileStream(Path.Combine(dir, name), FileMode.Create, FileAccess.Write, FileShare.None);
        fs.Write(Encoding.UTF8.GetBytes(text));
        fs.Flush(flushToDisk: true);
    }

    /// <summary>Removes the maps and beats the manifest no longer names (the last save's, or a save a
    /// crash cut short); never the audio or the manifest.</summary>
    static void Sweep(string dir, SongManifest m)
    {
        var keep = new HashSet<string>(m.levels.Select(l => l.mapFile)) { m.beats, m.audio, SongManifest.FileName };
        foreach (var f in Directory.EnumerateFiles(dir))
        {
            string name = Path.GetFileName(f);
            bool ours = name == SongImport.BeatsFile || Generation(name) != null || name is "map1.json" or "map2.json" or "map3.json";
            if (!ours || keep.Contains(name)) continue;
            try { File.Delete(f); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
