using Ballad.Replay;
using Ballad.Tests.Support;
using Ballad.Tests.Timing;

namespace Ballad.Tests.Replay;

/// <summary>
/// An attempt played as the window plays it, each frame as long as the song moved on a sound device
/// that asks unevenly, replays headless, with no device at all, to the same judgements: the frames'
/// times come from the log, and so does what the song's own clock changed in play.
/// </summary>
public sealed class ReplaySongClockTests(Xunit.Abstractions.ITestOutputHelper output)
{
    //   host:   frames of 1/60 s on a device asking every 20 ms (+/-2 ms), heard 20 ms later
    //   replay: the silent backend, whose songs keep no clock; the frames as recorded
    [Theory]
    [InlineData(1, "sloppy")]
    [InlineData(2, "sloppy")]
    [InlineData(3, "perfect")]
    public void A_song_clocked_attempt_replays_headless(int group, string style)
    {
        const int level = 12; // the longest song: its file is the largest
        var log = RecordOnDevice(group, level, style);
        Assert.True(log.songClock, "the song kept its clock on the device");
        int bytes = PressLogFile.ToBytes(log).Length;
        output.WriteLine($"mode {group} level {level} ({log.Seconds:0.0} s, {log.frameCount} frames): {bytes} bytes");
        Assert.True(bytes < 20 * 1024, $"{bytes} bytes");

        var (playback, judged) = Replays.Play(Replays.ThroughFile(log));
        Replays.AssertReplays(log, playback, judged);
    }

    // Watched, its uneven frames are paced by the host's: the speeds and the song steps line up.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_song_clocked_attempt_can_be_watched(int group)
    {
        var log = RecordOnDevice(group, 1, "sloppy");
        using var game = new PlayedGame(ads: PlayedGame.AdKind.Off);
        var watch = ReplayWatch.Start(game.Engine, Replays.ThroughFile(log), "device.replay", now: true);
        game.RunUntil(() => watch.playback.Finished, 2 * log.frameCount, "the end of the replay");
        Assert.True(watch.playback.Matched, watch.playback.Problem);
    }

    static PressLog RecordOnDevice(int group, int level, string style)
    {
        double h = 0;
        using var game = new PlayedGame(ads: PlayedGame.AdKind.Off);
        game.Engine.Audio = new DeviceClockBackend(() => h, new SimulatedDevice { jitterSeconds = 0.002 });
        LevelStart.Open(game.Engine, group, level, now: true);
        var bot = AutoplayBots.Create(group, AutoplaySettings.Parse(style, seed: 2)!);
        int settled = AttemptLog.Of(game.Engine).Count;
        for (int i = 0; i < 60 * 200 && AttemptLog.Of(game.Engine).Count == settled; i++)
        {
            h += 1.0 / 60.0;
            var plan = game.Engine.PlanFrame(h, 1.0 / 60.0);
            bot.BeforeFrame(game.Engine, game.Host);
            game.Host.Step(plan);
        }
        return PressRecorder.Of(game.Engine).Last!;
    }
}
