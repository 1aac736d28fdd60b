namespace Ballad.Engine;

/// <summary>
/// Which keys stand for each <see cref="PlayAction"/>: up to <see cref="MaxKeys"/> per action. Set
/// by the game from its key bindings; read by <see cref="InputState"/> every frame, so it holds
/// plain arrays and allocates nothing when read.
/// </summary>
public sealed class ActionMap
{
    public const int MaxKeys = 6;

    static readonly int ActionCount = Enum.GetValues<PlayAction>().Length;

    readonly Key[][] keys = new Key[ActionCount][];
    readonly int[] counts = new int[ActionCount];

    /// <summary>Until the game gives its own, Space taps and Escape pauses.</summary>
    public ActionMap()
    {
        for (int i = 0; i < ActionCount; i++) keys[i] = new Key[MaxKeys];
        Set(PlayAction.Tap, [Key.Space]);
        Set(PlayAction.Pause, [Key.Escape]);
    }

    /// <summary>The keys of <paramref name="action"/> from now on (beyond <see cref="MaxKeys"/> dropped).</summary>
    public void Set(PlayAction action, ReadOnlySpan<Key> bound)
    {
        int a = (int)action, n = Math.Min(bound.Length, MaxKeys);
        bound[..n].CopyTo(keys[a]);
        counts[a] = n;
    }

    /// <summary>The keys of <paramref name="action"/>.</summary>
    public ReadOnlySpan<Key> Of(PlayAction action) => keys[(int)action].AsSpan(0, counts[(int)action]);

    /// <summary>True when <paramref name="key"/> stands for <paramref name="action"/>.</summary>
    public bool Has(PlayAction action, Key key)
    {
        foreach (var k in Of(action)) if (k == key) return true;
        return false;
    }
}
