using System.Numerics;
using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Scenes;

/// <summary>
/// What every gameplay scene has over its play: the pause button, the pause menu (a shade, a card
/// with Resume, Restart and Quit to menu, and the 3-2-1 countdown), and the PRACTICE mark. The
/// arrow keys and Enter are play's own here, so the scene's buttons take no keyboard selection.
/// </summary>
public static class PauseKit
{
    public const int Order = 300;
    /// <summary>Canvas y of the menu's buttons, top to bottom, and their size.</summary>
    public static readonly float[] ButtonYs = [560, 680, 800];
    public static readonly Vector2 ButtonSize = new(420, 96);
    public const float PauseButtonSize = 84;

    static readonly Color Ice = Color.Hex("EAF7FF"), Cyan = Color.Hex("27E8FF"), Amber = Color.Hex("FFC53D"),
        Caption = Color.Hex("9EA8D9"), Shade = Color.Hex("05061A").WithAlpha(0.78f), Disc = Color.Hex("1B1E4A").WithAlpha(0.8f);

    /// <summary>Builds the pause menu on <paramref name="canvas"/>, its button at <paramref name="pauseAt"/>.</summary>
    public static PauseMenu Build(GameEngine e, GameObject canvas, AttemptController attempt, Vector2 pauseAt)
    {
        e.Ui.keyNavigation = false;
        var root = e.Create("PauseMenu", canvas);
        var menu = root.AddComponent<PauseMenu>();
        menu.attempt = attempt;

        // ---- the pause button ----
        var disc = UiKit.Disc(e, canvas, "ButtonPause", pauseAt, PauseButtonSize, Disc, 40);
        UiKit.Box(e, disc.gameObject, "BarLeft", new Vector2(-12, 0), new Vector2(12, 38), Ice, 3, 41);
        UiKit.Box(e, disc.gameObject, "BarRight", new Vector2(12, 0), new Vector2(12, 38), Ice, 3, 41);
        var pause = disc.gameObject.AddComponent<Button>();
        pause.width = pause.height = PauseButtonSize;
        pause.onClick = menu.ButtonPause;
        // It sits near the window's corner: it grows no further than the margin there.
        float room = MathF.Min(MathF.Min(InputState.CanvasWidth - pauseAt.X, InputState.CanvasHeight - pauseAt.Y), MathF.Min(pauseAt.X, pauseAt.Y)) - 4;
        pause.maxScale = room / (PauseButtonSize / 2);
        disc.gameObject.SetActive(false);
        menu.pauseButton = disc.gameObject;

        // ---- the menu ----
        var overlay = e.Create("PauseOverlay", canvas);
        var shade = UiKit.Box(e, overlay, "Shade", new Vector2(360, 640), new Vector2(720, 1280), Shade, 0, Order);
        shade.blocksInput = true;
        var choices = e.Create("Choices", overlay);
        var card = UiKit.Box(e, choices, "Card", new Vector2(360, 660), new Vector2(560, 600), Color.White, 0, Order + 1);
        card.spriteName = "panel_bg";
        var title = UiKit.Text(e, choices, "Title", "PAUSED", new Vector2(360, 430), 64, Ice, bold: true, order: Order + 3);
        var song = UiKit.Text(e, choices, "SongName", GAME.infoDataLevel?.name ?? "", new Vector2(360, 488), 32, Cyan, bold: true, order: Order + 3, width: card.width - 60);
        // A glow behind the button the keys have selected.
        var ring = UiKit.Box(e, choices, "Selection", new Vector2(360, ButtonYs[0]), ButtonSize + new Vector2(16, 16), Cyan.WithAlpha(0.6f), (ButtonSize.Y + 16) / 2, Order + 2);
        menu.selection = ring.gameObject;
        string[] captions = ["RESUME", "RESTART", "QUIT TO MENU"];
        string[] pictures = ["btn_wide", "btn_wide_amber", "btn_wide_magenta"];
        Action[] clicks = [menu.ButtonResume, menu.ButtonRestart, menu.ButtonQuit];
        menu.buttons = new Button[3];
        menu.buttonFaces = new Sprite[3];
        for (int i = 0; i < 3; i++)
        {
            var face = UiKit.Box(e, choices, "Button" + captions[i].Replace(" ", ""), new Vector2(360, ButtonYs[i]), ButtonSize, Color.White, ButtonSize.Y / 2, Order + 3);
            face.spriteName = pictures[i];
            UiKit.Text(e, face.gameObject, "Text", captions[i], Vector2.Zero, 36, Color.White, bold: true, order: Order + 4, width: ButtonSize.X - ButtonSize.Y * 0.6f).fit = true;
            var b = face.gameObject.AddComponent<Button>();
            b.width = ButtonSize.X; b.height = ButtonSize.Y;
            b.onClick = clicks[i];
            menu.buttons[i] = b;
            menu.buttonFaces[i] = face;
        }
        var keys = KeyHints.Bind(e, UiKit.Text(e, choices, "Keys", "", new Vector2(360, 900), 24, Caption, order: Order + 3, width: card.width - 60), b => $"Esc resume   {KeyHints.Either(b, PlayAction.Restart)} restart   arrows + Enter choose");
        menu.choices = choices;
        // The card grows under its lines as they grow; the selection finds its button where it is.
        new StackLayout(card, [title.gameObject], [song.gameObject], [menu.buttons[0].gameObject], [menu.buttons[1].gameObject],
            [menu.buttons[2].gameObject], [keys.gameObject]) { placed = menu.ShowSelection }.On(choices);

        var count = UiKit.Text(e, overlay, "Countdown", "", new Vector2(360, 620), 240, Amber, bold: true, order: Order + 5);
        count.gameObject.SetActive(false);
        menu.countdown = count;
        menu.overlay = overlay;

        if (attempt.IsPractice && AttemptController.Practice is { } practice) BuildPractice(e, canvas, attempt, practice);
        return menu;
    }

