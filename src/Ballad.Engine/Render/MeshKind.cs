namespace Ballad.Engine;

/// <summary>The meshes the renderer can draw, each of unit size centred on its object and scaled by it.</summary>
public enum MeshKind { Sphere, Cube, Quad, Cylinder }
