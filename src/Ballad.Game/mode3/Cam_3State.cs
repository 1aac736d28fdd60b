using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Mode3;

/// <summary>
/// What the static names of <see cref="Cam_3"/> hold (<c>instance</c>, <c>isCamFollow</c>): kept by
/// the engine, so a new engine starts clean and engines side by side never share them. The names
/// are static properties of <see cref="Cam_3"/>, declared here, reading the <see
/// cref="GameEngine.Current"/> engine's values.
/// </summary>
public static class Cam_3State
{
    sealed class Values
    {
        public Cam_3? instance;
        public bool isCamFollow;
    }

    static Values S => GameEngine.CurrentState<Values>();

    extension(Cam_3)
    {
        public static Cam_3? instance { get => S.instance; set => S.instance = value; }
        /// <summary>The camera follows the ball; the ball also steers only while this is set.</summary>
        public static bool isCamFollow { get => S.isCamFollow; set => S.isCamFollow = value; }
    }
}
