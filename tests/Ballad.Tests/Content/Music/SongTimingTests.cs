/*
 * Holds the beat times and accents from SongLibrary.Timing against the plain tempo grid and the
 * song's own length, then checks that asking twice gives equal accents.
 */
using Ballad.Content;

namespace Ballad.Tests.Content.Music;

public class SongTimingTests
{
    [Theory]
    [MemberData(nameof(ScoreTests.Ids), MemberType = typeof(ScoreTests))]
    public void Score_timing_keeps_the_tempo_grid_and_stresses_bars_and_sections(int id)
    {
        var song = SongBook.Get(id);
        var timing = SongLibrary.Timing(id);
        var grid = SongTiming.FromTempo(song);

        Assert.Equal(grid.beats, timing.beats);
        Assert.Equal(0f, timing.beats[0]);
        // At 0.5 s a beat, a 60 s song must have its last beat between 57.5 and 58 s.
        Assert.InRange(timing.beats[^1], song.durationSeconds - 2f - song.SecondsPerBeat, song.durationSeconds - 2f);
        Assert.True(timing.accents[0], "beat 0 (the starting tap) is accented");
        Assert.True(timing.accents[^1], "the final hit is accented");
        // Integer division sets the limits: 200 beats allow 40 to 100 accents.
        int accented = timing.accents.Count(a => a);
        // about one accent a bar: stressed, but not every beat
        Assert.InRange(accented, timing.beats.Count / 5, timing.beats.Count / 2);
    }

    [Fact]
    public void Timing_is_the_same_every_time()
    {
        Assert.Equal(SongLibrary.Timing(7).accents, SongLibrary.Timing(7).accents);
    }
}
