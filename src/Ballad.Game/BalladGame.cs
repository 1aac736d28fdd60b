using Ballad.Engine;

namespace Ballad;

/// <summary>Puts the game into an engine: its assets and its scenes. Both hosts start here. The
/// modes come from <see cref="Core.Modes"/>: each mode's description (in its own folder) names its
/// gameplay scene, maps, pictures and bot, and the libraries below register what it names.</summary>
public static class BalladGame
{
    /// <summary>The application's first scene (the loading bar); no other scene loads it by name.</summary>
    public const string StartupScene = "Startup";

    public static void Configure(GameEngine engine)
    {
        Content.PictureLibrary.Register(engine.Assets);
        // Songs are rendered when they will be heard: with a sound device, as they load.
        Content.SongLibrary.Register(engine.Assets, () => engine.Audio.DeviceReady);
        Content.MapLibrary.Register(engine.Assets);
        Import.ShelfAssets.Register(engine);
        Scenes.GameScenes.Register(engine.Scenes);
        Core.DesktopSettings.Apply(engine);
        Replay.PressRecorder.Of(engine);
        Replay.RunnerGhost.Attach(engine);
    }
}
