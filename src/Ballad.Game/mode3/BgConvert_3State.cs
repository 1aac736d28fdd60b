using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Mode3;

/// <summary>
/// What the static names of <see cref="BgConvert_3"/> hold (<c>idBG</c>, <c>isConvertBG</c>,
/// <c>lstColor</c>): kept by the engine, so a new engine starts clean and engines side by side
/// never share them. The names are static properties of <see cref="BgConvert_3"/>, declared here,
/// reading the <see cref="GameEngine.Current"/> engine's values.
/// </summary>
public static class BgConvert_3State
{
    sealed class Values
    {
        public int idBG = 1;
        public bool isConvertBG;
        public List<Color> lstColor = new();
    }

    static Values S => GameEngine.CurrentState<Values>();

    extension(BgConvert_3)
    {
        /// <summary>The current picture and colour, 1 to <see cref="max"/>.</summary>
        public static int idBG { get => S.idBG; set => S.idBG = value; }
        /// <summary>A change is requested or under way.</summary>
        public static bool isConvertBG { get => S.isConvertBG; set => S.isConvertBG = value; }
        /// <summary>Colour idBG - 1 belongs to picture idBG. Each channel is an exact 8-bit value.</summary>
        public static List<Color> lstColor { get => S.lstColor; set => S.lstColor = value; }
    }
}
