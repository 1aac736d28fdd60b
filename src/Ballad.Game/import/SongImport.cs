using System.Globalization;
using System.Text;
using Ballad.Content;
using Ballad.Core;

namespace Ballad.Import;

/// <summary>
/// The whole import of one file: decode, track the beats, build a level in each mode, prove each
/// playable with the bots, and store the song on the shelf in one atomic step. A file that cannot
/// become a song throws <see cref="ImportException"/> naming the file, and nothing is written:
/// neither the shelf nor the player's progress is touched.
/// </summary>
public static class SongImport
{
    public const string BeatsFile = "beats.json";

    public static ImportReport Run(string path, SongShelf shelf, ImportProgress? progress = null)
    {
        try { return Import(path, shelf, progress ?? new ImportProgress()); }
        finally { ImportMemory.GiveBack(); }
    }

    static ImportReport Import(string path, SongShelf shelf, ImportProgress progress)
    {
        progress.Report(0.02f, "Reading the file");
        // Mixed down and resampled as it is decoded: all the tracker needs. The stored copy is what is played.
        var song = SongImporter.Import(path, progress);
        // The song's samples are gone now: their pages go back before the bots play the levels.
        ImportMemory.GiveBack();

        shelf.DropPartials();
        int id = shelf.NextId();
        var timing = song.Timing(id);
        var info = song.Info(id);
        var levels = new List<BuiltLevel>();
        foreach (int group in LevelMaker.Groups)
        {
            progress.Report(0.45f + 0.16f * (group - 1), $"Making the {BuiltLevel.ModeName(group)} level");
            var built = LevelMaker.Build(group, timing);
            if (built.made)
            {
                var record = new InfoDataLevel(id, info.title, built.speed, 0, 0, built.line);
                if (PlayCheck.Problem(group, record, built.map!, info.durationSeconds) is { } problem)
                    built = built with { map = null, problem = problem };
                // Each check plays a whole song's attempts in an engine of its own: what it leaves goes now.
                ImportMemory.GiveBack();
            }
            levels.Add(built);
        }
        if (!levels.Any(l => l.made))
            throw new ImportException(path, "no level could be made of it: " + string.Join("; ", levels.Select(l => $"{BuiltLevel.ModeName(l.group)}: {l.problem}")));

        progress.Report(0.95f, "Saving");
        var entry = Store(path, shelf, id, song, levels);
        progress.Report(1, "Done");
        return new ImportReport(entry, levels);
    }

    static ShelfEntry Store(string path, SongShelf shelf, int id, ImportedSong song, List<BuiltLevel> levels)
    {
        string ext = song.audio.format switch
        {
            AudioFormat.Wav => ".wav", AudioFormat.Flac => ".flac", AudioFormat.OggVorbis => ".ogg", _ => ".mp3",
        };
        var manifest = new SongManifest
        {
            id = id,
            title = song.title.Length > 200 ? song.title[..200] : song.title,
            source = Path.GetFileName(path),
            audio = "audio" + ext,
            bpm = song.analysis.bpm,
            startSeconds = song.startSeconds,
            seconds = song.audio.durationSeconds - song.startSeconds,
            confidence = song.analysis.confidence,
        };
        string folder = shelf.FolderOf(id);
        using var commit = new FolderCommit(folder, $"{SongShelf.PartialPrefix}{id}-{Guid.NewGuid():N}");
        commit.CopyIn(path, manifest.audio);
        commit.WriteText(BeatsFile, BeatsText(song));
        foreach (var l in levels)
        {
            if (!l.made) { manifest.missing[l.group] = l.problem!; continue; }
            string map = $"map{l.group}.json";
            commit.WriteText(map, MapFileWriter.Write(l.map!));
            manifest.levels.Add(new ShelfLevel(l.group, map, l.speed, l.line));
        }
        // Last: a folder with a manifest is a whole song.
        commit.WriteText(SongManifest.FileName, manifest.Write());
        commit.Commit();
        return new ShelfEntry(folder, manifest);
    }

    /// <summary>The tracked beats as the tracker found them, in seconds from the start of the audio.</summary>
    static string BeatsText(ImportedSong song)
    {
        var a = song.analysis;
        var sb = new StringBuilder();
        sb.Append("{\n");
        sb.Append(CultureInfo.InvariantCulture, $"  \"bpm\": {a.bpm:0.###},\n  \"meter\": {a.meter},\n  \"confidence\": {a.confidence:0.###},\n  \"startSeconds\": {song.startSeconds:0.####},\n");
        sb.Append("  \"beats\": [");
        for (int i = 0; i < a.beats.Count; i++) sb.Append(i == 0 ? "" : ", ").Append(a.beats[i].ToString("0.####", CultureInfo.InvariantCulture));
        sb.Append("],\n  \"downbeats\": [");
        sb.Append(string.Join(", ", Enumerable.Range(0, a.beats.Count).Where(i => a.downbeats[i])));
        sb.Append("],\n  \"accents\": [");
        sb.Append(string.Join(", ", Enumerable.Range(0, a.beats.Count).Where(i => a.accents[i])));
        sb.Append("]\n}\n");
        return sb.ToString();
    }
}
