using Ballad.Platform;
using Ballad.Tests.Core;

namespace Ballad.Tests.Platform;

/// <summary><c>--autoplay=miss:N</c> gets the N-th judged input wrong, counted from 1, in every mode.</summary>
public sealed class AutoplayMissTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "ballad-miss-" + Guid.NewGuid().ToString("N"));
    readonly StringWriter stdout = new(), stderr = new();

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    static string LaneCodes(int level)
    {
        var assets = new Ballad.Engine.AssetRegistry();
        Ballad.Content.MapLibrary.Register(assets);
        return assets.Load<Ballad.Engine.GameObject>("Map3/" + level).GetComponent<Ballad.Core.MapManager>()!.strBall;
    }

    // The score at the loss: mode 1 counts its taps (the start tap and N - 1 judged ones, then the
    // missed one is never made: N), mode 2 the note it fell at (N), mode 3 the nodes up to the missed row.
    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 4)]
    [InlineData(2, 1)]
    [InlineData(2, 4)]
    [InlineData(3, 1)]
    [InlineData(3, 4)]
    public void The_nth_judged_input_is_the_one_missed(int group, int n)
    {
        // Without advertisements: their simulated network answers on its own clock, and they play no part here.
        int code = BalladApp.Run(["--headless", "--no-ads", "--data-dir", dir, "--play", $"{group}:2", $"--autoplay=miss:{n}"], stdout, stderr);
        Assert.True(code == 0, stderr.ToString());
        int score = group == 3 ? Ballad.Tests.Mode3.AutoplayTests.NthLaneRow(LaneCodes(2), n) + 1 : n;
        Assert.StartsWith($"result group={group} level=2 outcome=lose score={score} ", stdout.ToString());
    }
}
