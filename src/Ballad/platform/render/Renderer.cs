/*
 * Turns the engine's current scene state into one frame through Raylib and Rlgl. Draw picks the
 * target, straight to the window or through the bar backdrop, and DrawCanvas then runs the passes
 * in a fixed order: background, world, screen graphics, selection ring, frame rate. The passes
 * share the letterbox stored for the frame and the camera values that DrawWorld stores before any
 * mesh is sized. Rlgl batches vertices and applies the projection and depth state only at the
 * flush, so the batch is flushed before such state changes. An optional recorder is told of the
 * meshes, quads and letters as they are drawn, and scene loads queue the scene's pictures ahead of
 * their first use.
 */
using System.Numerics;
using Ballad.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Ballad.Platform;

/// <summary>
/// Draws the engine's render lists into the letterboxed canvas: the world through the main camera
/// (lit meshes, world graphics, trails, particles), then the screen graphics in canvas pixels sorted
/// by <see cref="Graphic.DrawKey"/>, clipped to their scroll lists. The lists and sorts are reused,
/// so a steady frame allocates nothing.
/// </summary>
public sealed unsafe class Renderer : IDisposable
{
    readonly GameEngine engine;
    readonly TextureCache textures;
    readonly TextRenderer text;
    MeshLibrary? meshLibrary;
    // Made when the first mesh is drawn: the first screens have none.
    MeshLibrary meshes => meshLibrary ??= new MeshLibrary(engine.Log);
    readonly Texture2D dot;
    readonly List<Graphic> worldGraphics = new(256), screenGraphics = new(256);
    readonly List<MeshRenderer> transparent = new(16);
    readonly BarBackdrop bars = new();
    /// <summary>
    /// Set at the start of DrawCanvas and read by DrawWorld and BeginClip. When the bars are filled
    /// it has zero offsets, because the canvas then starts at the corner of its own texture.
    /// </summary>
    Letterbox box;
    int windowHeight;

    /// <summary>Bars of a window wider or taller than the canvas show the scene blurred, not black.</summary>
    public bool fillBars = true;

    /// <summary>
    /// Sprites and letters are laid out y down while the world is y up. As the left factor in
    /// DrawGraphics it acts before LocalToWorld, so a graphic is flipped about its own centre and
    /// its position stays put.
    /// </summary>
    static readonly Matrix4x4 FlipY = Matrix4x4.CreateScale(1, -1, 1);

    long framesDrawn;

    /// <summary>Told every draw of the frames that follow (null: nobody; the game's own runs).</summary>
    public IDrawRecorder? Recorder { get; set; }

    /// <summary>Raised once, as the second frame begins: the first one has been presented.</summary>
    public event Action? FirstFrameShown;

    /// <param name="fontCacheDir">where rasterised fonts are kept between runs (null: none)</param>
    /// <param name="fonts">the fonts read ahead (<see cref="TextRenderer.Prepare"/>), or null</param>
    public Renderer(GameEngine engine, string fontDir, string? fontCacheDir = null, TextRenderer.Source[]? fonts = null)
    {
        this.engine = engine;
        textures = new TextureCache(engine.Assets, engine.Log);
        text = new TextRenderer(fontDir, engine.Log, problem => Ballad.Core.BrokenFiles.Report(engine, problem), fontCacheDir, fonts);
        text.MeasureFor(engine);
        // The event only tells of later loads, so a scene that is already active is handed to the
        // same handler by hand.
        engine.Scenes.Loaded += OnSceneLoaded;
        // A scene loaded before the window opened (--play) has its pictures made ahead too.
        if (engine.Scenes.ActiveScene.Length > 0) OnSceneLoaded(engine.Scenes.ActiveScene);
        // A white disc whose alpha falls to zero at the rim, so a particle's vertex colour alone
        // decides its tint.
        var img = Raylib.GenImageGradientRadial(64, 64, 0f, new RColor(255, 255, 255, 255), new RColor(255, 255, 255, 0));
        dot = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(dot, TextureFilter.Bilinear);
    }

