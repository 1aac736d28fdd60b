using System.Reflection;

namespace Ballad.Bench;

/// <summary>Whether the ball of a mode is running (play proper: after the opening, before the win or
/// the death), read as a player would see it move: Player_1.isRunNow, or the isRun of the live
/// Player_2 and Player_3.</summary>
public sealed class BallRunning
{
    readonly FieldInfo? staticFlag, instanceField, instanceFlag;

    public BallRunning(int group)
    {
        var t = typeof(BalladGame).Assembly.GetType($"Ballad.Mode{group}.Player_{group}");
        if (t == null) return;
        const BindingFlags S = BindingFlags.Public | BindingFlags.Static, I = BindingFlags.Public | BindingFlags.Instance;
        staticFlag = t.GetField("isRunNow", S);
        instanceField = t.GetField("instance", S) ?? t.GetField("ins", S);
        instanceFlag = t.GetField("isRun", I);
    }

    public bool Known => staticFlag != null || (instanceField != null && instanceFlag != null);

    public bool Now()
    {
        if (staticFlag != null) return (bool)staticFlag.GetValue(null)!;
        if (instanceField?.GetValue(null) is Engine.Component c && !c.IsDestroyed && instanceFlag != null) return (bool)instanceFlag.GetValue(c)!;
        return false;
    }
}
