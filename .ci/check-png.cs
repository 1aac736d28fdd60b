// Checks that a PNG written by the window smoke test shows a picture: it must decode, be at least
// 100 x 100 and hold a fair number of distinct colours (a blank or single-colour frame fails).
// With "bars" after the file, a landscape screenshot's letterbox bars are checked instead: the
// strips left and right of the canvas (the outer sixth of each side) must hold a fair number of
// distinct colours and must not be near black on average.
// With "chooser", the picture must be the mode chooser: its three mode cards' neon, cyan, magenta
// and amber from the top, each the brightest saturated colour in its band of the picture.
// With "graph" and the results check's log line ("results check: frame X0 Y0 X1 Y1 bars X...", in
// canvas pixels), the results panel's hit-error graph is read: a bright bar must stand at each X,
// and none in a bin of the graph more than a bin and a half from every X (the centre line aside).
// Usage: dotnet run .ci/check-png.cs FILE [bars|chooser|graph LINE]
using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;

bool usage = args.Length switch
{
    1 => true,
    2 => args[1] is "bars" or "chooser",
    3 => args[1] == "graph",
    _ => false,
};
if (!usage) { Console.Error.WriteLine("usage: check-png FILE [bars|chooser|graph LINE]"); return 2; }
string path = args[0];
bool bars = args.Length == 2 && args[1] == "bars";
bool chooser = args.Length == 2 && args[1] == "chooser";
var graph = args.Length == 3 ? Graph.Read(args[2]) : null;
if (args.Length == 3 && graph == null) { Console.Error.WriteLine($"check-png: cannot read the graph line \"{args[2]}\""); return 2; }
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
// The canvas (720 x 1280) is drawn whole into the window, centred.
double canvasScale = Math.Min(width / 720.0, height / 1280.0);
int Px(double x) => (int)Math.Round((width - 720 * canvasScale) / 2 + x * canvasScale);
int Py(double y) => (int)Math.Round((height - 1280 * canvasScale) / 2 + y * canvasScale);
// Per canvas x the graph is read at: its bright, near-white pixels inside the frame (a bar's body).
var lit = graph?.Columns().ToDictionary(x => x, _ => 0);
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
    if (lit != null && y >= Py(graph!.y0) + 2 && y < Py(graph.y1) - 1)
        foreach (var x in lit.Keys)
        {
            int p = Px(x) * channels;
            if (row[p] > 200 && row[p + 1] > 215 && row[p + 2] > 225) lit[x]++;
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
if (graph != null)
{
    int faults = 0, found = 0, dark = 0;
    foreach (var (x, n) in lit!)
    {
        bool bar = graph.bars.Contains(x);
        if (bar && n >= 3) found++;
        else if (!bar && n == 0) dark++;
        else
        {
            faults++;
            Console.Error.WriteLine(bar ? $"check-png: {path}: no bar at canvas x {x:0.0} (pixel {Px(x)})" : $"check-png: {path}: a bar at canvas x {x:0.0} where no press fell");
        }
    }
    Console.WriteLine($"check-png: {path}: {found} of {graph.bars.Length} bars where their errors put them, {dark} empty bins dark");
    return faults == 0 ? 0 : 1;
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

/// <summary>The results check's graph: its frame and where its presses' errors lie, canvas pixels.</summary>
sealed record Graph(double x0, double y0, double x1, double y1, double[] bars)
{
    const int Bins = 41;

    public static Graph? Read(string line)
    {
        int at = line.IndexOf("frame ", StringComparison.Ordinal);
        if (at < 0) return null;
        var w = line[(at + 6)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var n = new List<double>();
        foreach (var s in w) if (double.TryParse(s, CultureInfo.InvariantCulture, out double v)) n.Add(v);
        if (w.Length < 6 || w[4] != "bars" || n.Count != w.Length - 1 || n.Count < 5) return null;
        return new Graph(n[0], n[1], n[2], n[3], n.Skip(4).ToArray());
    }

    /// <summary>The bars' places, then the middles of the bins no press is near.</summary>
    public IEnumerable<double> Columns()
    {
        double bin = (x1 - x0) / Bins, mid = (x0 + x1) / 2;
        foreach (var b in bars) yield return b;
        for (int i = 0; i < Bins; i++)
        {
            double x = x0 + (i + 0.5) * bin;
            if (!bars.Any(b => Math.Abs(b - x) < 1.5 * bin) && Math.Abs(x - mid) >= 4) yield return x;
        }
    }
}
