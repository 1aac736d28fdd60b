using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Mode1;

/// <summary>
/// What the static names of <see cref="BgConvert_1"/> hold (<c>isConvertBG</c>): kept by the
/// engine, so a new engine starts clean and engines side by side never share them. The names are
/// static properties of <see cref="BgConvert_1"/>, declared here, reading the <see
/// cref="GameEngine.Current"/> engine's values.
/// </summary>
public static class BgConvert_1State
{
    sealed class Values
    {
        public bool isConvertBG;
    }

    static Values S => GameEngine.CurrentState<Values>();

    extension(BgConvert_1)
    {
        /// <summary>Request for a cross-fade; cleared when one ends.</summary>
        public static bool isConvertBG { get => S.isConvertBG; set => S.isConvertBG = value; }
    }
}
