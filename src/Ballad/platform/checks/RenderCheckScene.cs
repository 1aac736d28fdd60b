/*
 * Registers a scene that lays out fixed examples of meshes, effects, sprites, labels and sound for
 * a person to look at and listen to. Register only hands Build to the scene manager; Build then
 * makes the test picture if the engine lacks it, the world objects, and the canvas objects. The
 * small helpers create one object each and return it where the caller has more to set. A
 * RenderCheckMotion component gets references to the trail head, cube, sparks and audio source,
 * and supplies the movement and the repeated beep. Nothing here judges the result.
 */
using System.Numerics;
using Ballad.Engine;
using Color = Ballad.Engine.Color;

namespace Ballad.Platform;

/// <summary>
/// "RenderCheck" (<c>--scene RenderCheck</c>): one of every kind of thing the renderer draws, for
/// checking the window host by eye: lit meshes, a textured quad, particles, a trail, world and
/// screen sprites (plain, rounded, pictured, clipped), labels and a scroll list; and a hum with a beep
/// on top every second, for the sound device.
/// </summary>
public static class RenderCheckScene
{
    public const string Name = "RenderCheck";
    /// <summary>
    /// Both the asset key and the image's own name. Materials and sprites find the picture by this
    /// string, so Build must add it under the same key.
    /// </summary>
    public const string Picture = "RenderCheck/picture";

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    /// <summary>A 64 x 64 test picture: a diagonal gradient with a white ring.</summary>
    public static ImageData MakePicture()
    {
        // 64 pixels of four bytes each, row by row. The channel formulas are tuned to this size:
        // at x = y = 63 they give 229, 186 and 74, so the byte casts don't wrap. A larger n could
        // overflow them.
        const int n = 64;
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Offset of the pixel's first byte: x = 1, y = 2 gives (2 * 64 + 1) * 4 = 516.
                int i = (y * n + x) * 4;
                // Distance from 31.5, the midpoint of indices 0 to 63, so the ring sits evenly
                // between the middle pixels.
                float d = MathF.Sqrt((x - 31.5f) * (x - 31.5f) + (y - 31.5f) * (y - 31.5f));
                bool ring = d > 22 && d < 28;
                // The gradient runs differently in x and y, so a flipped or turned picture, or
                // swapped colour channels, can be told by eye.
                px[i] = (byte)(ring ? 255 : 40 + x * 3);
                px[i + 1] = (byte)(ring ? 255 : 60 + y * 2);
                px[i + 2] = (byte)(ring ? 255 : 200 - x * 2);
                px[i + 3] = 255;
            }
        return new ImageData(Picture, n, n, px);
    }

    static void Build(GameEngine e)
    {
        // The check lets the scene be built again on the same engine without making and adding the
        // picture twice.
        if (!e.Assets.Has(Picture)) e.Assets.Add(Picture, MakePicture());

        var camGo = e.Create("Main Camera");
        // World objects sit around the origin near z = 0, so from z = -1000 a larger z is farther
        // away. The glow at z = 50 and the label's panel at z = 10 rely on this.
        camGo.position = new Vector3(0, 0, -1000);
        var cam = camGo.AddComponent<Camera>();
        cam.orthographicSize = 640;
        cam.backgroundColor = Color.Hex("1E2A44");

        e.Create("Light").AddComponent<Light>().gameObject.position = new Vector3(-500, 800, -600);

        Mesh(e, "Sphere", MeshKind.Sphere, new(-170, 390, 0), new(240), Color.Hex("E84A5F"), null, 0);
        var cube = Mesh(e, "Cube", MeshKind.Cube, new(170, 390, 0), new(170), Color.Hex("2A9D8F"), null, 0);
        cube.EulerAngles = new Vector3(25, 35, 0);
        var cyl = Mesh(e, "Cylinder", MeshKind.Cylinder, new(-170, 150, 0), new(110, 170, 110), Color.Hex("F4A261"), null, 0);
        cyl.EulerAngles = new Vector3(20, 0, 0);
        Mesh(e, "Quad", MeshKind.Quad, new(170, 150, 0), new(170), Color.White, Picture, 0);
        // The only mesh with emission; the others pass 0, which lets the two looks be compared.
        Mesh(e, "Glow", MeshKind.Sphere, new(0, 250, 50), new(60), Color.Hex("FFE66D"), null, 1);

        var fxGo = e.Create("Sparks");
        fxGo.position = new Vector3(-170, -40, 0);
        var fx = fxGo.AddComponent<ParticleEffect>();
        // The huge duration keeps the stream from ending while someone watches. Playing starts in
        // RenderCheckMotion.Start, not here.
        fx.emissionRate = 40; fx.duration = 1e6f; fx.burstCount = 10;
        fx.startSize = 34; fx.endSize = 4; fx.speedMin = 40; fx.speedMax = 140;
        fx.startColor = Color.Hex("FFB347"); fx.endColor = Color.Hex("FF5E6200");

        var head = e.Create("Trail Head");
        var trail = head.AddComponent<Trail>();
        trail.time = 0.6f; trail.startWidth = 26; trail.endWidth = 2;
        trail.startColor = Color.Hex("7FDBFF"); trail.endColor = Color.Hex("7FDBFF00");
        var headDot = head.AddComponent<Sprite>();
        // A radius of 13 is half of 26, which turns the square into a dot as wide as the start of
        // the trail.
        headDot.width = headDot.height = 26; headDot.cornerRadius = 13; headDot.color = Color.White;

        var wpGo = e.Create("World Picture");
        wpGo.position = new Vector3(0, 60, 0);
        var wp = wpGo.AddComponent<Sprite>();
        wp.width = wp.height = 70; wp.spriteName = Picture;

        var wlGo = e.Create("World Label");
        wlGo.position = new Vector3(0, -140, 0);
        var wl = wlGo.AddComponent<Label>();
        wl.text = "world label"; wl.fontSize = 34; wl.color = Color.White;
        var wbGo = e.Create("World Panel");
        wbGo.position = new Vector3(0, -140, 10);
        var wb = wbGo.AddComponent<Sprite>();
        // Shares the label's x and y, so the sorting order of -1 and the larger z both put it
        // behind the text.
        wb.width = 300; wb.height = 60; wb.cornerRadius = 16; wb.color = Color.Hex("00000080"); wb.sortingOrder = -1;

        // The fields below must be filled before the component's Start runs: it plays the sparks
        // and the voice, and schedules the beep only if one is set.
        var motion = e.Create("Motion").AddComponent<RenderCheckMotion>();
        motion.voice = motion.gameObject.AddComponent<AudioSource>();
        motion.voice.clip = Tone("RenderCheck/hum", 220, 2f);
        motion.beep = Tone("RenderCheck/beep", 880, 0.15f);
        // With the component's default radius of 80, this centre takes the trail head through x 90
        // to 250 and y -120 to 40, beside the sparks at x = -170.
        motion.trailHead = head; motion.cube = cube; motion.sparks = fx; motion.circleCentre = new Vector3(170, -40, 0);

        // ---- screen space ----
        var canvas = e.Create("Canvas");
        // From here on objects are children of the canvas and use its coordinates, where x = 360
        // is the middle column, not 0.
        canvas.AddComponent<Canvas>();
        Text(e, canvas, "Title", new(360, 50), "RenderCheck", 52, true, TextAlign.Center, 0, Color.White);
        Text(e, canvas, "Glyphs", new(360, 100), "PERFECT · GREAT · GOOD ★ 1234567890", 28, false, TextAlign.Center, 0, Color.Hex("FFE66D"));

        Box(e, canvas, "Plain", new(90, 870), 130, 130, 0, null, Color.Hex("E76F51"));
        Box(e, canvas, "Rounded", new(270, 870), 130, 130, 30, null, Color.Hex("8AB17D"));
        Box(e, canvas, "Pictured", new(450, 870), 130, 130, 0, Picture, Color.White);
        var tilted = Box(e, canvas, "Tilted", new(630, 870), 110, 110, 0, Picture, Color.White.WithAlpha(0.6f));
        tilted.gameObject.EulerAngles = new Vector3(0, 0, 20);
        // Names a picture that this scene doesn't add, to show what a sprite with an unknown
        // picture looks like. It lies over the middle of the tilted box.
        Box(e, canvas, "Missing", new(630, 870), 40, 40, 0, "RenderCheck/missing", Color.Hex("FF00FF"));

        var barBack = Box(e, canvas, "Bar Back", new(220, 990), 360, 44, 22, null, Color.Hex("FFFFFF40"));
        var bar = Clipped(e, canvas, "Bar", new(220, 990), 360, 44, null, Color.Hex("FFD166"), 0.65f, false);
        // The backing has the bar's position and size, so it must sort below the bar to show only
        // where the bar is cut off.
        barBack.sortingOrder = -1; _ = bar;
        Clipped(e, canvas, "Column", new(560, 990), 70, 90, Picture, Color.White, 0.4f, true);

        // Left and Right share one position and one width of 660, so the two alignments appear at
        // opposite ends of the same line.
        Text(e, canvas, "Left", new(360, 1055), "left", 26, false, TextAlign.Left, 660, Color.White);
        Text(e, canvas, "Right", new(360, 1055), "right, bold", 26, true, TextAlign.Right, 660, Color.White);
        Text(e, canvas, "Wrapped", new(360, 1105), "A wrapped line of text that runs on past the width of the label and breaks at a space.", 22, false, TextAlign.Center, 600, Color.Hex("CCD6F6"));

        var listGo = e.Create("List", canvas);
        listGo.position = new Vector3(360, 1210, 0);
        var list = listGo.AddComponent<ScrollList>();
        list.width = 660; list.height = 130; list.rowHeight = 64;
        // Rows go under this separate child of the list, apart from the list object itself.
        list.content = e.Create("Content", listGo);
        var listBack = Box(e, canvas, "List Back", new(360, 1210), 660, 130, 12, null, Color.Hex("00000060"));
        listBack.sortingOrder = -2;
        for (int i = 0; i < 6; i++)
        {
            // Rows are made with the constructor, not e.Create, and join the scene through AddRow
            // below.
            var row = new GameObject($"Row {i}");
            var rs = row.AddComponent<Sprite>();
            // A height of 56 in a 64 row leaves a gap of 8, and the alternating colours keep
            // neighbouring rows apart.
            rs.width = 640; rs.height = 56; rs.cornerRadius = 10; rs.color = i % 2 == 0 ? Color.Hex("3D5A80") : Color.Hex("293241");
            var labelGo = new GameObject("Label");
            labelGo.SetParent(row);
            var rl = labelGo.AddComponent<Label>();
            rl.text = $"row {i + 1} of the scroll list"; rl.fontSize = 26; rl.color = Color.White;
            list.AddRow(row);
        }
        // 6 * 64 = 384, against a visible height of 130, so there is content to scroll. Keep the 6
        // equal to the loop's count.
        list.contentLength = 6 * list.rowHeight;
        list.ScrollOffset = 32; // half a row hidden under the top edge shows the clipping
    }

    /// <summary>A sine tone that fades in and out, 22,050 samples a second.</summary>
    public static AudioClip Tone(string name, float hz, float seconds)
    {
        const int rate = 22050;
        // The cast drops a part sample: 0.15 s gives 3307 samples, 2 s gives 44100. Zero seconds
        // gives an empty clip, and a negative length throws.
        var samples = new float[(int)(rate * seconds)];
        for (int i = 0; i < samples.Length; i++)
        {
            // Rises from 0 to 1 over the first 1/50 s (441 samples) and falls likewise at the end,
            // since a wave cut off abruptly clicks. At t = 0.01 the fade is 0.5. A tone shorter
            // than 0.04 s never reaches full level.
            float t = i / (float)rate, fade = MathF.Min(1, MathF.Min(t, seconds - t) * 50);
            samples[i] = MathF.Sin(t * hz * MathF.Tau) * 0.5f * fade;
        }
        return new AudioClip(name, samples, rate);
    }

    /// <summary>
    /// Gives each mesh a material of its own, so changing one leaves the others alone. A null
    /// texture leaves just the colour. Returns the object so that Build can turn it.
    /// </summary>
    static GameObject Mesh(GameEngine e, string name, MeshKind kind, Vector3 pos, Vector3 scale, Color color, string? texture, float emission)
    {
        var go = e.Create(name);
        go.position = pos;
        go.LocalScale = scale;
        var m = go.AddComponent<MeshRenderer>();
        m.mesh = kind;
        m.material = new Material(name) { color = color, texture = texture, emission = emission };
        return go;
    }

    /// <summary>
    /// Returns the sprite rather than its object because callers go on to set the sorting order;
    /// the tilt goes through its gameObject.
    /// </summary>
    static Sprite Box(GameEngine e, GameObject parent, string name, Vector2 at, float w, float h, float radius, string? picture, Color color)
    {
        var go = e.Create(name, parent);
        go.position = new Vector3(at, 0);
        var s = go.AddComponent<Sprite>();
        s.width = w; s.height = h; s.cornerRadius = radius; s.spriteName = picture; s.color = color;
        return s;
    }

    /// <summary>
    /// Like Box, but with a fraction and a direction in place of the corner radius.
    /// </summary>
    static ClippedSprite Clipped(GameEngine e, GameObject parent, string name, Vector2 at, float w, float h, string? picture, Color color, float fraction, bool vertical)
    {
        var go = e.Create(name, parent);
        go.position = new Vector3(at, 0);
        var s = go.AddComponent<ClippedSprite>();
        s.width = w; s.height = h; s.spriteName = picture; s.color = color; s.fraction = fraction; s.vertical = vertical;
        return s;
    }

    /// <summary>
    /// Returns nothing, as no caller changes a label afterwards. Short headings pass a width of 0;
    /// the wrapped and side-aligned ones pass a real width.
    /// </summary>
    static void Text(GameEngine e, GameObject parent, string name, Vector2 at, string text, float size, bool bold, TextAlign align, float width, Color color)
    {
        var go = e.Create(name, parent);
        go.position = new Vector3(at, 0);
        var l = go.AddComponent<Label>();
        l.text = text; l.fontSize = size; l.bold = bold; l.align = align; l.width = width; l.color = color;
    }
}
