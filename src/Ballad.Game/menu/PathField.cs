using Ballad.Engine;

namespace Ballad.Menu;

/// <summary>
/// The "Add a song" row's path field: a click gives it the keyboard, typed characters and
/// Backspace edit it, Enter adds the song; Ctrl+V pastes the clipboard's text into it at any time.
/// A pasted path loses its quotes and a file:// prefix, as file managers copy them; a typed one
/// loses them when it is added, unless a file has the name as typed.
/// </summary>
public sealed class PathField : Component
{
    public const string Placeholder = "Type or paste the path of an audio file";
    public const int MaxLength = 4096;

    public Label? txtPath;
    /// <summary>Called with the path when the player adds it.</summary>
    public Action<string>? onSubmit;
    /// <summary>Called when a paste arrives, so the list can show the field it went into.</summary>
    public Action? onPaste;

    public string text { get; private set; } = "";
    public bool focused { get; private set; }

    /// <summary>Takes the keyboard away again: Escape while typing lets go of the field, not of the menu.</summary>
    public void Unfocus()
    {
        focused = false;
        Show();
    }

    protected override void Start() => Show();

    /// <summary>The field's button.</summary>
    public void ButtonFocus()
    {
        focused = true;
        Show();
    }

    /// <summary>The row's "Add" button.</summary>
    public void ButtonAdd()
    {
        string path = Submitted(text);
        if (path.Length == 0) { ButtonFocus(); return; }
        text = "";
        focused = false;
        Show();
        onSubmit?.Invoke(path);
    }

    protected override void Update()
    {
        var events = HostEvents.Of(Engine);
        bool changed = false;
        if (events.Pasted is { } pasted)
        {
            text = Clean(text + pasted);
            focused = true;
            changed = true;
            onPaste?.Invoke();
        }
        if (focused)
        {
            if (events.Typed.Length > 0) { text = Limit(text + events.Typed); changed = true; }
            if (Input.GetKeyDown(Key.Backspace) && text.Length > 0) { text = text[..^1]; changed = true; }
            if (Input.GetKeyDown(Key.Enter)) { ButtonAdd(); return; }
        }
        if (changed) Show();
        // While the player types, arrows and Enter belong to the field, not to the menu's selection.
        if (focused != tookKeys)
        {
            tookKeys = focused;
            Engine.Ui.keyNavigation = !focused;
        }
    }

    bool tookKeys;

    protected override void OnDestroy()
    {
        if (tookKeys) Engine.Ui.keyNavigation = true;
    }

    void Show()
    {
        if (txtPath == null) return;
        txtPath.text = text.Length == 0 && !focused ? Placeholder : Tail(text) + (focused ? "|" : "");
    }

    /// <summary>The end of a long path, which is the part that tells files apart.</summary>
    static string Tail(string s) => s.Length <= 34 ? s : "…" + s[^33..];

    static string Limit(string s) => s.Length <= MaxLength ? s : s[..MaxLength];

    /// <summary>What the field holds as the path to add: as typed when something has that name,
    /// otherwise without the quotes or the file:// prefix a path copied from a terminal or a file
    /// manager carries, and with a leading ~ as the home folder.</summary>
    public static string Submitted(string typed)
    {
        string path = typed.Trim();
        if (path.Length == 0 || File.Exists(path) || Directory.Exists(path)) return path;
        path = Clean(path);
        if (path == "~" || path.StartsWith("~/", StringComparison.Ordinal))
        {
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            if (home.Length > 0) path = home + path[1..];
        }
        return path;
    }

    /// <summary>A pasted path as a path: the first line, without quotes or a file:// prefix.</summary>
    public static string Clean(string s)
    {
        int nl = s.IndexOfAny(['\r', '\n']);
        if (nl >= 0) s = s[..nl];
        s = s.Trim();
        if (s.Length >= 2 && (s[0] == '"' || s[0] == '\'') && s[^1] == s[0]) s = s[1..^1];
        if (s.StartsWith("file://", StringComparison.OrdinalIgnoreCase))
            s = Uri.UnescapeDataString(s["file://".Length..]);
        return Limit(s);
    }
}
