using System.Numerics;

namespace Ballad.Engine;

/// <summary>
/// Marks an object that moves with play (a ball, a following camera) to be drawn where it will be
/// <see cref="Renderables.aheadSeconds"/> later: a display that shows frames late is met by
/// drawing them early. Only the picture moves; the object's own position, which play and
/// judgement read, is put back as soon as the frame is drawn.
/// </summary>
public sealed class DrawAhead : Component
{
    /// <summary>A move faster than this (units a second) along an axis between two frames is a jump
    /// (a restart, a camera put in place), not motion: that axis's speed is measured afresh from it.</summary>
    public float maxSpeed = 3000f;

    /// <summary>A depth (z) the object bounces back up from, or NaN: Hopper's ball lands on its
    /// notes at this z (up the screen's depth is negative z) and rises again as fast as it fell, so a
    /// picture drawn ahead past it is turned back by as much, where the bounce will take it, and
    /// never sinks through a note. An object already past it (a ball that missed) is left to sink.</summary>
    public float bounceZ = float.NaN;

    /// <summary>The axes play moves the object along smoothly (1 carries the axis ahead, 0 leaves it
    /// where play put it): a lane change that snaps the ball sideways in one frame is not motion to
    /// run on with.</summary>
    public Vector3 axes = Vector3.One;

    // The speed is the slope of the positions over the last WindowSeconds of the player's time, not
    // one frame's move: an object moved in physics steps moves on some frames and not others, and
    // a single frame reads 0 or a multiple of its true speed. Below MinSpanSeconds of history (just
    // after a start or a jump) there is too little to tell and the object is not carried ahead.
    const float WindowSeconds = 0.15f, MinSpanSeconds = 0.08f;
    const int Capacity = 64;
    readonly double[] times = new double[Capacity];
    readonly Vector3[] positions = new Vector3[Capacity];
    long count; // samples taken since the last reset; the newest sits at (count - 1) % Capacity
    long sinceX, sinceY, sinceZ; // the first sample each axis may use: a jump on an axis drops what came before
    double now;
    Vector3 kept;

    /// <summary>The object's speed over the last moments of game time, in units a second of the
    /// player's time (a practice at half speed moves half as far in it): a display's delay is in those.</summary>
    public Vector3 velocity { get; private set; }

    /// <summary>Where the object is drawn while <see cref="Renderables.BeginDraw"/> holds: its
    /// position moved on by its velocity over <paramref name="aheadSeconds"/>.</summary>
    public Vector3 DrawnAt(double aheadSeconds) => Bounced(gameObject.position, velocity * (float)aheadSeconds);

    Vector3 Bounced(Vector3 at, Vector3 shift)
    {
        var p = at + shift;
        if (!float.IsNaN(bounceZ) && at.Z <= bounceZ && p.Z > bounceZ) p.Z = 2 * bounceZ - p.Z;
        return p;
    }

    internal void NoteMotion(float dt, float timeScale)
    {
        if (dt <= 0 || timeScale <= 0) return; // no game time ran: nothing moved
        var p = gameObject.position;
        now += dt / timeScale;
        if (count > 0)
        {
            // A move faster than maxSpeed on an axis is a jump: that axis starts its history afresh.
            var last = positions[(count - 1) % Capacity];
            float most = maxSpeed * dt / timeScale;
            if (Math.Abs(p.X - last.X) > most) sinceX = count;
            if (Math.Abs(p.Y - last.Y) > most) sinceY = count;
            if (Math.Abs(p.Z - last.Z) > most) sinceZ = count;
        }
        times[count % Capacity] = now;
        positions[count % Capacity] = p;
        count++;
        velocity = new Vector3(
            axes.X == 0 ? 0 : Slope(sinceX, 0),
            axes.Y == 0 ? 0 : Slope(sinceY, 1),
            axes.Z == 0 ? 0 : Slope(sinceZ, 2)) * axes;
    }

    // The least-squares slope of one axis over the samples in the window from `since` on: a fit
    // through all of them, so where a physics step falls between frames barely moves it.
    float Slope(long since, int axis)
    {
        long first = Math.Max(since, Math.Max(0, count - Capacity));
        while (first < count - 1 && now - times[first % Capacity] > WindowSeconds) first++;
        int n = (int)(count - first);
        if (n < 2 || now - times[first % Capacity] < MinSpanSeconds) return 0;
        double meanT = 0, meanP = 0;
        for (long i = first; i < count; i++) { meanT += times[i % Capacity]; meanP += At(i, axis); }
        meanT /= n; meanP /= n;
        double tt = 0, tp = 0;
        for (long i = first; i < count; i++)
        {
            double dt = times[i % Capacity] - meanT;
            tt += dt * dt;
            tp += dt * (At(i, axis) - meanP);
        }
        return tt > 0 ? (float)(tp / tt) : 0;
    }

    double At(long i, int axis) => positions[i % Capacity][axis];

    internal void Shift(double aheadSeconds)
    {
        kept = gameObject.LocalPosition;
        var at = gameObject.position;
        var drawn = Bounced(at, velocity * (float)aheadSeconds);
        var shift = drawn - at;
        gameObject.position = drawn;
        if (gameObject.GetComponent<Trail>() is { } trail) trail.drawShift = shift;
    }

    internal void Unshift()
    {
        gameObject.LocalPosition = kept;
        if (gameObject.GetComponent<Trail>() is { } trail) trail.drawShift = Vector3.Zero;
    }

    internal override void Register(GameEngine engine) => engine.Render.ahead.Add(this);
    internal override void OnCloned() { count = sinceX = sinceY = sinceZ = 0; now = 0; velocity = Vector3.Zero; }
}
