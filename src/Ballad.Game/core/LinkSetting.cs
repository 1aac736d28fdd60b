using Ballad.Engine;

namespace Ballad.Core;

/// <summary>A web address of settings.json: an absolute http or https link of reasonable length.
/// Anything else (a file path, a script, a store scheme the desktop cannot open) gives the default.</summary>
public sealed class LinkSetting(string key, string defaultValue) : StringSetting(key, defaultValue)
{
    public const int MaxLength = 2000;

    public override string Expected => "an http or https link";

    public override string Clamp(string value, out bool changed)
    {
        changed = !IsWebLink(value);
        return changed ? defaultValue : value;
    }

    public static bool IsWebLink(string value) =>
        value.Length <= MaxLength && Uri.TryCreate(value, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" && !string.IsNullOrEmpty(uri.Host);

    public override string Show(string value) => "\"" + (value.Length <= 60 ? value : value[..57] + "...") + "\"";
}
