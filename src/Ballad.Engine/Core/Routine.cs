namespace Ballad.Engine;

/// <summary>A handle on a started routine, for stopping it or asking whether it has ended. The
/// engine reuses its routine records, so a handle is a small value that stays valid (and reads as
/// done) after its routine has ended.</summary>
public readonly struct Routine
{
    internal readonly RoutineSlot? slot;
    internal readonly int generation;

    internal Routine(RoutineSlot slot) { this.slot = slot; generation = slot.generation; }

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool IsDone => slot == null || slot.generation != generation || slot.done;
}
