/*
 * Checks how MeshWinding.Classify sorts meshes by the way their triangles face. All the cases are
 * small shapes written out by hand, most of them made from one tetrahedron by turning or dropping
 * faces.
 */
using Ballad.Platform;

namespace Ballad.Tests.Platform;

public class MeshWindingTests
{
    // A tetrahedron round the origin, each face counter-clockwise seen from outside.
    static readonly float[] Tetra =
    [
        1, 1, 1,   -1, 1, -1,   -1, -1, 1,
        1, 1, 1,   1, -1, -1,   -1, 1, -1,
        1, 1, 1,   -1, -1, 1,   1, -1, -1,
        -1, 1, -1, 1, -1, -1,   -1, -1, 1,
    ];

    /// <summary>
    /// A triangle is nine floats. Swapping its second and third corners, floats 3 to 5 with 6 to 8,
    /// turns its face round. The work is done on a copy because Tetra is shared.
    /// </summary>
    static float[] Reversed(float[] tris)
    {
        var r = (float[])tris.Clone();
        for (int t = 0; t < r.Length; t += 9) for (int k = 0; k < 3; k++) (r[t + 3 + k], r[t + 6 + k]) = (r[t + 6 + k], r[t + 3 + k]);
        return r;
    }

    /// <summary>
    /// With no indices the positions are read as triangles in a row, so the first 27 floats are
    /// three of the four faces. One turned face gives the same answer as a missing one.
    /// </summary>
    public static TheoryData<string, float[], ushort[], MeshWinding.Kind> Meshes => new()
    {
        { "closed, faces outward", Tetra, [], MeshWinding.Kind.Outward },
        { "closed, faces inward", Reversed(Tetra), [], MeshWinding.Kind.Inward },
        { "a face missing", Tetra[..27], [], MeshWinding.Kind.Open },
        { "one face turned", [.. Tetra[..27], .. Reversed(Tetra)[27..]], [], MeshWinding.Kind.Open },
        { "a flat square, indexed", [-1, 0, -1, 1, 0, -1, 1, 0, 1, -1, 0, 1], [0, 2, 1, 0, 3, 2], MeshWinding.Kind.Flat },
        { "indexed and outward", [1, 1, 1, -1, 1, -1, -1, -1, 1, 1, -1, -1], [0, 1, 2, 0, 3, 1, 0, 2, 3, 1, 3, 2], MeshWinding.Kind.Outward },
    };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void Only_a_closed_mesh_facing_one_way_can_lose_its_back_faces(string what, float[] xyz, ushort[] indices, MeshWinding.Kind expected)
    {
        // Assert.True is used so that a failure can name the mesh.
        Assert.True(expected == MeshWinding.Classify(xyz, indices), what);
    }
}
