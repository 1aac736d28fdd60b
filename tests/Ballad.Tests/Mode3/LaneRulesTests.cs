/*
 * Checks the pure rules of lane mode by calling LaneRules_3 directly, with no scene or engine
 * running. Stars, LookOf, Passes and IsOffTrack are each fed values on and just beside their
 * thresholds. Exact edges can be tested here because x arrives as given, without the pixel
 * conversion that SteeringTests goes through.
 */
using Ballad.Mode3;

namespace Ballad.Tests.Mode3;

public class LaneRulesTests
{
    [Theory]
    [InlineData(10, 10, 3)]
    [InlineData(9, 10, 2)]
    [InlineData(6, 10, 2)]
    [InlineData(5, 10, 1)]
    [InlineData(3, 10, 1)]
    [InlineData(2, 10, 0)]
    [InlineData(0, 10, 0)]
    [InlineData(0, 0, 3)]
    [InlineData(5, 0, 3)]
    // Integer thirds: 2 * 11 / 3 = 7 and 11 / 3 = 3, not 7.33 and 3.67.
    [InlineData(7, 11, 2)]
    [InlineData(3, 11, 1)]
    public void Stars_follow_the_share_of_nodes_in_integer_thirds(int score, int nodes, int stars) =>
        Assert.Equal(stars, LaneRules_3.Stars(score, nodes));

    // The dressing table: strBall, strMat, then the looks of children 0, 1 and 2.
    [Theory]
    [InlineData('0', '0', 0, 1, 2)]
    [InlineData('0', '1', 1, 0, 2)]
    [InlineData('0', '2', 2, 0, 1)]
    [InlineData('1', '0', 1, 0, 2)]
    [InlineData('1', '1', 0, 1, 2)]
    [InlineData('1', '2', 0, 2, 1)]
    [InlineData('2', '0', 1, 2, 0)]
    [InlineData('2', '1', 0, 2, 1)]
    [InlineData('2', '2', 0, 1, 2)]
    public void Lane_rows_are_dressed_by_the_table(char lane, char look, int child0, int child1, int child2)
    {
        int[] looks = [0, 1, 2];
        // The child standing in the ball's lane gets the row's look, and the other two share the
        // remaining looks in ascending order. Lane 2 with look 0 gives child 2 look 0, leaving 1
        // and 2 for children 0 and 1.
        for (int c = 0; c < 3; c++) looks[c] = LaneRules_3.LookOf(c, lane - '0', look - '0');
        Assert.Equal([child0, child1, child2], looks);
    }

    /// <summary>
    /// Limits are inclusive, and the lanes do not touch: -49.99 already misses lane 0, while -30.1
    /// still misses lane 1. A code that is no lane passes nowhere, even at the centre.
    /// </summary>
    [Theory]
    [InlineData('0', -50f, true)]
    [InlineData('0', -49.99f, false)]
    [InlineData('0', -129f, true)]
    [InlineData('1', 30f, true)]
    [InlineData('1', -30f, true)]
    [InlineData('1', 30.1f, false)]
    [InlineData('1', -30.1f, false)]
    [InlineData('2', 50f, true)]
    [InlineData('2', 49.99f, false)]
    [InlineData('3', 0f, false)]
    public void Lanes_have_their_limits(char code, float x, bool passes) =>
        Assert.Equal(passes, LaneRules_3.Passes(code, x));

    [Theory]
    [InlineData(130f, true)]
    [InlineData(-130f, true)]
    [InlineData(129.9f, false)]
    [InlineData(-129.9f, false)]
    [InlineData(0f, false)]
    public void The_track_ends_at_130_on_both_sides(float x, bool off) => Assert.Equal(off, LaneRules_3.IsOffTrack(x));
}
