using System.Diagnostics;
using Ballad.Engine;
using Ballad.Platform;

namespace Ballad.Tests.Timing;

/// <summary>
/// What the device's thread hands over: the clip's frames, the tap tick at the very frame it
/// belongs to, and one update per request of the device. Driven here as the device would, with the
/// times given.
/// </summary>
public sealed class StreamFeedTests
{
    const int Rate = 1000;
    static readonly long Ms = Stopwatch.Frequency / 1000;

    static readonly float[] TickShape = [1f, 0.5f, 0.25f];

    static (StreamFeed feed, AudioClip clip) Feed(int frames, bool loop = false, int channels = 1)
    {
        var samples = new float[frames * channels];
        for (int i = 0; i < frames; i++) for (int c = 0; c < channels; c++) samples[i * channels + c] = (i % 100) / 1000f;
        var clip = new AudioClip("clip", samples, Rate, channels);
        var feed = new StreamFeed(TickShape);
        feed.Start(clip, loop);
        return (feed, clip);
    }

    static float[] Fill(StreamFeed feed, int frames, long atTicks, int channels = 1)
    {
        var out_ = new float[frames * channels];
        feed.Fill(out_, atTicks);
        return out_;
    }

    [Fact]
    public void A_song_held_in_16_bits_is_handed_over_as_the_floats_it_reads_as()
    {
        // Stereo, so a channel mix-up shows: left climbs, right falls.
        const int Frames = 300;
        var pcm = new short[Frames * 2];
        for (int i = 0; i < Frames; i++) { pcm[2 * i] = (short)(i * 100); pcm[2 * i + 1] = (short)(-i * 100); }
        var clip = new AudioClip("song", pcm, Rate, 2);
        var feed = new StreamFeed(TickShape);
        feed.Start(clip, loops: false);
        feed.Seek(0.1);

        var handed = Fill(feed, 250, 0, channels: 2);

        var want = new float[200 * 2];
        clip.Read(100 * 2, want);
        Assert.Equal(want, handed.Take(400));
        Assert.All(handed.Skip(400), x => Assert.Equal(0f, x)); // silence after the end
        Assert.True(feed.Finished);
    }

    //   frames: 0 .......... 100 ........ 200 ........ 300
    //   ticks:        at 150 (song 0.150 s)    at 310 (ahead, in the next request)
    //   the tick's first sample lands on its own frame, added to the song's
    [Theory]
    [InlineData(150, 150)]
    [InlineData(199, 199)]
    [InlineData(200, 200)]
    [InlineData(310, 310)]
    public void A_tick_placed_ahead_starts_at_its_own_frame(int tickFrame, int expectedFrame)
    {
        var (feed, clip) = Feed(1000);
        feed.TickAt(tickFrame / (double)Rate);
        var all = new List<float>();
        for (int r = 0; r < 4; r++) all.AddRange(Fill(feed, 100, r * 100 * Ms));
        for (int f = 0; f < all.Count; f++)
        {
            float extra = all[f] - clip.samples[f];
            int k = f - expectedFrame;
            float want = k >= 0 && k < TickShape.Length ? TickShape[k] * StreamFeed.TickLevel : 0;
            Assert.True(Math.Abs(extra - want) < 1e-5f, $"frame {f}: {extra} added, {want} expected");
        }
    }

    //   handed: 0 ..... 100 (the tick's moment, 50, has gone already) ..... 200
    //   a tick caught late sounds at once, with the next frame handed over, and whole
    [Fact]
    public void A_tick_whose_moment_has_gone_sounds_with_the_next_frame_handed_over()
    {
        var (feed, clip) = Feed(1000);
        Fill(feed, 100, 0);
        feed.TickAt(0.050);
        var next = Fill(feed, 100, 20 * Ms);
        Assert.Equal(TickShape[0] * StreamFeed.TickLevel, next[0] - clip.samples[100], 5);
        Assert.Equal(TickShape[2] * StreamFeed.TickLevel, next[2] - clip.samples[102], 5);
        feed.TickNow();
        var then = Fill(feed, 100, 40 * Ms);
        Assert.Equal(TickShape[0] * StreamFeed.TickLevel, then[0] - clip.samples[200], 5);
    }

    //   device requests: at 0 ms (pieces of 60 + 40 frames, 0.1 ms apart), at 20 ms, at 40 ms
    //   updates: one per request, at its first piece, with the frames handed before it;
    //   each is written when the next request begins, and the period is the latency
    [Fact]
    public void Pieces_of_one_request_make_one_update_and_the_period_is_the_latency()
    {
        var (feed, _) = Feed(1000);
        Fill(feed, 60, 0);
        Fill(feed, 40, Ms / 10);
        Fill(feed, 60, 20 * Ms);
        Fill(feed, 40, 20 * Ms + Ms / 10);
        Fill(feed, 100, 40 * Ms);
        Span<DeviceUpdate> u = new DeviceUpdate[8];
        long after = 0;
        int n = feed.ReadUpdates(ref after, u);
        Assert.Equal(2, n);
        Assert.Equal((0.0, 0.0), (u[0].hostSeconds, u[0].handedSeconds));
        Assert.Equal(0.020, u[1].hostSeconds, 9);
        Assert.Equal(0.100, u[1].handedSeconds, 9);
        Assert.Equal(0.100, feed.LatencySeconds, 9);
    }

    [Fact]
    public void A_clip_that_loops_goes_round_and_one_that_does_not_ends_in_silence()
    {
        var (looping, clip) = Feed(150, loop: true);
        var a = Fill(looping, 100, 0);
        var b = Fill(looping, 100, 20 * Ms);
        Assert.Equal(clip.samples[149], a.Concat(b).ElementAt(149));
        Assert.Equal(clip.samples[0], b[50]);
        Assert.False(looping.Finished);
        Assert.Equal(200, looping.FramesHanded);

        var (once, _) = Feed(150);
        Fill(once, 100, 0);
        var end = Fill(once, 100, 20 * Ms);
        Assert.True(end.Skip(50).All(v => v == 0));
        Assert.True(once.Finished);
        Assert.Equal(150, once.FramesHanded);
    }

    [Fact]
    public void A_stopped_feed_hands_silence_and_lets_go_of_the_clip()
    {
        var (feed, _) = Feed(1000, channels: 2);
        feed.Stop();
        var out_ = Fill(feed, 100, 0, channels: 2);
        Assert.All(out_, v => Assert.Equal(0f, v));
        Assert.Equal(0, feed.FramesHanded);
    }
}
