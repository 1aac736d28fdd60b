using System.Numerics;
using Ballad.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Ballad.Platform;

/// <summary>
/// Draws labels with DejaVu Sans (regular and bold) rendered into a large atlas and filtered, so text
/// stays smooth at any size. Lines are split by the engine's <see cref="TextLayout"/> (measured with these glyphs), into reused arrays: no
/// allocation per frame. Falls back to Raylib's own font when a font file is missing, and when it
/// is damaged: <see cref="FontFileCheck"/> reads it first, since Raylib's loader crashes on one.
/// </summary>
public sealed unsafe class TextRenderer : IDisposable, ITextMetrics
{
    public const int AtlasSize = 96;
    // Raylib's own padding round each glyph in the atlas (FONT_TTF_DEFAULT_CHARS_PADDING).
    const int GlyphPadding = 4;
    public const float LineSpacing = TextLayout.LineSpacing;

    sealed class Face
    {
        public Font font;
        public bool owned;
        public readonly Dictionary<int, int> glyphOf = new();
        public int fallback;
    }

    readonly Face regular, bold;
    IDrawRecorder? recorder;
    Matrix4x4 recordFrame;
    byte recordSpace;
    // Lines are split by the engine's layout, which measures with this renderer's own glyphs.
    readonly TextLayout layout;

    /// <summary>A font file read and checked, and its cached atlas (with its mipmaps made) when
    /// there is a sound one: all the work of loading a face that needs no graphics context, so it can
    /// run while the window opens.</summary>
    public sealed class Source
    {
        public required string path;
        public byte[]? data;
        public string? problem;
        public byte[]? key;
        public FontAtlasCache.Atlas? atlas;
        public byte[]? mipChain;
    }

    public static readonly string[] FaceFiles = ["DejaVuSans.ttf", "DejaVuSans-Bold.ttf"];

    /// <summary>Reads, checks and looks up both faces; any thread, no Raylib calls.</summary>
    public static Source[] Prepare(string fontDir, string? cacheDir, Log log)
    {
        var cache = cacheDir == null ? null : new FontAtlasCache(cacheDir);
        return FaceFiles.Select(f =>
        {
            var src = new Source { path = Path.Combine(fontDir, f) };
            src.problem = FontFileCheck.Read(src.path, out src.data);
            if (src.data != null && cache != null)
            {
                src.key = FontAtlasCache.Key(src.data, AtlasSize, GlyphPadding, Codepoints());
                src.atlas = cache.TryRead(Path.GetFileNameWithoutExtension(src.path), src.key);
                if (src.atlas != null)
                {
                    src.mipChain = MipChain.Build(src.atlas.pixels.Span, src.atlas.width, src.atlas.height, FontAtlasCache.PixelBytes(1, 1, src.atlas.format));
                    src.atlas = src.atlas with { pixels = ReadOnlyMemory<byte>.Empty }; // the chain holds them; the file's bytes can go
                }
            }
            return src;
        }).ToArray();
    }

    /// <param name="damaged">told what is wrong with a font file that is there but does not read</param>
    /// <param name="cacheDir">where rasterised atlases are kept between runs (null: rasterise each time)</param>
    /// <param name="prepared">the faces from <see cref="Prepare"/>, when that ran ahead (on another thread)</param>
    public TextRenderer(string fontDir, Log log, Action<string> damaged, string? cacheDir = null, Source[]? prepared = null)
    {
        var cache = cacheDir == null ? null : new FontAtlasCache(cacheDir);
        prepared ??= Prepare(fontDir, cacheDir, log);
        regular = LoadFace(prepared[0], log, damaged, cache);
        bold = LoadFace(prepared[1], log, damaged, cache);
        layout = new TextLayout(this);
    }

    /// <summary>Binds the engine's layout to these glyphs, so game code measures what is drawn.</summary>
    public void MeasureFor(GameEngine engine) => engine.Ui.text.metrics = this;

