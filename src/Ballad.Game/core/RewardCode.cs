namespace Ballad.Core;

/// <summary>What a watched rewarded video grants (<c>ADS.idRewardsClick</c>).</summary>
public enum RewardCode
{
    /// <summary>Unlocks the song row that asked for the video, in the group being played.</summary>
    UnlockLevel = 0,
    /// <summary>30 diamonds.</summary>
    Diamonds = 1,
    /// <summary>Earns the reward list's ball, to be claimed on its row.</summary>
    Ball = 2,
}
