using System.Numerics;
using Ballad.Engine;
using Ballad.Menu;
using static Ballad.Scenes.MenuKit;

namespace Ballad.Scenes;

/// <summary>
/// The song menu's parts for the player's own songs: the section's heading row, the "Add a song"
/// row with its path field, the parts a song row shows only for an imported song (its tempo and
/// length, the delete mark), and the dialog that asks before a song is deleted.
/// </summary>
public static class YourSongsKit
{
    public const int DialogOrder = 340;
    public static readonly Vector2 FieldAt = new(-80, -10), FieldSize = new(460, 70);
    public static readonly Vector2 AddAt = new(236, -10), AddSize = new(150, 70);
    public static readonly Vector2 DeleteAt = new(292, -52);
    public static readonly Vector2 BeatsAt = new(206, -52), BeatsSize = new(96, 44);
    const float DeleteMaxScale = 1.3f;
    public static readonly Vector2 DeleteYesAt = new(360 - 130, 770), DeleteNoAt = new(360 + 130, 770);

    public static YourSongs Build(GameEngine e, GameObject canvas)
    {
        // Created first because BuildDeleteDialog binds click handlers to this instance.
        var songs = canvas.AddComponent<YourSongs>();
        songs.HeaderRow = BuildHeader(e, canvas);
        songs.AddRow = BuildAddRow(e, canvas);
        BuildDeleteDialog(e, canvas, songs);
        return songs;
    }

    static GameObject BuildHeader(GameEngine e, GameObject canvas)
    {
        var row = e.Create("YourSongsHeader", canvas);
        // The heading and its note keep to one line each in the row's height.
        var heading = Text(e, row, "Heading", YourSongs.Heading, new Vector2(0, 4), 44, Color.White, 7, bold: true, width: 600, align: TextAlign.Left);
        heading.fit = true; heading.height = 54;
        Text(e, row, "Notice", "", new Vector2(0, 50), 22, Soft, 7, width: 600, align: TextAlign.Left).fit = true;
        Box(e, row, "Rule", new Vector2(0, -36), new Vector2(600, 3), Accent.WithAlpha(0.7f), 2, 6);
        row.SetActive(false);
        return row;
    }

    static GameObject BuildAddRow(GameEngine e, GameObject canvas)
    {
        var card = Box(e, canvas, "AddSong", Vector2.Zero, new Vector2(660, 180), Card, 34, 5);
        var row = card.gameObject;
        // The row keeps its height: its lines grow within it, the path wrapping inside its field.
        var caption = Text(e, row, "Caption", "Add a song", new Vector2(-10, -74), 24, Color.White, 7, bold: true, width: 580, align: TextAlign.Left);
        caption.fit = true; caption.height = 30;
        var box = Box(e, row, "PathField", FieldAt, FieldSize, CardDeep, 18, 6);
        var field = box.gameObject.AddComponent<PathField>();
        field.txtPath = Text(e, box.gameObject, "Path", PathField.Placeholder, Vector2.Zero, 22, Color.White, 7, width: FieldSize.X - 30);
        field.txtPath.fit = field.txtPath.wrap = true;
        field.txtPath.height = FieldSize.Y - 6;
        Clickable(box, field.ButtonFocus);
        var add = Pic(e, row, "ButtonAdd", "btn_wide_amber", AddAt, AddSize, Cyan, 35, 6);
        Text(e, add.gameObject, "Text", "ADD", Vector2.Zero, 30, OnWide(e, "btn_wide_amber"), 7, bold: true, width: AddSize.X - 30).fit = true;
        // Beside the field with no room to grow: its word grows inside it.
        Clickable(add, field.ButtonAdd).maxScale = 1f;
        var hint = Text(e, row, "Hint", "WAV, OGG, MP3 or FLAC. Paste with Ctrl+V, or drop a file on the window.", new Vector2(0, 56), 20, Soft, 7, width: 600);
        hint.fit = hint.wrap = true;
        hint.height = 2 * 20 * TextLayout.LineSpacing + 6;
        row.SetActive(false);
        return row;
    }

    /// <summary>Hidden on every row; an imported song's row shows them.</summary>
    public static void AddRowParts(GameEngine e, GameObject row)
    {
        var details = Text(e, row, "DETAILS", "", new Vector2(232, 2), 19, Cyan, 8, bold: true);
        details.gameObject.SetActive(false);
        var delete = Pic(e, row, "ButtonDelete", "btn_close", DeleteAt, new Vector2(52, 52), Pink, 26, 9);
        Text(e, delete.gameObject, "X", "X", Vector2.Zero, 26, Night, 10, bold: true).gameObject.SetActive(!e.Assets.Has("btn_close"));
        var mark = delete.gameObject.AddComponent<SongDelete>();
        // In the row's corner: it grows no further than the margin there.
        Clickable(delete, mark.ButtonDelete).maxScale = DeleteMaxScale;
        delete.gameObject.SetActive(false);
        var beats = Pic(e, row, "ButtonBeats", "btn_wide", BeatsAt, BeatsSize, Cyan, BeatsSize.Y / 2, 9);
        var word = Text(e, beats.gameObject, "Text", "Beats", Vector2.Zero, 20, OnWide(e, "btn_wide"), 10, bold: true, width: BeatsSize.X - 16);
        word.fit = true;
        var check = beats.gameObject.AddComponent<SongBeats>();
        // Beside the delete button, grown as far as it lets: the word keeps to the button.
        Clickable(beats, check.ButtonBeats).maxScale = (DeleteAt.X - 26 * DeleteMaxScale - 4 - BeatsAt.X) / (BeatsSize.X / 2);
        beats.gameObject.SetActive(false);
    }

    static void BuildDeleteDialog(GameEngine e, GameObject canvas, YourSongs songs)
    {
        var (root, close) = Panel(e, canvas, "DELETESONG", "Delete this song?", MenuDialogs.CardSize, Pink, DialogOrder, titleSize: 38, titleY: 104);
        close.onClick = songs.ButtonDeleteNo;
        songs.txtDeleteAsk = Text(e, root, "Line", "", new Vector2(0, 0), 28, Soft, DialogOrder + 3, width: 500);
        var yes = WideButton(e, root, "ButtonDeleteYes", "btn_wide_magenta", "Delete", DeleteYesAt - new Vector2(360, 640), new Vector2(220, 96), Pink, DialogOrder + 3, songs.ButtonDeleteYes);
        var no = WideButton(e, root, "ButtonDeleteNo", "btn_wide_amber", "Keep", DeleteNoAt - new Vector2(360, 640), new Vector2(220, 96), Amber, DialogOrder + 3, songs.ButtonDeleteNo);
        // Side by side: each grows into half the gap between them.
        yes.maxScale = no.maxScale = (DeleteNoAt.X - DeleteYesAt.X - 6) / 220;
        Stack(root, [songs.txtDeleteAsk.gameObject], [yes.gameObject, no.gameObject]);
        songs.DELETESONG = root;
    }
}
