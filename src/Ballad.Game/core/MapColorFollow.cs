using Ballad.Engine;

namespace Ballad.Core;

/// <summary>
/// Where the map's colour following learns about the backgrounds of groups 2 and 3, and the 8-bit
/// step it takes. The background components own the state (their isConvertBG, lstColor and idBG);
/// they wire these hooks when their scene starts, for example
/// <c>MapColorFollow.group3Changing = static () =&gt; BgConvert_3.isConvertBG;</c>
/// <c>MapColorFollow.group3Target = static () =&gt; BgConvert_3.lstColor[BgConvert_3.idBG - 1];</c>
/// (the target converted to a <see cref="Color"/> made from its bytes). Unwired, nothing changes colour.
/// Called every frame by <see cref="MapManager"/> (group 3) and <see cref="InfoNode"/> (group 2).
/// </summary>
public static class MapColorFollow
{
    // What the static names below hold, kept by the engine: a new engine starts clean.
    sealed class Shared
    {
        public Func<bool> group2Changing = static () => false;
        public Func<Color> group2Target = static () => Color.White;
        public Func<bool> group3Changing = static () => false;
        public Func<Color> group3Target = static () => Color.White;
    }

    static Shared S => GameEngine.CurrentState<Shared>();

    public static Func<bool> group2Changing { get => S.group2Changing; set => S.group2Changing = value; }
    public static Func<Color> group2Target { get => S.group2Target; set => S.group2Target = value; }
    public static Func<bool> group3Changing { get => S.group3Changing; set => S.group3Changing = value; }
    public static Func<Color> group3Target { get => S.group3Target; set => S.group3Target = value; }

    /// <summary>Back to the unwired state (tests, or a scene that leaves without its background).</summary>
    public static void Reset()
    {
        group2Changing = static () => false;
        group2Target = static () => Color.White;
        group3Changing = static () => false;
        group3Target = static () => Color.White;
    }

    /// <summary>One frame of following: each channel as a byte (clamped, times 255, fraction
    /// dropped) moves 2 % of the way to the target's byte, and the result is cut to a whole byte.
    /// Cutting the result rather than the step makes a falling channel move at least one step per
    /// frame until it arrives, while a channel that rises by less than 50 steps stays put.</summary>
    public static Color Step(Color current, Color target) => Color.FromBytes(
        Channel(current.r, target.r), Channel(current.g, target.g),
        Channel(current.b, target.b), Channel(current.a, target.a));

    static int Channel(float current, float target)
    {
        int old = Color.ToByte(current);
        int to = Color.ToByte(target);
        return (int)(old + (to - old) * 0.02f);
    }
}
