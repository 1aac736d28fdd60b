namespace Ballad.Bench;

/// <summary>Whether the ball of a mode is running (play proper: after the opening, before the win or
/// the death), read as a player would see it move: Player_1.isRunNow, or the isRun of the live
/// Player_2 and Player_3. The game's names are read on the engine that runs on this thread.</summary>
public sealed class BallRunning(int group)
{
    public bool Known => group is >= 1 and <= 3;

    public bool Now() => group switch
    {
        1 => Player_1.isRunNow,
        2 => Player_2.instance is { IsDestroyed: false } p && p.isRun,
        3 => Player_3.instance is { IsDestroyed: false } p && p.isRun,
        _ => false,
    };
}
