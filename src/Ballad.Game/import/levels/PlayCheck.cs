using Ballad.Content;
using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Import;

/// <summary>
/// Proves an imported level playable before it is kept: the game's own gameplay scene is opened on
/// the built map in an engine of its own (no window, no sound, progress in memory: the player's
/// store is never touched), and the perfect and then the sloppy bot play it through, bounded in
/// frames. Both must win.
/// </summary>
public static class PlayCheck
{
    public static readonly string[] Styles = ["perfect", "sloppy"];
    /// <summary>The sloppy bot's errors follow this seed, so a check gives the same answer each time.</summary>
    public const int SloppySeed = 1;

    /// <summary>What keeps the level from being kept (which bot lost, or did not finish), or null
    /// when both bots won it.</summary>
    /// <param name="seconds">the song's length of play, which bounds the attempt</param>
    public static string? Problem(int group, InfoDataLevel level, MapDocument map, double seconds)
    {
        foreach (var style in Styles)
        {
            AttemptLog.Result? result;
            long frames;
            try { (result, frames) = Play(group, level, map, seconds, style); }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // The game's own check of a map it is handed, or a fault in play: not a level to keep.
                return $"the {style} bot's attempt failed ({(e is ComponentException { InnerException: { } inner } ? inner.Message : e.Message)})";
            }
            if (result == null) return $"the {style} bot's attempt did not end within {frames} frames";
            if (!result.Value.win) return $"the {style} bot could not win it (it lost with a score of {result.Value.score})";
        }
        return null;
    }

    /// <summary>Frames an attempt may take: the song, the opening and the end, and a margin.</summary>
    public static long FrameLimit(double seconds) => (long)((seconds + 30) * 60);

    /// <summary>One attempt by the bot of <paramref name="style"/>; the settled result (null when the
    /// attempt did not settle) and the frames allowed. The attempt runs in an engine of its own on a
    /// thread of its own, where that engine is the current one: the calling thread, and whichever
    /// engine is current there, are never touched, so nothing has to be put back.</summary>
    public static (AttemptLog.Result? result, long frames) Play(int group, InfoDataLevel level, MapDocument map, double seconds, string style)
    {
        (AttemptLog.Result?, long) outcome = default;
        System.Runtime.ExceptionServices.ExceptionDispatchInfo? fault = null;
        var thread = new Thread(() =>
        {
            try { outcome = PlayHere(group, level, map, seconds, style); }
            catch (Exception e) { fault = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e); }
        }) { Name = "level check", IsBackground = true };
        thread.Start();
        thread.Join();
        fault?.Throw();
        return outcome;
    }

    static (AttemptLog.Result? result, long frames) PlayHere(int group, InfoDataLevel level, MapDocument map, double seconds, string style)
    {
        var engine = new GameEngine(new EngineOptions { seed = 1, log = new Log(null, false), audio = new SilentAudioBackend() });
        BalladGame.Configure(engine);
        string path = MapBuilder.AssetPath(group, level.id);
        engine.Assets.Add(path, MapLibrary.Load(group, path + ".json", MapFileWriter.Write(map)));
        var host = new Platform.HeadlessHost(engine);
        var bot = AutoplayBots.Create(group, AutoplaySettings.Parse(style, SloppySeed)!);
        long limit = FrameLimit(seconds);
        // No advertisements in the way.
        Ads.ADS.SwitchOff(engine);
        LevelStart.Open(engine, group, level, now: true);
        return (Platform.BotRun.UntilSettled(bot, host, limit), limit);
    }
}
