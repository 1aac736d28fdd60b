/*
 * Streams draw calls into a binary file as consecutive records, each a DrawList tag followed by
 * its fields in a fixed order. No record length is written here, so a reader must take the same
 * fields in the same order and widths. A frame is BeginFrame, then its camera, mesh and quad
 * records, then EndFrame; Dispose comes last and writes out what is still buffered.
 */
using System.Numerics;
using Ballad.Engine;
using Ballad.Peer;
using Ballad.Platform;
using RColor = Raylib_cs.Color;

namespace Ballad.Bench;

/// <summary>Writes what the game's renderer draws to a <see cref="DrawList"/> file for the peer.</summary>
public sealed class DrawRecorder(string path) : IDrawRecorder, IDisposable
{
    /// <summary>
    /// Constructing the recorder creates the file, or empties an existing one; the 1 MiB buffer
    /// gathers the many small field writes.
    /// </summary>
    readonly BinaryWriter w = new(new BufferedStream(File.Create(path), 1 << 20));

    /// <summary>
    /// Goes up only in EndFrame, so a frame begun but not ended is not counted.
    /// </summary>
    public int Frames { get; private set; }

    void Color(RColor c) { w.Write(c.R); w.Write(c.G); w.Write(c.B); w.Write(c.A); }

    public void BeginFrame(int windowWidth, int windowHeight, (int x, int y, int w, int h) canvas, RColor background)
    {
        w.Write(DrawList.Frame);
        w.Write(windowWidth); w.Write(windowHeight);
        w.Write(canvas.x); w.Write(canvas.y); w.Write(canvas.w); w.Write(canvas.h);
        Color(background);
    }

    public void Camera(in Matrix4x4 projection, in Matrix4x4 view, Vector3 lightPos, Vector3 lightColor, float lightRange, Vector3 viewPos, Vector3 viewDir, bool orthographic)
    {
        w.Write(DrawList.Camera);
        DrawList.Write(w, projection); DrawList.Write(w, view);
        DrawList.Write(w, lightPos); DrawList.Write(w, lightColor); w.Write(lightRange);
        DrawList.Write(w, viewPos); DrawList.Write(w, viewDir); w.Write(orthographic ? (byte)1 : (byte)0);
    }

    public void Mesh(MeshKind kind, (int rings, int slices) detail, in Matrix4x4 model, RColor color, int textureWidth, int textureHeight, float emission, bool transparent)
    {
        w.Write(DrawList.Mesh);
        w.Write((byte)kind);
        // One byte each, so a count is kept exactly only from 0 to 255.
        w.Write((byte)detail.rings); w.Write((byte)detail.slices);
        DrawList.Write(w, model);
        Color(color);
        w.Write(textureWidth); w.Write(textureHeight); w.Write(emission); w.Write(transparent ? (byte)1 : (byte)0);
    }

    public void Quad(byte space, Vector3 a, Vector3 b, Vector3 c, Vector3 d, RColor color, byte texture, int textureWidth, int textureHeight, bool mipmapped)
    {
        w.Write(DrawList.Quad);
        w.Write(space);
        DrawList.Write(w, a); DrawList.Write(w, b); DrawList.Write(w, c); DrawList.Write(w, d);
        Color(color);
        w.Write(texture); w.Write(textureWidth); w.Write(textureHeight); w.Write(mipmapped ? (byte)1 : (byte)0);
    }

    public void EndFrame() { w.Write(DrawList.End); Frames++; }

    public void Dispose() => w.Dispose();
}
