namespace Ballad.Engine;

/// <summary>The scheduler's record of a running routine; recycled when the routine ends, so that
/// starting routines during play allocates nothing in the engine.</summary>
internal sealed class RoutineSlot
{
    public Component? owner;
    public IEnumerator<Wait>? body;
    public double resumeAt;
    public long resumeFrame;
    public bool done;
    /// <summary>Bumped at each reuse, so old handles see their routine as ended.</summary>
    public int generation;
}
