using Ballad.Audio;
using Ballad.Core;
using Ballad.Engine;
using Ballad.Import;

namespace Ballad.Menu;

/// <summary>
/// The "Your songs" section at the end of the song list: a heading, a row per imported song that
/// has a level in this mode (free, made by the same row template as the shipped songs, with its
/// tempo and length and a delete mark), and the "Add a song" row. A song folder that does not read
/// is left out: the log says what is wrong and the heading says quietly that one was skipped. The
/// section is built again when the import desk stores or deletes a song. A run whose progress lives
/// in memory has no song folder and shows no section; one whose data directory cannot be written
/// lists the songs there but offers no "Add a song".
/// </summary>
public sealed class YourSongs : Component
{
    public const string Heading = "Your songs";

    /// <summary>Row templates kept inactive in the scene: the heading and the "Add a song" row.</summary>
    public GameObject? HeaderRow, AddRow;
    /// <summary>The delete dialog and its question.</summary>
    public GameObject? DELETESONG;
    public Label? txtDeleteAsk;

    MENU? menu;
    int seenVersion = -1;
    int askedId;
    readonly HashSet<string> warned = new();

    /// <summary>Songs listed now, by id (for the tests and the keyboard).</summary>
    public List<int> Listed { get; } = new();
    /// <summary>Song folders skipped when the list was last built.</summary>
    public int Skipped { get; private set; }

    protected override void Start() => DELETESONG?.SetActive(false);

    /// <summary>Called by the menu after the shipped rows.</summary>
    public void AddRows(MENU owner)
    {
        menu = owner;
        var list = owner.scrollArea;
        if (list == null || list.content == null) return;
        var desk = SongImportDesk.Of(Engine);
        seenVersion = desk?.ShelfVersion ?? 0;
        Listed.Clear();

        // With progress kept in memory there is nowhere to keep songs either: no section.
        var shelf = SongShelf.Of(Engine);
        if (shelf == null) return;
        var problems = new List<string>();
        var entries = shelf.Entries(problems);
        foreach (var p in problems)
            if (warned.Add(p)) Engine.Log.Warn($"an imported song was skipped: {p}");
        Skipped = problems.Count;

        var header = Place(HeaderRow, list);
        if (header != null && header.Find("Notice")?.GetComponent<Label>() is { } notice)
            notice.text = Skipped == 0 ? "Imported by you; free to play"
                : $"{Skipped} song folder{(Skipped == 1 ? "" : "s")} could not be read and {(Skipped == 1 ? "is" : "are")} not shown (see ballad.log)";

        foreach (var entry in entries)
        {
            SongProgress.Claim(Engine.Prefs, entry);
            if (entry.Level(GAME.IDGROUP) is not { } level) continue;
            var info = owner.AddLevelRow(level);
            if (info == null) continue;
            Listed.Add(entry.id);
            Decorate(info, entry);
        }
        Engine.Log.Info($"your songs: {Listed.Count} listed in mode {GAME.IDGROUP} ({string.Join(", ", Listed)}), {Skipped} skipped");
        // A data directory that cannot be written this run lists its songs but takes no new ones.
        var add = Engine.Prefs.SavingDisabled ? null : Place(AddRow, list);
        if (add?.GetComponentInChildren<PathField>() is { } field)
        {
            field.onSubmit = path => SongImportDesk.Of(Engine)?.Import(path);
            field.onPaste = () => list.ScrollOffset = list.MaxOffset;
        }
    }

    GameObject? Place(GameObject? template, ScrollList list)
    {
        if (template == null) return null;
        var row = Instantiate(template, list.content);
        row.SetActive(true);
        // Only song rows lengthen the scroll; the list stops at its last row anyway.
        list.AddRow(row);
        return row;
    }

    /// <summary>The imported song's own parts of the row: tempo and length where a price would be,
    /// and the delete mark.</summary>
    static void Decorate(InfoLevel info, ShelfEntry entry)
    {
        var row = info.gameObject;
        if (row.Find("DETAILS")?.GetComponent<Label>() is { } details)
        {
            details.text = entry.Details;
            details.gameObject.SetActive(true);
        }
        if (row.Find("ButtonDelete") is { } delete)
        {
            delete.SetActive(true);
            var d = delete.GetComponent<SongDelete>()!;
            d.id = entry.id;
            d.title = entry.manifest.title;
        }
        if (row.Find("ButtonBeats") is { } beats)
        {
            beats.SetActive(true);
            beats.GetComponent<SongBeats>()!.id = entry.id;
        }
    }

    protected override void Update()
    {
        var desk = SongImportDesk.Of(Engine);
        if (menu == null || desk == null || desk.ShelfVersion == seenVersion) return;
        Rebuild();
    }

    /// <summary>Lists everything again, and shows the end of the list, where a new song lands.</summary>
    void Rebuild()
    {
        var list = menu!.scrollArea;
        if (list == null) return;
        list.ClearRows();
        list.contentLength = Scenes.MenuScene.InitialContentLength;
        menu.LoadDataMenu();
        list.ScrollOffset = list.MaxOffset;
    }

    /// <summary>The delete mark: the dialog asks first.</summary>
    public void AskDelete(int id, string title)
    {
        SOUND.ins.Live()?.ClipClick();
        askedId = id;
        if (txtDeleteAsk != null) txtDeleteAsk.text = $"Delete \"{title}\"? Its levels, stars and best scores go. The file you imported stays where it is.";
        DELETESONG?.SetActive(true);
    }

    public void ButtonDeleteNo()
    {
        SOUND.ins.Live()?.ClipClick();
        DELETESONG?.SetActive(false);
    }

    /// <summary>Removes the song's folder, its stars and best scores and its history, and nothing else.</summary>
    public void ButtonDeleteYes()
    {
        DELETESONG?.SetActive(false);
        int id = askedId;
        var shelf = SongShelf.Of(Engine);
        if (shelf == null) return;
        try { shelf.Delete(id); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Error($"song {id} could not be deleted: {e.Message}");
            BrokenFiles.Report(Engine, $"{shelf.FolderOf(id)}: the song could not be deleted ({e.Message})");
            return;
        }
        SongProgress.Forget(Engine.Prefs, id);
        History.LevelHistory.Of(Engine).Forget(id);
        Replay.ReplayStore.Of(Engine)?.Forget(id);
        Engine.Log.Info($"song {id} deleted");
        SongImportDesk.Of(Engine)?.ShelfChanged();
        if (SongImportDesk.Of(Engine) == null) Rebuild();
    }
}
