// Checks that a PNG written by the window smoke test shows a picture: it must decode, be at least
// 100 x 100 and hold a fair number of distinct colours (a blank or single-colour frame fails).
// With "bars" after the file, a landscape screenshot's letterbox bars are checked instead: the
// strips left and right of the canvas (the outer sixth of each side) must hold a fair number of
// distinct colours and must not be near black on average.
// Usage: dotnet run .ci/check-png.cs FILE [bars]
using System.Buffers.Binary;
using System.IO.Compression;

if (args.Length is < 1 or > 2 || (args.Length == 2 && args[1] != "bars")) { Console.Error.WriteLine("usage: check-png FILE [bars]"); return 2; }
string path = args[0];
bool bars = args.Length == 2;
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
    (prev, row) = (row, prev);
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

static int Paeth(int a, int b, int c)
{
    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
    return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
}
