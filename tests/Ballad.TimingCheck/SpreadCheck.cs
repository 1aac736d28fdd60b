using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using Ballad.Content;
using Ballad.Core;
using Ballad.Mode1;

namespace Ballad.TimingCheck;

/// <summary>
/// Presses spread around the heard corners of a Runner level, sent through the X server
/// (press-on-beat's song mode), against the game's judgement of them: the judged errors must follow
/// the sent ones (their correlation at least MIN_R) and each rating must be its window's for the
/// judged error, and agree with the rating of the sent error at least MIN_AGREE of the time (a
/// press a millisecond from a window's edge may fall either side).
/// Usage: Ballad.TimingCheck schedule LEVEL FILE      (what the press tool needs: the corners' song
///            moments and the song's opening, to find the song in the sound server's monitor)
///        Ballad.TimingCheck spread LOG PRESSES.txt LEVEL MIN_R MIN_AGREE LABEL
/// </summary>
static partial class SpreadCheck
{
    /// <summary>Seconds of the song's opening the press tool lines the monitor up with.</summary>
    public const double OpeningSeconds = 1.5;

    [GeneratedRegex(@"judgements:(.*)$")]
    private static partial Regex JudgementsLine();

    [GeneratedRegex(@"(\d+):([A-Z]+):([-+]?\d+(?:\.\d+)?)")]
    private static partial Regex Record();

    [GeneratedRegex(@"^press \d+ corner=(\d+) .*late_ms=([-+]?\d+(?:\.\d+)?)")]
    private static partial Regex PressLine();

    static double Num(string s) => double.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>The song moment of each corner of Runner level <paramref name="level"/>, in seconds
    /// from the run's start, as its map places them.</summary>
    public static double[] CornerMoments(int level)
    {
        var course = MapBuilder.BuildCourse(level);
        var folder = course.map.root.children.First(n => n.name == "FolderConner");
        var points = folder.children.Select(n => new Vector2(n.pos.X, n.pos.Y)).ToArray();
        return TapRules_1.CornerMoments(Vector2.Zero, points, course.map.speed);
    }

    public static int Schedule(string[] args)
    {
        if (args.Length != 2 || !int.TryParse(args[0], out int level))
        {
            Console.Error.WriteLine("usage: Ballad.TimingCheck schedule LEVEL FILE");
            return 2;
        }
        var stereo = SongLibrary.Render(level, (float)OpeningSeconds + 0.1f);
        int n = (int)(OpeningSeconds * Ballad.Content.Music.SongRenderer.SampleRate);
        var b = new StringBuilder();
        b.Append(CultureInfo.InvariantCulture, $"reference {n}\n");
        for (int i = 0; i < n; i++) b.Append(((stereo[2 * i] + stereo[2 * i + 1]) / 2).ToString("G9", CultureInfo.InvariantCulture)).Append('\n');
        var corners = CornerMoments(level);
        b.Append(CultureInfo.InvariantCulture, $"corners {corners.Length}\n");
        foreach (var c in corners) b.Append(c.ToString("0.000000", CultureInfo.InvariantCulture)).Append('\n');
        File.WriteAllText(args[1], b.ToString());
        return 0;
    }

    /// <summary>Pearson's correlation of two lists of the same length (NaN when either is flat).</summary>
    public static double Correlation(IReadOnlyList<double> a, IReadOnlyList<double> b)
    {
        double ma = a.Average(), mb = b.Average(), sab = 0, saa = 0, sbb = 0;
        for (int i = 0; i < a.Count; i++)
        {
            sab += (a[i] - ma) * (b[i] - mb);
            saa += (a[i] - ma) * (a[i] - ma);
            sbb += (b[i] - mb) * (b[i] - mb);
        }
        return saa > 0 && sbb > 0 ? sab / Math.Sqrt(saa * sbb) : double.NaN;
    }

    public sealed record Figures(int sent, int paired, double r, int ownWindow, int agree, double offsetMedian, double offsetSpread, double sentSpread);

