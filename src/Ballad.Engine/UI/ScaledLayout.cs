namespace Ballad.Engine;

/// <summary>
/// Places an object's parts for the player's size of text and controls: <see cref="apply"/> runs
/// when the object first shows and again whenever that size changes, so a screen opened at 150 %
/// and one switched to it while open end up alike. The layout is given its object rather than
/// closing over it, so a copied row lays out its own parts.
/// </summary>
public sealed class ScaledLayout : Component
{
    /// <summary>Called with this object and the size (1 is 100 %).</summary>
    public Action<GameObject, float>? apply;
    float applied = -1;

    /// <summary>Texts whose change (a notice's body, a count) lays the object out again.</summary>
    public Label[] watched = [];
    string?[] seen = [];

    protected override void Start() => Apply();
    protected override void Update() => Apply();

    void Apply()
    {
        float scale = Engine.Ui.scale;
        if (apply == null || (scale == applied && !TextChanged())) return;
        applied = scale;
        if (seen.Length != watched.Length) seen = new string?[watched.Length];
        for (int i = 0; i < watched.Length; i++) seen[i] = watched[i].text;
        apply(gameObject, scale);
    }

    bool TextChanged()
    {
        for (int i = 0; i < watched.Length; i++) if (!ReferenceEquals(watched[i].text, seen[i])) return true;
        return false;
    }

    /// <summary>Adds a layout to <paramref name="o"/>.</summary>
    public static ScaledLayout On(GameObject o, Action<GameObject, float> apply)
    {
        var l = o.AddComponent<ScaledLayout>();
        l.apply = apply;
        return l;
    }
}
