using Ballad.Platform;

namespace Ballad.Tests.Platform;

public class CommandLineTests
{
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

    [Fact]
    public void Usage_lists_every_option()
    {
        foreach (var opt in CommandLine.Options) Assert.Contains(opt.name, CommandLine.Usage);
    }
}
