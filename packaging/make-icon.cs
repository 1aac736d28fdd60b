// Draws the game's icon: a neon path bending on the beat with the ball at its corner, on the mode
// chooser's night-blue tile. Writes ballad.png (256 px), ballad.ico (Windows: 16 to 256 px) and
// ballad.icns (macOS: 128 to 1024 px), all in the folder given. The pictures are committed; run this
// again only when the look changes.
// Usage: dotnet run packaging/make-icon.cs DIR
using System.Buffers.Binary;
using System.IO.Compression;

if (args.Length != 1) { Console.Error.WriteLine("usage: make-icon DIR"); return 2; }
Directory.CreateDirectory(args[0]);
File.WriteAllBytes(Path.Combine(args[0], "ballad.png"), Png(Draw(256), 256));

// ICO: a directory of PNG images (read by Windows Vista and later).
int[] icoSizes = [16, 24, 32, 48, 64, 128, 256];
var pngs = icoSizes.Select(s => Png(Draw(s), s)).ToArray();
using (var ico = new MemoryStream())
{
    var w = new BinaryWriter(ico);
    w.Write((ushort)0); w.Write((ushort)1); w.Write((ushort)icoSizes.Length);
    int offset = 6 + 16 * icoSizes.Length;
    for (int i = 0; i < icoSizes.Length; i++)
    {
        byte side = (byte)(icoSizes[i] >= 256 ? 0 : icoSizes[i]);
        w.Write(side); w.Write(side); w.Write((byte)0); w.Write((byte)0);
        w.Write((ushort)1); w.Write((ushort)32); w.Write(pngs[i].Length); w.Write(offset);
        offset += pngs[i].Length;
    }
    foreach (var p in pngs) w.Write(p);
    File.WriteAllBytes(Path.Combine(args[0], "ballad.ico"), ico.ToArray());
}

