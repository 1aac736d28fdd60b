using Ballad.Content;

namespace Ballad.Mode1;

/// <summary>Runner, mode 1: the ball runs a path of straight pieces and turns or jumps at each
/// corner on a tap; its levels are a line of taps, one per corner.</summary>
public static class Mode1Description
{
    public static readonly Core.ModeDescription Runner = new()
    {
        group = 1, name = "Runner", units = "turns", line = "Tap to turn the runner on the beat", accent = Content.Pictures.Neon.Cyan,
        sceneName = Scenes.Gameplay1Scene.Name, buildScene = Scenes.Gameplay1Scene.Build, steering = Core.Steering.Tap,
        // At 300 units a second or more a jump clears a visible gap even for a GOOD tap.
        speedAt = i => 300 + 12 * i, buildMap = Course, tapLine = true,
        secondChild = "segments", checkMap = Content.MapContract.Check1,
        // A practice checkpoint leaves at least the tap after it.
        bot = settings => new Mode1Bot(settings), windows = Core.JudgementWindows.Runner, practiceTail = 1,
        backgrounds = Content.Pictures.Backgrounds.Mode1, symbol = Content.Pictures.Logos.PathSymbol, howToSymbol = (20, 10, 1f),
    };

    static (MapDocument, string) Course(SongTiming timing, float speed, int seed, float density, string asset)
    {
        var course = Map1Builder.Build(timing, speed, seed, density, asset);
        return (course.map, course.strLine);
    }
}
