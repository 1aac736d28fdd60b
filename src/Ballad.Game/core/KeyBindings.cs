using Ballad.Engine;

namespace Ballad.Core;

/// <summary>
/// The player's key bindings: four tap keys, a pause key, a restart key and two keys for each way
/// of steering, one key per slot. Binding a key that another slot holds swaps the two, so no key
/// is ever lost. Some keys are the game's own and stay on top of the slots: Escape pauses and backs
/// out, the left button taps, and the gamepad (A taps, Start pauses, the d-pad and the left stick
/// steer) works without any setting.
/// </summary>
public sealed class KeyBindings
{
    public sealed record Slot(string name, PlayAction action, Key defaultKey, string label);

    public static readonly IReadOnlyList<Slot> Slots =
    [
        new("tap_1", PlayAction.Tap, Key.Space, "Tap"),
        new("tap_2", PlayAction.Tap, Key.Z, "Tap"),
        new("tap_3", PlayAction.Tap, Key.X, "Tap"),
        new("tap_4", PlayAction.Tap, Key.Enter, "Tap"),
        new("pause", PlayAction.Pause, Key.P, "Pause"),
        new("restart", PlayAction.Restart, Key.R, "Restart"),
        new("left_1", PlayAction.SteerLeft, Key.Left, "Steer left"),
        new("left_2", PlayAction.SteerLeft, Key.A, "Steer left"),
        new("right_1", PlayAction.SteerRight, Key.Right, "Steer right"),
        new("right_2", PlayAction.SteerRight, Key.D, "Steer right"),
    ];

    /// <summary>Keys no slot takes: Escape (pause and back), F11 (full screen), F3 (the frame-rate
    /// counter), M (the menu's music switch) and the gamepad's buttons, which are bound for good.</summary>
    public static bool CanBind(Key k) => k is not (Key.Escape or Key.F11 or Key.F3 or Key.F4 or Key.F5 or Key.M) && k < Key.PadA;

    /// <summary>The keys every player has, whatever the slots hold.</summary>
    public static ReadOnlySpan<Key> FixedKeys(PlayAction action) => action switch
    {
        PlayAction.Tap => [Key.PadA],
        PlayAction.Pause => [Key.Escape, Key.PadStart],
        PlayAction.SteerLeft => [Key.PadLeft],
        PlayAction.SteerRight => [Key.PadRight],
        _ => [],
    };

    readonly Key[] keys = new Key[Slots.Count];

    /// <summary>Goes up with every change, so a hint on screen knows when to write itself again.</summary>
    public int Version { get; private set; }

    public KeyBindings()
    {
        for (int i = 0; i < keys.Length; i++) keys[i] = Slots[i].defaultKey;
    }

    public Key this[int slot] => keys[slot];

    public static int IndexOf(string name)
    {
        for (int i = 0; i < Slots.Count; i++) if (Slots[i].name == name) return i;
        throw new ArgumentException($"no key slot \"{name}\"", nameof(name));
    }

    /// <summary>Puts <paramref name="key"/> in <paramref name="slot"/>. When another slot holds it,
    /// that slot takes this one's old key. Returns the slot that changed with it, or -1. A key that
    /// cannot be bound changes nothing.</summary>
    public int Bind(int slot, Key key)
    {
        if (!CanBind(key) || keys[slot] == key) return -1;
        int other = Array.IndexOf(keys, key);
        if (other >= 0) keys[other] = keys[slot];
        keys[slot] = key;
        Version++;
        return other;
    }

    /// <summary>Every slot back to its default.</summary>
    public void Reset()
    {
        for (int i = 0; i < keys.Length; i++) keys[i] = Slots[i].defaultKey;
        Version++;
    }

    /// <summary>Takes the slots as stored (<paramref name="stored"/> gives a slot's key, or null
    /// when the slot keeps its default). A key that two slots name stays with the first; the later
    /// one gets its default back, or, when that is taken too, the first default no slot holds.</summary>
    public void Load(Func<Slot, Key?> stored)
    {
        for (int i = 0; i < keys.Length; i++)
        {
            var k = stored(Slots[i]) ?? Slots[i].defaultKey;
            keys[i] = CanBind(k) ? k : Slots[i].defaultKey;
        }
        for (int i = 1; i < keys.Length; i++)
        {
            if (Array.IndexOf(keys, keys[i], 0, i) < 0) continue;
            keys[i] = Free(Slots[i].defaultKey);
        }
        Version++;
    }

    Key Free(Key wanted)
    {
        if (Array.IndexOf(keys, wanted) < 0) return wanted;
        foreach (var s in Slots) if (Array.IndexOf(keys, s.defaultKey) < 0) return s.defaultKey;
        return wanted;
    }

    /// <summary>The keys of <paramref name="action"/>: its slots', then the fixed ones.</summary>
    public void ApplyTo(ActionMap map)
    {
        Span<Key> buffer = stackalloc Key[ActionMap.MaxKeys];
        foreach (var action in Enum.GetValues<PlayAction>())
        {
            int n = 0;
            for (int i = 0; i < keys.Length; i++)
                if (Slots[i].action == action && n < buffer.Length) buffer[n++] = keys[i];
            foreach (var k in FixedKeys(action))
                if (n < buffer.Length) buffer[n++] = k;
            map.Set(action, buffer[..n]);
        }
    }

    /// <summary>The names of the keys in <paramref name="action"/>'s slots, in slot order.</summary>
    public List<string> NamesOf(PlayAction action)
    {
        var names = new List<string>();
        for (int i = 0; i < keys.Length; i++) if (Slots[i].action == action) names.Add(NameOf(keys[i]));
        return names;
    }

    /// <summary>How a key is written in settings.json and on the bindings page.</summary>
    public static string NameOf(Key k) => k switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((int)(k - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => k.ToString(),
    };

    /// <summary>The key a stored name stands for (letter case ignored), or null.</summary>
    public static Key? Parse(string name)
    {
        if (name.Length == 1 && name[0] is >= '0' and <= '9') return Key.Digit0 + (name[0] - '0');
        return Enum.TryParse<Key>(name, ignoreCase: true, out var k) && Enum.IsDefined(k) && !int.TryParse(name, out _) ? k : null;
    }
}