    /// <summary>Draws one frame; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(Letterbox letterbox, int windowWidth, int windowHeight)
    {
        if (++framesDrawn == 2) FirstFrameShown?.Invoke();
        textures.UploadAhead(2);
        // An offset below one pixel on both axes leaves no visible bar, so the detour through the
        // texture is skipped.
        if (!fillBars || (letterbox.offsetX < 1 && letterbox.offsetY < 1))
        {
            DrawCanvas(letterbox, windowWidth, windowHeight);
            return;
        }
        // The canvas goes into a texture of its size on the window, which then fills the bars too.
        var (_, _, cw, ch) = letterbox.CanvasRect;
        bars.Begin(cw, ch);
        // The target is exactly the canvas, so the offsets are zero and its size stands in for the
        // window's. The viewport flip, the scissor and the restored projection all depend on that
        // pair agreeing.
        DrawCanvas(new Letterbox(letterbox.scale, 0, 0), cw, ch);
        bars.End(letterbox, windowWidth, windowHeight);
    }

    void DrawCanvas(Letterbox letterbox, int windowWidth, int windowHeight)
    {
        box = letterbox;
        this.windowHeight = windowHeight;
        Raylib.ClearBackground(RColor.Black);
        var (cx, cy, cw, ch) = box.CanvasRect;
        Rlgl.DrawRenderBatchActive();
        // OpenGL counts the viewport's y from the bottom, the letterbox from the top. With a
        // window 1080 high and a canvas at y 40 and 960 high, the viewport starts at 1080 - 1000 =
        // 80.
        Rlgl.Viewport(cx, windowHeight - (cy + ch), cw, ch);
        // FlipY, the y-down projection and negative scales all reverse a quad's winding, and
        // culling would drop quads turned that way.
        Rlgl.DisableBackfaceCulling();

        var render = engine.Render;
        var cam = render.MainCamera;
        BeginCanvas();
        var bg = Prim.ToRaylib(cam?.backgroundColor ?? Ballad.Engine.Color.Black);
        Recorder?.BeginFrame(windowWidth, windowHeight, box.CanvasRect, bg);
        // The clear above blackens the whole target, bars included; this rectangle puts the
        // camera's colour on the canvas only. Without a camera it is black and the world pass is
        // skipped.
        Prim.Rect(0, 0, InputState.CanvasWidth, InputState.CanvasHeight, bg);
        worldGraphics.Clear(); screenGraphics.Clear();
        foreach (var g in render.graphics)
        {
            if (g.IsDestroyed || !g.enabled || !g.gameObject.ActiveInHierarchy) continue;
            (g.IsScreenSpace ? screenGraphics : worldGraphics).Add(g);
        }
        if (cam != null) DrawWorld(cam);
        BeginCanvas();
        // List.Sort does not keep the order of equal items, so ties are settled only as far as the
        // comparer settles them.
        screenGraphics.Sort(GraphicOrder.ByDrawKey);
        DrawGraphics(screenGraphics, screen: true);
        DrawSelection();
        DrawFrameRate();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        // Drawing that follows in the same frame, such as the bars, expects plain window pixels
        // again.
        Rlgl.Viewport(0, 0, windowWidth, windowHeight);
        RestoreWindowProjection(windowWidth, windowHeight);
        Recorder?.EndFrame();
    }

    // The frame-rate counter: bottom left, where no screen puts its controls or its score.
    readonly Label frameRateText = new() { fontSize = 15, bold = true, shadow = false, outline = true };
    /// <summary>
    /// Starts at a value that no count of windows has, so the first shown frame always builds the
    /// text and its width, even when the count is still 0.
    /// </summary>
    int frameRateWindows = -1;
    float frameRateWidth;
    const float Pad = 5, Margin = 3, Height = 21;
    static readonly RColor FrameRateBack = new(8, 10, 30, 170), FrameRateInk = new(180, 255, 200, 255);

