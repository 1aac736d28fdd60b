using System.Collections.Concurrent;
using Ballad.Content.Music;
using Ballad.Engine;

namespace Ballad.Content;

/// <summary>
/// The songs as clips, "Music/" + id (44.1 kHz stereo), rendered from their scores on first use and
/// kept for the whole run. <see cref="PrerenderInBackground"/> renders them all on a worker at
/// start-up; a load that arrives first waits for that render (or does it) and never renders twice.
/// </summary>
public static class SongLibrary
{
    public const string Prefix = "Music/";

    static readonly ConcurrentDictionary<int, Lazy<AudioClip>> clips = new();

    public static void Register(AssetRegistry assets) =>
        assets.AddLoader(Prefix, path =>
            int.TryParse(path.AsSpan(Prefix.Length), out int id) && id >= 1 && id <= SongBook.All.Count ? Clip(id) : null);

    /// <summary>The song's clip, rendered once per run. Safe from any thread.</summary>
    public static AudioClip Clip(int id)
    {
        ScoreBook.Get(id); // a bad id fails here, with the id in the message
        return clips.GetOrAdd(id, i => new Lazy<AudioClip>(() =>
            new AudioClip(Prefix + i, SongRenderer.Render(ScoreBook.Get(i)), SongRenderer.SampleRate, 2),
            LazyThreadSafetyMode.ExecutionAndPublication)).Value;
    }

    /// <summary>Renders every song not yet rendered, one after another on one worker thread, lowest id
    /// first (the menu's song). The returned task ends when all are cached.</summary>
    public static Task PrerenderInBackground() =>
        Task.Factory.StartNew(() => { foreach (var s in SongBook.All) Clip(s.id); }, TaskCreationOptions.LongRunning);

    /// <summary>Fresh samples for a song, not cached: interleaved stereo, only the first
    /// <paramref name="maxSeconds"/> when given (loudness is then set from that excerpt).</summary>
    public static float[] Render(int id, float maxSeconds = float.PositiveInfinity) => SongRenderer.Render(ScoreBook.Get(id), maxSeconds);

    /// <summary>
    /// The song's beats and accents as its score plays them. Beats are the constant-tempo grid,
    /// beat k at k·60/bpm s from 0 up to 2 s before the song's end: the same times as
    /// <see cref="SongTiming.FromTempo"/>, and the music keeps its kick going through the last of
    /// them (a final hit on it, then the ring-out). Accents are the bar downbeats the kick plays,
    /// section starts, the snare fills' beats and the final hit.
    /// </summary>
    public static SongTiming Timing(int id)
    {
        var score = ScoreBook.Get(id);
        var grid = SongTiming.FromTempo(score.song);
        var arrangement = Arranger.Build(score, SongRenderer.SampleRate);
        return new SongTiming(score.song, grid.beats, arrangement.accents);
    }
}
