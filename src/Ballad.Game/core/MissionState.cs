namespace Ballad.Core;

/// <summary>The value stored under <see cref="ProgressKeys.Mission"/>.</summary>
public enum MissionState
{
    Incomplete = 0,
    /// <summary>Completed, its reward waiting to be claimed.</summary>
    Claimable = 1,
    Claimed = 2,
}
