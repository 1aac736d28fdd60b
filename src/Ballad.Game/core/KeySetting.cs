using Ballad.Engine;

namespace Ballad.Core;

/// <summary>A key binding in settings.json: the key's name ("Space", "Z", "Left", "7"). A name the
/// game does not know, or a key that is the game's own (Escape, F3, F11, the gamepad's), gives the
/// default.</summary>
public sealed class KeySetting(string key, Key defaultKey) : StringSetting(key, KeyBindings.NameOf(defaultKey))
{
    public override string Expected => "the name of a key (\"Space\", \"Z\", \"Left\", \"7\"), not Escape, F3, F11 or M";

    public override string Clamp(string value, out bool changed)
    {
        var k = KeyBindings.Parse(value);
        changed = k is not { } key || !KeyBindings.CanBind(key) || KeyBindings.NameOf(key) != value;
        return k is { } bound && KeyBindings.CanBind(bound) ? KeyBindings.NameOf(bound) : defaultValue;
    }
}
