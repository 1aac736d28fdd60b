using Ballad.BeatCheck;

namespace Ballad.Tests.BeatCheck;

/// <summary>
/// The beat check's corrections on a song's beats: a tempo ratio lays the new beats on the old ones
/// from the first bar's first beat, which stays where it is; half a beat moves onto the off-beats;
/// a nudge moves every beat by its milliseconds; the bar's first beat moves by whole beats. The
/// fixture has a pickup beat before its first bar, and speeds up, as real songs do.
/// </summary>
public sealed class BeatGridTests
{
    //   pickup   bar 1 ...
    //   0.30 s | 0.80 s  1.30 s  1.80 s ... 48 beats at 120 BPM, then 16 speeding up to about 133
    const double Pickup = 0.30, Period = 0.5, Duration = 40;

    static BeatGrid Song()
    {
        var beats = new List<double>();
        double t = Pickup;
        for (int i = 0; i < 64; i++)
        {
            beats.Add(t);
            t += i < 48 ? Period : Period - 0.003 * (i - 47);
        }
        return new BeatGrid(beats, meter: 4, firstDownbeat: 1, Duration, accentTimes: [beats[1], beats[5], beats[7]]);
    }

    /// <summary>Tempo ratios: x2, 1/2, 3:2 (three beats for two) and 2:3 (two for three).</summary>
    [Theory]
    [InlineData(2, 1, 240.0)]
    [InlineData(1, 2, 60.0)]
    [InlineData(3, 2, 180.0)]
    [InlineData(2, 3, 80.0)]
    public void A_tempo_ratio_keeps_the_first_bar_and_lays_the_beats_on_the_old_ones(int num, int den, double bpm)
    {
        var song = Song();

        var fixedGrid = song.Times(num, den);

        Assert.Null(fixedGrid.Problem);
        Assert.Equal(bpm, fixedGrid.Bpm, 1);
        Assert.Equal(song.StartSeconds, fixedGrid.StartSeconds, 9);
        Assert.True(fixedGrid.IsDownbeat(fixedGrid.firstDownbeat));
        // In the steady part each new beat is den/num of an old beat after the one before.
        double step = Period * den / num;
        int from = fixedGrid.firstDownbeat;
        for (int k = 0; song.StartSeconds + (k + 1) * step < song.beats[47]; k++)
            Assert.Equal(song.StartSeconds + k * step, fixedGrid.beats[from + k], 6);
        // The pickup stays heard before the first bar, on the new grid.
        Assert.All(fixedGrid.beats.Take(from), b => Assert.True(b >= 0 && b < song.StartSeconds));
        Assert.True(fixedGrid.beats[^1] <= song.beats[^1] + 1e-9, "a beat past the song's last");
    }

    [Theory]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    public void A_ratio_and_its_inverse_give_back_the_beats_of_the_bars(int num, int den)
    {
        var song = Song();

        var back = song.Times(num, den).Times(den, num);

        // A pickup shorter than the new beat has no beat of its own in between.
        Assert.Equal(song.StartSeconds, back.StartSeconds, 9);
        var played = song.beats.Skip(song.firstDownbeat).ToList();
        var again = back.beats.Skip(back.firstDownbeat).ToList();
        Assert.Equal(played.Count, again.Count);
        // Exact where the tempo holds; within a millisecond where it speeds up, as beats laid
        // between beats laid between beats follow the curve in straight pieces.
        Assert.All(played.Zip(again), p => Assert.InRange(p.Second - p.First, -0.001, 0.001));
        Assert.All(played.Take(40).Zip(again), p => Assert.Equal(p.First, p.Second, 9));
    }

    [Fact]
    public void Doubling_a_song_that_speeds_up_puts_each_new_beat_halfway()
    {
        var song = Song();

        var doubled = song.Times(2, 1);

        int at = doubled.beats.ToList().IndexOf(song.beats[60]);
        Assert.True(at > 0, "an old beat is no longer there");
        Assert.Equal(0.5 * (song.beats[60] + song.beats[61]), doubled.beats[at + 1], 9);
    }

