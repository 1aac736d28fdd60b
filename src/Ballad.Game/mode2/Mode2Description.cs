namespace Ballad.Mode2;

/// <summary>Hopper, mode 2: the ball hops up the screen from note to note, one hop a beat, and the
/// player steers each landing onto its note.</summary>
public static class Mode2Description
{
    public static readonly Core.ModeDescription Hopper = new()
    {
        group = 2, name = "Hopper", units = "notes", line = "Drag the ball to land on every note", accent = Content.Pictures.Neon.Magenta,
        sceneName = Scenes.Gameplay2Scene.Name, buildScene = Scenes.Gameplay2Scene.Build, steering = Core.Steering.Glide,
        // Every note is a landing to steer: a little sparser than the other modes at the same level.
        speedAt = i => 360 + 18 * i, densityShift = -0.05f, buildMap = (timing, speed, seed, density, asset) => (Content.Map2Builder.Build(timing, speed, seed, density, asset), ""),
        secondChild = "line walk", checkMap = (mm, nodes, _, fail) => Content.MapContract.Check2(mm, nodes, fail),
        // A practice checkpoint leaves a note to land on and the finish after it.
        bot = settings => new Mode2Bot(settings), windows = _ => Core.JudgementWindows.Hopper, ratesLandings = true, practiceTail = 3,
        backgrounds = Content.Pictures.Backgrounds.Mode2, symbol = Content.Pictures.Logos.HopSymbol, howToSymbol = (0, 20, 0.9f),
    };
}