    /// <summary>The presses of <paramref name="presses"/> paired by corner with the last attempt's
    /// judgements in <paramref name="log"/>; null when there is nothing to pair.</summary>
    public static Figures? Measure(string[] log, string[] presses, JudgementWindows windows)
    {
        var line = log.LastOrDefault(l => l.Contains("judgements:", StringComparison.Ordinal));
        if (line == null) return null;
        var judged = new Dictionary<int, (Judgement result, double errorMs)>();
        foreach (Match m in Record().Matches(JudgementsLine().Match(line).Groups[1].Value))
            if (Enum.TryParse<Judgement>(m.Groups[2].Value, ignoreCase: true, out var result))
                judged.TryAdd(int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), (result, Num(m.Groups[3].Value)));
        var sent = presses.Select(l => PressLine().Match(l)).Where(m => m.Success)
            .Select(m => (corner: int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), lateMs: Num(m.Groups[2].Value))).ToList();
        var pairs = sent.Where(p => judged.ContainsKey(p.corner)).Select(p => (p.lateMs, judged[p.corner])).ToList();
        if (pairs.Count < 3) return null;
        var s = pairs.Select(p => p.lateMs).ToList();
        var j = pairs.Select(p => p.Item2.errorMs).ToList();
        var offsets = pairs.Select(p => p.Item2.errorMs - p.lateMs).ToList();
        double offsetMedian = PressCheck.Percentile(offsets, 0.5);
        static double Spread(IReadOnlyList<double> v) { double m = v.Average(); return Math.Sqrt(v.Sum(x => (x - m) * (x - m)) / v.Count); }
        return new Figures(sent.Count, pairs.Count, Correlation(s, j),
            pairs.Count(p => windows.ResultFor(p.Item2.errorMs) == p.Item2.result),
            pairs.Count(p => windows.ResultFor(p.lateMs) == p.Item2.result),
            offsetMedian, Spread(offsets), Spread(s));
    }

    public static int Run(string[] args)
    {
        if (args.Length != 6 || !int.TryParse(args[2], out int level))
        {
            Console.Error.WriteLine("usage: Ballad.TimingCheck spread LOG PRESSES.txt LEVEL MIN_R MIN_AGREE LABEL");
            return 2;
        }
        double minR = Num(args[3]), minAgree = Num(args[4]);
        string label = args[5];
        string[] log, presses;
        try
        {
            log = File.ReadAllLines(args[0]);
            presses = File.ReadAllLines(args[1]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"presses-in-play {label}: {e.Message}");
            return 1;
        }
        var windows = JudgementWindows.Runner(LevelTable.Speed(1, level));
        var f = Measure(log, presses, windows);
        var problems = new List<string>();
        if (f == null) problems.Add($"no judgements in {args[0]} to pair with the presses of {args[1]}");
        else
        {
            double agree = f.agree / (double)f.paired;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"presses-in-play {label}: presses={f.sent} paired={f.paired} sent_spread_ms={f.sentSpread:0.00} r={f.r:0.0000} own_window={f.ownWindow}/{f.paired} agree_with_sent={f.agree}/{f.paired} offset_median_ms={f.offsetMedian:+0.00;-0.00;0.00} offset_spread_ms={f.offsetSpread:0.00} perfect_window_ms={windows.LateMs(Judgement.Perfect):0.0}"));
            if (f.paired < f.sent * 3 / 4) problems.Add($"only {f.paired} of {f.sent} presses were judged");
            if (!(f.r >= minR)) problems.Add(string.Create(CultureInfo.InvariantCulture, $"the judged errors follow the sent ones with r = {f.r:0.0000}, below {minR}"));
            if (f.ownWindow != f.paired) problems.Add($"{f.paired - f.ownWindow} rating(s) not the window of their own judged error");
            if (agree < minAgree) problems.Add(string.Create(CultureInfo.InvariantCulture, $"{f.agree} of {f.paired} ratings agree with the sent error's, below {minAgree:0.00}"));
        }
        foreach (var p in problems) Console.Error.WriteLine($"presses-in-play {label}: {p}");
        return problems.Count == 0 ? 0 : 1;
    }
}
