namespace Ballad.Core;

/// <summary>The value stored under <see cref="ProgressKeys.BallLock"/>.</summary>
public enum BallLock
{
    Locked = 0,
    /// <summary>Earned by a video from the reward list, waiting to be claimed there.</summary>
    Earned = 1,
    Owned = 2,
}
