/*
 * Checks the beat tracker on clips whose beats are known and on clips that have none. Each test
 * makes a clip, hands it to Track and measures the result with the assertions imported from
 * Tracking. The truth comes from the generator's own beat list, or from SongLibrary.Timing for the
 * game's songs. Limits are tightest for bare clicks and looser for generated music. Clips without
 * a beat must come back with a refusal and a low confidence instead.
 */
using Ballad.Content;
using Ballad.Import;
using Ballad.TestMusic;
using static Ballad.Tests.Import.Tracking;

namespace Ballad.Tests.Import;

public class BeatTrackerTests
{
    [Theory]
    [InlineData(60)]
    [InlineData(72)]
    [InlineData(85)]
    [InlineData(100)]
    [InlineData(120)]
    [InlineData(137)]
    [InlineData(150)]
    [InlineData(165)]
    [InlineData(180)]
    [InlineData(200)]
    public void Clicks_give_their_tempo_and_fall_on_the_clicks(double bpm)
    {
        var clip = Generator.Clicks(bpm, 30);
        var a = Track(clip);

        AssertTempo(bpm, a, 0.01);
        AssertFMeasure(clip.beats, a, 0.98);
        // The F-measure accepts a beat up to 70 ms off, so beats that are all 50 ms late could
        // still score full marks; the phase check catches such a steady shift.
        AssertPhase(clip.beats, a, 0.010);
        Assert.InRange(a.confidence, 0.9, 1);
    }

    /// <summary>The game's own songs, the first minute rendered: tempo, beats on the score's grid,
    /// bars where the score's bars are.</summary>
    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(7)]
    [InlineData(9)]
    [InlineData(11)]
    public void Rendered_songs_are_tracked_to_their_scores(int id)
    {
        var timing = SongLibrary.Timing(id);
        // Only 60 s are rendered, so later beats of the score would count as missed.
        var truth = timing.beats.Select(b => (double)b).Where(t => t < 60).ToArray();
        var a = Track(SongLibrary.Render(id, 60), Ballad.Content.Music.SongRenderer.SampleRate);

        AssertTempo(timing.song.bpm, a, 0.02);
        AssertFMeasure(truth, a, 0.95);
        AssertPhase(truth, a, 0.012);
        // Bars are counted from the score's first beat, four beats each. The filter above drops
        // beats from the end only, so k is still the beat's place in the score.
        AssertBarLines(truth.Where((_, k) => k % 4 == 0).ToArray(), a);
    }

    public static TheoryData<TestSong> Songs => new()
    {
        new TestSong("rock", 96, Groove.Rock, seed: 21),
        new TestSong("four to the floor", 128, Groove.FourOnFloor, seed: 22),
        new TestSong("swung eighths", 132, Groove.Rock, seed: 23) { swing = 1 / 6.0 },
        new TestSong("slow", 70, Groove.Rock, seed: 24),
        new TestSong("fast", 176, Groove.Rock, seed: 25),
        new TestSong("quiet intro", 118, Groove.FourOnFloor, seed: 26) { quietIntroBars = 4 },
        new TestSong("tempo switch", 100, Groove.FourOnFloor, 50, seed: 27) { endBpm = 130, switchAtBeat = 40 },
        new TestSong("tempo ramp", 96, Groove.Rock, 50, seed: 28) { endBpm = 124 },
        new TestSong("noisy", 112, Groove.Rock, seed: 29) { noiseDb = -6 },
        // The kick on the "and" of 2 and 3 outweighs the backbeat and draws the beats onto the
        // off-beat; the hats, louder on the beat, must bring them back.
        new TestSong("syncopated", 112, Groove.Syncopated, 30, seed: 103),
        new TestSong("syncopated, other hits", 112, Groove.Syncopated, 30, seed: 7),
        new TestSong("fast syncopated", 166, Groove.Syncopated, 30, seed: 117),
    };

    /// <summary>Music from the tests' own generator, not the game's synthesizer.</summary>
    [Theory, MemberData(nameof(Songs))]
    public void Generated_songs_are_tracked(TestSong song)
    {
        var clip = Generator.Render(song);
        var a = Track(clip);

        // A song that changes tempo has no single BPM, so the median of its true beats is
        // expected. In the tempo switch, 40 beats at 100 BPM take 24 s of the 50, which leaves
        // roughly 55 at 130, and the median falls at 130.
        AssertTempo(MedianBpm(clip.beats), a, 0.04);
        AssertFMeasure(clip.beats, a, 0.9);
        AssertPhase(clip.beats, a, 0.015);
        Assert.Equal(4, a.meter);
        AssertBarLines(clip.beats.Where((_, k) => clip.IsDownbeat(k)).ToArray(), a);
    }

    [Fact]
    public void A_waltz_has_bars_of_three()
    {
        var clip = Generator.Render(new TestSong("waltz", 150, Groove.Waltz, seed: 31));
        var a = Track(clip);

        AssertTempo(150, a, 0.02);
        // Tempo alone would not show bars counted in four, so the meter and the bar lines are
        // checked too.
        Assert.Equal(3, a.meter);
        AssertBarLines(clip.beats.Where((_, k) => clip.IsDownbeat(k)).ToArray(), a);
    }

    [Fact]
    public void Accents_are_the_downbeats_and_a_few_more()
    {
        var a = Track(Generator.Render(new TestSong("rock", 104, Groove.Rock, seed: 32)));

        int downbeats = a.downbeats.Count(d => d), accents = a.accents.Count(x => x);
        Assert.All(Enumerable.Range(0, a.beats.Count).Where(i => a.downbeats[i]), i => Assert.True(a.accents[i], $"downbeat {i} is not accented"));
        // Downbeats are about a quarter of the beats in four-beat bars. Of 100 beats some 25 are
        // downbeats, which leaves room for up to 20 more accents.
        Assert.InRange(accents / (double)a.beats.Count, 0.25, 0.45);
        Assert.True(accents > downbeats, "no accents besides the downbeats");
    }

    /// <summary>
    /// Clips are given as functions, so the audio is made only when a test calls for it.
    /// </summary>
    public static TheoryData<string, Func<float[]>, string> NoBeat => new()
    {
        { "silence", () => NonMusic.Silence(30), "is silent" },
        { "white noise", () => NonMusic.WhiteNoise(30, 41), "has no steady beat" },
        { "speech", () => NonMusic.Speech(30, 42), "has no steady beat" },
        { "more speech", () => NonMusic.Speech(30, 43), "has no steady beat" },
        { "ambient pads", () => NonMusic.Ambient(40, 44), "has no steady beat" },
    };

    [Theory, MemberData(nameof(NoBeat))]
    public void Clips_without_a_steady_beat_are_refused(string what, Func<float[]> clip, string refusal)
    {
        var a = Track(clip(), NonMusic.SampleRate);

        // An accepted clip has a null refusal, which makes the condition null and fails the
        // assertion as well.
        Assert.True(a.refusal?.StartsWith(refusal), $"{what}: refusal was \"{a.refusal}\"");
        Assert.InRange(a.confidence, 0, BeatTracker.MinConfidence);
    }
}
