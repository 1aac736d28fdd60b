using Ballad.Content;

namespace Ballad.Import;

/// <summary>
/// A decoded and tracked song, ready for the map builders. Play starts at the first downbeat
/// (<see cref="startSeconds"/> into the audio), because the builders count beat 0 as the moment the
/// first tap starts the song; <see cref="Timing"/> gives the beats from there.
/// </summary>
public sealed class ImportedSong
{
    /// <summary>The file it came from; its samples are not kept.</summary>
    public SongSource audio { get; }
    public BeatAnalysis analysis { get; }
    /// <summary>The title from the tags, else the file name without its extension.</summary>
    public string title { get; }
    /// <summary>Where playback starts in the audio: the first tracked downbeat.</summary>
    public double startSeconds { get; }
    readonly int firstBeat;

    public ImportedSong(SongSource audio, BeatAnalysis analysis)
    {
        if (analysis.refusal != null) throw new ImportException(audio.file, analysis.refusal);
        this.audio = audio;
        this.analysis = analysis;
        title = audio.title ?? Path.GetFileNameWithoutExtension(audio.file);
        firstBeat = Math.Max(0, Enumerable.Range(0, analysis.beats.Count).FirstOrDefault(i => analysis.downbeats[i]));
        startSeconds = analysis.beats[firstBeat];
    }

    /// <summary>The song as the menu and the builders know one: tempo from the median beat,
    /// length from the start of play to the end of the audio.</summary>
    public SongInfo Info(int id) => new(id, title, (float)Math.Round(analysis.bpm, 1), (float)(audio.durationSeconds - startSeconds));

    /// <summary>Beats from the start of play (beat 0 at 0 s) with the tracker's accents, for the
    /// map builders; <paramref name="id"/> is the level id the song is stored under.</summary>
    public SongTiming Timing(int id)
    {
        var beats = new List<float>();
        var accents = new List<bool>();
        for (int i = firstBeat; i < analysis.beats.Count; i++)
        {
            beats.Add((float)(analysis.beats[i] - startSeconds));
            accents.Add(analysis.accents[i]);
        }
        return new SongTiming(Info(id), beats, accents);
    }
}
