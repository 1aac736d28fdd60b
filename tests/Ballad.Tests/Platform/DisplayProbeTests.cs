using Ballad.Platform;

namespace Ballad.Tests.Platform;

public class DisplayProbeTests
{
    [Theory]
    [InlineData(null, "wayland-0", false)]  // Wayland alone: this GLFW cannot use it
    [InlineData("", null, false)]
    [InlineData(":0", null, true)]          // a server that answers
    [InlineData(":987", null, false)]       // a server that does not
    public void An_X11_window_needs_a_display_whose_server_answers(string? display, string? wayland, bool expected)
    {
        var asked = new List<string>();
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        bool ok = DisplayProbe.Available(true, n => env.GetValueOrDefault(n), d => { asked.Add(d); return d == ":0"; });
        Assert.Equal(expected, ok);
        Assert.Equal(string.IsNullOrEmpty(display) ? [] : new[] { display }, asked);
    }

    [Fact]
    public void Other_systems_open_their_window_without_asking_X()
    {
        Assert.True(DisplayProbe.Available(false, _ => null, _ => throw new InvalidOperationException("X asked")));
    }

    [Fact]
    public void A_display_with_no_server_behind_it_does_not_answer()
    {
        // Nothing listens on display 987 here: the real connection attempt fails instead of crashing.
        Assert.False(DisplayProbe.ServerAnswers(":987"));
    }
}
