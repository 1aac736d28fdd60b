using Ballad.Content;
using Ballad.Engine;

namespace Ballad.Ads.Sdk;

/// <summary>What the simulated network advertises: the game's own modes and songs, in turn.</summary>
public static class HouseAdCatalogue
{
    public sealed record Promo(string headline, string tagline, Color accent);

    static readonly Promo[] Modes =
    [
        new("Try Mode 1: tap every turn of the path!", "Turn, jump and land on the beat.", Color.Hex("FF6FA8")),
        new("Try Mode 2: hop from note to note!", "Drag the ball under every note.", Color.Hex("7C4DFF")),
        new("Try Mode 3: roll through the lanes!", "Pick the right lane at every row.", Color.Hex("2EC4B6")),
    ];

    public static int Count => Modes.Length + SongBook.All.Count;

    /// <summary>Promo number <paramref name="index"/>: the three modes first, then one per song.
    /// The network shows them in turn, so consecutive ads differ.</summary>
    public static Promo Get(int index)
    {
        index = ((index % Count) + Count) % Count;
        if (index < Modes.Length) return Modes[index];
        var song = SongBook.All[index - Modes.Length];
        var accent = Modes[song.id % Modes.Length].accent;
        return new Promo($"Now in Ballad: \"{song.title}\"", $"{song.bpm:0} beats a minute. Play it in any mode.", accent);
    }
}