    [Fact]
    public void Half_a_beat_moves_every_beat_onto_the_off_beat()
    {
        var song = Song();

        var moved = song.ShiftHalf();

        Assert.Equal(song.StartSeconds + Period / 2, moved.StartSeconds, 9);
        Assert.Equal(song.Bpm, moved.Bpm, 3);
        for (int i = 0; i < 40; i++) Assert.Equal(song.beats[i] + Period / 2, moved.beats[i], 9);
        Assert.True(moved.ShiftHalf().beats.Skip(1).Take(40).Zip(song.beats.Skip(2)).All(p => Math.Abs(p.First - p.Second) < 1e-9),
            "two half beats are not one beat");
    }

    [Theory]
    [InlineData(-5)]
    [InlineData(5)]
    [InlineData(-20)]
    public void A_nudge_moves_every_beat_by_its_milliseconds(int ms)
    {
        var song = Song();

        var nudged = song.Nudge(ms / 1000.0);

        Assert.Equal(song.beats.Count, nudged.beats.Count);
        Assert.All(song.beats.Zip(nudged.beats), p => Assert.Equal(p.First + ms / 1000.0, p.Second, 9));
        Assert.Equal(song.firstDownbeat, nudged.firstDownbeat);
    }

    [Fact]
    public void A_nudge_before_the_audio_drops_that_beat_and_keeps_the_bars()
    {
        var song = new BeatGrid([0.003, 0.5, 1.0, 1.5, 2.0, 2.5, 3.0, 3.5, 4.0, 4.5, 5.0], 4, 2, 6, []);

        var nudged = song.Nudge(-0.005);

        Assert.Equal(0.495, nudged.beats[0], 9);
        Assert.Equal(song.StartSeconds - 0.005, nudged.StartSeconds, 9);
        Assert.Equal(1, nudged.firstDownbeat);
    }

    /// <summary>(first bar's beat before, moved by, after): the bar starts on a later or earlier
    /// beat; before the song's first beat there is none, so it goes a bar on.</summary>
    [Theory]
    [InlineData(1, 1, 2)]
    [InlineData(1, -1, 0)]
    [InlineData(0, -1, 3)]
    [InlineData(3, 1, 4)]
    public void Moving_the_bar_changes_which_beat_starts_it(int before, int by, int after)
    {
        var song = Song();
        var start = new BeatGrid(song.beats, 4, before, Duration, []);

        var moved = start.MoveBar(by);

        Assert.Equal(after, moved.firstDownbeat);
        Assert.Equal(song.beats[after], moved.StartSeconds);
        Assert.Equal(song.beats, moved.beats);
    }

    [Fact]
    public void The_levels_get_the_beats_from_the_first_bar_with_its_accents()
    {
        var song = Song();

        var timing = song.Timing(101, "Song");

        Assert.Equal(song.beats.Count - 1, timing.beats.Count);
        Assert.Equal(0f, timing.beats[0]);
        Assert.Equal((float)(song.beats[5] - song.StartSeconds), timing.beats[4], 4);
        // Bar starts (beats 0, 4, 8 of play) and the tracker's accents (beat 6 of the audio, 5 of play).
        Assert.Equal([0, 4, 6, 8], timing.accents.Select((a, i) => (a, i)).Where(x => x.a).Select(x => x.i).Take(4));
        Assert.Equal(120f, timing.song.bpm);
        Assert.Equal((float)(Duration - song.StartSeconds), timing.song.durationSeconds, 4);
    }

    /// <summary>Corrections that cannot make a song's beats are refused with the reason.</summary>
    [Fact]
    public void A_grid_outside_the_tempos_or_too_short_says_why()
    {
        var slow = new BeatGrid(Enumerable.Range(0, 20).Select(i => i * 1.5).ToList(), 4, 0, 40, []);
        var late = new BeatGrid(Enumerable.Range(0, 10).Select(i => i * 0.5).ToList(), 4, 3, 40, []);

        Assert.Contains("outside 30 to 300", slow.Times(1, 2).Problem);
        Assert.Contains("only 7 beats", late.Problem);
        Assert.Null(slow.Problem);
    }

    [Fact]
    public void A_steady_grid_covers_the_song_through_its_phase()
    {
        var song = Song();

        var steady = song.Steady(0.6, 5.2);

        Assert.Equal(5.2, steady.StartSeconds, 9);
        Assert.Equal(0.4, steady.beats[0], 9);
        Assert.Equal(100, steady.Bpm, 6);
        Assert.True(steady.beats[^1] <= Duration && steady.beats[^1] > Duration - 0.6);
    }
}