    public float Advance(char c, bool isBold)
    {
        var f = isBold ? bold : regular;
        return Advance(f, Glyph(f, c), 1f / f.font.BaseSize);
    }

    static int[] Codepoints()
    {
        var cps = new List<int>();
        for (int c = 32; c < 127; c++) cps.Add(c);
        for (int c = 160; c < 256; c++) cps.Add(c);
        foreach (char c in "•★☆×…←→↑↓♪♫✓✔–—‘’“”€♥▶◀❤∞·") cps.Add(c);
        return cps.ToArray();
    }

    static Face LoadFace(Source src, Log log, Action<string> damaged, FontAtlasCache? cache)
    {
        var face = new Face();
        string path = src.path;
        byte[]? data = src.data;
        string? problem = src.problem;
        if (problem != null) damaged($"{problem} (the game uses its built-in font)");
        if (data != null)
        {
            int[] cps = Codepoints();
            string name = Path.GetFileNameWithoutExtension(path);
            if (src.atlas != null && src.mipChain != null)
            {
                face.font = FontAtlasCache.ToFont(src.atlas, src.mipChain);
                face.owned = true;
            }
            else
            {
                // The bytes checked are the bytes loaded.
                face.font = Raylib.LoadFontFromMemory(".ttf", data, AtlasSize, cps, cps.Length);
                face.owned = face.font.GlyphCount > 0 && face.font.Texture.Id != Raylib.GetFontDefault().Texture.Id;
                if (face.owned)
                {
                    if (src.key != null) cache?.Store(name, src.key, face.font);
                    FontAtlasCache.AddMipmaps(ref face.font);
                }
            }
        }
        if (!face.owned)
        {
            if (problem == null) log.Warn($"font {path} not available; using the built-in font");
            face.font = Raylib.GetFontDefault();
        }
        else Raylib.SetTextureFilter(face.font.Texture, TextureFilter.Trilinear);
        for (int i = 0; i < face.font.GlyphCount; i++) face.glyphOf[face.font.Glyphs[i].Value] = i;
        face.fallback = face.glyphOf.TryGetValue('?', out int q) ? q : 0;
        return face;
    }

    Face FaceOf(Label l) => l.bold ? bold : regular;

    int Glyph(Face f, char c) => f.glyphOf.TryGetValue(c, out int i) ? i : f.fallback;

    float Advance(Face f, int glyph, float scale)
    {
        var g = f.font.Glyphs[glyph];
        return (g.AdvanceX != 0 ? g.AdvanceX : f.font.Recs[glyph].Width) * scale;
    }

    /// <summary>Width of one line of <paramref name="text"/> at <paramref name="size"/>.</summary>
    public float Measure(string text, float size, bool isBold) => layout.Measure(text, size, isBold);

    /// <summary>Draws the label centred on the origin of the current frame (y down), in its units.</summary>
    public void Draw(Label label, RColor tint) => Draw(label, tint, null, Matrix4x4.Identity, 2);

