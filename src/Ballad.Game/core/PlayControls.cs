using Ballad.Engine;

namespace Ballad.Core;

/// <summary>The key bindings of the running game, kept by its engine, and what puts them into the
/// engine's input as actions.</summary>
public static class PlayControls
{
    public static KeyBindings Of(GameEngine e) => e.State<KeyBindings>();

    /// <summary>The bindings become the input's actions (at start, and after every change).</summary>
    public static void Apply(GameEngine e) => Of(e).ApplyTo(e.Input.Actions);

    /// <summary>Binds <paramref name="key"/> to <paramref name="slot"/> (a clash swaps), keeps it in
    /// settings.json and applies it. Returns the slot that gave the key up, or -1.</summary>
    public static int Bind(GameEngine e, int slot, Key key)
    {
        int other = Of(e).Bind(slot, key);
        Save(e);
        Apply(e);
        return other;
    }

    /// <summary>Every key back to its default.</summary>
    public static void Reset(GameEngine e)
    {
        Of(e).Reset();
        Save(e);
        Apply(e);
    }

    /// <summary>The bindings as settings.json holds them (at start).</summary>
    public static void Load(GameEngine e)
    {
        Of(e).Load(slot => KeyBindings.Parse(e.Settings.Get(DesktopSettings.Keys[IndexOf(slot)])));
        Apply(e);
    }

    static int IndexOf(KeyBindings.Slot slot)
    {
        for (int i = 0; i < KeyBindings.Slots.Count; i++) if (KeyBindings.Slots[i] == slot) return i;
        return -1;
    }

    static void Save(GameEngine e)
    {
        var b = Of(e);
        for (int i = 0; i < KeyBindings.Slots.Count; i++) e.Settings.Set(DesktopSettings.Keys[i], KeyBindings.NameOf(b[i]));
    }
}
