/*
 * Plays a recorded run back in two passes over one byte array: CountFrames skims it for the number
 * of frames, then Run reads it front to back and turns each record into Raylib or rlgl calls,
 * marking a clock on each pass and printing one PEER line at the end. Nothing in the recording
 * gives a record's length, so each field has to be read in its recorded order, used or not, and
 * the sizes in CountFrames must match the reads in Run. Quads collect in rlgl's batch and are
 * drawn later with whatever matrices are then set, so the batch is flushed before the matrices or
 * the viewport change.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Ballad.Peer;

/// <summary>
/// Draws a recorded run back with plain Raylib: its own unit meshes (Raylib's, each at the detail the
/// game drew it: a far sphere has fewer rings and slices than a near one) with a plain lit shader and Raylib's default state (back faces culled), quads
/// through rlgl as Raylib's own 2D calls do, one flat texture of the recorded size for each picture,
/// the font as Raylib loads it. The frame is timed as the game's window child times its own.
/// </summary>
public static unsafe class Replay
{
    /// <summary>
    /// The attribute and matrix names are the ones Raylib looks up and fills by itself; rename one
    /// and DrawMesh no longer feeds it. The normal goes in with w = 0, so the model's translation
    /// does not bend it.
    /// </summary>
    const string Vs = """
        #version 330
        in vec3 vertexPosition; in vec2 vertexTexCoord; in vec3 vertexNormal;
        uniform mat4 mvp; uniform mat4 matModel; uniform mat4 matNormal;
        out vec3 fragPosition; out vec2 fragTexCoord; out vec3 fragNormal;
        void main() {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// With a white light, a surface facing it gets 0.32 + 1 = 1.32 times its base colour and one
    /// turned away keeps 0.32 of it. The highlight adds up to 0.45 of the light's colour whatever
    /// the base, and alpha comes from the base alone.
    /// </summary>
    const string Fs = """
        #version 330
        in vec3 fragPosition; in vec2 fragTexCoord; in vec3 fragNormal;
        uniform sampler2D texture0; uniform vec4 colDiffuse;
        uniform vec3 lightPos; uniform vec3 lightColor; uniform vec3 viewPos;
        out vec4 finalColor;
        void main() {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 n = normalize(fragNormal);
            vec3 l = normalize(lightPos - fragPosition);
            vec3 v = normalize(viewPos - fragPosition);
            float diffuse = max(dot(n, l), 0.0);
            float specular = pow(max(dot(n, normalize(l + v)), 0.0), 40.0) * 0.45;
            finalColor = vec4(base.rgb * (0.32 + lightColor * diffuse) + lightColor * specular, base.a);
        }
        """;

    /// <summary>
    /// Returns 0 once the result line is printed, also when the window was closed early, and 1 for
    /// a wrong first byte, a window that did not open or an unknown record met while drawing.
    /// CountFrames runs before the window opens, so a malformed recording throws there first.
    /// </summary>
    public static int Run(string file, string fontPath, int warmUp)
    {
        var data = File.ReadAllBytes(file);
        using var r = new BinaryReader(new MemoryStream(data, writable: false));
        if (data.Length == 0 || data[0] != DrawList.Frame) { Console.Error.WriteLine($"{file}: not a recorded run"); return 1; }
        // The window as the game had it in its first frame.
        r.ReadByte();
        int ww = r.ReadInt32(), wh = r.ReadInt32();
        // Only the first frame's size was wanted so far; without the rewind the loop would start
        // in the middle of that frame's header.
        r.BaseStream.Position = 0;
        int frames = CountFrames(data);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // InitWindow reads these flags, so they must be set before it.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(450, 800, "Ballad peer");
        if (!Raylib.IsWindowReady()) return 1;
        Raylib.SetWindowSize(ww, wh);

        var meshes = new Dictionary<(int kind, int rings, int slices), Mesh>();
        // Builds a mesh on first use and keeps it under its kind and detail. Each is of unit size
        // (a sphere of radius 0.5 is 1 across), so the recorded model matrix alone gives size and
        // place. Any kind other than sphere, cube or plane becomes a cylinder.
        Mesh MeshOf(int kind, int rings, int slices)
        {
            if (!meshes.TryGetValue((kind, rings, slices), out var m))
                meshes[(kind, rings, slices)] = m = kind switch
                {
                    DrawList.Sphere => Raylib.GenMeshSphere(0.5f, rings, slices),
                    DrawList.Cube => Raylib.GenMeshCube(1, 1, 1),
                    DrawList.Plane => Raylib.GenMeshPlane(1, 1, 1, 1),
                    _ => Raylib.GenMeshCylinder(0.5f, 1, slices),
                };
            return m;
        }
        var material = Raylib.LoadMaterialDefault();
        var shader = Raylib.LoadShaderFromMemory(Vs, Fs);
        material.Shader = shader;
        int locLight = Raylib.GetShaderLocation(shader, "lightPos"), locColor = Raylib.GetShaderLocation(shader, "lightColor"), locView = Raylib.GetShaderLocation(shader, "viewPos");
        var font = Raylib.LoadFontEx(fontPath, 96, null, 0);
        // The mipmaps must exist before trilinear filtering is asked for; passing the texture by
        // reference lets its mipmap count be updated in the font itself.
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        var dotImg = Raylib.GenImageGradientRadial(64, 64, 0f, Color.White, new Color(255, 255, 255, 0));
        var dot = Raylib.LoadTextureFromImage(dotImg);
        Raylib.UnloadImage(dotImg);
        var textures = new Dictionary<(int w, int h, bool mip), Texture2D>();
        uint white = Rlgl.GetTextureIdDefault();

        // An empty size is tested before the kind, so even a font quad recorded as 0 x 0 gets the
        // white default texture. Pictures are plain white, so the draw's colour shows unchanged;
        // one size with and without mipmaps makes two textures.
        uint TextureOf(byte kind, int w, int h, bool mip)
        {
            if (kind == DrawList.NoTexture || w <= 0 || h <= 0) return white;
            if (kind == DrawList.Font) return font.Texture.Id;
            if (kind == DrawList.Dot) return dot.Id;
            if (!textures.TryGetValue((w, h, mip), out var t))
            {
                var img = Raylib.GenImageColor(w, h, Color.White);
                t = Raylib.LoadTextureFromImage(img);
                Raylib.UnloadImage(img);
                if (mip) Raylib.GenTextureMipmaps(ref t);
                Raylib.SetTextureFilter(t, mip ? TextureFilter.Trilinear : TextureFilter.Bilinear);
                textures[(w, h, mip)] = t;
            }
            return t.Id;
        }

        var clock = new FrameClock(warmUp, frames);
        for (int f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
        {
            clock.Mark();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            r.ReadByte(); // frame
            int fw = r.ReadInt32(), fh = r.ReadInt32(), cx = r.ReadInt32(), cy = r.ReadInt32(), cw = r.ReadInt32(), ch = r.ReadInt32();
            var bg = ReadColor(r);
            Rlgl.DrawRenderBatchActive();
            // The recorded rectangle counts y from the top and the viewport from the bottom: with
            // fh = 1000, cy = 50 and ch = 800 the viewport starts at 1000 - 850 = 150.
            Rlgl.Viewport(cx, fh - (cy + ch), cw, ch);
            Canvas();
            Rlgl.DisableBackfaceCulling();
            // The clear blackened the whole window; this paints the recorded background inside the
            // viewport only, so anything around it stays black.
            Quad(white, new(0, 0, 0), new(0, 1280, 0), new(720, 1280, 0), new(720, 0, 0), bg);
            byte space = DrawList.Screen;
            bool additive = false, depthMaskOff = false;
            for (byte rec = r.ReadByte(); rec != DrawList.End; rec = r.ReadByte())
            {
                if (rec == DrawList.Camera)
                {
                    var proj = DrawList.ReadMatrix(r);
                    var view = DrawList.ReadMatrix(r);
                    var lightPos = DrawList.ReadVector(r); var lightColor = DrawList.ReadVector(r);
                    r.ReadSingle();
                    var viewPos = DrawList.ReadVector(r); DrawList.ReadVector(r); r.ReadByte();
                    // Quads already batched belong to the old matrices and must go out first.
                    // DrawMesh also takes its view and projection from rlgl, so meshes depend on
                    // the latest camera record.
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.MatrixMode(MatrixMode.Projection); Rlgl.LoadIdentity(); Rlgl.MultMatrixf(proj);
                    Rlgl.MatrixMode(MatrixMode.ModelView); Rlgl.LoadIdentity(); Rlgl.MultMatrixf(view);
                    Rlgl.EnableDepthTest(); Rlgl.EnableDepthMask();
                    Raylib.SetShaderValue(shader, locLight, lightPos, ShaderUniformDataType.Vec3);
                    Raylib.SetShaderValue(shader, locColor, lightColor, ShaderUniformDataType.Vec3);
                    Raylib.SetShaderValue(shader, locView, viewPos, ShaderUniformDataType.Vec3);
                    space = DrawList.World;
                }
                else if (rec == DrawList.Mesh)
                {
                    int kind = r.ReadByte(), rings = r.ReadByte(), slices = r.ReadByte();
                    var model = DrawList.ReadMatrix(r);
                    var color = ReadColor(r);
                    int tw = r.ReadInt32(), th = r.ReadInt32();
                    r.ReadSingle();
                    bool transparent = r.ReadByte() != 0;
                    // Transparent meshes are still hidden by nearer opaque ones but no longer
                    // write depth, so they do not hide what is drawn behind them later. The flush
                    // lets earlier quads go out with depth writes still on.
                    if (transparent && !depthMaskOff) { Rlgl.DrawRenderBatchActive(); Rlgl.DisableDepthMask(); depthMaskOff = true; }
                    Rlgl.EnableBackfaceCulling(); // Raylib's default for meshes
                    material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
                    // Drawing a mesh only binds the texture's id, so the other fields need not
                    // tell its true size.
                    material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Texture2D { Id = TextureOf(DrawList.Picture, tw, th, true), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    Raylib.DrawMesh(MeshOf(kind, rings, slices), material, model);
                    Rlgl.DisableBackfaceCulling();
                }
                else if (rec == DrawList.Quad)
                {
                    byte s = r.ReadByte();
                    Vector3 a = DrawList.ReadVector(r), b = DrawList.ReadVector(r), c = DrawList.ReadVector(r), d = DrawList.ReadVector(r);
                    var color = ReadColor(r);
                    byte kind = r.ReadByte();
                    int tw = r.ReadInt32(), th = r.ReadInt32();
                    bool mip = r.ReadByte() != 0;
                    // Quads of one space share a batch; a change flushes it under the old state.
                    // Going to the screen restores the canvas matrices, but going to the world
                    // sets none, so world quads need a camera record before them.
                    if (s != space)
                    {
                        Rlgl.DrawRenderBatchActive();
                        if (s == DrawList.Screen)
                        {
                            if (additive) { Raylib.EndBlendMode(); additive = false; }
                            Rlgl.EnableDepthMask(); Rlgl.DisableDepthTest();
                            Canvas();
                        }
                        else if (s == DrawList.WorldAdditive) { Raylib.BeginBlendMode(BlendMode.Additive); additive = true; }
                        else if (additive) { Raylib.EndBlendMode(); additive = false; }
                        space = s;
                    }
                    Quad(TextureOf(kind, tw, th, mip), a, b, c, d, color);
                }
                else { Console.Error.WriteLine($"{file}: bad record {rec} in frame {f}"); return 1; }
            }
            // The last quads must go out while their blending, depth state and viewport still
            // hold; only then is the state put back to what the next frame's start assumes.
            Rlgl.DrawRenderBatchActive();
            if (additive) Raylib.EndBlendMode();
            Rlgl.EnableDepthMask(); Rlgl.DisableDepthTest(); Rlgl.EnableBackfaceCulling();
            Rlgl.Viewport(0, 0, fw, fh);
            Raylib.EndDrawing();
        }
        // Closes the last interval: three frames give three marks at the head of the loop, and
        // this fourth one bounds the third frame.
        clock.Mark();
        // The recording is held whole (13 to 42 MB, every page of it read in) and the game has no
        // such thing: it is not the peer's to count, or the game would look leaner than it is.
        long peak = PeakMemory.Bytes() - data.Length / 4096 * 4096;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"PEER {clock.WallPercentile(0.5):0.000} {clock.WallPercentile(0.99):0.000} {clock.CpuPercentile(0.5):0.000} {clock.CpuPercentile(0.99):0.000} {clock.Count} {peak}"));
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>
    /// Maps a 720 x 1280 canvas with y downwards onto the viewport: (0, 0) lands at (-1, 1) and
    /// (360, 640) at the centre. System.Numerics lays matrices out for row vectors and Raylib for
    /// column vectors, hence the transpose. Callers flush the batch first.
    /// </summary>
    static void Canvas()
    {
        Rlgl.MatrixMode(MatrixMode.Projection); Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(Matrix4x4.CreateOrthographicOffCenter(0, 720, 1280, 0, -1, 1)));
        Rlgl.MatrixMode(MatrixMode.ModelView); Rlgl.LoadIdentity();
    }

    /// <summary>
    /// Corners a, b, c, d take the texture's top left, top right, bottom right and bottom left, but
    /// are sent as a, d, c, b.
    /// </summary>
    static void Quad(uint texture, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color col)
    {
        // Flushes a batch without room for four more vertices; done before Begin, so a quad is not
        // split.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(d.X, d.Y, d.Z);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// C# evaluates arguments from left to right, so the bytes are taken as R, G, B, A.
    /// </summary>
    static Color ReadColor(BinaryReader r) => new(r.ReadByte(), r.ReadByte(), r.ReadByte(), r.ReadByte());

    /// <summary>
    /// Skips by size alone: 181 bytes after a camera's marker, 84 after a mesh's, 63 after a
    /// quad's. A change to what Run reads must be made here too. A recording cut short throws at
    /// the next read past its end.
    /// </summary>
    static int CountFrames(byte[] data)
    {
        // Each frame starts with its marker right after the previous frame's end marker.
        int n = 0;
        using var r = new BinaryReader(new MemoryStream(data, writable: false));
        while (r.BaseStream.Position < data.Length)
        {
            r.ReadByte(); r.BaseStream.Position += 6 * 4 + 4;
            for (byte rec = r.ReadByte(); rec != DrawList.End; rec = r.ReadByte())
                r.BaseStream.Position += rec switch
                {
                    DrawList.Camera => 16 * 4 * 2 + 3 * 4 * 2 + 4 + 3 * 4 * 2 + 1,
                    DrawList.Mesh => 1 + 2 + 16 * 4 + 4 + 4 + 4 + 4 + 1,
                    DrawList.Quad => 1 + 4 * 3 * 4 + 4 + 1 + 4 + 4 + 1,
                    _ => throw new InvalidDataException($"bad record {rec} at {r.BaseStream.Position - 1}"),
                };
            n++;
        }
        return n;
    }
}
