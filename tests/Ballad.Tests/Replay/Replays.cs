using Ballad.Engine;
using Ballad.Platform;
using Ballad.Replay;
using Ballad.Tests.Support;

namespace Ballad.Tests.Replay;

/// <summary>Recording an attempt with a bot and playing its log again, each in an engine of its own.</summary>
static class Replays
{
    /// <summary>Plays level <paramref name="level"/> of <paramref name="group"/> with the bot of
    /// <paramref name="style"/> until it settles; the result and the log it left.</summary>
    public static (AttemptLog.Result result, PressLog log) Record(PlayedGame game, int group, int level, string style)
    {
        LevelStart.Open(game.Engine, group, level, now: true);
        return RecordOpen(game, style, PlaySession.FrameLimit(game.Engine, level));
    }

    /// <summary>The same for the attempt already open (from a song row, a restart).</summary>
    public static (AttemptLog.Result result, PressLog log) RecordOpen(PlayedGame game, string style, long maxFrames)
    {
        AttemptLog.Result? result = null;
        Action<AttemptLog.Result> settled = r => result = r;
        AttemptLog.Of(game.Engine).Settled += settled;
        try
        {
            var bot = AutoplayBots.Create(GAME.IDGROUP, AutoplaySettings.Parse(style, seed: 1)!);
            for (long i = 0; i < maxFrames && result == null; i++)
            {
                bot.BeforeFrame(game.Engine, game.Host);
                game.Frame();
            }
        }
        finally { AttemptLog.Of(game.Engine).Settled -= settled; }
        Assert.True(result != null, $"the {style} attempt did not settle within {maxFrames} frames");
        var log = PressRecorder.Of(game.Engine).Last;
        Assert.NotNull(log);
        return (result!.Value, log!);
    }

    /// <summary>The log through its file's bytes and back, as a shared replay comes.</summary>
    public static PressLog ThroughFile(PressLog log, string name = "attempt.replay") => PressLogFile.FromBytes(PressLogFile.ToBytes(log), name);

    /// <summary>Plays <paramref name="log"/> headless in a fresh game on <paramref name="dataDir"/>
    /// to its end; the playback and the records the replayed attempt judged.</summary>
    public static (ReplayPlayback playback, JudgementRecord[] judged) Play(PressLog log, string? dataDir = null, string name = "attempt.replay")
    {
        using var game = new PlayedGame(dataDir, PlayedGame.AdKind.Off);
        int settled = 0;
        AttemptLog.Of(game.Engine).Settled += _ => settled++;
        var playback = ReplayPlayback.Open(game.Engine, log, name, now: true);
        playback.RunToEnd();
        Assert.Equal(0, settled);
        var judged = AttemptController.Current?.Records.All.ToArray() ?? [];
        return (playback, judged);
    }

    /// <summary>The replay came to the recorded attempt, press by press.</summary>
    public static void AssertReplays(PressLog log, ReplayPlayback playback, JudgementRecord[] judged)
    {
        Assert.True(playback.Matched, playback.Problem ?? "the replay did not settle");
        Assert.Equal(log.records, judged);
    }
}
