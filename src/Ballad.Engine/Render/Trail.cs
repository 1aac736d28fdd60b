using System.Numerics;

namespace Ballad.Engine;

/// <summary>A ribbon left behind a moving object: points older than <see cref="time"/> fade out,
/// the width runs from <see cref="startWidth"/> at the object to <see cref="endWidth"/> at the tail.</summary>
public sealed class Trail : Component
{
    public float time = 0.4f;
    public float startWidth = 40f, endWidth = 0f;
    public Color startColor = Color.White, endColor = Color.Clear;
    public float minVertexDistance = 2f;
    /// <summary>Stop adding points (the trail then shrinks away).</summary>
    public bool emitting = true;
    /// <summary>Added to every point as it is drawn: set while its object is drawn ahead of play.</summary>
    public Vector3 drawShift;

    const int Capacity = 128;
    Vector3[] points = new Vector3[Capacity];
    float[] ages = new float[Capacity];
    int head, count;

    /// <summary>Points from the newest (index 0) to the oldest.</summary>
    public int PointCount => count;
    public Vector3 PointAt(int i) => points[(head - 1 - i + Capacity * 2) % Capacity];
    /// <summary>How far along its life a point is, 0 new to 1 gone.</summary>
    public float AgeAt(int i) => time <= 0 ? 1 : Math.Min(1f, ages[(head - 1 - i + Capacity * 2) % Capacity] / time);

    public void Clear() { head = 0; count = 0; }

    internal void Advance(float dt)
    {
        for (int i = 0; i < count; i++) ages[(head - 1 - i + Capacity * 2) % Capacity] += dt;
        while (count > 0 && ages[(head - count + Capacity * 2) % Capacity] >= time) count--;
        if (!emitting || !gameObject.ActiveInHierarchy) return;
        var p = gameObject.position;
        if (count > 0 && Vector3.DistanceSquared(p, PointAt(0)) < minVertexDistance * minVertexDistance) return;
        points[head] = p;
        ages[head] = 0;
        head = (head + 1) % Capacity;
        if (count < Capacity) count++;
    }

    internal override void Register(GameEngine engine) => engine.Render.trails.Add(this);
    internal override void OnCloned() { points = new Vector3[Capacity]; ages = new float[Capacity]; head = count = 0; }
}