    void DrawFrameRate()
    {
        var rate = engine.FrameRate;
        if (!rate.shown) return;
        // New text only when the figures change, twice a second.
        if (rate.windows != frameRateWindows)
        {
            frameRateWindows = rate.windows;
            // The invariant culture keeps the decimal point the same on every system, as in "60
            // fps  max 17.2 ms".
            frameRateText.text = rate.windows == 0 ? "-- fps"
                : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{rate.framesPerSecond:0} fps  max {rate.longestFrameMs:0.0} ms");
            frameRateWidth = text.Measure(frameRateText.text, frameRateText.fontSize, isBold: true) + 2 * Pad;
        }
        float w = frameRateWidth;
        float x = Margin, y = InputState.CanvasHeight - Margin - Height;
        Prim.Rect(x, y, x + w, y + Height, FrameRateBack);
        Rlgl.PushMatrix();
        // TextRenderer.Draw centres the label on the origin, so the origin is moved to the middle
        // of the back plate.
        Rlgl.Translatef(x + w / 2, y + Height / 2, 0);
        text.Draw(frameRateText, FrameRateInk);
        Rlgl.PopMatrix();
    }

    static readonly RColor SelectionGlow = new(39, 232, 255, 70), SelectionRing = new(39, 232, 255, 255);

    /// <summary>The keyboard's selection: a neon ring around the selected button, over everything.</summary>
    void DrawSelection()
    {
        var b = engine.Ui.Focused;
        if (b == null || b.IsDestroyed || !b.gameObject.ActiveInHierarchy) return;
        var c = b.Center;
        var scale = b.gameObject.lossyScale;
        // Half the button's size on the canvas plus a gap of 8: a width of 200 at scale 1 gives
        // 108. Abs keeps a mirrored button from turning the ring inside out. The corner radius
        // below grows by the same 8, so both curves share a centre, and is capped at the shorter
        // half side.
        float hw = b.width * 0.5f * MathF.Abs(scale.X) + 8, hh = b.height * 0.5f * MathF.Abs(scale.Y) + 8;
        float x0 = c.X - hw, y0 = c.Y - hh, x1 = c.X + hw, y1 = c.Y + hh;
        // Round where the button is round (pills and discs), square where it is square.
        float r = Math.Min(Math.Min(hw, hh), (b.gameObject.GetComponent<Sprite>()?.cornerRadius ?? 0) + 8);
        // The glow runs from 4 outside the ring's edge to 4 inside it. The bright ring, drawn
        // second, covers the inner half, so the glow shows only outside.
        Ring(x0 - 4, y0 - 4, x1 + 4, y1 + 4, r + 4, 8, SelectionGlow);
        Ring(x0, y0, x1, y1, r, 4, SelectionRing);
    }

    /// <summary>A rounded outline <paramref name="t"/> thick: straight sides, corners of small squares.</summary>
    static void Ring(float x0, float y0, float x1, float y1, float r, float t, RColor c)
    {
        // The four sides stop r short of each corner, which leaves the corners to the squares
        // below. With r at 0 the sides already meet and no corner is needed.
        Prim.Rect(x0 + r, y0, x1 - r, y0 + t, c);
        Prim.Rect(x0 + r, y1 - t, x1 - r, y1, c);
        Prim.Rect(x0, y0 + r, x0 + t, y1 - r, c);
        Prim.Rect(x1 - t, y0 + r, x1, y1 - r, c);
        if (r <= 0) return;
        const int Steps = 14;
        for (int i = 0; i <= Steps; i++)
        {
            // The squares have side t and are centred on the middle of the line, at radius r -
            // t/2, over a quarter turn in 14 steps. With r 20 and t 4 the centres lie on radius
            // 18, about 2 apart, so they overlap into a solid curve. One offset (dx, dy) is
            // mirrored into all four corners.
            float a = i * MathF.PI / 2 / Steps, dx = (r - t / 2) * MathF.Cos(a), dy = (r - t / 2) * MathF.Sin(a), h = t / 2;
            Prim.Rect(x1 - r + dx - h, y1 - r + dy - h, x1 - r + dx + h, y1 - r + dy + h, c);
            Prim.Rect(x0 + r - dx - h, y1 - r + dy - h, x0 + r - dx + h, y1 - r + dy + h, c);
            Prim.Rect(x0 + r - dx - h, y0 + r - dy - h, x0 + r - dx + h, y0 + r - dy + h, c);
            Prim.Rect(x1 - r + dx - h, y0 + r - dy - h, x1 - r + dx + h, y0 + r - dy + h, c);
        }
    }

