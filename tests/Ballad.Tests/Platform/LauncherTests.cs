/*
 * Runs the whole command line through BalladApp.Run inside the test process and checks exit codes,
 * messages and the log file. Output goes to two string writers in place of the console. Bad
 * options and values give 2, an interrupted run gives the code of its signal, and help and a
 * finished run give 0.
 */
using Ballad.Platform;

namespace Ballad.Tests.Platform;

public sealed class LauncherTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so no two share a folder. It is only named here; a
    /// run refused early may never create it, which is why Dispose looks first.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "ballad-launch-" + Guid.NewGuid().ToString("N"));
    readonly StringWriter stdout = new(), stderr = new();

    int Run(params string[] args) => BalladApp.Run(args, stdout, stderr);

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    [Theory]
    [InlineData("--no-such-thing", "--no-such-thing")]
    [InlineData("--frames x", "--frames")]
    public void A_bad_option_exits_2_naming_it_then_shows_usage(string line, string named)
    {
        Assert.Equal(2, Run(line.Split(' ')));
        // The order matters: the fault is on the first line, where it is seen, and the usage text
        // comes after it.
        var lines = stderr.ToString().Split('\n');
        Assert.Contains(named, lines[0]);
        Assert.StartsWith("usage:", lines[1]);
    }

    [Fact]
    public void An_unknown_scene_is_a_bad_value()
    {
        Assert.Equal(2, Run("--headless", "--frames", "1", "--data-dir", dir, "--scene", "Nowhere"));
        Assert.Contains("--scene", stderr.ToString().Split('\n')[0]);
    }

    // Without --headless: the values are refused before a window is asked for, so the answer is the
    // same with a display (no window flashes) and without one (not "no display").
    [Theory]
    [InlineData("--scene Nowhere", "bad value for --scene")]
    [InlineData("--play 2:99", "bad value for --play: group 2 has no level 99")]
    [InlineData("--play 3:0", "bad value for --play")]
    [InlineData("--screenshot shot.jpg", "bad value for --screenshot: 'shot.jpg'")]
    [InlineData("--screenshot out/shot", "bad value for --screenshot")]
    [InlineData("--screenshot out/.png", "bad value for --screenshot")]
    public void A_bad_value_for_the_window_exits_2_before_any_window(string line, string message)
    {
        Assert.Equal(2, Run([.. line.Split(' '), "--frames", "1", "--data-dir", dir]));
        Assert.StartsWith("ballad: " + message, stderr.ToString());
        Assert.DoesNotContain("no display", stderr.ToString());
    }

    [Theory]
    [InlineData("SIGINT", 130)]
    [InlineData("SIGQUIT", 131)]
    public void An_interrupted_bot_run_says_so_instead_of_blaming_the_frame_limit(string signal, int code)
    {
        var stop = new StopSignal();
        // The signal is requested before the run begins, so the outcome does not depend on timing.
        stop.Request(signal);
        // The codes follow the shell's habit of 128 plus the signal number: SIGINT is 2 and gives
        // 130, SIGQUIT is 3 and gives 131.
        Assert.Equal(code, BalladApp.Run(["--headless", "--data-dir", dir, "--play", "1:1", "--autoplay"], stdout, stderr, stop));
        // The whole of stderr is compared, so a second message about the frame limit would fail
        // the test.
        Assert.Equal($"ballad: interrupted by {signal} before the attempt ended", stderr.ToString().Trim());
        Assert.Equal("", stdout.ToString());
    }

    [Fact]
    public void Help_prints_usage_and_exits_0()
    {
        Assert.Equal(0, Run("--help"));
        Assert.StartsWith("usage:", stdout.ToString());
    }

    [Fact]
    public void A_headless_run_exits_0_and_keeps_its_log_in_the_data_dir()
    {
        Assert.Equal(0, Run("--headless", "--frames", "60", "--data-dir", dir, "--scene", "rendercheck"));
        Assert.True(File.Exists(Path.Combine(dir, "ballad.log")));
    }
}
