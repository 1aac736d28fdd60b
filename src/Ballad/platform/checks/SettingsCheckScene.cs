using Ballad.Engine;
using Ballad.Menu;

namespace Ballad.Platform;

/// <summary>
/// The song menu with one of its panels open, as a player reaches it with a click or two, for a
/// window check to look at: <c>--scene SettingsCheck</c> (the settings panel on its second page),
/// <c>ShopCheck</c>, <c>MissionsCheck</c>, <c>RewardsCheck</c> and <c>ControlsCheck</c>.
/// </summary>
public static class SettingsCheckScene
{
    public const string Name = "SettingsCheck";

    static readonly (string name, Action<GameEngine>? first, Action<GameEngine> then)[] Panels =
    [
        (Name, _ => MENU.ins.Live()?.ButtonSettingShow(), e => e.FindObjectOfType<MoreSettingsManager>()?.ButtonMoreShow()),
        ("ShopCheck", null, _ => MENU.ins.Live()?.ButtonShopShow()),
        ("MissionsCheck", null, _ => MENU.ins.Live()?.ButtonMissionShow()),
        ("RewardsCheck", null, _ => MENU.ins.Live()?.ButtonRewardShow()),
        ("ControlsCheck", _ => MENU.ins.Live()?.ButtonSettingShow(), e => e.FindObjectsOfType<ControlsManager>(includeInactive: true).FirstOrDefault()?.ButtonControlsShow()),
    ];

    public static void Register(SceneManager scenes)
    {
        foreach (var (name, first, then) in Panels)
            scenes.Register(name, e =>
            {
                Scenes.MenuScene.Build(e);
                var open = e.Create("OpenPanel").AddComponent<OpenPanel>();
                open.first = first; open.then = then;
            });
    }

    /// <summary>Presses the buttons once the menu's pictures are drawn.</summary>
    sealed class OpenPanel : Component
    {
        public Action<GameEngine>? first, then;
        int frame;

        protected override void Update()
        {
            frame++;
            if (frame == 40) (first ?? then)?.Invoke(Engine);
            if (frame == 80 && first != null) then?.Invoke(Engine);
        }
    }
}
