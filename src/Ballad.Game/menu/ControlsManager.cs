using Ballad.Audio;
using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Menu;

/// <summary>
/// The settings' controls page: every key slot with its key. Clicking a key (or Enter on it) waits
/// for the next key pressed and binds it there; a key bound elsewhere swaps places with the old
/// one, so nothing is ever left unbound. Escape while waiting keeps the key as it was; Escape
/// otherwise goes back to the settings.
/// </summary>
public sealed class ControlsManager : Component
{
    /// <summary>One label per slot, in the order of <see cref="KeyBindings.Slots"/>.</summary>
    public Label[] keyTexts = [];
    public Sprite[] keyFaces = [];
    public Label? prompt;

    int listening = -1;
    long listenFrom;

    static readonly Color Idle = Color.White, Waiting = Color.Hex("FFC53D");

    /// <summary>The slot waiting for its key, or -1.</summary>
    public int Listening => listening;

    public bool IsOpen => gameObject.ActiveInHierarchy;

    protected override void Awake() => Show();

    /// <summary>Opens the page (from the settings panel).</summary>
    public void ButtonControlsShow()
    {
        SOUND.ins.Live()?.ClipClick();
        gameObject.SetActive(true);
        Stop();
        Show();
    }

    /// <summary>Back to the settings; a key being waited for keeps its old binding.</summary>
    public void Back()
    {
        if (listening >= 0) { Stop(); Show(); return; }
        SOUND.ins.Live()?.ClipClick();
        gameObject.SetActive(false);
    }

    public void ButtonDefaults()
    {
        SOUND.ins.Live()?.ClipClick();
        Stop();
        PlayControls.Reset(Engine);
        Show();
    }

    /// <summary>A key's button: wait for the key to put in slot <paramref name="slot"/>.</summary>
    public void ButtonKey(int slot)
    {
        SOUND.ins.Live()?.ClipClick();
        listening = slot;
        // The press that chose the slot (Enter) is not the key for it.
        listenFrom = Clock.frameCount + 1;
        Engine.Ui.keyNavigation = false;
        Show();
    }

    protected override void Update()
    {
        if (listening < 0 || Clock.frameCount < listenFrom) return;
        if (!Input.TryGetAnyKeyDown(out var key)) return;
        // Escape is the game's own: it leaves the key as it was (the menu takes it as "back").
        if (key == Key.Escape) return;
        if (!KeyBindings.CanBind(key))
        {
            if (prompt != null) prompt.text = KeyBindings.NameOf(key) + " is the game's own; press another key";
            return;
        }
        int slot = listening;
        int swapped = PlayControls.Bind(Engine, slot, key);
        Stop();
        Show();
        if (prompt != null && swapped >= 0)
            prompt.text = $"{KeyBindings.NameOf(key)} moved here; {KeyBindings.Slots[swapped].label} now {KeyBindings.NameOf(PlayControls.Of(Engine)[swapped])}";
    }

    void Stop()
    {
        if (listening >= 0) Engine.Ui.keyNavigation = true;
        listening = -1;
    }

    void Show()
    {
        var b = PlayControls.Of(Engine);
        for (int i = 0; i < keyTexts.Length && i < KeyBindings.Slots.Count; i++)
        {
            keyTexts[i].text = i == listening ? "..." : KeyBindings.NameOf(b[i]);
            if (i < keyFaces.Length) keyFaces[i].color = i == listening ? Waiting : Idle;
        }
        if (prompt != null)
            prompt.text = listening >= 0 ? $"Press the key for {KeyBindings.Slots[listening].label.ToLowerInvariant()} (Escape keeps it)" : "Click a key, then press the new one";
    }
}
