using Ballad.BeatCheck;

namespace Ballad.Tests.BeatCheck;

/// <summary>Tempo and phase from the player's taps, by least squares on the tap's beat number.</summary>
public sealed class TapFitTests
{
    // A player a little uneven around 96 BPM (0.625 s), the first tap at 3.1 s:
    //   tap:    0      1      2      3  ...
    //   time: 3.100  3.733  4.346  4.980 ...  (+8, -4, +6, -10 ms ... around the beat)
    static readonly double[] Jitter = [0, 0.008, -0.004, 0.006, -0.010, 0.003, -0.002, 0.007, -0.005, 0.001];
    const double Period = 0.625, First = 3.1;

    static List<double> Taps(int count, params int[] skipped)
    {
        var taps = new List<double>();
        for (int beat = 0, i = 0; taps.Count < count; beat++)
        {
            if (skipped.Contains(beat)) continue;
            taps.Add(First + beat * Period + Jitter[i++ % Jitter.Length]);
        }
        return taps;
    }

    [Theory]
    [InlineData(8)]
    [InlineData(10)]
    public void Even_taps_give_their_tempo_and_phase(int count)
    {
        var (fit, problem) = TapFit.Of(Taps(count));

        Assert.Null(problem);
        Assert.Equal(96, fit!.Value.Bpm, 0);
        Assert.InRange(fit.Value.phaseSeconds, First - 0.008, First + 0.008);
    }

    [Fact]
    public void A_skipped_beat_keeps_the_taps_after_it_in_place()
    {
        var (fit, problem) = TapFit.Of(Taps(9, skipped: 5));

        Assert.Null(problem);
        Assert.Equal(96, fit!.Value.Bpm, 0);
    }

    public static TheoryData<string, double[], string> Refused => new()
    {
        { "too few", [1, 1.5, 2, 2.5, 3, 3.5, 4], "7 taps; at least 8" },
        { "twice on a beat", [1, 1.5, 2, 2.02, 2.5, 3, 3.5, 4, 4.5], "two of them fell on one beat" },
        { "all over the place", [1, 1.31, 1.5, 2.18, 2.5, 2.74, 3.5, 3.62, 4.5, 4.6], "no steady beat" },
        // Every tap counted on its own beat, but most of them 160 ms off it.
        { "too uneven", [1.0, 1.66, 2.16, 2.34, 2.84, 3.66, 4.16, 4.34, 4.84, 5.5], "ms off a steady beat on average" },
        { "too slow", [0, 2, 4, 6, 8, 10, 12, 14], "30 BPM" },
    };

    [Theory, MemberData(nameof(Refused))]
    public void Taps_that_keep_no_usable_beat_are_refused(string what, double[] taps, string said)
    {
        var (fit, problem) = TapFit.Of(taps);

        Assert.Null(fit);
        Assert.True(problem?.Contains(said) == true, $"{what}: {problem}");
    }
}
