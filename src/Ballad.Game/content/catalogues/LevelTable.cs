using Ballad.Core;

namespace Ballad.Content;

/// <summary>
/// The design numbers of every level: how it unlocks, how fast it runs and how densely its taps,
/// notes or rows follow the beat. Level n plays song n; both speed and density rise with n.
/// The catalogues and the map builders read this one table, so the two always agree.
/// </summary>
public static class LevelTable
{
    public const int Levels = 12;

    /// <summary>Unlock type per level id: 0 free, 1 rewarded video, 2 diamonds.</summary>
    static readonly int[] types = [0, 0, 0, 1, 2, 1, 2, 1, 2, 1, 2, 2];
    /// <summary>Diamond prices: a win pays 30, so each costs one to four good attempts.</summary>
    static readonly int[] prices = [0, 0, 0, 0, 30, 0, 60, 0, 90, 0, 120, 120];

    public static int Type(int id) => types[Index(id)];
    public static int Price(int id) => prices[Index(id)];

    /// <summary>Travel speed in units per second, on the mode's own curve.</summary>
    public static float Speed(int group, int id)
    {
        int i = Index(id);
        return Modes.Find(group) is { } mode ? mode.speedAt(i) : throw new ArgumentOutOfRangeException(nameof(group), $"no group {group}");
    }

    /// <summary>Chance that a beat between two picks is taken as well (0: every second beat, 1: every beat).</summary>
    public static float Density(int group, int id) => 0.15f + 0.7f * Index(id) / (Levels - 1) + Modes.Of(group).densityShift;

    /// <summary>The seed of a level's map builder.</summary>
    public static int Seed(int group, int id) => group * 1000 + Index(id) + 1;

    static int Index(int id) => id >= 1 && id <= Levels ? id - 1 : throw new ArgumentOutOfRangeException(nameof(id), $"no level {id} (levels are 1 to {Levels})");
}
