using Ballad.Platform;
using Ballad.Tests.Core;

namespace Ballad.Tests.Mode3;

public sealed class CommandLineTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "ballad-mode3-" + Guid.NewGuid().ToString("N"));
    readonly StringWriter stdout = new(), stderr = new();

    public CommandLineTests()
    {
        TestGame.ResetStatics();
        Mode3World.ResetStatics();
    }

    public void Dispose()
    {
        TestGame.ResetStatics();
        Mode3World.ResetStatics();
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    [Theory]
    [InlineData("perfect", 2, "outcome=win score=67 stars=3 diamonds=30 best=67")]
    [InlineData("sloppy", 2, "outcome=win score=67 stars=3 diamonds=30 best=67")]
    [InlineData("miss:3", 2, "outcome=lose score=4 stars=0 diamonds=0 best=4")]
    public void A_played_level_prints_its_result_line_and_exits_0(string style, int level, string result)
    {
        int code = BalladApp.Run(["--headless", "--data-dir", dir, "--play", "3:" + level, "--autoplay=" + style], stdout, stderr);
        Assert.Equal(0, code);
        Assert.Equal($"result group=3 level={level} {result}", stdout.ToString().Trim());
    }

    [Theory]
    [InlineData("Gameplay_3")]
    [InlineData("GamePlay_3")]
    public void The_scene_opens_on_its_own_with_the_first_level(string scene)
    {
        int code = BalladApp.Run(["--headless", "--data-dir", dir, "--scene", scene, "--frames", "120"], stdout, stderr);
        Assert.Equal(0, code);
        Assert.Equal("", stderr.ToString());
        Assert.Equal(1, Ballad.Core.GAME.infoDataLevel?.id);
        Assert.True(Ballad.Mode3.Game_3.isStartGame);
    }
}
