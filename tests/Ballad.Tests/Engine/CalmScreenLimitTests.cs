using Ballad.Engine;

namespace Ballad.Tests.Engine;

public class CalmScreenLimitTests
{
    // Ten bursts asked for every second for three seconds, one every 0.1 s:
    //   t  0.0 0.1 0.2 0.3 ... 0.9 | 1.0 1.1 1.2 1.3 ... | 2.0 2.1 2.2 ...
    //      ok  ok  ok  -   ... -   | ok  ok  ok  -   ... | ok  ok  ok
    // With a limit of three a second, the first three of each second start and no second holds more.
    [Theory]
    [InlineData(0, false, 30)]
    [InlineData(3, false, 9)]
    [InlineData(0, true, 0)]
    public void Bursts_are_limited_per_second_and_full_screen_ones_held(int limit, bool fullScreen, int expectedStarts)
    {
        var calm = new CalmScreen { maxBurstsPerSecond = limit, holdFullScreenBursts = true };
        var started = new List<double>();
        for (int i = 0; i < 30; i++)
        {
            double t = i * 0.1 + 1e-9;
            if (calm.AllowBurst(fullScreen, t)) started.Add(t);
        }
        Assert.Equal(expectedStarts, started.Count);
        int most = started.Select(t => started.Count(u => u >= t && u - t < 1.0)).DefaultIfEmpty(0).Max();
        Assert.True(limit == 0 || most <= limit, $"{most} bursts in one second");
    }
}
