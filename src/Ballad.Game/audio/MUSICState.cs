using Ballad.Engine;

namespace Ballad.Audio;

/// <summary>
/// What the static names of <see cref="MUSIC"/> hold (<c>ins</c>, <c>isOnMusic</c>): kept by the
/// engine, so a new engine starts clean and engines side by side never share them. The names are
/// static properties of <see cref="MUSIC"/>, declared here, reading the <see
/// cref="GameEngine.Current"/> engine's values.
/// </summary>
public static class MUSICState
{
    sealed class Values
    {
        public MUSIC? ins;
        public bool isOnMusic = true;
    }

    static Values S => GameEngine.CurrentState<Values>();

    extension(MUSIC)
    {
        public static MUSIC? ins { get => S.ins; set => S.ins = value; }
        /// <summary>Music switch of the settings panel; not stored, each run starts with it on.</summary>
        public static bool isOnMusic { get => S.isOnMusic; set => S.isOnMusic = value; }
    }
}
