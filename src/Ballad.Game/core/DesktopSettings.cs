using Ballad.Engine;

namespace Ballad.Core;

/// <summary>
/// The settings of the desktop game, kept in settings.json (never in the progress file). A new one
/// is a new definition here and a place in <see cref="All"/>.
/// </summary>
public static class DesktopSettings
{
    /// <summary>The player's offset in milliseconds: positive when their taps land late. Play runs
    /// this much behind the music heard, so the ball meets each corner when their tap for it comes.</summary>
    public static readonly IntSetting OffsetMs = new("offset_ms", 0, -250, 250);

    /// <summary>A short tick on every judged tap, mixed in with the song.</summary>
    public static readonly BoolSetting TapSounds = new("tap_sounds", false);

    // ---- key bindings: the controls page (one setting a key slot, "key_tap_1" ... "key_right_2") ----

    /// <summary>The key of each slot of <see cref="KeyBindings.Slots"/>, in its order.</summary>
    public static readonly IReadOnlyList<KeySetting> Keys =
        KeyBindings.Slots.Select(s => new KeySetting("key_" + s.name, s.defaultKey)).ToArray();

    // ---- end of the key bindings ----

    public static readonly IReadOnlyList<Setting> All = [OffsetMs, TapSounds, .. Keys];

    /// <summary>Puts the settings that the engine carries into it (at start, and when they change).</summary>
    public static void Apply(GameEngine e)
    {
        e.Clock.songOffsetSeconds = e.Settings.Get(OffsetMs) / 1000.0;
        PlayControls.Load(e);
    }
}
