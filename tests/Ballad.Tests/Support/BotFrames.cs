using Ballad.Core;
using Ballad.Platform;

namespace Ballad.Tests.Support;

/// <summary>The host's <see cref="HeadlessHost.RunUntil"/> with a bot's hands before each frame
/// (<see cref="BotRun"/>): a condition the test waits for, failing loudly when it never comes.</summary>
public static class BotFrames
{
    /// <summary>Steps with the bot until <paramref name="condition"/> holds (asked before each frame)
    /// and returns the frames it took; throws after <paramref name="maxFrames"/> frames, naming the scene.</summary>
    public static int RunBotUntil(this HeadlessHost host, IAutoplayBot bot, Func<bool> condition, int maxFrames)
    {
        long frames = BotRun.Until(bot, host, condition, maxFrames);
        if (condition()) return (int)frames;
        throw new TimeoutException($"condition not met within {maxFrames} frames with the bot playing (scene \"{host.Engine.Scenes.ActiveScene}\")");
    }
}
