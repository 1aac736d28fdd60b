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

    /// <summary>Steady beats every 0.5 s from 0 to 30 s, and what trackers make of them.</summary>
    static double[] Every(double step, double from = 0, double to = 30) =>
        Enumerable.Range(0, (int)Math.Round((to - from) / step) + 1).Select(k => from + k * step).ToArray();

    public static TheoryData<string, double[], double, double> Continuity => new()
    {
        { "the beats themselves", Every(0.5), 1, 1 },
        { "30 ms late throughout", Every(0.5, 0.03), 1, 1 },
        { "on the off-beat", Every(0.5, 0.25), 0, 1 },
        { "at double tempo", Every(0.25), 0, 1 },
        { "at half tempo", Every(1.0), 0, 1 },
        { "at 3:2", Every(1 / 3.0), 0, 0 },
    };

    /// <summary>CMLt counts beats at the right level and phase only; AMLt forgives the off-beat, double
    /// and half; neither forgives 3:2.</summary>
    [Theory, MemberData(nameof(Continuity))]
    public void Continuity_scores_forgive_only_what_they_should(string what, double[] estimated, double cmlt, double amlt)
    {
        var reference = Every(0.5);
        Assert.True(Math.Abs(BeatScore.CMLt(reference, estimated) - cmlt) < 0.03, $"{what}: CMLt {BeatScore.CMLt(reference, estimated):0.000}");
        Assert.True(Math.Abs(BeatScore.AMLt(reference, estimated) - amlt) < 0.03, $"{what}: AMLt {BeatScore.AMLt(reference, estimated):0.000}");
    }

    /// <summary>
    /// A step from 120 to 150 BPM at 15 s: a tracker that follows it is right beat by beat (its median
    /// interval sits at one of the two tempos, which would judge it against the wrong one), and one
    /// that follows it at twice the tempo is twice over.
    /// </summary>
    [Fact]
    public void Tempo_is_judged_beat_by_beat_through_a_step()
    {
        var reference = Every(0.5, 0, 15).Concat(Every(0.4, 15.4, 30)).ToArray();

        Assert.Equal(1, BeatScore.TempoRatio(reference, reference), 9);
        Assert.Equal(2, BeatScore.TempoRatio(reference, reference.Concat(reference.Zip(reference.Skip(1), (a, b) => (a + b) / 2)).Order().ToArray()), 9);
    }

    /// <summary>
    /// A MIDI file of 96 ticks a quarter: 120 BPM, then a tempo event at tick 384 (beat 4) sets 60 BPM;
    /// the last note starts at tick 672 (beat 7). Beats of one quarter fall at 0, 0.5, 1, 1.5, then
    /// every second; beats of three quarters (eighths of 6/8 written as quarters) at 0, 1.5 and 4 s.
    /// </summary>
    [Theory]
    [InlineData(1.0, new[] { 0, 0.5, 1, 1.5, 2, 3, 4, 5 })]
    [InlineData(3.0, new[] { 0, 1.5, 4 })]
    public void Midi_tempo_maps_give_the_beats(double quartersPerBeat, double[] expected)
    {
        string path = Path.Combine(Path.GetTempPath(), $"ballad-midi-{Guid.NewGuid():N}.mid");
        try
        {
            File.WriteAllBytes(path, TwoTempoMidi());
            var beats = MidiBeats.Read(path, quartersPerBeat);
            Assert.Equal(expected, beats.Select(b => Math.Round(b, 6)).ToArray());
        }
        finally { File.Delete(path); }
    }

    /// <summary>Format 1: a tempo track, then a note track in running status.</summary>
    static byte[] TwoTempoMidi()
    {
        byte[] tempo = [0x00, 0xFF, 0x51, 0x03, 0x07, 0xA1, 0x20,            // 500000 us a quarter
                        0x83, 0x00, 0xFF, 0x51, 0x03, 0x0F, 0x42, 0x40,      // +384: 1000000 us
                        0x00, 0xFF, 0x2F, 0x00];
        byte[] notes = [0x00, 0x90, 0x3C, 0x64, 0x60, 0x3C, 0x00,            // on at 0, off at 96 (velocity 0)
                        0x84, 0x40, 0x3E, 0x64, 0x30, 0x80, 0x3E, 0x40,      // on at 672, off at 720
                        0x00, 0xFF, 0x2F, 0x00];
        var file = new List<byte>();
        file.AddRange("MThd"u8.ToArray()); file.AddRange([0, 0, 0, 6, 0, 1, 0, 2, 0, 96]);
        foreach (var track in new[] { tempo, notes })
        {
            file.AddRange("MTrk"u8.ToArray());
            file.AddRange([(byte)(track.Length >> 24), (byte)(track.Length >> 16), (byte)(track.Length >> 8), (byte)track.Length]);
            file.AddRange(track);
        }
        return file.ToArray();
    }
}
