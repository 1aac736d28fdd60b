namespace Ballad.Engine;

/// <summary>
/// Destroyed objects and components read as absent. Static instance references left over from an
/// unloaded scene are therefore tested with <c>IsAlive()</c>, never with a plain null check.
/// </summary>
public static class Liveness
{
    public static bool IsAlive(this GameObject? o) => o is not null && !o.IsDestroyed;
    public static bool IsAlive(this Component? c) => c is not null && !c.IsDestroyed;

    /// <summary>The reference when it is alive, otherwise null.</summary>
    public static T? Live<T>(this T? c) where T : Component => c is not null && !c.IsDestroyed ? c : null;
}
