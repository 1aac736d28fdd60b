using System.Numerics;
using Ballad.Engine;
using RColor = Raylib_cs.Color;

namespace Ballad.Platform;

/// <summary>Told everything the renderer draws, as it draws it (the benchmark records a run with it
/// and has a bare Raylib program draw the same). Matrices are as handed to Raylib (column vectors).</summary>
public interface IDrawRecorder
{
    void BeginFrame(int windowWidth, int windowHeight, (int x, int y, int w, int h) canvas, RColor background);
    void Camera(in Matrix4x4 projection, in Matrix4x4 view, Vector3 lightPos, Vector3 lightColor, float lightRange, Vector3 viewPos, Vector3 viewDir, bool orthographic);
    /// <param name="detail">the mesh's detail as drawn: a sphere's rings and slices, a cylinder's slices</param>
    void Mesh(MeshKind kind, (int rings, int slices) detail, in Matrix4x4 model, RColor color, int textureWidth, int textureHeight, float emission, bool transparent);
    /// <param name="space">0 world, 1 world with additive blending, 2 canvas (pixels)</param>
    /// <param name="texture">0 none, 1 a picture, 2 a font atlas, 3 the particle dot</param>
    void Quad(byte space, Vector3 a, Vector3 b, Vector3 c, Vector3 d, RColor color, byte texture, int textureWidth, int textureHeight, bool mipmapped);
    void EndFrame();
}
