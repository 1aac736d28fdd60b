using Ballad.Mode1;

namespace Ballad.Tests.Mode1;

/// <summary>The runner's rules as the ball, the bot and the map checks use them.</summary>
public class TapRulesTests
{
    /// <summary>
    /// The tap count is the index into the line. An unknown character such as 9, or an index past
    /// the end, gives None and leaves the heading at 0.
    /// </summary>
    [Theory]
    [InlineData("0123", 0, TapCommand.Begin, 0)]
    [InlineData("0123", 1, TapCommand.TurnLeft, 45)]
    [InlineData("0123", 2, TapCommand.TurnRight, -45)]
    [InlineData("0123", 3, TapCommand.Jump, 0)]
    [InlineData("0193", 2, TapCommand.None, 0)]
    [InlineData("01", 2, TapCommand.None, 0)]
    public void A_command_character_turns_by_45_and_others_do_nothing(string line, int countTap, TapCommand command, int heading)
    {
        Assert.Equal(command, TapRules_1.CommandAt(line, countTap));
        Assert.Equal(heading, TapRules_1.HeadingAfter(0, command));
    }

    // The ball 10 units beside a corner at (100, 200): which side of the leg it is on decides which
    // way the sloppy bot leans its next tap, so the sign is the point.
    [Theory]
    [InlineData(0, 90, 200, 10f)]      // heading up the course: left is -x
    [InlineData(0, 110, 200, -10f)]
    [InlineData(90, 100, 190, 10f)]    // heading -x: left is -y
    [InlineData(-90, 100, 190, -10f)]
    [InlineData(45, 100, 200, 0f)]     // on the corner itself
    public void A_point_beside_a_leg_is_measured_to_its_left(int heading, float x, float y, float side) =>
        Assert.Equal(side, TapRules_1.SideOf(new System.Numerics.Vector2(x, y), new System.Numerics.Vector2(100, 200), heading), 3);

    /// <summary>
    /// Answers for a single tap, not a running total: with thresholds 3 and 7, tap count 4 gives
    /// star 1, 8 gives star 2, and 9 gives 0 again.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 7, 0)]
    [InlineData(4, 3, 7, 1)]
    [InlineData(8, 3, 7, 2)]
    [InlineData(9, 3, 7, 0)]
    [InlineData(4, 3, 3, 1)] // equal thresholds light star 1 only
    public void Stars_come_at_the_tap_after_each_threshold(int countTap, int one, int two, int star) =>
        Assert.Equal(star, TapRules_1.StarAt(countTap, one, two));

    [Theory]
    [InlineData(10, false)]
    [InlineData(11, true)]
    public void The_finish_counts_after_more_than_ten_taps(int countTap, bool wins) =>
        Assert.Equal(wins, TapRules_1.FinishCounts(countTap));
}
