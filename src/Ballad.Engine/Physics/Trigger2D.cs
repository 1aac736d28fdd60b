using System.Numerics;

namespace Ballad.Engine;

/// <summary>
/// A 2D trigger area on the xy plane: a circle or an oriented box, placed by its object's world
/// transform (position, rotation about z, scale). Contacts begin and end between active triggers;
/// at least one of the two must be a <see cref="isBody"/> (a moving body), so the many static
/// areas of a map never test each other. The object's tag says what the area is ("line", "lineout").
/// </summary>
public sealed class Trigger2D : Component
{
    public TriggerShape shape = TriggerShape.Box;
    /// <summary>Circle radius in the object's units.</summary>
    public float radius = 0.5f;
    /// <summary>Box width and height in the object's units.</summary>
    public Vector2 size = Vector2.One;
    public Vector2 offset;
    /// <summary>A moving body: tested against every trigger; static areas are tested only against bodies.</summary>
    public bool isBody;

    internal int id;
    /// <summary>In the physics sweep (it leaves at the first step after it is hidden).</summary>
    internal bool inSweep;

    /// <summary>World centre, half extents along the box's own axes (or radius), and rotation.</summary>
    internal void WorldShape(out Vector2 center, out Vector2 half, out float cos, out float sin)
    {
        var go = gameObject;
        var c = go.TransformPoint(new Vector3(offset, 0));
        center = new Vector2(c.X, c.Y);
        var s = go.lossyScale;
        var r = go.right;
        float len = MathF.Sqrt(r.X * r.X + r.Y * r.Y);
        if (len < 1e-6f) { cos = 1; sin = 0; } else { cos = r.X / len; sin = r.Y / len; }
        half = shape == TriggerShape.Circle
            ? new Vector2(radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)))
            : new Vector2(size.X * 0.5f * MathF.Abs(s.X), size.Y * 0.5f * MathF.Abs(s.Y));
    }

    internal override void Register(GameEngine engine) => engine.Physics.Add(this);

    internal override void ActiveChanged(GameEngine engine, bool active)
    {
        if (active) engine.Physics.Join(this);
    }

    internal override void OnCloned() => inSweep = false;
}
