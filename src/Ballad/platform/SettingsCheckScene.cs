using Ballad.Engine;
using Ballad.Menu;

namespace Ballad.Platform;

/// <summary>
/// "SettingsCheck": the song menu with the settings panel open on its second page, as a player
/// reaches it with two clicks, for a window check to look at (<c>--scene SettingsCheck</c>).
/// </summary>
public static class SettingsCheckScene
{
    public const string Name = "SettingsCheck";

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    static void Build(GameEngine e)
    {
        Scenes.MenuScene.Build(e);
        e.Create("OpenMoreSettings").AddComponent<OpenMoreSettings>();
    }

    /// <summary>Presses the menu's settings button once its pictures are drawn, then "More settings".</summary>
    sealed class OpenMoreSettings : Component
    {
        int frame;

        protected override void Update()
        {
            frame++;
            if (frame == 40) MENU.ins.Live()?.ButtonSettingShow();
            if (frame == 80) Engine.FindObjectOfType<MoreSettingsManager>()?.ButtonMoreShow();
        }
    }
}
