/*
 * Helpers for tests of BeatTracker. Track turns a stereo clip into the mono signal the tracker
 * takes, and the Assert methods compare the BeatAnalysis it returns with the clip's true tempo,
 * beats or bar lines.
 */
using Ballad.Bench;
using Ballad.Import;
using Ballad.TestMusic;

namespace Ballad.Tests.Import;

/// <summary>Runs the tracker on test clips and states what a good result is, one helper per idea.</summary>
static class Tracking
{
    /// <summary>
    /// Wraps the samples in a DecodedAudio directly, so no file or decoder is involved.
    /// </summary>
    public static BeatAnalysis Track(float[] stereo, int rate) =>
        BeatTracker.Track(Resampler.ToMono(new DecodedAudio("clip.wav", AudioFormat.Wav, rate, 2, stereo, null), BeatTracker.SampleRate));

    public static BeatAnalysis Track(TestClip clip) => Track(clip.stereo, clip.sampleRate);

    /// <summary>
    /// The median gap shrugs off a missed beat: 0, 0.5, 1, 2 has gaps 0.5, 0.5, 1 and gives 120.
    /// Needs at least two beats.
    /// </summary>
    public static double MedianBpm(IReadOnlyList<double> beats)
    {
        var gaps = beats.Zip(beats.Skip(1), (a, b) => b - a).Order().ToArray();
        return 60 / gaps[gaps.Length / 2];
    }

    public static void AssertTempo(double trueBpm, BeatAnalysis a, double share)
    {
        // Checked first, so a refused clip fails by showing the refusal and not a wrong tempo.
        Assert.Null(a.refusal);
        Assert.InRange(a.bpm, trueBpm * (1 - share), trueBpm * (1 + share));
    }

    public static void AssertFMeasure(IReadOnlyList<double> truth, BeatAnalysis a, double atLeast)
    {
        double f = BeatScore.FMeasure(truth, a.beats);
        Assert.True(f >= atLeast, $"F-measure {f:0.000} < {atLeast}");
    }

    /// <summary>The median distance from each true beat (after 5 s) to the nearest tracked one.</summary>
    public static void AssertPhase(IReadOnlyList<double> truth, BeatAnalysis a, double seconds)
    {
        // True beats past the last tracked one are left out, so stopping early does not count as a
        // phase error.
        var errors = truth.Where(t => t >= 5 && t <= a.beats[^1]).Select(t => a.beats.Min(b => Math.Abs(b - t))).Order().ToArray();
        Assert.True(errors.Length > 0, "no true beat inside the tracked span");
        double median = errors[errors.Length / 2];
        Assert.True(median <= seconds, $"median beat error {median * 1000:0.0} ms > {seconds * 1000:0} ms");
    }

    /// <summary>Most tracked downbeats fall on a true bar line.</summary>
    public static void AssertBarLines(IReadOnlyList<double> trueDownbeats, BeatAnalysis a)
    {
        // The downbeat flags run parallel to the beats, index by index.
        var found = a.beats.Where((_, i) => a.downbeats[i]).Where(t => t >= 5).ToArray();
        Assert.NotEmpty(found);
        double onBar = found.Count(t => trueDownbeats.Any(d => Math.Abs(d - t) <= BeatScore.ToleranceSeconds)) / (double)found.Length;
        Assert.True(onBar >= 0.8, $"{onBar:P0} of the downbeats are on bar lines");
    }
}