    /// <param name="recorder">told each glyph's quad, placed by <paramref name="frame"/></param>
    /// <param name="sizeScale">the letters this many times their size in the same box (the player's
    /// size of text: a left-aligned text still starts at the box's left edge and wraps at its width)</param>
    public void Draw(Label label, RColor tint, IDrawRecorder? recorder, in Matrix4x4 frame, byte space, float sizeScale = 1f)
    {
        this.recorder = recorder;
        recordFrame = frame;
        recordSpace = space;
        string text = label.text;
        if (string.IsNullOrEmpty(text) || tint.A == 0 || label.fontSize <= 0) return;
        var f = FaceOf(label);
        float size = layout.Layout(label, sizeScale), scale = size / f.font.BaseSize, lineH = size * LineSpacing;
        int lines = layout.Count;
        float top = -lines * lineH * 0.5f + (lineH - size) * 0.5f;
        if (label.outline)
        {
            // A solid dark rim: eight copies round the letters, so pale tiles or a bright track
            // behind them never swallow pale words.
            var rim = new RColor((byte)8, (byte)10, (byte)30, (byte)(tint.A * 0.85f));
            float o = MathF.Max(1.5f, size * 0.055f), d = o * 0.7071f;
            DrawLines(label, f, text, lines, scale, lineH, top, -o, 0, rim);
            DrawLines(label, f, text, lines, scale, lineH, top, o, 0, rim);
            DrawLines(label, f, text, lines, scale, lineH, top, 0, -o, rim);
            DrawLines(label, f, text, lines, scale, lineH, top, 0, o, rim);
            DrawLines(label, f, text, lines, scale, lineH, top, -d, -d, rim);
            DrawLines(label, f, text, lines, scale, lineH, top, d, -d, rim);
            DrawLines(label, f, text, lines, scale, lineH, top, -d, d, rim);
            DrawLines(label, f, text, lines, scale, lineH, top, d, d, rim);
        }
        else if (label.shadow)
        {
            // Soft dark rim: a few offset copies at low alpha.
            var sh = new RColor((byte)0, (byte)0, (byte)0, (byte)(tint.A * 0.2f));
            float o = MathF.Max(1f, size * 0.03f);
            DrawLines(label, f, text, lines, scale, lineH, top, -o, o * 0.6f, sh);
            DrawLines(label, f, text, lines, scale, lineH, top, o, o * 0.6f, sh);
            DrawLines(label, f, text, lines, scale, lineH, top, 0, o * 1.4f, sh);
            DrawLines(label, f, text, lines, scale, lineH, top, 0, -o * 0.4f, sh);
        }
        DrawLines(label, f, text, lines, scale, lineH, top, 0, 0, tint);
    }

    void DrawLines(Label label, Face f, string text, int lines, float scale, float lineH, float top, float dx, float dy, RColor tint)
    {
        var tex = f.font.Texture;
        float pad = f.font.GlyphPadding, tw = tex.Width, th = tex.Height;
        for (int li = 0; li < lines; li++)
        {
            float x = label.align switch
            {
                TextAlign.Left => label.width > 0 ? -label.width * 0.5f : 0,
                TextAlign.Right => (label.width > 0 ? label.width * 0.5f : 0) - layout.Width(li),
                _ => -layout.Width(li) * 0.5f,
            } + dx;
            float y = top + li * lineH + dy;
            int end = layout.Start(li) + layout.Length(li);
            for (int i = layout.Start(li); i < end; i++)
            {
                int g = Glyph(f, text[i]);
                var info = f.font.Glyphs[g];
                var r = f.font.Recs[g];
                if (text[i] != ' ' && r.Width > 0)
                {
                    float x0 = x + (info.OffsetX - pad) * scale, y0 = y + (info.OffsetY - pad) * scale;
                    float x1 = x0 + (r.Width + 2 * pad) * scale, y1 = y0 + (r.Height + 2 * pad) * scale;
                    Prim.Quad(tex.Id, x0, y0, x1, y1, (r.X - pad) / tw, (r.Y - pad) / th, (r.X + r.Width + pad) / tw, (r.Y + r.Height + pad) / th, tint);
                    recorder?.Quad(recordSpace, Vector3.Transform(new Vector3(x0, y0, 0), recordFrame), Vector3.Transform(new Vector3(x1, y0, 0), recordFrame),
                        Vector3.Transform(new Vector3(x1, y1, 0), recordFrame), Vector3.Transform(new Vector3(x0, y1, 0), recordFrame), tint, 2, tex.Width, tex.Height, tex.Mipmaps > 1);
                }
                x += Advance(f, g, scale);
            }
        }
    }

    public void Dispose()
    {
        if (regular.owned) Raylib.UnloadFont(regular.font);
        if (bold.owned) Raylib.UnloadFont(bold.font);
    }
}
