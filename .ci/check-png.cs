// Checks that a PNG written by the window smoke test shows a picture: it must decode, be at least
// 100 x 100 and hold a fair number of distinct colours (a blank or single-colour frame fails).
// With "bars" after the file, a landscape screenshot's letterbox bars are checked instead: the
// strips left and right of the canvas (the outer sixth of each side) must hold a fair number of
// distinct colours and must not be near black on average.
// With "chooser", the picture must be the mode chooser: its three mode cards' neon, cyan, magenta
// and amber from the top, each the brightest saturated colour in its band of the picture.
// Usage: dotnet run .ci/check-png.cs FILE [bars|chooser]
using System.Buffers.Binary;
using System.IO.Compression;

if (args.Length is < 1 or > 2 || (args.Length == 2 && args[1] is not ("bars" or "chooser"))) { Console.Error.WriteLine("usage: check-png FILE [bars|chooser]"); return 2; }
string path = args[0];
bool bars = args.Length == 2 && args[1] == "bars";
bool chooser = args.Length == 2 && args[1] == "chooser";
if (!File.Exists(path)) { Console.Error.WriteLine($"check-png: {path} is missing"); return 1; }
byte[] file = File.ReadAllBytes(path);
byte[] signature = [137, 80, 78, 71, 13, 10, 26, 10];
if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(signature)) { Console.Error.WriteLine($"check-png: {path} is not a PNG"); return 1; }

int width = 0, height = 0, colourType = 0, bitDepth = 0;
var idat = new MemoryStream();
for (int at = 8; at + 8 <= file.Length;)
{
    int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
    string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
    var data = file.AsSpan(at + 8, length);
    if (type == "IHDR")
    {
        width = BinaryPrimitives.ReadInt32BigEndian(data);
        height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
        bitDepth = data[8];
        colourType = data[9];
    }
    else if (type == "IDAT") idat.Write(data);
    else if (type == "IEND") break;
    at += 12 + length;
}
int channels = colourType switch { 2 => 3, 6 => 4, 0 => 1, 4 => 2, _ => 0 };
if (bitDepth != 8 || channels == 0) { Console.Error.WriteLine($"check-png: {path}: unsupported format (depth {bitDepth}, colour type {colourType})"); return 1; }
if (width < 100 || height < 100) { Console.Error.WriteLine($"check-png: {path} is only {width} x {height}"); return 1; }

idat.Position = 0;
using var z = new ZLibStream(idat, CompressionMode.Decompress);
int stride = width * channels;
byte[] prev = new byte[stride], row = new byte[stride];
var colours = new HashSet<int>();
int strip = bars ? width / 6 : 0;
long brightness = 0, samples = 0;
// The chooser's cards sit at 24-41 %, 44-60 % and 63-79 % of the canvas's height.
(double from, double to)[] cardBands = [(0.24, 0.41), (0.44, 0.60), (0.63, 0.79)];
var neon = new int[cardBands.Length, 3]; // per band: cyan, magenta, amber pixels
for (int y = 0; y < height; y++)
{
    int filter = z.ReadByte();
    z.ReadExactly(row);
    for (int i = 0; i < stride; i++)
    {
        int a = i >= channels ? row[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
        row[i] = (byte)(row[i] + filter switch
        {
            1 => a,
            2 => b,
            3 => (a + b) / 2,
            4 => Paeth(a, b, c),
            _ => 0,
        });
    }
    for (int x = 0; x < width; x += 3)
    {
        if (bars && x >= strip && x < width - strip) continue;
        int p = x * channels, v = 0;
        for (int k = 0; k < Math.Min(channels, 3); k++) { v = v << 8 | row[p + k]; brightness += row[p + k]; }
        colours.Add(v);
        samples += Math.Min(channels, 3);
    }
    if (chooser)
    {
        int band = Array.FindIndex(cardBands, b => y >= b.from * height && y < b.to * height);
        for (int x = 0; band >= 0 && x < width; x += 2)
            if (Neon(row[x * channels], row[x * channels + 1], row[x * channels + 2]) is int hue and >= 0) neon[band, hue]++;
    }
    (prev, row) = (row, prev);
}
if (chooser)
{
    string[] names = ["cyan", "magenta", "amber"];
    for (int band = 0; band < cardBands.Length; band++)
    {
        int best = 0;
        for (int h = 1; h < 3; h++) if (neon[band, h] > neon[band, best]) best = h;
        Console.WriteLine($"check-png: {path}: card {band + 1}: cyan {neon[band, 0]}, magenta {neon[band, 1]}, amber {neon[band, 2]} pixels");
        if (best != band || neon[band, band] < width / 2)
        {
            Console.Error.WriteLine($"check-png: {path} does not show the mode chooser: card {band + 1} should glow {names[band]}");
            return 1;
        }
    }
    return 0;
}
const int MinColours = 16;
if (bars)
{
    double mean = samples > 0 ? brightness / (double)samples : 0;
    Console.WriteLine($"check-png: {path}: {width} x {height}, bars {strip} px wide with {colours.Count} distinct colours, mean level {mean:0.0}");
    if (width <= height) { Console.Error.WriteLine($"check-png: {path} is not landscape"); return 1; }
    if (colours.Count < MinColours || mean < 4) { Console.Error.WriteLine($"check-png: {path}: the bars look black"); return 1; }
    return 0;
}
Console.WriteLine($"check-png: {path}: {width} x {height}, {colours.Count} distinct colours");
if (colours.Count < MinColours) { Console.Error.WriteLine($"check-png: {path} looks blank (fewer than {MinColours} colours)"); return 1; }
return 0;

// Bright, saturated pixels by hue: 0 cyan, 1 magenta, 2 amber, -1 anything else.
static int Neon(int r, int g, int b)
{
    int max = Math.Max(r, Math.Max(g, b)), min = Math.Min(r, Math.Min(g, b));
    if (max < 150 || max - min < 0.5 * max) return -1;
    double d = max - min;
    double hue = max == r ? 60 * (((g - b) / d + 6) % 6) : max == g ? 60 * ((b - r) / d + 2) : 60 * ((r - g) / d + 4);
    return hue is >= 170 and < 205 ? 0 : hue is >= 290 and < 335 ? 1 : hue is >= 28 and < 55 ? 2 : -1;
}

static int Paeth(int a, int b, int c)
{
    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
    return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
}
