/*
 * Checks the scoring of beat tracking with small hand-worked cases: the F-measure that matches
 * estimated beats to reference beats, and the two tempo checks, strict and with double or half
 * allowed.
 */
using Ballad.Bench;

namespace Ballad.Tests.Import;

public class BeatScoreTests
{
    /// <summary>
    /// reference  4.0 | 5.0   5.5        6.0  6.5  7.0
    /// estimated  4.0 | 5.05  5.45 5.47       6.2       6.93  8.0
    /// Before 5 s nothing counts. 5.05, 5.45 and 6.93 hit; 5.47 would hit 5.5 too but it is taken;
    /// 6.2 is 200 ms from 6.0 and 300 from 6.5. Precision 3/6, recall 3/5, F = 6/11.
    /// </summary>
    [Fact]
    public void F_measure_matches_each_beat_once_within_70_ms_after_5_s()
    {
        double[] reference = [4.0, 5.0, 5.5, 6.0, 6.5, 7.0];
        double[] estimated = [4.0, 5.05, 5.45, 5.47, 6.2, 6.93, 8.0];

        Assert.Equal(6.0 / 11, BeatScore.FMeasure(reference, estimated), 9);
    }

    /// <summary>
    /// Shifts all beats by the same offset just inside or outside the limit. The beats are a second
    /// apart, so a shifted one cannot match a neighbour instead.
    /// </summary>
    [Theory]
    [InlineData(0.069, 1.0)]
    [InlineData(0.071, 0.0)]
    public void The_tolerance_is_70_ms(double offset, double f)
    {
        double[] reference = [5.0, 6.0, 7.0];
        Assert.Equal(f, BeatScore.FMeasure(reference, reference.Select(t => t + offset).ToArray()), 9);
    }

    /// <summary>
    /// 4 percent of 120 is 4.8, so 124 passes and 125 fails. 61 is within 4 percent of the half
    /// tempo, 60.
    /// </summary>
    [Theory]
    [InlineData(124.0, 120, true, true)]
    [InlineData(125.0, 120, false, false)]
    [InlineData(240.0, 120, false, true)]
    [InlineData(61.0, 120, false, true)]
    public void Tempo_is_right_within_4_percent_or_at_double_or_half(double bpm, double trueBpm, bool right, bool octave)
    {
        Assert.Equal(right, BeatScore.TempoRight(bpm, trueBpm));
        Assert.Equal(octave, BeatScore.TempoRightOrOctave(bpm, trueBpm));
    }
}
