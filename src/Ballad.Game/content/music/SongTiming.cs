namespace Ballad.Content;

/// <summary>
/// When a song's beats fall, in seconds from the start of playback. Beat 0 is at 0 s: playback
/// starts on the downbeat, so the tap that starts a run lands on beat 0. Accents are the beats
/// the arrangement stresses (downbeats, snare hits, fills); the map builders prefer them for taps.
/// </summary>
public sealed class SongTiming
{
    public SongInfo song { get; }
    /// <summary>Beat times in seconds, beat 0 at 0, up to the end of the music.</summary>
    public IReadOnlyList<float> beats { get; }
    /// <summary>Per beat: stressed by the arrangement.</summary>
    public IReadOnlyList<bool> accents { get; }

    public SongTiming(SongInfo song, IReadOnlyList<float> beats, IReadOnlyList<bool> accents)
    {
        if (beats.Count != accents.Count) throw new ArgumentException($"song {song.id}: {beats.Count} beats but {accents.Count} accent flags");
        this.song = song; this.beats = beats; this.accents = accents;
    }

    /// <summary>Plain timing from the tempo alone: a beat every 60/bpm s, the first of every bar of
    /// four accented, until 2 s before the end (the outro rings out).</summary>
    public static SongTiming FromTempo(SongInfo song)
    {
        var beats = new List<float>();
        var acc = new List<bool>();
        for (int k = 0; ; k++)
        {
            float t = k * song.SecondsPerBeat;
            if (t > song.durationSeconds - 2f) break;
            beats.Add(t);
            acc.Add(k % 4 == 0);
        }
        return new SongTiming(song, beats, acc);
    }
}
