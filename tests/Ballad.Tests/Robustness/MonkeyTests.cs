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
public sealed class MonkeyTests(ITestOutputHelper output) : IDisposable
{
    public const int FramesPerSeed = 20_000;

    readonly string dir = Directory.CreateTempSubdirectory("ballad-monkey-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    static PlayedGame.AdKind AdsFor(int seed) => seed % 2 == 1 ? PlayedGame.AdKind.Cards : PlayedGame.AdKind.Off;

    PlayedGame NewGame(string name, int seed)
    {
        var game = new PlayedGame(Path.Combine(dir, name), AdsFor(seed));
        // A build without some mode still lets the song rows open something: a scene that goes back.
        for (int g = 1; g <= 3; g++)
            if (!game.Engine.Scenes.Has("Gameplay_" + g))
                game.Engine.Scenes.Register("Gameplay_" + g, e => e.Scenes.LoadScene("MENU"));
        return game;
    }

    void Run(PlayedGame game, int seed, int frames)
    {
        using var check = new GameInvariants(game);
        var monkey = new Monkey(seed);
        for (int f = 0; f < frames; f++)
        {
            monkey.BeforeFrame(game.Engine, game.Host);
            try { game.Frame(); }
            catch (Exception e)
            {
                throw new Xunit.Sdk.XunitException($"seed {seed}, frame {f}, scene {game.Scene}: {e}");
            }
            check.Check();
        }
        output.WriteLine($"seed {seed}: {monkey.Presses} presses, {check.Loads} scene loads ({string.Join(" > ", check.Scenes.Take(12))}{(check.Scenes.Count > 12 ? " ..." : "")}), " +
            $"{check.GameplayLoads} gameplay loads, {check.AttemptsStarted} attempts started, {check.Settled} settled, {check.Abandoned} abandoned, {check.Left} left unsettled, {check.FileChecks} file checks");
        Assert.True(check.Loads > 1, "the monkey never left its first screen");
        // Out of play only by its end or by the pause menu's restart and quit: every attempt whose
        // scene was left had been settled or abandoned.
        Assert.Equal(0, check.Left);
        Assert.InRange(check.Settled + check.Abandoned, check.AttemptsStarted - 1, check.AttemptsStarted);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Random_input_from_the_start_up_keeps_every_invariant(int seed)
    {
        using var game = NewGame("s" + seed, seed);
        game.Engine.Scenes.LoadNow(BalladGame.StartupScene);
        Run(game, seed, FramesPerSeed);
    }

    /// <summary>Each gameplay scene there is, opened as the command line's --play opens it.</summary>
    public static TheoryData<int, int> GameplayStarts()
    {
        var data = new TheoryData<int, int>();
        var probe = new Ballad.Engine.GameEngine();
        BalladGame.Configure(probe);
        for (int g = 1; g <= 3; g++)
            if (probe.Scenes.Has("Gameplay_" + g))
                for (int seed = 1; seed <= 5; seed++) data.Add(g, seed);
        if (data.Count == 0) data.Add(0, 0);
        return data;
    }

    [Theory]
    [MemberData(nameof(GameplayStarts))]
    public void Random_input_from_each_gameplay_scene_keeps_every_invariant(int group, int seed)
    {
        if (group == 0) return; // no gameplay scene registered in this build yet
        using var game = NewGame($"g{group}s{seed}", seed);
        LevelStart.Open(game.Engine, group, 1, now: true);
        Run(game, seed * 100 + group, FramesPerSeed / 2);
    }
}