// ICNS: PNG entries by their type codes.
(string type, int size)[] icns = [("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024)];
using (var mac = new MemoryStream())
{
    var entries = icns.Select(e => (e.type, png: Png(Draw(e.size), e.size))).ToArray();
    int total = 8 + entries.Sum(e => 8 + e.png.Length);
    Span<byte> head = stackalloc byte[8];
    "icns"u8.CopyTo(head); BinaryPrimitives.WriteInt32BigEndian(head[4..], total); mac.Write(head);
    foreach (var (type, png) in entries)
    {
        System.Text.Encoding.ASCII.GetBytes(type).CopyTo(head); BinaryPrimitives.WriteInt32BigEndian(head[4..], 8 + png.Length);
        mac.Write(head); mac.Write(png);
    }
    File.WriteAllBytes(Path.Combine(args[0], "ballad.icns"), mac.ToArray());
}
return 0;

// RGBA, 4x4 supersampled: a rounded tile with a vertical gradient, a glowing cyan path of two
// segments meeting at a corner, and an amber ball on the corner.
static byte[] Draw(int size)
{
    var rgba = new byte[size * size * 4];
    const int ss = 4;
    (float x, float y)[] path = [(0.30f, 0.86f), (0.36f, 0.52f), (0.70f, 0.24f)];
    for (int py = 0; py < size; py++)
    for (int px = 0; px < size; px++)
    {
        float r = 0, g = 0, b = 0, a = 0;
        for (int sy = 0; sy < ss; sy++)
        for (int sx = 0; sx < ss; sx++)
        {
            float x = (px + (sx + 0.5f) / ss) / size, y = (py + (sy + 0.5f) / ss) / size;
            if (!InRoundedSquare(x, y, 0.06f, 0.2f)) continue;
            // The tile: deep blue at the top to violet at the bottom, as the mode chooser.
            float cr = Lerp(0.06f, 0.20f, y), cg = Lerp(0.07f, 0.07f, y), cb = Lerp(0.22f, 0.36f, y);
            float d = float.MaxValue;
            for (int i = 0; i + 1 < path.Length; i++) d = MathF.Min(d, SegmentDistance(x, y, path[i], path[i + 1]));
            // The path's neon: a soft glow under a bright line.
            float glow = MathF.Exp(-MathF.Pow(d / 0.07f, 2)) * 0.55f;
            (cr, cg, cb) = Mix((cr, cg, cb), (0.15f, 0.85f, 0.95f), glow);
            float line = Coverage(d, 0.045f, 1.5f / size);
            (cr, cg, cb) = Mix((cr, cg, cb), (0.55f, 0.97f, 1.0f), line);
            float core = Coverage(d, 0.018f, 1.5f / size);
            (cr, cg, cb) = Mix((cr, cg, cb), (0.95f, 1.0f, 1.0f), core * 0.8f);
            // The ball on the corner, lit from the top left.
            var (bx, by) = path[1];
            float bd = MathF.Sqrt((x - bx) * (x - bx) + (y - by) * (y - by));
            float ballHalo = MathF.Exp(-MathF.Pow(bd / 0.16f, 2)) * 0.45f;
            (cr, cg, cb) = Mix((cr, cg, cb), (1.0f, 0.75f, 0.25f), ballHalo);
            float ball = Coverage(bd, 0.11f, 1.5f / size);
            float shade = Math.Clamp(1.15f - 2.6f * MathF.Sqrt((x - bx + 0.04f) * (x - bx + 0.04f) + (y - by + 0.04f) * (y - by + 0.04f)), 0.45f, 1.1f);
            (cr, cg, cb) = Mix((cr, cg, cb), (MathF.Min(1, 1.0f * shade), MathF.Min(1, 0.70f * shade), MathF.Min(1, 0.22f * shade)), ball);
            r += cr; g += cg; b += cb; a += 1;
        }
        int o = (py * size + px) * 4;
        if (a == 0) continue;
        rgba[o] = ToByte(r / a); rgba[o + 1] = ToByte(g / a); rgba[o + 2] = ToByte(b / a); rgba[o + 3] = ToByte(a / (ss * ss));
    }
    return rgba;
}

static bool InRoundedSquare(float x, float y, float margin, float radius)
{
    float lo = margin + radius, hi = 1 - margin - radius;
    float dx = MathF.Max(0, MathF.Max(lo - x, x - hi)), dy = MathF.Max(0, MathF.Max(lo - y, y - hi));
    return dx * dx + dy * dy <= radius * radius;
}

static float SegmentDistance(float x, float y, (float x, float y) a, (float x, float y) b)
{
    float vx = b.x - a.x, vy = b.y - a.y;
    float t = Math.Clamp(((x - a.x) * vx + (y - a.y) * vy) / (vx * vx + vy * vy), 0, 1);
    float dx = x - (a.x + t * vx), dy = y - (a.y + t * vy);
    return MathF.Sqrt(dx * dx + dy * dy);
}

static float Coverage(float d, float radius, float feather) => Math.Clamp((radius - d) / feather + 0.5f, 0, 1);
static float Lerp(float a, float b, float t) => a + (b - a) * t;
static (float, float, float) Mix((float r, float g, float b) c, (float r, float g, float b) to, float t) =>
    (Lerp(c.r, to.r, t), Lerp(c.g, to.g, t), Lerp(c.b, to.b, t));
static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255), 0, 255);

static byte[] Png(byte[] rgba, int size)
{
    var raw = new MemoryStream();
    for (int y = 0; y < size; y++) { raw.WriteByte(0); raw.Write(rgba, y * size * 4, size * 4); }
    var z = new MemoryStream();
    using (var zs = new ZLibStream(z, CompressionLevel.SmallestSize, leaveOpen: true)) { raw.Position = 0; raw.CopyTo(zs); }
    var png = new MemoryStream();
    png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
    var ihdr = new byte[13];
    BinaryPrimitives.WriteInt32BigEndian(ihdr, size); BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), size);
    ihdr[8] = 8; ihdr[9] = 6;
    Chunk(png, "IHDR", ihdr); Chunk(png, "IDAT", z.ToArray()); Chunk(png, "IEND", []);
    return png.ToArray();
}

static void Chunk(Stream s, string type, byte[] data)
{
    Span<byte> n = stackalloc byte[4];
    BinaryPrimitives.WriteInt32BigEndian(n, data.Length); s.Write(n);
    var typed = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
    s.Write(typed);
    BinaryPrimitives.WriteUInt32BigEndian(n, Crc32(typed)); s.Write(n);
}

static uint Crc32(byte[] data)
{
    uint c = 0xFFFFFFFF;
    foreach (byte x in data)
    {
        c ^= x;
        for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
    }
    return ~c;
}
