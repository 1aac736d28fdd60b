using Ballad.Engine;

namespace Ballad.Bench;

/// <summary>Whether the ball of a mode is running (play proper: after the opening, before the win or
/// the death), read as a player would see it move: Player_1.isRunNow, or the isRun of the live
/// Player_2 and Player_3, on the engine current on this thread.</summary>
public sealed class BallRunning(int group)
{
    public bool Known => group is 1 or 2 or 3;

    public bool Now() => group switch
    {
        1 => Mode1.Player_1.isRunNow,
        2 => Mode2.Player_2.instance.Live()?.isRun ?? false,
        3 => Mode3.Player_3.instance.Live()?.isRun ?? false,
        _ => false,
    };
}
