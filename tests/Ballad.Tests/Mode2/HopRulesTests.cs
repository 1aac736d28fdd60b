/*
 * Checks HopRules_2 on plain numbers: whether a landing hits, whether a note is still ahead, which
 * nodes appear and disappear, and where the easing starts and ends.
 */
using Ballad.Mode2;

namespace Ballad.Tests.Mode2;

/// <summary>The hopping mode's rules as the ball, the bot and the map checks use them.</summary>
public class HopRulesTests
{
    /// <summary>
    /// The limit is exclusive: a gap of exactly 80 misses, also when neither position is 0 (100
    /// against 20).
    /// </summary>
    [Theory]
    [InlineData(0f, 79.9f, true)]
    [InlineData(0f, -79.9f, true)]
    [InlineData(0f, 80f, false)]
    [InlineData(100f, 20f, false)]
    public void A_landing_hits_inside_80_units_only(float noteX, float ballX, bool hit) =>
        Assert.Equal(hit, HopRules_2.Hits(noteX, ballX));

    // Four nodes: 0 the start, 1 and 2 notes, 3 the finish.
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void A_landing_before_the_last_note_judges_the_next_one_and_after_it_reaches_the_finish(int k, bool noteAhead) =>
        Assert.Equal(noteAhead, HopRules_2.NoteAhead(k, 4));

    /// <summary>
    /// -1 means no node: 14 + 16 = 30 is past the last index, 29, and 4 - 5 falls before the first.
    /// </summary>
    [Theory]
    [InlineData(0, 30, 16, -1)]
    [InlineData(4, 30, 20, -1)]
    [InlineData(5, 30, 21, 0)]
    [InlineData(14, 30, -1, 9)]
    public void A_landing_shows_the_node_16_ahead_and_hides_the_one_5_behind(int k, int count, int shown, int hidden)
    {
        Assert.Equal(shown, HopRules_2.ShownAt(k, count));
        Assert.Equal(hidden, HopRules_2.HiddenAt(k));
    }

    /// <summary>
    /// Only the two end points are fixed, for both directions; the curve between them is left open.
    /// </summary>
    [Theory]
    [InlineData(0f, true, 0f)]
    [InlineData(1f, true, 1f)]
    [InlineData(0f, false, 0f)]
    [InlineData(1f, false, 1f)]
    public void A_phase_eases_from_its_start_to_its_end(float p, bool rising, float eased) =>
        Assert.Equal(eased, HopRules_2.Ease(rising, p), 5);
}
