/*
 * Checks how CommandLine.Parse turns an argument array into LaunchOptions, and how it refuses bad
 * input with a UsageException. The tests go through the Parse helper, which supplies a fixed
 * default data directory, and the theories write a command line as one string that is split at
 * spaces before parsing. The accepting tests read fields of the result, while the refusing ones
 * check the exception's message, so the wording of those messages is part of what is held fixed
 * here.
 */
using Ballad.Platform;

namespace Ballad.Tests.Platform;

public class CommandLineTests
{
    /// <summary>
    /// Passed in as an argument, so the expected default does not depend on the machine running the
    /// tests.
    /// </summary>
    const string DefaultDir = "/home/player/.local/share/ballad";

    static LaunchOptions Parse(params string[] args) => CommandLine.Parse(args, DefaultDir);

    [Fact]
    public void No_arguments_give_the_defaults()
    {
        var o = Parse();
        Assert.Equal(DefaultDir, o.dataDir);
        Assert.False(o.headless);
        Assert.Null(o.frames);
        Assert.Null(o.scene);
        Assert.Null(o.seed);
    }

    [Fact]
    public void Every_option_sets_its_field()
    {
        // Here -7 is a separate argument after --seed, and --help at the end does not discard the
        // options read before it.
        var o = Parse("--data-dir", "/tmp/b", "--headless", "--frames", "600", "--screenshot", "out/a.png",
                      "--scene", "MENU", "--seed", "-7", "--verbose", "--help");
        Assert.Equal("/tmp/b", o.dataDir);
        Assert.True(o.headless);
        Assert.Equal(600, o.frames);
        Assert.Equal("out/a.png", o.screenshot);
        Assert.Equal("MENU", o.scene);
        Assert.Equal(-7, o.seed);
        Assert.True(o.verbose);
        Assert.True(o.help);
    }

    /// <summary>
    /// Split at the space, the first row gives two arguments and the second only one, so both ways
    /// of attaching a value are covered.
    /// </summary>
    [Theory]
    [InlineData("--seed -7", -7)]          // a negative number is a value, not an option
    [InlineData("--seed=-7", -7)]
    public void A_negative_number_is_a_value(string line, int seed) => Assert.Equal(seed, Parse(line.Split(' ')).seed);

    /// <summary>
    /// The equals sign is what allows this: after a space, a known option such as --verbose is
    /// refused as the value of --data-dir.
    /// </summary>
    [Fact]
    public void A_value_after_an_equals_sign_may_start_with_dashes() => Assert.Equal("--odd", Parse("--data-dir=--odd").dataDir);

    /// <summary>
    /// The extension is matched whatever its case, and the name is kept as typed.
    /// </summary>
    [Theory]
    [InlineData("out/a.png")]
    [InlineData("SHOT.PNG")]
    public void A_screenshot_is_a_png_file(string name) => Assert.Equal(name, Parse("--screenshot", name).screenshot);

    [Fact]
    public void A_value_can_follow_an_equals_sign()
    {
        var o = Parse("--frames=12", "--data-dir=/d");
        Assert.Equal(12, o.frames);
        Assert.Equal("/d", o.dataDir);
    }

    // The song list opens in any registered mode and in nothing else.
    [Fact]
    public void Menu_takes_exactly_the_registered_modes()
    {
        foreach (int g in Ballad.Core.Modes.Groups) Assert.Equal(g, Parse("--menu", g.ToString()).menuGroup);
        // With modes 1, 2 and 3 registered this tries 0 and 4, the nearest numbers on either side.
        foreach (int g in new[] { 0, Ballad.Core.Modes.Groups.Max() + 1 })
            Assert.Contains("bad value for --menu", Assert.Throws<UsageException>(() => Parse("--menu", g.ToString())).Message);
    }

    [Theory]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--frames", "--frames")]            // missing value
    [InlineData("--frames abc", "--frames")]
    [InlineData("--frames -1", "--frames")]
    [InlineData("--seed 99999999999", "--seed")]
    [InlineData("--headless=yes", "--headless")]    // a switch takes no value
    [InlineData("--data-dir=", "--data-dir")]
    [InlineData("stray", "stray")]
    public void A_bad_command_line_names_the_culprit(string line, string named)
    {
        var e = Assert.Throws<UsageException>(() => Parse(line.Split(' ')));
        Assert.Contains(named, e.Message);
    }

    /// <summary>
    /// Messages are compared from their start, so a row may stop early, as the miss:0 row does
    /// after "N from 1".
    /// </summary>
    [Theory]
    [InlineData("--seed 99999999999", "bad value for --seed: '99999999999' (expected a whole number from -2147483648 to 2147483647)")]
    [InlineData("--frames -1", "bad value for --frames: '-1' (expected a whole number of 0 or more)")]
    [InlineData("--autoplay sloppy", "--autoplay takes its value after '=': --autoplay=sloppy")]
    [InlineData("--autoplay=miss:0", "bad value for --autoplay: 'miss:0' (expected perfect, sloppy or miss:N, N from 1")]
    [InlineData("--autoplay=miss:x", "bad value for --autoplay: 'miss:x'")]
    [InlineData("--data-dir --verbose", "--data-dir needs a value (DIR), not the option --verbose (for a value that starts with a dash, write --data-dir=--verbose)")]
    [InlineData("--screenshot --headless", "--screenshot needs a value (FILE), not the option --headless")]
    [InlineData("--scene -h", "--scene needs a value (NAME), not the option -h")]
    public void A_bad_value_says_what_would_do(string line, string message)
    {
        var e = Assert.Throws<UsageException>(() => Parse(line.Split(' ')));
        Assert.StartsWith(message, e.Message);
    }

    /// <summary>
    /// A bare --autoplay means perfect and leaves the next argument alone, so in the last row
    /// --play still gets its 1:2.
    /// </summary>
    [Theory]
    [InlineData("--autoplay", "perfect")]
    [InlineData("--autoplay=miss:1", "miss:1")]
    [InlineData("--autoplay --play 1:2", "perfect")]
    public void The_bot_style_is_read_after_an_equals_sign(string line, string style) => Assert.Equal(style, Parse(line.Split(' ')).autoplay);

    [Fact]
    public void Usage_lists_every_option()
    {
        // Walks the parser's own option table, so a newly added option must also appear in the
        // usage text.
        foreach (var opt in CommandLine.Options) Assert.Contains(opt.name, CommandLine.Usage);
    }
}
