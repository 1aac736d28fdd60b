using System.Globalization;
using System.Text.RegularExpressions;

namespace Ballad.TimingCheck;

/// <summary>
/// Presses sent through the X server at the moment each click was heard at the sound server's
/// monitor (press-on-beat's lines), against the calibration screen's judgement of them (the game's
/// log): every press counted, and the game's error on each, its judged error less how late the
/// press really went out, within the limits given: the median within ±MEDIAN ms and the 99th
/// percentile of its size within P99 ms.
/// Usage: Ballad.TimingCheck presses LOG PRESSES.txt MEDIAN_MS P99_MS LABEL
/// </summary>
static partial class PressCheck
{
    [GeneratedRegex(@"calibration: tap (\d+) error_ms=([-+]?\d+(?:\.\d+)?)")]
    private static partial Regex TapLine();

    [GeneratedRegex(@"^press (\d+) (?:.*late_ms=([-+]?\d+(?:\.\d+)?)(?: x_ms=(\d+(?:\.\d+)?))?|.* lost$)")]
    private static partial Regex PressLine();

    static double Num(string s) => double.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>The value below which <paramref name="p"/> of <paramref name="values"/> lie (nearest rank).</summary>
    public static double Percentile(IReadOnlyList<double> values, double p)
    {
        var s = values.OrderBy(v => v).ToList();
        return s[Math.Clamp((int)Math.Ceiling(p * s.Count) - 1, 0, s.Count - 1)];
    }

    /// <summary>The presses' figures, in milliseconds: the game's error is its judged error less how
    /// late the press went out.</summary>
    /// <summary>The X server answered the tool within this after a press: it was not busy, so it
    /// stamped the press when it came.</summary>
    public const double PromptXMs = 2;

    public sealed record Figures(int judged, int sent, int lost, double judgedMedian, double sentLateMedian, double errorMedian, double errorP99, double errorMax,
        int prompt, double promptP99);

    /// <summary>The figures of the taps judged on the last calibration screen of <paramref name="log"/>
    /// against the presses of <paramref name="presses"/>, paired in order (a press whose click the
    /// tool did not hear is judged but left out); null when either has none.</summary>
    public static Figures? Measure(string[] log, string[] presses)
    {
        int ready = Array.FindLastIndex(log, l => l.Contains("calibration: ready", StringComparison.Ordinal));
        var judged = log.Skip(ready + 1).Select(l => TapLine().Match(l)).Where(m => m.Success).Select(m => Num(m.Groups[2].Value)).ToList();
        var matches = presses.Select(l => PressLine().Match(l)).Where(m => m.Success).ToList();
        var late = matches.Select(m => m.Groups[2].Success ? Num(m.Groups[2].Value) : double.NaN).ToList();
        var x = matches.Select(m => m.Groups[3].Success ? Num(m.Groups[3].Value) : double.NaN).ToList();
        var pairs = Enumerable.Range(0, Math.Min(judged.Count, late.Count)).Where(i => !double.IsNaN(late[i])).ToList();
        if (pairs.Count == 0) return null;
        var own = pairs.Select(i => judged[i] - late[i]).ToList();
        var size = own.Select(Math.Abs).ToList();
        var prompt = pairs.Where(i => x[i] <= PromptXMs).Select(i => Math.Abs(judged[i] - late[i])).ToList();
        return new Figures(judged.Count, late.Count, late.Count(double.IsNaN), Percentile(pairs.Select(i => judged[i]).ToList(), 0.5),
            Percentile(pairs.Select(i => late[i]).ToList(), 0.5), Percentile(own, 0.5), Percentile(size, 0.99), size.Max(),
            prompt.Count, prompt.Count > 0 ? Percentile(prompt, 0.99) : double.NaN);
    }

    public static int Run(string[] args)
    {
        if (args.Length != 5)
        {
            Console.Error.WriteLine("usage: Ballad.TimingCheck presses LOG PRESSES.txt MEDIAN_MS P99_MS LABEL");
            return 2;
        }
        string log = args[0], presses = args[1], label = args[4];
        double medianLimit = Num(args[2]), p99Limit = Num(args[3]);
        string[] lines, sent;
        try
        {
            lines = File.ReadAllLines(log);
            sent = File.ReadAllLines(presses);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"presses-on-beat {label}: {e.Message}");
            return 1;
        }
        var f = Measure(lines, sent);
        var problems = new List<string>();
        if (f == null) problems.Add($"no taps judged in {log}, or no presses in {presses}");
        else
        {
            if (f.judged != f.sent) problems.Add($"{f.judged} taps judged in {log}, {f.sent} presses sent");
            if (f.lost * 4 > f.sent) problems.Add($"{f.lost} of {f.sent} presses had no click near them");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"presses-on-beat {label}: presses={f.sent} lost={f.lost} judged_median_ms={f.judgedMedian:+0.00;-0.00;0.00} sent_late_median_ms={f.sentLateMedian:+0.00;-0.00;0.00} error_median_ms={f.errorMedian:+0.00;-0.00;0.00} error_p99_ms={f.errorP99:0.00} error_max_ms={f.errorMax:0.00} prompt_x={f.prompt} prompt_x_error_p99_ms={f.promptP99:0.00}"));
            if (Math.Abs(f.errorMedian) > medianLimit) problems.Add(string.Create(CultureInfo.InvariantCulture, $"the median error, {f.errorMedian:+0.00;-0.00} ms, is beyond ±{medianLimit} ms"));
            if (f.errorP99 > p99Limit) problems.Add(string.Create(CultureInfo.InvariantCulture, $"the 99th percentile of the error, {f.errorP99:0.00} ms, is beyond {p99Limit} ms"));
        }
        foreach (var p in problems) Console.Error.WriteLine($"presses-on-beat {label}: {p}");
        return problems.Count == 0 ? 0 : 1;
    }
}
