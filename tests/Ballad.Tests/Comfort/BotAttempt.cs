using Ballad.Core;
using Ballad.Engine;
using Ballad.Platform;
using Ballad.Tests.Support;

namespace Ballad.Tests.Comfort;

/// <summary>One attempt at a shipped level played by a bot, with ads off, watched frame by frame:
/// the settings are set before the level opens, and <see cref="EachFrame"/> looks at the scene
/// after every frame.</summary>
sealed class BotAttempt : IDisposable
{
    public readonly PlayedGame game = new(ads: PlayedGame.AdKind.Off);
    public readonly List<AttemptLog.Result> results = new();
    readonly Action<AttemptLog.Result> settled;

    public GameEngine Engine => game.Engine;

    /// <summary>Called after each frame with the frame's number.</summary>
    public Action<long>? EachFrame;

    public BotAttempt()
    {
        settled = r => results.Add(r);
        AttemptLog.Of(Engine).Settled += settled;
    }

    public void Set<T>(Setting<T> setting, T value) where T : notnull
    {
        Engine.Settings.Set(setting, value);
        DesktopSettings.Apply(Engine);
    }

    /// <summary>Plays level <paramref name="level"/> of <paramref name="group"/> with the bot of
    /// <paramref name="style"/> ("perfect", "miss:3") until the attempt is settled.</summary>
    public AttemptLog.Result Play(int group, int level, string style)
    {
        Assert.Null(PlaySession.Check(Engine, group, level));
        LevelStart.Open(Engine, group, level, now: true);
        var bot = AutoplayBots.Create(group, AutoplaySettings.Parse(style, seed: 1)!);
        long limit = PlaySession.FrameLimit(level);
        BotRun.Until(bot, Engine, game.Host, () =>
        {
            game.Frame();
            EachFrame?.Invoke(game.Host.Frame);
        }, () => results.Count > 0, limit - game.Host.Frame);
        return Assert.Single(results);
    }

    /// <summary>Every particle effect of the scene.</summary>
    public IEnumerable<ParticleEffect> Effects() => Engine.Render.particles.Where(p => !p.IsDestroyed);

    public void Dispose()
    {
        AttemptLog.Of(Engine).Settled -= settled;
        game.Dispose();
    }
}
