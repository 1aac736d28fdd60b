using Ballad.Content;
using Ballad.Engine;
using static Ballad.Tests.Content.Music.SongAnalysis;

namespace Ballad.Tests.Content.Music;

/// <summary>Renders of the first seconds of every song, made once for the class (full renders are slow in Debug).</summary>
public sealed class SongExcerpts
{
    public const float Seconds = 12f;
    public readonly Dictionary<int, float[]> byId = SongBook.All.AsParallel().ToDictionary(s => s.id, s => SongLibrary.Render(s.id, Seconds));
}

[Collection(Support.ProcessWide.Name)]
public class SongRenderTests(SongExcerpts excerpts) : IClassFixture<SongExcerpts>
{
    [Theory]
    [MemberData(nameof(ScoreTests.Ids), MemberType = typeof(ScoreTests))]
    public void Excerpt_is_loud_enough_never_clips_and_starts_clean(int id)
    {
        var s = excerpts.byId[id];
        Assert.Equal((int)(SongExcerpts.Seconds * Rate) * 2, s.Length);
        Assert.InRange(Peak(s), 0.2f, 1f);
        Assert.InRange(RmsDb(s), -24, -10);
        // no step at the start: the first frame is silent and the hits fade in over their first samples
        Assert.InRange(s[0], -0.002f, 0.002f);
        Assert.InRange(s[1], -0.002f, 0.002f);
        Assert.All(s.Take(8), x => Assert.InRange(x, -0.1f, 0.1f));
    }

    [Theory]
    [MemberData(nameof(ScoreTests.Ids), MemberType = typeof(ScoreTests))]
    public void The_kick_lands_on_every_downbeat(int id)
    {
        // downbeat:   |x . . . |x . . . |x ...    (bars of four beats, beat 0 at 0 s)
        // low band:   |\_______|\_______|\___     the loudest 40 ms of low end must start within 20 ms of each bar line
        var s = excerpts.byId[id];
        var song = SongBook.Get(id);
        double bar = 4 * song.SecondsPerBeat;
        for (int b = 0; (b + 0.5) * bar < SongExcerpts.Seconds - 0.5; b++)
        {
            double peak = LowEnergyPeakNear(s, b * bar, song.SecondsPerBeat * 0.4);
            Assert.True(Math.Abs(peak - b * bar) <= 0.020, $"song {id}: bar {b} at {b * bar:F3} s, low-end peak at {peak:F3} s");
        }
    }

    [Fact]
    public void Every_song_sounds_different()
    {
        // one second from the middle of each excerpt, compared sample by sample
        var clips = excerpts.byId.OrderBy(p => p.Key).Select(p => p.Value.Skip(8 * Rate * 2).Take(Rate * 2).ToArray()).ToList();
        for (int i = 0; i < clips.Count; i++)
            for (int j = i + 1; j < clips.Count; j++)
            {
                double dot = 0, ni = 0, nj = 0;
                for (int k = 0; k < clips[i].Length; k++) { dot += clips[i][k] * clips[j][k]; ni += clips[i][k] * clips[i][k]; nj += clips[j][k] * clips[j][k]; }
                Assert.True(Math.Abs(dot / Math.Sqrt(ni * nj)) < 0.5, $"songs {i + 1} and {j + 1} are too alike");
            }
    }

    [Fact]
    public async Task Rendering_is_deterministic_on_any_thread()
    {
        var again = await Task.Run(() => SongLibrary.Render(9, SongExcerpts.Seconds));
        Assert.Equal(Hash(excerpts.byId[9]), Hash(again));
    }

    [Fact]
    public async Task A_song_loads_once_by_path_as_a_full_length_stereo_clip()
    {
        var assets = new AssetRegistry();
        SongLibrary.Register(assets);
        var fromWorker = Task.Run(() => SongLibrary.Clip(1));
        var clip = assets.Load<AudioClip>("Music/1");
        Assert.Same(clip, await fromWorker);
        Assert.Same(clip, assets.Load<AudioClip>("Music/1"));
        Assert.Equal(("Music/1", 44100, 2), (clip.name, clip.sampleRate, clip.channels));
        var song = SongBook.Get(1);
        Assert.Equal(song.durationSeconds, clip.length, 3);
        var samples = new float[clip.sampleCount];
        clip.Read(0, samples);
        Assert.True(Peak(samples) <= 1f);
        Assert.All(samples.TakeLast(8), x => Assert.InRange(x, -0.001f, 0.001f)); // rings out to silence

        // the last beat of the timing gets the final kick
        double last = SongLibrary.Timing(1).beats[^1];
        Assert.InRange(LowEnergyPeakNear(samples, last, song.SecondsPerBeat * 0.4), last - 0.02, last + 0.02);

        // Kept as 16-bit samples: the float mix to within half a step, every sample, both channels in place.
        Assert.True(clip.IsPcm16);
        var mix = SongLibrary.Render(1);
        Assert.Equal(mix.Length, samples.Length);
        int worst = Enumerable.Range(0, mix.Length).MaxBy(i => Math.Abs(mix[i] - samples[i]));
        Assert.True(Math.Abs(mix[worst] - samples[worst]) <= 0.5f / AudioClip.Pcm16Scale + 1e-7f,
            $"sample {worst}: {samples[worst]} kept for {mix[worst]}");

        Assert.False(assets.Has("Music/13"));
        Assert.False(assets.Has("Music/x"));
    }

    [Fact]
    public void Only_the_most_recently_used_songs_stay_rendered()
    {
        // Four songs in a row: the first one used drops out, so memory stays bounded however long the player plays.
        var first = SongLibrary.Clip(1);
        for (int id = 2; id <= SongLibrary.KeptSongs + 1; id++) SongLibrary.Clip(id);
        Assert.Equal(SongLibrary.KeptSongs, SongLibrary.CachedCount);
        Assert.NotSame(first, SongLibrary.Clip(1));
    }
}