    static void BeginCanvas()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        // Bottom is the canvas height and top is 0, which makes y run down from the top left in
        // canvas pixels, whatever size the viewport has.
        Rlgl.MultMatrixf(GlMatrix.Ortho(0, InputState.CanvasWidth, InputState.CanvasHeight, 0, -1, 1));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    static void RestoreWindowProjection(int w, int h)
    {
        // This is the projection Raylib itself sets up for 2D drawing in a window, one unit to a
        // pixel with y down.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(GlMatrix.Ortho(0, w, h, 0, 0, 1));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    // ---- world ----

    void DrawWorld(Camera cam)
    {
        var render = engine.Render;
        var camGo = cam.gameObject;
        Vector3 camPos = camGo.position, camFwd = camGo.forward, camUp = camGo.up, camRight = camGo.right;

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        var projection = GlMatrix.Projection(cam);
        Rlgl.MultMatrixf(projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        var view = GlMatrix.View(camPos, camGo.rotation);
        Rlgl.MultMatrixf(view);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();

        // The first active light; with none, a light above and to the left of the camera.
        Light? light = null;
        foreach (var l in render.lights) if (!l.IsDestroyed && l.enabled && l.gameObject.ActiveInHierarchy) { light = l; break; }
        float reach = cam.orthographic ? cam.orthographicSize * 4 : MathF.Max(cam.farClip * 0.5f, 10);
        Vector3 lightPos = light?.gameObject.position ?? camPos + (camUp - camRight * 0.6f - camFwd * 0.3f) * reach;
        var lc = light?.color ?? Ballad.Engine.Color.White;
        float li = light?.intensity ?? 0.9f;
        // Touching the meshes property creates the library, so scenes without meshes must not
        // reach it. DrawMesh runs only for entries of this same list, so SetScene has always run
        // before it.
        bool anyMesh = render.meshes.Count > 0;
        // A negative determinant means that the view matrix mirrors the world, which reverses the
        // winding of triangles.
        if (anyMesh) meshes.SetScene(lightPos, new Vector3(lc.r, lc.g, lc.b) * li, light?.range ?? reach * 4, camPos, camFwd, cam.orthographic, new Vector3(0.32f), view.GetDeterminant() < 0);
        // Window pixels per world unit at unit distance (perspective) or anywhere (orthographic).
        float canvasPx = box.CanvasRect.h;
        // Orthographic size is half the view's height: size 5 on a canvas 1000 pixels high gives
        // 100 pixels per unit. In perspective, pi/360 turns the full angle into half of it in
        // radians, so 60 degrees gives about 866 at distance 1. The clamps keep the divisor above
        // zero and the tangent finite.
        pixelsPerUnit = cam.orthographic ? canvasPx / (2 * MathF.Max(cam.orthographicSize, 1e-3f)) : canvasPx / (2 * MathF.Tan(Math.Clamp(cam.fieldOfView, 1f, 179f) * MathF.PI / 360f));
        // RadiusPx reads these fields for every mesh, so they must be set before the loops below.
        this.camPos = camPos; this.camFwd = camFwd; orthographic = cam.orthographic; nearClip = cam.nearClip;
        Recorder?.Camera(projection, view, lightPos, new Vector3(lc.r, lc.g, lc.b) * li, light?.range ?? reach * 4, camPos, camFwd, cam.orthographic);

        transparent.Clear();
        foreach (var m in render.meshes)
        {
            if (m.IsDestroyed || !m.enabled || !m.gameObject.ActiveInHierarchy) continue;
            // Opaque meshes are drawn at once and fill the depth buffer. The see-through ones
            // wait, or they would blend with a background that is not complete yet.
            if (m.material.color.a < 0.999f) { transparent.Add(m); continue; }
            DrawMesh(m, false);
        }
        Rlgl.DrawRenderBatchActive();
        // From here until the end of the pass depth is tested but not written: opaque meshes still
        // hide what lies behind them, while see-through meshes, graphics, trails and particles do
        // not cut holes in each other.
        Rlgl.DisableDepthMask();
        foreach (var m in transparent) DrawMesh(m, true);
        if (anyMesh) meshes.EndMeshes();

        worldGraphics.Sort(GraphicOrder.ByDrawKey);
        DrawGraphics(worldGraphics, screen: false);

        foreach (var t in render.trails)
            if (!t.IsDestroyed && t.enabled && t.gameObject.ActiveInHierarchy) DrawTrail(t, camFwd, camRight);

        Rlgl.DrawRenderBatchActive();
        DrawParticles(camRight, camUp, 1f, 1f, 0);
        Raylib.BeginBlendMode(BlendMode.Additive);
        DrawParticles(camRight, camUp, 0.55f, 0.5f, 1); // a brighter core makes them glow
        Raylib.EndBlendMode();

        // The particles still in the batch must be drawn before depth writing comes back and the
        // test goes off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
    }

    void DrawMesh(MeshRenderer m, bool isTransparent)
    {
        var mat = m.material;
        uint tex = 0;
        Texture2D t = default;
        // When the picture is unset or cannot be had, the id stays 0 and the mesh shows its plain
        // material colour.
        if (mat.texture != null && textures.TryGet(mat.texture, minified: true, out t)) tex = t.Id;
        var world = m.gameObject.LocalToWorld;
        float radiusPx = RadiusPx(world);
        meshes.Draw(m.mesh, world, Prim.ToRaylib(mat.color), tex, mat.emission, radiusPx);
        // Uses the same radiusPx as the draw call, so the detail recorded is chosen from the same
        // size.
        Recorder?.Mesh(m.mesh, meshes.Detail(m.mesh, radiusPx), GlMatrix.ToRaylib(meshes.ModelOf(m.mesh, m.gameObject.LocalToWorld)), Prim.ToRaylib(mat.color), tex != 0 ? t.Width : 0, tex != 0 ? t.Height : 0, mat.emission, isTransparent);
    }

    float pixelsPerUnit, nearClip;
    Vector3 camPos, camFwd;
    bool orthographic;

    /// <summary>How large a unit mesh under <paramref name="world"/> shows: its bounding radius in window pixels.</summary>
    float RadiusPx(in Matrix4x4 world)
    {
        // The first three rows are the world images of the mesh's axes, so the longest row is its
        // largest scale. A scale of (2, 1, 3) gives 3 and a radius of 1.5; at 866 pixels per unit
        // and depth 10 that shows as about 130 pixels.
        float scale = MathF.Sqrt(MathF.Max(world.M11 * world.M11 + world.M12 * world.M12 + world.M13 * world.M13,
            MathF.Max(world.M21 * world.M21 + world.M22 * world.M22 + world.M23 * world.M23, world.M31 * world.M31 + world.M32 * world.M32 + world.M33 * world.M33)));
        float radius = 0.5f * scale;
        if (orthographic) return radius * pixelsPerUnit;
        float depth = Vector3.Dot(world.Translation - camPos, camFwd);
        // At or behind the near plane the division would blow up or turn negative, so the mesh
        // counts as infinitely large.
        return depth <= MathF.Max(nearClip, 1e-3f) ? float.PositiveInfinity : radius * pixelsPerUnit / depth;
    }

    void DrawTrail(Trail t, Vector3 camFwd, Vector3 camRight)
    {
        int n = t.PointCount;
        if (n < 2) return;
        Vector3 prevA = default, prevB = default;
        RColor prevC = default;
        for (int i = 0; i < n; i++)
        {
            Vector3 p = t.PointAt(i) + t.drawShift;
            // Direction from the neighbours on both sides, which bends the ribbon smoothly; the
            // clamps leave the ends with one neighbour. With 5 points, i = 0 uses points 0 and 1,
            // i = 2 uses 1 and 3, i = 4 uses 3 and 4. The drawShift is left out because it would
            // cancel in the difference.
            Vector3 along = t.PointAt(Math.Max(0, i - 1)) - t.PointAt(Math.Min(n - 1, i + 1));
            Vector3 side = Vector3.Cross(along, camFwd);
            // The cross product vanishes when the neighbours coincide or the trail runs along the
            // view, and normalising it would give NaN. The camera's right still gives the ribbon a
            // width there.
            side = side.LengthSquared() > 1e-8f ? Vector3.Normalize(side) : camRight;
            float age = t.AgeAt(i);
            float w = t.startWidth + (t.endWidth - t.startWidth) * age;
            var c = Prim.ToRaylib(Ballad.Engine.Color.Lerp(t.startColor, t.endColor, age));
            Vector3 a = p + side * (w * 0.5f), b = p - side * (w * 0.5f);
            if (i > 0)
            {
                // Each quad joins the previous point's edge to this one with each end's own
                // colour, so colour and width run on without a seam. The recorder takes one colour
                // per quad and gets this point's.
                Prim.Quad3(0, prevA, a, b, prevB, prevC, c, c, prevC);
                Recorder?.Quad(0, prevA, a, b, prevB, c, 0, 0, 0, false);
            }
            prevA = a; prevB = b; prevC = c;
        }
    }

    /// <summary>
    /// Called twice a frame, for the body and for the smaller, fainter additive core. The space
    /// byte tells the recorder the pass: 1 for the additive core, 0 for other world quads, 2 for
    /// screen graphics.
    /// </summary>
    void DrawParticles(Vector3 right, Vector3 up, float sizeScale, float alphaScale, byte space)
    {
        foreach (var fx in engine.Render.particles)
        {
            if (fx.IsDestroyed || !fx.enabled || !fx.gameObject.ActiveInHierarchy) continue;
            foreach (ref readonly var p in fx.Particles)
            {
                float s = fx.SizeOf(p) * 0.5f * sizeScale;
                if (s <= 0) continue;
                var col = fx.ColorOf(p);
                var c = Prim.ToRaylib(col.WithAlpha(col.a * alphaScale));
                // Tested after the conversion to bytes, so a particle too faint to reach alpha 1
                // of 255 is skipped as well.
                if (c.A == 0) continue;
                // Built from the camera's own right and up, so the square always faces the viewer.
                Vector3 r = right * s, u = up * s;
                Prim.Quad3(dot.Id, p.position - r + u, p.position - r - u, p.position + r - u, p.position + r + u, c, c, c, c);
                Recorder?.Quad(space, p.position - r + u, p.position - r - u, p.position + r - u, p.position + r + u, c, 3, dot.Width, dot.Height, false);
            }
        }
    }

    // ---- graphics ----

    void DrawGraphics(List<Graphic> list, bool screen)
    {
        ScrollList? clip = null;
        foreach (var g in list)
        {
            var wanted = screen ? g.clip : null;
            // The scissor changes only when the wanted list does, so neighbours in draw order
            // share one. A list that is destroyed or inactive counts as none, and its graphics are
            // drawn unclipped.
            if (wanted != clip)
            {
                if (clip != null) Raylib.EndScissorMode();
                clip = wanted.IsAlive() && wanted!.gameObject.ActiveInHierarchy ? wanted : null;
                if (clip != null) BeginClip(clip);
            }
            var go = g.gameObject;
            Matrix4x4 frame;
            if (screen)
            {
                // Canvas pixels, y down: +z rotation still turns counter-clockwise on screen.
                // Texts take the player's size in their own box; buttons grow about their centre.
                var s = g is Label ? go.lossyScale : go.lossyScale * UiScaleOf(g);
                float angle = go.EulerAngles.Z * MathF.PI / 180f;
                // System.Numerics applies the left factor first: scale, then turn, then move. In
                // another order the scale would also stretch the position.
                frame = Matrix4x4.CreateScale(s.X, s.Y, 1) * Matrix4x4.CreateRotationZ(-angle) * Matrix4x4.CreateTranslation(go.position.X, go.position.Y, 0);
            }
            else frame = FlipY * go.LocalToWorld;
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(GlMatrix.ToRaylib(frame));
            // A label gets the player's scale as a letter size instead of in its frame, so its box
            // and wrap width stay as they are.
            if (g is Label label) text.Draw(label, Prim.ToRaylib(label.color), Recorder, frame, screen ? (byte)2 : (byte)0, screen ? UiScaleOf(g) : 1f);
            else if (g is Sprite sprite) DrawSprite(sprite, minified: !screen, frame, screen ? (byte)2 : (byte)0);
            Rlgl.PopMatrix();
        }
        if (clip != null) Raylib.EndScissorMode();
    }

    /// <summary>The player's size for texts and for the controls they press, as the UI takes presses.</summary>
    float UiScaleOf(Graphic g)
    {
        var ui = engine.Ui;
        if (ui.scale == 1f) return 1f;
        if (g is Label) return ui.scale;
        // With a scale of 1.5 a label gets 1.5, a graphic on a button's object gets what the UI
        // gives that button, and a plain picture stays at 1.
        return g.gameObject.GetComponent<Button>() is { } b ? ui.ScaleOf(b) : 1f;
    }

    void BeginClip(ScrollList list)
    {
        var (x, y, w, h) = list.Viewport;
        var a = box.CanvasToWindow(new Vector2(x, y));
        var b = box.CanvasToWindow(new Vector2(x + w, y + h));
        // The scissor takes whole window pixels, so the edges are rounded outwards and no partly
        // covered pixel is lost: 10.4 to 50.2 becomes start 10 and width 41. An empty or inverted
        // area gives 0, not a negative size.
        int x0 = (int)MathF.Floor(a.X), y0 = (int)MathF.Floor(a.Y);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, (int)MathF.Ceiling(b.X) - x0), Math.Max(0, (int)MathF.Ceiling(b.Y) - y0));
    }

