using Ballad.Core;
using Ballad.Platform;
using Ballad.Tests.Support;
using Xunit.Abstractions;

namespace Ballad.Tests.Robustness;

/// <summary>
/// Seeded random input on every screen, headless, with every invariant checked after every frame.
/// Odd seeds play with the advertisement cards on (the monkey has to find their close buttons),
/// even seeds with advertisements off.
/// </summary>
public abstract class MonkeyRun(ITestOutputHelper output) : IDisposable
{
    public const int FramesPerSeed = 20_000;

    readonly string dir = Directory.CreateTempSubdirectory("ballad-monkey-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    static PlayedGame.AdKind AdsFor(int seed) => seed % 2 == 1 ? PlayedGame.AdKind.Cards : PlayedGame.AdKind.Off;

    protected PlayedGame NewGame(string name, int seed) => new(Path.Combine(dir, name), AdsFor(seed));

    protected void FromStartUp(int seed)
    {
        using var game = NewGame("s" + seed, seed);
        // Every song row the monkey may click opens a real gameplay scene.
        for (int g = 1; g <= 3; g++) Assert.True(game.Engine.Scenes.Has(LevelStart.SceneOf(g)), $"no gameplay scene of mode {g}");
        game.Engine.Scenes.LoadNow(BalladGame.StartupScene);
        Run(game, seed, FramesPerSeed);
    }

    protected void Run(PlayedGame game, int seed, int frames)
    {
        using var check = new GameInvariants(game);
        var monkey = new Monkey(seed);
        int f = 0;
        BotRun.Until(monkey, game.Engine, game.Host, () =>
        {
            try { game.Frame(); }
            catch (Exception e)
            {
                throw new Xunit.Sdk.XunitException($"seed {seed}, frame {f}, scene {game.Scene}: {e}");
            }
            check.Check();
            f++;
        }, () => false, frames);
        output.WriteLine($"seed {seed}: {monkey.Presses} presses, {check.Loads} scene loads ({string.Join(" > ", check.Scenes.Take(12))}{(check.Scenes.Count > 12 ? " ..." : "")}), " +
            $"{check.GameplayLoads} gameplay loads, {check.AttemptsStarted} attempts started, {check.Settled} settled, {check.Abandoned} abandoned, {check.Left} left unsettled, {check.FileChecks} file checks");
        Assert.True(check.Loads > 1, "the monkey never left its first screen");
        // Out of play only by its end or by the pause menu's restart and quit: every attempt whose
        // scene was left had been settled or abandoned.
        Assert.Equal(0, check.Left);
        Assert.InRange(check.Settled + check.Abandoned, check.AttemptsStarted - 1, check.AttemptsStarted);
    }

}

/// <summary>From the start-up, with the advertisement cards on (odd seeds).</summary>
public sealed class MonkeyTests(ITestOutputHelper output) : MonkeyRun(output)
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void Random_input_from_the_start_up_keeps_every_invariant(int seed) => FromStartUp(seed);
}

/// <summary>From the start-up, with advertisements off (even seeds): a class of its own so that it
/// runs beside the other.</summary>
public sealed class QuietMonkeyTests(ITestOutputHelper output) : MonkeyRun(output)
{
    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void Random_input_from_the_start_up_keeps_every_invariant(int seed) => FromStartUp(seed);
}

/// <summary>From a gameplay scene, opened as the command line's --play opens it; each mode a class
/// of its own so that the three run side by side.</summary>
public abstract class GameplayMonkey(ITestOutputHelper output, int group) : MonkeyRun(output)
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Random_input_from_the_gameplay_scene_keeps_every_invariant(int seed)
    {
        using var game = NewGame($"g{group}s{seed}", seed);
        LevelStart.Open(game.Engine, group, 1, now: true);
        Run(game, seed * 100 + group, FramesPerSeed / 2);
    }
}

public sealed class Mode1MonkeyTests(ITestOutputHelper output) : GameplayMonkey(output, 1);

public sealed class Mode2MonkeyTests(ITestOutputHelper output) : GameplayMonkey(output, 2);

public sealed class Mode3MonkeyTests(ITestOutputHelper output) : GameplayMonkey(output, 3);
