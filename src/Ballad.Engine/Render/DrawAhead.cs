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
    /// <summary>A move faster than this (units a second) between two frames is a jump (a restart,
    /// a camera put in place), not motion: it is not carried ahead.</summary>
    public float maxSpeed = 3000f;

    /// <summary>A depth (z) the object bounces back up from, or NaN: Hopper's ball lands on its
    /// notes at this z (up the screen's depth is negative z) and rises again as fast as it fell, so a
    /// picture drawn ahead past it is turned back by as much, where the bounce will take it, and
    /// never sinks through a note. An object already past it (a ball that missed) is left to sink.</summary>
    public float bounceZ = float.NaN;

    Vector3 last, kept;
    bool seen;

    /// <summary>The object's speed over the last frame that ran game time, in units a second of the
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
        var p = gameObject.position;
        if (seen && dt > 0)
        {
            var v = (p - last) / dt * timeScale;
            velocity = v.LengthSquared() <= maxSpeed * maxSpeed ? v : Vector3.Zero;
        }
        last = p;
        seen = true;
    }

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
    internal override void OnCloned() { seen = false; velocity = Vector3.Zero; }
}
