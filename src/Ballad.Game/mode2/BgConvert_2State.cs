using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Mode2;

/// <summary>
/// What the static names of <see cref="BgConvert_2"/> hold (<c>idBG</c>, <c>isConvertBG</c>,
/// <c>lstColor</c>): kept by the engine, so a new engine starts clean and engines side by side
/// never share them. The names are static properties of <see cref="BgConvert_2"/>, declared here,
/// reading the <see cref="GameEngine.Current"/> engine's values.
/// </summary>
public static class BgConvert_2State
{
    sealed class Values
    {
        public int idBG = 1;
        public bool isConvertBG;
        public List<Color32> lstColor = new();
    }

    static Values S => GameEngine.CurrentState<Values>();

    extension(BgConvert_2)
    {
        public static int idBG { get => S.idBG; set => S.idBG = value; }
        public static bool isConvertBG { get => S.isConvertBG; set => S.isConvertBG = value; }
        public static List<Color32> lstColor { get => S.lstColor; set => S.lstColor = value; }
    }
}
