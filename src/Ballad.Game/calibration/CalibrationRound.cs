namespace Ballad.Calibration;

/// <summary>
/// One round of calibration, as plain rules: the player's taps against the clicks, each as its error
/// in seconds (positive: late), as the game judges them now (with the offset in use). The median is
/// how far off the player's taps sit, the spread (the median distance from it) how steadily; the
/// suggested offset is the one in use moved by the median, so that the player's taps would meet the beat.
/// </summary>
public sealed class CalibrationRound
{
    /// <summary>Taps a round needs before it suggests an offset.</summary>
    public const int TapsNeeded = 16;

    readonly List<double> errors = new(64);
    readonly List<double> sorted = new(64);

    public int Count => errors.Count;
    public bool Ready => errors.Count >= TapsNeeded;
    public IReadOnlyList<double> Errors => errors;

    public void Add(double errorSeconds) => errors.Add(errorSeconds);
    public void Clear() => errors.Clear();

    /// <summary>The error of a tap at <paramref name="tapSeconds"/> against the nearest click of a
    /// metronome clicking every <paramref name="periodSeconds"/> from 0.</summary>
    public static double ErrorAgainstBeat(double tapSeconds, double periodSeconds) =>
        tapSeconds - Math.Round(tapSeconds / periodSeconds) * periodSeconds;

    public double Median => MedianOf(errors);

    /// <summary>The median distance of the taps from their median.</summary>
    public double Spread
    {
        get
        {
            double m = Median;
            var d = new List<double>(errors.Count);
            foreach (var e in errors) d.Add(Math.Abs(e - m));
            return MedianOf(d);
        }
    }

    /// <summary>The offset, in whole milliseconds within the setting's bounds, that the round suggests
    /// for a player now playing with <paramref name="offsetMs"/>.</summary>
    public int SuggestedMs(int offsetMs, int minMs, int maxMs) =>
        Math.Clamp(offsetMs + (int)Math.Round(Median * 1000, MidpointRounding.AwayFromZero), minMs, maxMs);

    double MedianOf(List<double> values)
    {
        if (values.Count == 0) return 0;
        sorted.Clear();
        sorted.AddRange(values);
        sorted.Sort();
        int n = sorted.Count;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }
}
