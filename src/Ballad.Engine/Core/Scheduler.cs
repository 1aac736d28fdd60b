using System.Reflection;

namespace Ballad.Engine;

/// <summary>
/// Timed routines and delayed calls by method name. It reads time only from the <see cref="Clock"/>
/// it is given; the engine ticks it once per frame after the per-frame calls.
/// </summary>
public sealed class Scheduler
{
    // A wait is over when this little time is left, so that 1/60 s frames meet 1/60 s waits exactly.
    const double Epsilon = 1e-6;

    sealed class Call
    {
        public Component? owner;
        public string name = "";
        public Action<Component>? invoker;
        public double due;
        public float repeatSeconds;
        public bool removed;
    }

    readonly Clock clock;
    readonly Action<Exception, Component> onError;
    readonly List<RoutineSlot> routines = new(64);
    readonly List<Call> calls = new(32);
    // Ended routines and made calls go back to these, so play allocates nothing here once warm.
    readonly Stack<RoutineSlot> freeRoutines = new(64);
    readonly Stack<Call> freeCalls = new(32);

    internal Scheduler(Clock clock, Action<Exception, Component> onError)
    {
        this.clock = clock;
        this.onError = onError;
        // Records for a scene's worth of routines and calls, made before play rather than during it.
        for (int i = 0; i < 64; i++) freeRoutines.Push(new RoutineSlot());
        for (int i = 0; i < 32; i++) freeCalls.Push(new Call());
    }

    /// <summary>Routines that have not ended.</summary>
    public int RoutineCount { get { int n = 0; foreach (var r in routines) if (!r.done) n++; return n; } }
    /// <summary>Delayed and repeating calls still pending.</summary>
    public int CallCount { get { int n = 0; foreach (var c in calls) if (!c.removed) n++; return n; } }

    internal Routine Start(Component owner, IEnumerator<Wait> body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var r = freeRoutines.Count > 0 ? freeRoutines.Pop() : new RoutineSlot();
        r.generation++;
        r.owner = owner;
        r.body = body;
        r.done = false;
        routines.Add(r);
        var handle = new Routine(r);
        Advance(r);
        return handle;
    }

    void Advance(RoutineSlot r)
    {
        bool more;
        try { more = r.body!.MoveNext(); }
        catch (Exception e) { r.done = true; onError(e, r.owner!); return; }
        if (!more) { r.done = true; return; }
        var w = r.body.Current;
        r.resumeFrame = clock.frameCount + 1;
        r.resumeAt = w.nextFrame ? 0 : clock.time + w.seconds;
    }

    internal void Stop(Routine r)
    {
        if (!r.IsDone) r.slot!.done = true;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in routines) if (r.owner == owner) r.done = true;
    }

    internal void Invoke(Component owner, string methodName, float delaySeconds, float repeatSeconds)
    {
        var invoker = ComponentTypeInfo.Of(owner.GetType()).FindInvoker(methodName)
            ?? throw new MissingMethodException($"{owner.GetType().Name} has no parameterless method '{methodName}' to call by name (on '{owner.gameObject.name}')");
        var c = freeCalls.Count > 0 ? freeCalls.Pop() : new Call();
        c.owner = owner;
        c.name = methodName;
        c.invoker = invoker;
        c.due = clock.time + Math.Max(0, delaySeconds);
        c.repeatSeconds = repeatSeconds;
        c.removed = false;
        calls.Add(c);
    }

    internal void Cancel(Component owner, string? methodName)
    {
        foreach (var c in calls)
            if (c.owner == owner && (methodName == null || c.name == methodName)) c.removed = true;
    }

    internal bool IsInvoking(Component owner, string methodName)
    {
        foreach (var c in calls) if (!c.removed && c.owner == owner && c.name == methodName) return true;
        return false;
    }

    /// <summary>Drops everything owned by a destroyed component.</summary>
    internal void Forget(Component owner)
    {
        StopAll(owner);
        Cancel(owner, null);
    }

    /// <summary>Resumes due routines, then makes due calls. What they start now waits for a later frame.</summary>
    internal void Tick()
    {
        double now = clock.time + Epsilon;
        long frame = clock.frameCount;
        int n = routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = routines[i];
            if (r.done) continue;
            if (r.owner!.IsDestroyed) { r.done = true; continue; }
            if (frame >= r.resumeFrame && now >= r.resumeAt) Advance(r);
        }
        RecycleRoutines();

        n = calls.Count;
        for (int i = 0; i < n; i++)
        {
            var c = calls[i];
            if (c.removed) continue;
            if (c.owner!.IsDestroyed) { c.removed = true; continue; }
            if (now < c.due) continue;
            if (c.repeatSeconds > 0) c.due += c.repeatSeconds; else c.removed = true;
            try { c.invoker!(c.owner); }
            catch (Exception e) { onError(e is TargetInvocationException { InnerException: { } inner } ? inner : e, c.owner); }
        }
        RecycleCalls();
    }

    // Compacts in place (no predicate allocation) and returns the ended records to their pools.
    void RecycleRoutines()
    {
        int w = 0;
        for (int i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            if (r.done) { r.owner = null; r.body = null; freeRoutines.Push(r); }
            else routines[w++] = r;
        }
        routines.RemoveRange(w, routines.Count - w);
    }

    void RecycleCalls()
    {
        int w = 0;
        for (int i = 0; i < calls.Count; i++)
        {
            var c = calls[i];
            if (c.removed) { c.owner = null; c.invoker = null; freeCalls.Push(c); }
            else calls[w++] = c;
        }
        calls.RemoveRange(w, calls.Count - w);
    }
}
