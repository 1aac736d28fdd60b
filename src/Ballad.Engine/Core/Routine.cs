namespace Ballad.Engine;

/// <summary>A running timed routine; a handle for stopping it.</summary>
public sealed class Routine
{
    internal readonly Component owner;
    internal readonly IEnumerator<Wait> body;
    internal double resumeAt;
    internal long resumeFrame;
    internal bool done;

    internal Routine(Component owner, IEnumerator<Wait> body) { this.owner = owner; this.body = body; }

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool IsDone => done;
}
