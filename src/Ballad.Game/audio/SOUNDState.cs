using Ballad.Engine;

namespace Ballad.Audio;

/// <summary>
/// What the static names of <see cref="SOUND"/> hold (<c>ins</c>, <c>isOnAudio</c>): kept by the
/// engine, so a new engine starts clean and engines side by side never share them. The names are
/// static properties of <see cref="SOUND"/>, declared here, reading the <see
/// cref="GameEngine.Current"/> engine's values.
/// </summary>
public static class SOUNDState
{
    sealed class Values
    {
        public SOUND? ins;
        public bool isOnAudio = true;
    }

    static Values S => GameEngine.CurrentState<Values>();

    extension(SOUND)
    {
        public static SOUND? ins { get => S.ins; set => S.ins = value; }
        /// <summary>Effects switch of the settings panel; not stored, each run starts with it on.</summary>
        public static bool isOnAudio { get => S.isOnAudio; set => S.isOnAudio = value; }
    }
}
