using System.Numerics;

namespace Ballad.Peer;

/// <summary>
/// What one run of the game drew, frame by frame, as a file: the window and canvas, the camera and
/// light, every mesh with its matrix, and every quad (sprites, glyphs, trails, particles) with its
/// corners and texture size. The benchmark records it from the game's renderer; the peer draws it
/// back with plain Raylib calls. Little-endian, written and read by this one class.
/// </summary>
public static class DrawList
{
    public const byte Frame = (byte)'F', Camera = (byte)'C', Mesh = (byte)'M', Quad = (byte)'Q', End = (byte)'E';

    /// <summary>Where a quad is drawn: in the world, in the world with additive blending, on the canvas.</summary>
    public const byte World = 0, WorldAdditive = 1, Screen = 2;

    /// <summary>What a quad is textured with.</summary>
    public const byte NoTexture = 0, Picture = 1, Font = 2, Dot = 3;

    public static void Write(BinaryWriter w, in Matrix4x4 m)
    {
        w.Write(m.M11); w.Write(m.M12); w.Write(m.M13); w.Write(m.M14);
        w.Write(m.M21); w.Write(m.M22); w.Write(m.M23); w.Write(m.M24);
        w.Write(m.M31); w.Write(m.M32); w.Write(m.M33); w.Write(m.M34);
        w.Write(m.M41); w.Write(m.M42); w.Write(m.M43); w.Write(m.M44);
    }

    public static Matrix4x4 ReadMatrix(BinaryReader r) => new(
        r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(),
        r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(),
        r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(),
        r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    public static void Write(BinaryWriter w, Vector3 v) { w.Write(v.X); w.Write(v.Y); w.Write(v.Z); }
    public static Vector3 ReadVector(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    /// <summary>The game's unit meshes, by its kind numbers: sphere, cube, quad, cylinder.</summary>
    public const int Sphere = 0, Cube = 1, Plane = 2, Cylinder = 3;
}