    void DrawSprite(Sprite s, bool minified, in Matrix4x4 frame, byte space)
    {
        var c = Prim.ToRaylib(s.color);
        if (c.A == 0) return;
        float x0 = -s.width * 0.5f, y0 = -s.height * 0.5f, x1 = -x0, y1 = -y0;
        float u0 = 0, v0 = 0, u1 = 1, v1 = 1;
        if (s is ClippedSprite cs)
        {
            float f = Math.Clamp(cs.fraction, 0f, 1f);
            if (f <= 0) return;
            // The picture is cut, not squeezed, because size and texture range shrink together.
            // Vertical keeps the bottom edge: height 100 at 0.25 gives y0 = 25 and v0 = 0.75.
            // Otherwise the left edge stays: width 200 at 0.25 gives x1 = -50 and u1 = 0.25.
            if (cs.vertical) { y0 = y1 - s.height * f; v0 = 1 - f; }
            else { x1 = x0 + s.width * f; u1 = f; }
        }
        Texture2D tex = default;
        bool textured = !string.IsNullOrEmpty(s.spriteName) && textures.TryGet(s.spriteName, minified, out tex);
        // A sprite whose picture is unset or cannot be had still shows, as a rounded or square
        // shape in its colour.
        if (textured)
            Prim.Quad(tex.Id, x0, y0, x1, y1, u0, v0, u1, v1, c);
        else if (s.cornerRadius > 0)
            Prim.RoundedRect(x0, y0, x1, y1, s.cornerRadius, c);
        else
            Prim.Rect(x0, y0, x1, y1, c);
        // The recorder gets finished positions, so the corners go through the same frame that was
        // put on the Rlgl matrix stack.
        Recorder?.Quad(space, Vector3.Transform(new Vector3(x0, y0, 0), frame), Vector3.Transform(new Vector3(x1, y0, 0), frame),
            Vector3.Transform(new Vector3(x1, y1, 0), frame), Vector3.Transform(new Vector3(x0, y1, 0), frame),
            c, textured ? (byte)1 : (byte)0, tex.Width, tex.Height, tex.Mipmaps > 1);
    }