    /// <summary>Most checkpoints the strip draws a mark for.</summary>
    public const int MaxMarks = 40;
    public const float StripY = 1150;
    /// <summary>The strip's box: the keys' line under the checkpoints included.</summary>
    const float StripBoxY = 1158, StripBoxHeight = 160;

    /// <summary>The PRACTICE mark for the whole attempt, and the strip that chooses its start.</summary>
    static void BuildPractice(GameEngine e, GameObject canvas, AttemptController attempt, PracticeOptions practice)
    {
        string speed = practice.speed < 1 ? "  " + practice.SpeedText : "";
        // Between the stars or the score at the top corners.
        UiKit.OverPlay(UiKit.Text(e, canvas, "PracticeMark", "PRACTICE" + speed, new Vector2(360, 34), 28, Amber, bold: true, order: 45, width: 300)).fit = true;

        // The chooser stays awake for the whole attempt (it also brings a death back); its strip shows
        // only before the first tap.
        var chooser = e.Create("Practice", canvas).AddComponent<PracticeStrip>();
        var strip = e.Create("PracticeStrip", canvas);
        chooser.attempt = attempt;
        chooser.strip = strip;
        var back = UiKit.Box(e, strip, "Back", new Vector2(360, StripBoxY), new Vector2(660, StripBoxHeight), Color.Hex("0B0C24").WithAlpha(0.92f), 28, 44);
        // The speed button grows a little towards the checkpoint, which keeps to the room left of it.
        const float SpeedX = 580, SpeedWidth = 170, SpeedMaxScale = 1.2f;
        float checkpointRoom = 2 * MathF.Min(300 - 50, SpeedX - SpeedWidth / 2 * SpeedMaxScale - 12 - 300);
        chooser.checkpointText = UiKit.Text(e, strip, "Checkpoint", "", new Vector2(300, StripY - 28), 32, Ice, bold: true, order: 46, width: checkpointRoom);
        chooser.checkpointText.fit = true;
        var speedFace = UiKit.Box(e, strip, "ButtonSpeed", new Vector2(SpeedX, StripY - 28), new Vector2(SpeedWidth, 52), Color.White, 26, 46);
        speedFace.spriteName = "btn_wide_amber";
        chooser.speedText = UiKit.Text(e, speedFace.gameObject, "Text", "", Vector2.Zero, 24, Color.White, bold: true, order: 47, width: SpeedWidth - 24);
        chooser.speedText.fit = true;
        Clickable(speedFace, chooser.ButtonSpeed).maxScale = SpeedMaxScale;
        var steps = new List<GameObject>
        {
            Arrow(e, strip, "ButtonEarlier", "<", new Vector2(70, StripY + 26), chooser.ButtonEarlier),
            Arrow(e, strip, "ButtonLater", ">", new Vector2(650, StripY + 26), chooser.ButtonLater),
        };
        for (int i = 0; i < MaxMarks; i++)
        {
            float x = 120 + i * (480f / (MaxMarks - 1));
            chooser.marks.Add(UiKit.Disc(e, strip, "Mark" + i, new Vector2(x, StripY + 26), 10, Ice, 46));
            steps.Add(chooser.marks[^1].gameObject);
        }
        var keys = UiKit.OverPlay(UiKit.Text(e, strip, "Keys", "Left / Right checkpoint   Up / Down speed   tap to start", new Vector2(360, StripY + 72), 22, Caption, order: 46, width: 620));
        // The strip grows upwards from the window's foot as its lines grow.
        new StackLayout(back, [chooser.checkpointText.gameObject, speedFace.gameObject], steps.ToArray(), [keys.gameObject]).On(strip);
    }

    static GameObject Arrow(GameEngine e, GameObject parent, string name, string text, Vector2 at, Action onClick)
    {
        var face = UiKit.Disc(e, parent, name, at, 56, Cyan.WithAlpha(0.25f), 46);
        var sign = UiKit.Text(e, face.gameObject, "Text", text, new Vector2(0, -2), 36, Ice, bold: true, order: 47, width: 44);
        sign.fit = true;
        sign.height = 52;
        // Inside the strip's rounded end.
        Clickable(face, onClick).maxScale = 1.25f;
        return face.gameObject;
    }

    static Button Clickable(Sprite face, Action onClick)
    {
        var b = face.gameObject.AddComponent<Button>();
        b.width = face.width; b.height = face.height;
        b.onClick = onClick;
        return b;
    }
}
