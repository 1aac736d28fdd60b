// Checks the window's pause screenshot against one of play just before it: the pause menu darkens
// the whole screen (its shade) and puts bright captions in the middle (its title and buttons).
// Usage: dotnet run .ci/check-pause-shot.cs PLAY.png PAUSE.png
using System.Buffers.Binary;
using System.IO.Compression;

if (args.Length != 2) { Console.Error.WriteLine("usage: check-pause-shot PLAY.png PAUSE.png"); return 2; }
var play = Read(args[0]);
var pause = Read(args[1]);
if (play == null || pause == null) return 1;
// The fractions 0 to 1 take in the whole picture. brightInPlay is only printed; the verdict rests
// on the two means and the paused middle.
double playMean = Mean(play.Value, 0, 1, 0, 1), pauseMean = Mean(pause.Value, 0, 1, 0, 1);
double bright = Bright(pause.Value, 0.3, 0.7, 0.3, 0.7), brightInPlay = Bright(play.Value, 0.3, 0.7, 0.3, 0.7);
Console.WriteLine($"check-pause-shot: mean light {playMean:0.0} in play, {pauseMean:0.0} paused; bright middle {brightInPlay:P2} in play, {bright:P2} paused");
// With a mean of 120 in play, the paused mean must be 90 or less.
if (pauseMean > 0.75 * playMean) { Console.Error.WriteLine("check-pause-shot: the paused screen is not darkened: no pause shade"); return 1; }
// 0.004 is a share of the middle's pixels: in a 1000 x 500 picture the middle is about 400 x 200,
// so some 320 of its 80,000 pixels must be bright.
if (bright < 0.004) { Console.Error.WriteLine("check-pause-shot: nothing bright in the middle of the paused screen: no pause menu"); return 1; }
return 0;

// Mean luma over a part of the picture, given as fractions of its width and height.
static double Mean((int w, int h, byte[] rgb) p, double x0, double x1, double y0, double y1)
{
    double sum = 0; long n = 0;
    // The casts round down and the upper bounds are exclusive, so the range 0 to 1 stays inside
    // the picture and counts each pixel once.
    for (int y = (int)(y0 * p.h); y < (int)(y1 * p.h); y++)
        for (int x = (int)(x0 * p.w); x < (int)(x1 * p.w); x++, n++) sum += Luma(p, x, y);
    return n > 0 ? sum / n : 0;
}

// The share, 0 to 1, of a region's pixels with luma above 200. Yellow (255, 255, 0) has about 226
// and counts; pure red has about 76 and does not.
static double Bright((int w, int h, byte[] rgb) p, double x0, double x1, double y0, double y1)
{
    long bright = 0, n = 0;
    for (int y = (int)(y0 * p.h); y < (int)(y1 * p.h); y++)
        for (int x = (int)(x0 * p.w); x < (int)(x1 * p.w); x++, n++) if (Luma(p, x, y) > 200) bright++;
    return n > 0 ? bright / (double)n : 0;
}

static double Luma((int w, int h, byte[] rgb) p, int x, int y)
{
    int i = (y * p.w + x) * 3;
    return 0.299 * p.rgb[i] + 0.587 * p.rgb[i + 1] + 0.114 * p.rgb[i + 2];
}

static (int w, int h, byte[] rgb)? Read(string path)
{
    if (!File.Exists(path)) { Console.Error.WriteLine($"check-pause-shot: {path} is missing"); return null; }
    byte[] file = File.ReadAllBytes(path);
    int width = 0, height = 0, colourType = 0, bitDepth = 0;
    var idat = new MemoryStream();
    // Starts after the 8-byte signature. A chunk is length, type, data and checksum, so the next
    // one begins 12 bytes plus the data length further on; the checksum is skipped.
    for (int at = 8; at + 8 <= file.Length;)
    {
        int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
        string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
        var data = file.AsSpan(at + 8, length);
        if (type == "IHDR") { width = BinaryPrimitives.ReadInt32BigEndian(data); height = BinaryPrimitives.ReadInt32BigEndian(data[4..]); bitDepth = data[8]; colourType = data[9]; }
        else if (type == "IDAT") idat.Write(data);
        else if (type == "IEND") break;
        at += 12 + length;
    }
    int channels = colourType switch { 2 => 3, 6 => 4, _ => 0 };
    if (bitDepth != 8 || channels == 0) { Console.Error.WriteLine($"check-pause-shot: {path}: unsupported PNG"); return null; }
    // Writing left the position at the end; without this the decompressor would find no data.
    idat.Position = 0;
    using var z = new ZLibStream(idat, CompressionMode.Decompress);
    int stride = width * channels;
    byte[] prev = new byte[stride], row = new byte[stride], rgb = new byte[width * height * 3];
    for (int y = 0; y < height; y++)
    {
        int filter = z.ReadByte();
        z.ReadExactly(row);
        for (int i = 0; i < stride; i++)
        {
            // Left, above and upper-left bytes, one whole pixel back; beyond the picture's edge
            // they count as 0, which is why prev starts zeroed.
            int a = i >= channels ? row[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
            // Undone in place from left to right, because a must already be decoded. The cast
            // wraps: 250 + 10 gives 4.
            row[i] = (byte)(row[i] + filter switch { 1 => a, 2 => b, 3 => (a + b) / 2, 4 => Paeth(a, b, c), _ => 0 });
        }
        for (int x = 0; x < width; x++) for (int k = 0; k < 3; k++) rgb[(y * width + x) * 3 + k] = row[x * channels + k];
        (prev, row) = (row, prev);
    }
    return (width, height, rgb);
}

static int Paeth(int a, int b, int c)
{
    // Picks the neighbour nearest to a + b - c, ties going to a, then b. For a = 100, b = 120, c =
    // 110 the estimate is 110, so c wins.
    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
    return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
}