    void OnSceneLoaded(string scene)
    {
        var names = new List<(string, bool)>();
        // Inactive objects count too, so a panel that opens later has its pictures ready. The flag
        // with each name matches the minified argument that DrawSprite and DrawMesh pass to
        // TryGet; keep them in step.
        foreach (var s in engine.FindObjectsOfType<Sprite>(includeInactive: true))
            if (!string.IsNullOrEmpty(s.spriteName))
                foreach (var n in Ballad.Content.PictureLibrary.Family(s.spriteName)) names.Add((n, !s.IsScreenSpace));
        foreach (var m in engine.FindObjectsOfType<MeshRenderer>(includeInactive: true)) if (m.material.texture is { } t) names.Add((t, true));
        textures.Prefetch(names);
    }

    /// <summary>
    /// Must run while the window is still open, since freeing textures needs its graphics context.
    /// The handler comes off before the texture cache goes, so a later scene load cannot prefetch
    /// into a disposed cache.
    /// </summary>
    public void Dispose()
    {
        bars.Dispose();
        engine.Scenes.Loaded -= OnSceneLoaded;
        textures.Dispose();
        text.Dispose();
        // Uses the field, not the property, which would create a library just to dispose of it.
        meshLibrary?.Dispose();
        Raylib.UnloadTexture(dot);
    }
}
