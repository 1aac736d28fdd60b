// Checks a screenshot of the results panel's hit-error graph against where the game says its
// presses' errors lie (the "results check:" line of its log, in canvas pixels): a bright bar must
// stand at each error's place, and none where no press fell (away from the centre line).
// Usage: dotnet run .ci/check-results-shot.cs SHOT.png "LOG LINE"
using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;

if (args.Length != 2) { Console.Error.WriteLine("usage: check-results-shot SHOT.png \"results check: frame X0 Y0 X1 Y1 bars X...\""); return 2; }
var shot = Read(args[0]);
if (shot == null) return 1;
var words = args[1][(args[1].IndexOf("frame ", StringComparison.Ordinal) + 6)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
double F(string s) => double.Parse(s, CultureInfo.InvariantCulture);
double fx0 = F(words[0]), fy0 = F(words[1]), fx1 = F(words[2]), fy1 = F(words[3]);
var bars = words.Skip(5).Select(F).ToArray();
if (words.Length < 6 || words[4] != "bars" || bars.Length == 0) { Console.Error.WriteLine($"check-results-shot: cannot read \"{args[1]}\""); return 2; }

// The canvas (720 x 1280) is drawn whole into the window, centred.
var (w, h, _) = shot.Value;
double scale = Math.Min(w / 720.0, h / 1280.0), ox = (w - 720 * scale) / 2, oy = (h - 1280 * scale) / 2;
int Px(double x) => (int)Math.Round(ox + x * scale);
int Py(double y) => (int)Math.Round(oy + y * scale);

// Bright, near-white pixels of one canvas column inside the frame: a bar's body.
int BrightIn(double x)
{
    int n = 0, px = Px(x);
    for (int y = Py(fy0) + 2; y < Py(fy1) - 1; y++)
    {
        int i = (y * w + px) * 3;
        if (shot.Value.rgb[i] > 200 && shot.Value.rgb[i + 1] > 215 && shot.Value.rgb[i + 2] > 225) n++;
    }
    return n;
}

int failed = 0, found = 0;
foreach (var x in bars)
{
    int n = BrightIn(x);
    if (n < 3) { Console.Error.WriteLine($"check-results-shot: no bar at canvas x {x:0.0} (pixel {Px(x)})"); failed++; }
    else found++;
}
// Bins of the graph's width; a bin's middle more than a bin and a half from every press stays dark.
double bin = (fx1 - fx0) / 41, mid = (fx0 + fx1) / 2;
int empty = 0;
for (int i = 0; i < 41; i++)
{
    double x = fx0 + (i + 0.5) * bin;
    if (bars.Any(b => Math.Abs(b - x) < 1.5 * bin) || Math.Abs(x - mid) < 4) continue;
    empty++;
    if (BrightIn(x) > 0) { Console.Error.WriteLine($"check-results-shot: a bar at canvas x {x:0.0} where no press fell"); failed++; }
}
Console.WriteLine($"check-results-shot: {found} of {bars.Length} bars where their errors put them, {empty} empty bins checked dark, {failed} faults");
return failed == 0 ? 0 : 1;

static (int w, int h, byte[] rgb)? Read(string path)
{
    if (!File.Exists(path)) { Console.Error.WriteLine($"check-results-shot: {path} is missing"); return null; }
    byte[] file = File.ReadAllBytes(path);
    int width = 0, height = 0, colourType = 0, bitDepth = 0;
    var idat = new MemoryStream();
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
    if (bitDepth != 8 || channels == 0) { Console.Error.WriteLine($"check-results-shot: {path}: unsupported PNG"); return null; }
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
            int a = i >= channels ? row[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
            row[i] = (byte)(row[i] + filter switch { 1 => a, 2 => b, 3 => (a + b) / 2, 4 => Paeth(a, b, c), _ => 0 });
        }
        for (int x = 0; x < width; x++) for (int k = 0; k < 3; k++) rgb[(y * width + x) * 3 + k] = row[x * channels + k];
        (prev, row) = (row, prev);
    }
    return (width, height, rgb);
}

static int Paeth(int a, int b, int c)
{
    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
    return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
}
