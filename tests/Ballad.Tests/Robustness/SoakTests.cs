using Ballad.Engine;
using Ballad.Platform;
using Ballad.Tests.Journeys;
using Ballad.Tests.Platform;
using Ballad.Tests.Support;
using Xunit.Abstractions;

namespace Ballad.Tests.Robustness;

/// <summary>
/// Two hundred attempts in one process, by clicks: into each mode's menu, a song, its end panel's
/// replay again and again, home, back to the chooser, the next mode. Whatever a scene makes (objects,
/// routines, delayed calls, drawables, triggers, sounds on the device) must go with it, and the
/// managed memory must stay flat once everything has been seen once.
/// </summary>
[Collection(Support.ProcessWide.Name)]
public sealed class SoakTests(ITestOutputHelper output) : IDisposable
{
    public const int Attempts = 200;
    const int ReplaysPerVisit = 3;

    readonly string dir = Directory.CreateTempSubdirectory("ballad-soak-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    readonly record struct Census(int objects, int routines, int calls, int graphics, int meshes, int particles, int trails, int cameras, int triggers)
    {
        public override string ToString() =>
            $"objects {objects}, routines {routines}, calls {calls}, graphics {graphics}, meshes {meshes}, particles {particles}, trails {trails}, cameras {cameras}, triggers {triggers}";
    }

    static Census Count(GameEngine e) => new(
        e.ObjectCount, e.Scheduler.RoutineCount, e.Scheduler.CallCount,
        e.Render.graphics.Count, e.Render.meshes.Count, e.Render.particles.Count, e.Render.trails.Count, e.Render.cameras.Count,
        e.Physics.TriggerCount);

    /// <summary>Sounds still loaded on the device once the chooser has stood idle past the backend's
    /// unload time: a clip stays cached a while after use by design, but a voice left playing or
    /// never released by its scene would keep its clip loaded for good.</summary>
    static int IdleSounds(PlayedGame game, FakeSoundDevice device)
    {
        game.Frames((int)((RaylibAudioBackend.UnloadAfterSeconds + 1) * 60));
        return device.Loaded.Count();
    }

    [Fact]
    public void Two_hundred_attempts_leave_nothing_behind()
    {
        using var game = new PlayedGame(dir, PlayedGame.AdKind.Off);
        int[] modes = Enumerable.Range(1, 3).Where(g => game.Engine.Scenes.Has("Gameplay_" + g)).ToArray();
        Assert.Equal([1, 2, 3], modes);

        var device = new FakeSoundDevice();
        game.Engine.Audio = new RaylibAudioBackend(device);
        using var check = new GameInvariants(game);
        game.AfterFrame = check.Check;
        game.StartToGroup();

        var censuses = new List<Census>();
        var memory = new List<long>();
        int warm = modes.Length; // after one visit to every mode, everything has been seen once
        int idleSoundsWarm = 0;
        var panels = new Dictionary<(int, string), Census>();
        int attempts = 0, visit = 0;
        while (attempts < Attempts)
        {
            int group = modes[visit++ % modes.Length];
            Menus.ChooseMode(game, group);
            Menus.ClickRow(game, 1, settleFrames: 0);
            game.RunUntil(() => game.Scene.StartsWith("GamePlay_", StringComparison.OrdinalIgnoreCase), 10, "the gameplay scene");
            for (int k = 0; k <= ReplaysPerVisit && attempts < Attempts; k++)
            {
                // Mostly quick losses; now and then the whole song to a win.
                string style = attempts % 25 == 7 ? "perfect" : "miss:3";
                game.PlayAttempt(style);
                // At the end panel of the same mode and the same ending, the scene holds the same.
                var atPanel = Count(game.Engine);
                if (visit > modes.Length && !panels.TryAdd((group, style), atPanel))
                    Assert.True(panels[(group, style)] == atPanel, $"attempt {attempts + 1}, mode {group}, {style}: {atPanel}\nbefore: {panels[(group, style)]}");
                attempts++;
                if (k < ReplaysPerVisit && attempts < Attempts)
                {
                    game.Click("ButtonReplay", settleFrames: 0);
                    game.RunUntil(() => !game.Engine.Scenes.IsLoadPending, 5, "the replay");
                }
            }
            game.Click("ButtonHome", settleFrames: 0);
            game.RunUntil(() => game.Scene == "MENU", 10, "the song menu");
            game.Frames(30);
            game.Click("ButtonBack");
            game.RunUntil(() => game.Scene == "GROUP", 10, "the mode chooser");
            game.Frames(40);
            // Back at the chooser after each visit: the same screen, so the same census.
            censuses.Add(Count(game.Engine));
            memory.Add(GC.GetTotalMemory(forceFullCollection: true));
            if (censuses.Count == warm + 1) idleSoundsWarm = IdleSounds(game, device);
        }
        int idleSoundsEnd = IdleSounds(game, device);

        output.WriteLine($"{attempts} attempts ({check.results.Count(r => r.win)} won), {check.Settled} settled, {visit} visits; first census: {censuses[0]}; last: {censuses[^1]}");
        output.WriteLine($"sounds loaded after idling: {idleSoundsWarm} after visit {warm + 1}, {idleSoundsEnd} at the end");
        output.WriteLine("managed MB at the chooser: " + string.Join(" ", memory.Select(m => (m / 1e6).ToString("0.0"))));
        Assert.Equal(attempts, check.Settled);
        Assert.Equal(0, check.Left);

        for (int i = warm + 1; i < censuses.Count; i++)
            Assert.True(censuses[i] == censuses[warm], $"after visit {i + 1}: {censuses[i]}\nafter visit {warm + 1}: {censuses[warm]}");
        Assert.Equal(idleSoundsWarm, idleSoundsEnd);
        long growth = memory[^1] - memory[warm];
        Assert.True(growth < 4_000_000, $"managed memory grew by {growth / 1e6:0.0} MB over {memory.Count - warm - 1} visits");
    }
}
