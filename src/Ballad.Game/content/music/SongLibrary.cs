using System.Collections.Concurrent;
using Ballad.Content.Music;
using Ballad.Engine;

namespace Ballad.Content;

/// <summary>
/// The songs as clips, "Music/" + id (44.1 kHz stereo), rendered from their scores when first
/// played on a sound device: a clip's length is known from its score, and a run that plays no
/// sound (headless, no device) never renders one. With a device the loader renders the song as it
/// loads it (a song row's click already waits for it) rather than on the first tap. A rendered song
/// is 13 to 22 MB (16-bit stereo), so only the one used last stays in memory; the menu's song is rendered in
/// the background once the first frame is shown (<see cref="PrerenderInBackground"/>). A load that
/// arrives while that render runs waits for it and never renders twice. When a song drops out, the
/// memory it held is handed back to the system before the next one is rendered (see
/// <see cref="ReturnMemory"/>), so a player going from song to song stays near the size of one
/// (the menu lets go of the song it plays before it loads a different one).
/// </summary>
public static class SongLibrary
{
    public const string Prefix = "Music/";

    /// <summary>Rendered songs kept at once. The menu plays the song last started, so going back and
    /// forth between the menu and one level never renders again; a second one kept would only be
    /// dead weight of up to 22 MB.</summary>
    public const int KeptSongs = 1;

    static readonly object gate = new();
    static readonly Dictionary<int, AudioClip> clips = new();
    static readonly LinkedList<int> recent = new();

    /// <param name="renderOnLoad">asked at each load: whether the song is about to be heard (a sound
    /// device is open), so it is rendered now; without one the clip is handed out unrendered</param>
    public static void Register(AssetRegistry assets, Func<bool>? renderOnLoad = null) =>
        assets.AddLoader(Prefix, path =>
        {
            if (!int.TryParse(path.AsSpan(Prefix.Length), out int id) || id < 1 || id > SongBook.All.Count) return null;
            var clip = Clip(id);
            if (renderOnLoad?.Invoke() == true) clip.Make();
            return clip;
        }, keep: false);

    /// <summary>The song's clip while it is among the most recently used, rendered when its samples
    /// are first read. Safe from any thread.</summary>
    public static AudioClip Clip(int id)
    {
        var score = ScoreBook.Get(id); // a bad id fails here, with the id in the message
        AudioClip? clip;
        bool dropped = false;
        lock (gate)
        {
            if (!clips.TryGetValue(id, out clip))
            {
                int frames = SongRenderer.FrameCount(score);
                clip = AudioClip.MadeAsPcm16(Prefix + id, frames * 2, () => SongRenderer.RenderPcm16(ScoreBook.Get(id)), SongRenderer.SampleRate, 2);
                clips[id] = clip;
            }
            recent.Remove(id);
            recent.AddFirst(id);
            while (recent.Count > KeptSongs)
            {
                clips.Remove(recent.Last!.Value);
                recent.RemoveLast();
                dropped = true;
            }
        }
        // Before the new song is rendered: its samples then take the place the old one left.
        if (dropped) ReturnMemory();
        return clip;
    }

    /// <summary>
    /// Collects the dropped song's samples at once and gives the pages back to the system. Left to
    /// itself the collector lets tens of megabytes of dead songs pile up (its budget for large
    /// arrays grows with the songs that are alive) and keeps the freed pages committed: a player
    /// moving between songs passed 500 MB headless. This runs when a song row or the menu loads a
    /// song that is not kept, a moment that already waits for the render, never during play.
    /// </summary>
    static void ReturnMemory() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);

    /// <summary>Songs rendered and kept now (for tests and the memory benchmark).</summary>
    public static int CachedCount { get { lock (gate) return clips.Count; } }

    /// <summary>Renders the given songs on a worker thread, in order, so that loading them later is
    /// instant. The returned task ends when they are cached.</summary>
    public static Task PrerenderInBackground(params int[] ids) =>
        Task.Factory.StartNew(() => Prerender(ids), TaskCreationOptions.LongRunning);

    /// <summary>Renders the given songs now, in order, on the calling thread.</summary>
    public static void Prerender(params int[] ids)
    {
        foreach (var id in ids) if (id >= 1 && id <= SongBook.All.Count) Clip(id).Make();
    }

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
