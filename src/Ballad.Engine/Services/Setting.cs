using System.Globalization;
using System.Text.Json;

namespace Ballad.Engine;

/// <summary>
/// One desktop setting of settings.json: its key, its default, and how a stored value is read and
/// kept in bounds. A new setting is a new static definition; the store needs nothing else.
/// </summary>
public abstract class Setting(string key)
{
    /// <summary>The key in settings.json.</summary>
    public string key { get; } = key;

    /// <summary>What the setting takes, for messages: "a whole number from -250 to 250".</summary>
    public abstract string Expected { get; }
}

/// <summary>A setting whose values are <typeparamref name="T"/>.</summary>
public abstract class Setting<T>(string key, T defaultValue) : Setting(key) where T : notnull
{
    public T defaultValue { get; } = defaultValue;

    /// <summary>Reads a stored value; false when it is not of this setting's kind at all.</summary>
    public abstract bool TryRead(JsonElement json, out T value);

    /// <summary>The value brought into bounds; <paramref name="changed"/> says whether it had to be.</summary>
    public virtual T Clamp(T value, out bool changed) { changed = false; return value; }

    public abstract void Write(Utf8JsonWriter writer, T value);

    /// <summary>The value as it is written in messages.</summary>
    public virtual string Show(T value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
}

public sealed class BoolSetting(string key, bool defaultValue) : Setting<bool>(key, defaultValue)
{
    public override string Expected => "true or false";

    public override bool TryRead(JsonElement json, out bool value)
    {
        value = json.ValueKind == JsonValueKind.True;
        return json.ValueKind is JsonValueKind.True or JsonValueKind.False;
    }

    public override void Write(Utf8JsonWriter writer, bool value) => writer.WriteBooleanValue(value);
    public override string Show(bool value) => value ? "true" : "false";
}

public sealed class IntSetting(string key, int defaultValue, int min, int max) : Setting<int>(key, defaultValue)
{
    public int min { get; } = min;
    public int max { get; } = max;

    public override string Expected => $"a whole number from {min} to {max}";

    public override bool TryRead(JsonElement json, out int value)
    {
        value = 0;
        if (json.ValueKind != JsonValueKind.Number) return false;
        if (json.TryGetInt32(out value)) return true;
        // A whole number beyond 32 bits is still a number: it is clamped, not thrown away.
        if (json.TryGetDouble(out double d) && Math.Floor(d) == d) { value = d < 0 ? int.MinValue : int.MaxValue; return true; }
        return false;
    }

    public override int Clamp(int value, out bool changed)
    {
        int c = Math.Clamp(value, min, max);
        changed = c != value;
        return c;
    }

    public override void Write(Utf8JsonWriter writer, int value) => writer.WriteNumberValue(value);
}

public sealed class FloatSetting(string key, float defaultValue, float min, float max) : Setting<float>(key, defaultValue)
{
    public float min { get; } = min;
    public float max { get; } = max;

    public override string Expected => string.Create(CultureInfo.InvariantCulture, $"a number from {min} to {max}");

    public override bool TryRead(JsonElement json, out float value)
    {
        value = 0;
        if (json.ValueKind != JsonValueKind.Number || !json.TryGetDouble(out double d) || !double.IsFinite(d)) return false;
        value = (float)Math.Clamp(d, float.MinValue, float.MaxValue);
        return true;
    }

    public override float Clamp(float value, out bool changed)
    {
        float c = Math.Clamp(value, min, max);
        changed = c != value;
        return c;
    }

    public override void Write(Utf8JsonWriter writer, float value) => writer.WriteNumberValue(value);
}

/// <summary>A setting stored as a JSON string: any string reads, and the kind of setting says in
/// <see cref="Setting{T}.Clamp"/> which ones are in bounds.</summary>
public abstract class StringSetting(string key, string defaultValue) : Setting<string>(key, defaultValue)
{
    public sealed override bool TryRead(JsonElement json, out string value)
    {
        value = "";
        if (json.ValueKind != JsonValueKind.String) return false;
        value = json.GetString() ?? "";
        return true;
    }

    public sealed override void Write(Utf8JsonWriter writer, string value) => writer.WriteStringValue(value);
    public override string Show(string value) => "\"" + value + "\"";
}

/// <summary>One of a fixed list of words ("windowed", "fullscreen"); any other word is not in bounds
/// and gives the default.</summary>
public sealed class ChoiceSetting(string key, string defaultValue, params string[] choices) : StringSetting(key, defaultValue)
{
    public IReadOnlyList<string> choices { get; } = choices;

    public override string Expected => "one of " + string.Join(", ", choices);

    public override string Clamp(string value, out bool changed)
    {
        changed = !choices.Contains(value);
        return changed ? defaultValue : value;
    }
}
