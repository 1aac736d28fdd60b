using Ballad.Platform;

namespace Ballad.Tests.Platform;

/// <summary>
/// Where the window puts a press read from the input thread in the frame about to run: the last
/// frame began at host 10.000 s, this one at 10.016 s, and it runs game time 5.000 to 5.016 s.
/// </summary>
public sealed class PressPlacementTests
{
    const double LastHost = 10.000, Host = 10.016, Start = 5.000, End = 5.016;

    //   host:  9.70 .. 9.90 ....... 10.000 (last frame) ..... 10.008 ..... 10.016 (this frame) .. 10.02
    //   game:  (floor 4.75)  4.90 ......... 5.000 ............... 5.008 ............ 5.016 ........ 5.016
    //   a press stamped before the last frame began and read only now keeps its own moment (it was put
    //   at 5.000 before, judged late by the thread's delay); one read after the frame was planned, at its end
    [Theory]
    [InlineData(10.008, 5.008)]
    [InlineData(10.000, 5.000)]
    [InlineData(9.990, 4.990)]
    [InlineData(9.900, 4.900)]
    [InlineData(9.700, 4.750)]
    [InlineData(10.020, 5.016)]
    public void A_press_goes_at_its_own_moment_of_the_frame(double pressHost, double expected) =>
        Assert.Equal(expected, WindowHost.PressGameTime(pressHost, LastHost, Host, Start, End), 9);

    [Fact]
    public void A_frame_without_host_time_puts_its_presses_at_its_end() =>
        Assert.Equal(End, WindowHost.PressGameTime(10.0, Host, Host, Start, End));

    [Fact]
    public void A_press_before_the_game_began_is_placed_no_earlier_than_its_start() =>
        Assert.Equal(0, WindowHost.PressGameTime(0.5, 1.0, 1.016, 0.1, 0.116));
}
