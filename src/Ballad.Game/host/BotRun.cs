using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Platform;

/// <summary>
/// A bot playing frame by frame: before each frame it looks at the game and acts through the
/// input, as a player's hands come before the frame that reads them. The command line, the
/// import's check, the tests and the benchmarks all run their bots through here, bounded in frames.
/// </summary>
public static class BotRun
{
    /// <summary>A bot that never touches the input: frames run as they would with no one playing.</summary>
    public static readonly IAutoplayBot Idle = new IdleBot();

    /// <summary>Runs frames, the bot acting through <paramref name="input"/> before each and
    /// <paramref name="step"/> running it, until <paramref name="done"/> holds (asked before every
    /// frame) or <paramref name="maxFrames"/> frames have run. Returns the frames run.</summary>
    public static long Until(IAutoplayBot bot, GameEngine engine, IInputDriver input, Action step, Func<bool> done, long maxFrames)
    {
        long frames = 0;
        while (frames < maxFrames && !done())
        {
            bot.BeforeFrame(engine, input);
            step();
            frames++;
        }
        return frames;
    }

    /// <summary><see cref="Until(IAutoplayBot, GameEngine, IInputDriver, Action, Func{bool}, long)"/>
    /// in the headless host's whole frames of 1/60 s.</summary>
    public static long Until(IAutoplayBot bot, HeadlessHost host, Func<bool> done, long maxFrames) =>
        Until(bot, host.Engine, host, host.Step, done, maxFrames);

    /// <summary>Runs frames until the attempt in play settles, at most <paramref name="maxFrames"/>:
    /// its result, or null when it had not settled by then.</summary>
    public static AttemptLog.Result? UntilSettled(IAutoplayBot bot, GameEngine engine, IInputDriver input, Action step, long maxFrames)
    {
        AttemptLog.Result? result = null;
        Action<AttemptLog.Result> settled = r => result ??= r;
        var log = AttemptLog.Of(engine);
        log.Settled += settled;
        try { Until(bot, engine, input, step, () => result != null, maxFrames); }
        finally { log.Settled -= settled; }
        return result;
    }

    /// <summary><see cref="UntilSettled(IAutoplayBot, GameEngine, IInputDriver, Action, long)"/>
    /// in the headless host's whole frames.</summary>
    public static AttemptLog.Result? UntilSettled(IAutoplayBot bot, HeadlessHost host, long maxFrames) =>
        UntilSettled(bot, host.Engine, host, host.Step, maxFrames);

    sealed class IdleBot : IAutoplayBot
    {
        public void BeforeFrame(GameEngine engine, IInputDriver input) { }
    }
}
