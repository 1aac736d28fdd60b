using Ballad.Engine;

namespace Ballad.Core;

/// <summary>
/// The words that tell a player which keys to press, written from the bindings of the moment, so
/// a rebound key is what every screen names.
/// </summary>
public static class KeyHints
{
    /// <summary>"Space, Z, X or Enter".</summary>
    public static string Either(KeyBindings b, PlayAction action)
    {
        var names = b.NamesOf(action);
        return names.Count <= 1 ? string.Join("", names) : string.Join(", ", names.GetRange(0, names.Count - 1)) + " or " + names[^1];
    }

    /// <summary>The first key of each way of steering: "Left / Right".</summary>
    public static string Steer(KeyBindings b) => b.NamesOf(PlayAction.SteerLeft)[0] + " / " + b.NamesOf(PlayAction.SteerRight)[0];

    /// <summary>Each pair of steering keys, the arrows by that name: "arrows, A/D".</summary>
    public static string SteerPairs(KeyBindings b)
    {
        var left = b.NamesOf(PlayAction.SteerLeft);
        var right = b.NamesOf(PlayAction.SteerRight);
        var pairs = new List<string>();
        for (int i = 0; i < Math.Min(left.Count, right.Count); i++)
            pairs.Add(left[i] == "Left" && right[i] == "Right" ? "arrows" : left[i] + "/" + right[i]);
        return string.Join(", ", pairs);
    }

    /// <summary>The controls as the settings page sums them up.</summary>
    public static string Summary(KeyBindings b) =>
        $"Tap: {string.Join(", ", b.NamesOf(PlayAction.Tap))}, left button\n" +
        $"Steer (modes 2, 3): drag, {SteerPairs(b)}\n" +
        $"Pause: Esc, {Either(b, PlayAction.Pause)}   Restart: {Either(b, PlayAction.Restart)}   Fullscreen: F11";

    /// <summary>Gives <paramref name="label"/> the words <paramref name="write"/> makes of the
    /// bindings, now and after every change of them.</summary>
    public static Label Bind(GameEngine e, Label label, Func<KeyBindings, string> write)
    {
        var hint = label.gameObject.AddComponent<KeyHint>();
        hint.label = label;
        hint.write = write;
        label.text = write(PlayControls.Of(e));
        return label;
    }
}

/// <summary>A label whose words name keys: written again whenever the bindings change.</summary>
public sealed class KeyHint : Component
{
    public Label? label;
    public Func<KeyBindings, string>? write;
    int shownVersion = -1;

    protected override void Update()
    {
        var b = PlayControls.Of(Engine);
        if (label == null || write == null || b.Version == shownVersion) return;
        shownVersion = b.Version;
        label.text = write(b);
    }
}
