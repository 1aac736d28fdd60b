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
        var levels = LevelMaker.BuildProven(timing, group => progress.Report(0.45f + 0.16f * (group - 1), $"Making the {BuiltLevel.ModeName(group)} level"));
        if (!levels.Any(l => l.made)) throw new ImportException(path, LevelMaker.NoneMade(levels));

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
            title = song.title,
            source = Path.GetFileName(path),
            audio = "audio" + ext,
            bpm = song.analysis.bpm,
            startSeconds = song.startSeconds,
            seconds = song.audio.durationSeconds - song.startSeconds,
            confidence = song.analysis.confidence,
            stamp = System.Security.Cryptography.RandomNumberGenerator.GetInt32(1, int.MaxValue),
        };
        string folder = shelf.FolderOf(id);
        using var commit = new FolderCommit(folder, $"{SongShelf.PartialPrefix}{id}-{Guid.NewGuid():N}");
        commit.CopyIn(path, manifest.audio);
        commit.WriteText(BeatsFile, Ballad.BeatCheck.BeatsFile.Write(Ballad.BeatCheck.BeatGrid.Of(song), song.analysis.confidence));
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
}
