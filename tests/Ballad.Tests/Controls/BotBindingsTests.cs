/*
 * Writes rebound tap keys to a settings file in a temporary data directory, then runs the whole
 * application headless on it with the autoplay bot. The exit code, the printed result line and the
 * settings file left on disk tell whether the run passed.
 */
using Ballad.Platform;

namespace Ballad.Tests.Controls;

/// <summary><c>--autoplay</c> presses through the player's bindings: a Runner bot whose Space no
/// longer taps still starts the run and wins it.</summary>
public sealed class BotBindingsTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("ballad-botkeys-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// In the third case Space still taps, but from the second slot, while J holds the first.
    /// </summary>
    [Theory]
    [InlineData("""{"key_tap_1": "Q"}""")]
    [InlineData("""{"key_tap_1": "Q", "key_tap_2": "W", "key_tap_3": "E", "key_tap_4": "T"}""")]
    [InlineData("""{"key_tap_1": "J", "key_tap_2": "Space"}""")]
    public void The_runner_bot_taps_with_a_key_that_taps(string settings)
    {
        File.WriteAllText(Path.Combine(dir, "settings.json"), settings);
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        int code = BalladApp.Run(["--headless", "--no-ads", "--data-dir", dir, "--play", "1:1", "--autoplay"], stdout, stderr);

        Assert.True(code == 0, stderr.ToString());
        Assert.StartsWith("result group=1 level=1 outcome=win ", stdout.ToString());
        // Playing with custom bindings must leave the stored text exactly as it was.
        Assert.Equal(settings, File.ReadAllText(Path.Combine(dir, "settings.json")));
    }
}
