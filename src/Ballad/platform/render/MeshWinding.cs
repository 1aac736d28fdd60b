using System.Numerics;

namespace Ballad.Platform;

/// <summary>
/// Which way a mesh's triangles face, read from its own vertices, to decide whether back faces can
/// be culled: only a closed mesh (every edge shared by two triangles) whose triangles all turn the
/// same way round its centre can lose its back faces without a hole showing. Flat and open meshes
/// are seen from either side and keep every face.
/// </summary>
public static class MeshWinding
{
    public enum Kind
    {
        /// <summary>Closed, every triangle counter-clockwise seen from outside (OpenGL's front).</summary>
        Outward,
        /// <summary>Closed, every triangle clockwise seen from outside.</summary>
        Inward,
        /// <summary>Not closed, or its triangles disagree.</summary>
        Open,
        /// <summary>All in one plane.</summary>
        Flat,
    }

    /// <param name="xyz">positions, three floats a vertex</param>
    /// <param name="indices">three a triangle; empty when every three vertices make one</param>
    public static Kind Classify(ReadOnlySpan<float> xyz, ReadOnlySpan<ushort> indices)
    {
        int vertices = xyz.Length / 3;
        int triangles = indices.IsEmpty ? vertices / 3 : indices.Length / 3;
        if (triangles == 0) return Kind.Open;

        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        for (int i = 0; i < vertices; i++) { var v = new Vector3(xyz[3 * i], xyz[3 * i + 1], xyz[3 * i + 2]); min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        var centre = (min + max) * 0.5f;
        float size = (max - min).Length();
        if (size <= 0) return Kind.Flat;
        var extent = max - min;
        if (MathF.Min(extent.X, MathF.Min(extent.Y, extent.Z)) < size * 1e-4f) return Kind.Flat;

        // Edges by position (meshes repeat vertices along their seams), each must be used twice.
        float q = size * 1e-4f;
        (int, int, int) Key(Vector3 v) => ((int)MathF.Round(v.X / q), (int)MathF.Round(v.Y / q), (int)MathF.Round(v.Z / q));
        var edges = new Dictionary<((int, int, int), (int, int, int)), int>();
        int outward = 0, inward = 0;
        for (int t = 0; t < triangles; t++)
        {
            Vector3 a = Corner(xyz, indices, t, 0), b = Corner(xyz, indices, t, 1), c = Corner(xyz, indices, t, 2);
            var n = Vector3.Cross(b - a, c - a);
            if (n.LengthSquared() <= size * size * size * size * 1e-14f) continue; // degenerate (a sphere's poles)
            float side = Vector3.Dot(n, (a + b + c) / 3 - centre);
            if (side > 0) outward++; else if (side < 0) inward++;
            var ka = Key(a); var kb = Key(b); var kc = Key(c);
            foreach (var (u, v) in new[] { (ka, kb), (kb, kc), (kc, ka) })
            {
                var e = u.CompareTo(v) < 0 ? (u, v) : (v, u);
                edges[e] = edges.GetValueOrDefault(e) + 1;
            }
        }
        if (edges.Values.Any(n => n != 2)) return Kind.Open;
        return inward == 0 && outward > 0 ? Kind.Outward : outward == 0 && inward > 0 ? Kind.Inward : Kind.Open;
    }

    static Vector3 Corner(ReadOnlySpan<float> xyz, ReadOnlySpan<ushort> indices, int triangle, int k)
    {
        int i = indices.IsEmpty ? 3 * triangle + k : indices[3 * triangle + k];
        return new Vector3(xyz[3 * i], xyz[3 * i + 1], xyz[3 * i + 2]);
    }
}
