using Ballad.Engine;

namespace Ballad.Menu;

/// <summary>
/// What the static names of <see cref="SettingManager"/> hold (<c>instance</c>): kept by the
/// engine, so a new engine starts clean and engines side by side never share them. The names are
/// static properties of <see cref="SettingManager"/>, declared here, reading the <see
/// cref="GameEngine.Current"/> engine's values.
/// </summary>
public static class SettingManagerState
{
    sealed class Values
    {
        public SettingManager? instance;
    }

    static Values S => GameEngine.CurrentState<Values>();

    extension(SettingManager)
    {
        public static SettingManager? instance { get => S.instance; set => S.instance = value; }
    }
}
