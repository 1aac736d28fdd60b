/*
 * Looks up a score by song id, counted from 1, in one fixed list.
 */
namespace Ballad.Content.Music;

/// <summary>The twelve scores, by song id.</summary>
public static class ScoreBook
{
    /// <summary>
    /// Keep this in id order: Get goes by position and doesn't read Score.id.
    /// </summary>
    public static readonly IReadOnlyList<Score> All =
    [
        PaperLanterns.Score, Tidepool.Score, VelvetCircuit.Score, MorningStatic.Score,
        CopperKites.Score, GlassOrchard.Score, NightFerry.Score, NeonHymn.Score,
        SatelliteHeart.Score, FireflyParade.Score, OverdriveBloom.Score, LastLightSprint.Score,
    ];

    /// <summary>
    /// Get(11) returns All[10]; 0 and 13 throw.
    /// </summary>
    public static Score Get(int id) =>
        id >= 1 && id <= All.Count ? All[id - 1] : throw new ArgumentOutOfRangeException(nameof(id), $"no score for song {id} (songs are 1 to {All.Count})");
}
