using System.Numerics;
using Ballad.Core;
using Ballad.Engine;
using Ballad.Menu;
using static Ballad.Scenes.MenuKit;

namespace Ballad.Scenes;

/// <summary>The settings' controls page: one row per action with its keys, the keys that are the
/// game's own, and the defaults button. It opens over the settings card.</summary>
public static class MenuControlsPanel
{
    public const int Order = 240;
    public static readonly Vector2 CardSize = new(660, 1060);
    /// <summary>Canvas y of the rows: tap, pause, restart, steer left, steer right.</summary>
    public static readonly float[] RowYs = [330, 430, 530, 630, 730];
    public const float FirstKeyX = 300, KeyStep = 100;
    public static readonly Vector2 KeySize = new(92, 64);
    public static readonly Vector2 DefaultsAt = new(360, 1030);

    static readonly (string label, PlayAction action, string fixedKeys)[] Rows =
    [
        ("Tap", PlayAction.Tap, "also the left button and the pad's A"),
        ("Pause", PlayAction.Pause, "also Escape and the pad's Start"),
        ("Restart", PlayAction.Restart, "in play and on the results"),
        ("Steer left", PlayAction.SteerLeft, "modes 2 and 3; also the pad"),
        ("Steer right", PlayAction.SteerRight, "modes 2 and 3; also the pad"),
    ];

    public static ControlsManager Build(GameEngine e, GameObject settingRoot)
    {
        var (root, close) = Panel(e, settingRoot, "CONTROLS", "Controls", CardSize, Accent, Order);
        // The panel kit places its root on the canvas centre; under the settings root it sits at its origin.
        root.LocalPosition = Vector3.Zero;
        var manager = root.AddComponent<ControlsManager>();
        close.onClick = manager.Back;

        var lines = new List<GameObject[]>();
        var notes = new List<Label>();
        var texts = new Label[KeyBindings.Slots.Count];
        var faces = new Sprite[KeyBindings.Slots.Count];
        for (int r = 0; r < Rows.Length; r++)
        {
            var (label, action, note) = Rows[r];
            float y = RowYs[r] - 640;
            // Left-aligned in a column from x = 50 to 240 of the canvas (the label's place is its middle).
            var name = Text(e, root, "Label" + r, label, new Vector2(-215, y - 10), 32, Color.White, Order + 3, bold: true, width: 190, align: TextAlign.Left);
            name.fit = true;
            var line = new List<GameObject> { name.gameObject };
            var noteText = Text(e, root, "Note" + r, note, new Vector2(-215, y + 28), 18, Soft, Order + 3, width: 190, align: TextAlign.Left);
            int k = 0;
            for (int i = 0; i < KeyBindings.Slots.Count; i++)
            {
                if (KeyBindings.Slots[i].action != action) continue;
                int slot = i;
                var at = new Vector2(FirstKeyX + k * KeyStep - 360, y);
                var face = Pic(e, root, "Key_" + KeyBindings.Slots[i].name, "btn_wide", at, KeySize, Cyan, KeySize.Y / 2, Order + 3);
                texts[i] = Text(e, face.gameObject, "Text", "", Vector2.Zero, 26, Color.White, Order + 4, bold: true, width: KeySize.X - 12);
                texts[i].fit = true;
                faces[i] = face;
                // Keys stand a step apart with no room to grow: their names grow inside them.
                Clickable(face, () => manager.ButtonKey(slot)).maxScale = 1f;
                line.Add(face.gameObject);
                k++;
            }
            lines.Add(line.ToArray());
            lines.Add([noteText.gameObject]);
            notes.Add(noteText);
        }
        manager.keyTexts = texts;
        manager.keyFaces = faces;
        manager.prompt = Text(e, root, "Prompt", "", new Vector2(0, 840 - 640), 26, Amber, Order + 3, bold: true, width: 600);
        var menus = Text(e, root, "Menus", "Menus: arrows choose, Enter opens, Escape goes back", new Vector2(0, 900 - 640), 22, Soft, Order + 3, width: 600);
        var pad = Text(e, root, "Gamepad", "Gamepad: A taps, Start pauses, d-pad and left stick steer", new Vector2(0, 956 - 640), 22, Soft, Order + 3, width: 600);
        var defaults = WideButton(e, root, "ButtonDefaults", "btn_wide_magenta", "Defaults", DefaultsAt - new Vector2(360, 640), new Vector2(240, 84), Pink, Order + 3, manager.ButtonDefaults);
        var stack = Stack(root, [.. lines, [manager.prompt.gameObject], [menus.gameObject], [pad.gameObject], [defaults.gameObject]]);
        // Larger, a note has no room beside the keys: it takes the line under them whole.
        stack.before = s =>
        {
            foreach (var n in notes)
            {
                n.width = s > 1f ? CardSize.X - 80 : 190;
                n.gameObject.LocalPosition = new Vector3(s > 1f ? 0 : -215, n.gameObject.LocalPosition.Y, 0);
            }
        };
        root.SetActive(false);
        return manager;
    }
}
