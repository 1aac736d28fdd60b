using Ballad.Ads;
using Ballad.Audio;
using Ballad.Content;
using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Mode3;

/// <summary>
/// Starting a lane-mode attempt without the menus, as the song row would (the level record in
/// <see cref="GAME.infoDataLevel"/>, the song loaded): for the scene opened on its own, the tests
/// and the benchmark.
/// </summary>
public static class Mode3Boot
{
    public const int Group = 3;
    public const string SceneName = "Gameplay_3";

    /// <summary>Makes level <paramref name="levelId"/> of the group 3 catalogue the chosen one and
    /// loads its song, as a click on its song row does. Needs the services running.</summary>
    public static InfoDataLevel ChooseLevel(GameEngine e, int levelId)
    {
        var level = LevelBoot.FindLevel(Group, levelId)
            ?? throw new ArgumentException($"Data_{Group} has no level {levelId} (levels: {LevelBoot.LevelIds()})", nameof(levelId));
        // Services made while a scene is being built are not awake yet; their object is there all the same.
        LevelBoot.Choose(e, Group, level, MUSIC.ins.Live() ?? e.FindObjectOfType<MUSIC>());
        return level;
    }

    /// <summary>Services, level and song, then the gameplay scene, opened now.</summary>
    public static InfoDataLevel StartAttempt(GameEngine e, int levelId)
    {
        LevelBoot.EnsureServices(e);
        var level = ChooseLevel(e, levelId);
        e.Scenes.LoadNow(SceneName);
        return level;
    }
}
