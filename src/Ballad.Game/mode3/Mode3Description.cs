namespace Ballad.Mode3;

/// <summary>Lanes, mode 3: the ball rolls up a three-lane track and the player moves it into the
/// lane whose ball wears its colour, row after row.</summary>
public static class Mode3Description
{
    public static readonly Core.ModeDescription Lanes = new()
    {
        group = 3, name = "Lanes", units = "rows", line = "Steer into the right lane", accent = Content.Pictures.Neon.Amber,
        sceneName = Scenes.Gameplay3Scene.Name, buildScene = Scenes.Gameplay3Scene.Build, steering = Core.Steering.LaneStep,
        speedAt = i => 320 + 20 * i, buildMap = (timing, speed, seed, density, asset) => (Content.Map3Builder.Build(timing, speed, seed, density, asset), ""),
        secondChild = "line walk", checkMap = (mm, nodes, _, fail) => Content.MapContract.Check3(mm, nodes, fail),
        // A practice checkpoint leaves at least the row after it; a lane change counts until the row's judge line.
        bot = settings => new Mode3Bot(settings), windows = _ => Core.JudgementWindows.Lanes, practiceTail = 1,
        backgrounds = Content.Pictures.Backgrounds.Mode3, symbol = Content.Pictures.Logos.LaneSymbol, howToSymbol = (0, 10, 0.95f),
    };
}
