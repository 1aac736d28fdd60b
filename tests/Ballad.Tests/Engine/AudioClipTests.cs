/*
 * Checks how an AudioClip holds sound as 16-bit samples: the rounding and clipping of floats on
 * the way in and their scaling on the way out, then clips whose samples come from a factory that
 * runs only when they are needed.
 */
using Ballad.Engine;

namespace Ballad.Tests.Engine;

public class AudioClipTests
{
    /// <summary>
    /// The float size of one 16-bit step; the 0.4 and 0.6 multiples below fall either side of the
    /// rounding point between two samples.
    /// </summary>
    const float Step = 1f / AudioClip.Pcm16Scale;

    // Full scale comes back exactly; a value between two steps goes to the nearer; beyond ±1 is clipped.
    [Theory]
    [InlineData(0f, 0, 0f)]
    [InlineData(1f, 32767, 1f)]
    [InlineData(-1f, -32767, -1f)]
    [InlineData(1.5f, 32767, 1f)]
    [InlineData(-3f, -32767, -1f)]
    [InlineData(0.4f * Step, 0, 0f)]
    [InlineData(0.6f * Step, 1, Step)]
    [InlineData(-0.6f * Step, -1, -Step)]
    public void Floats_become_16_bit_samples_and_read_back(float value, short kept, float readBack)
    {
        var pcm = new short[1];
        AudioClip.ToPcm16([value], pcm);
        Assert.Equal(kept, pcm[0]);

        var read = new float[1];
        new AudioClip("c", pcm, 44100).Read(0, read);
        Assert.Equal(readBack, read[0], 7);
    }

    [Fact]
    public void A_16_bit_clip_made_on_demand_keeps_its_kind_through_a_slice()
    {
        int made = 0;
        var clip = AudioClip.MadeAsPcm16("song", 6, () => { made++; return [1, 2, 3, 4, 5, 6]; }, 44100, 2);
        Assert.False(clip.IsMade);
        // The 6 counts samples over both channels, so 2 channels give 3 frames, and 3 / 44100 s.
        Assert.Equal(6 / 2 / 44100f, clip.length);

        // Offset and count are in samples, not frames: skipping 2 drops the first stereo frame and
        // leaves 3, 4, 5, 6.
        var tail = clip.Slice("tail", 2, 4);

        Assert.Equal(1, made);
        Assert.True(tail.IsPcm16);
        Assert.Equal(new short[] { 3, 4, 5, 6 }, tail.pcm16);
        Assert.Equal((44100, 2), (tail.sampleRate, tail.channels));
        // A song held in 16 bits has no float array to hand out by mistake.
        Assert.Throws<InvalidOperationException>(() => clip.samples);
    }

    [Fact]
    public void A_clip_that_makes_the_wrong_count_is_refused_with_its_name()
    {
        var clip = AudioClip.MadeAsPcm16("Music/3", 4, () => new short[3], 44100, 2);
        // The factory gives 3 samples where 4 were declared, which shows only once it runs, so the
        // throw is expected here and not at creation.
        var e = Assert.Throws<InvalidOperationException>(() => clip.Make());
        Assert.Contains("Music/3", e.Message);
    }
}
