using Ballad.Content;
using Ballad.Import;

namespace Ballad.Tests.YourSongs;

/// <summary>An imported song plays like the shipped level whose song has its tempo: between two
/// shipped tempos it is between their levels, and outside their range it is the easiest or the
/// hardest level, never beyond.</summary>
public class TempoDifficultyTests
{
    [Theory]
    [InlineData(60, 1)]
    [InlineData(92, 1)]
    [InlineData(94, 1.5)]
    [InlineData(130, 8)]
    [InlineData(134, 8.5)]
    [InlineData(168, 12)]
    [InlineData(200, 12)]
    public void A_tempo_sits_among_the_shipped_songs(double bpm, double level)
    {
        Assert.Equal(level, TempoDifficulty.LevelFor(bpm), 6);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void At_a_shipped_tempo_a_song_plays_like_that_level(int group)
    {
        foreach (var song in SongBook.All)
        {
            Assert.Equal(LevelTable.Speed(group, song.id), TempoDifficulty.Speed(group, song.bpm), 0.01f);
            Assert.Equal(LevelTable.Density(group, song.id), TempoDifficulty.Density(group, song.bpm), 0.001f);
        }
    }

    [Fact]
    public void Faster_songs_are_never_easier()
    {
        var tempos = Enumerable.Range(60, 141).Select(b => (double)b).ToArray();
        foreach (int g in new[] { 1, 2, 3 })
        {
            var speeds = tempos.Select(b => TempoDifficulty.Speed(g, b)).ToArray();
            Assert.Equal(speeds.Order(), speeds);
            Assert.Equal((LevelTable.Speed(g, 1), LevelTable.Speed(g, 12)), (speeds[0], speeds[^1]));
        }
    }
}
