using Ballad.Content;

namespace Ballad.BeatCheck;

/// <summary>
/// A song's beats as the player checks them: beat times in seconds from the start of the audio, the
/// beats of a bar, and which beat starts the first bar (where play starts). Every correction gives a
/// new grid and leaves this one as it was, so the screen can undo and Cancel can keep the stored one.
/// Beats before <see cref="firstDownbeat"/> are a pickup: heard and clicked, not played.
/// </summary>
public sealed class BeatGrid
{
    /// <summary>The fewest beats a grid may have: the level builders need a few bars.</summary>
    public const int MinBeats = 8;
    /// <summary>Tempos a correction may reach, the range a song's manifest holds.</summary>
    public const double MinBpm = 30, MaxBpm = 300;
    /// <summary>A corrected beat keeps the accent of a tracked one this close to it.</summary>
    public const double AccentReachSeconds = 0.035;

    public IReadOnlyList<double> beats { get; }
    public int meter { get; }
    /// <summary>Index of the first bar's first beat, where play starts.</summary>
    public int firstDownbeat { get; }
    /// <summary>Length of the audio: no beat lies past it.</summary>
    public double durationSeconds { get; }
    /// <summary>Beats the music stresses, as the tracker heard them; they stay with the audio whatever the grid.</summary>
    public IReadOnlyList<double> accentTimes { get; }

    public BeatGrid(IReadOnlyList<double> beats, int meter, int firstDownbeat, double durationSeconds, IReadOnlyList<double> accentTimes)
    {
        if (meter < 1) throw new ArgumentOutOfRangeException(nameof(meter), meter, "a bar has at least one beat");
        this.beats = beats;
        this.meter = meter;
        this.firstDownbeat = Math.Clamp(firstDownbeat, 0, Math.Max(0, beats.Count - 1));
        this.durationSeconds = durationSeconds;
        this.accentTimes = accentTimes;
    }

    /// <summary>The beats and bars as the tracker found them in <paramref name="song"/>.</summary>
    public static BeatGrid Of(Ballad.Import.ImportedSong song)
    {
        var a = song.analysis;
        int first = Math.Max(0, Enumerable.Range(0, a.beats.Count).FirstOrDefault(i => a.downbeats[i]));
        var accents = Enumerable.Range(0, a.beats.Count).Where(i => a.accents[i]).Select(i => a.beats[i]).ToList();
        return new BeatGrid(a.beats, a.meter, first, song.audio.durationSeconds, accents);
    }

    /// <summary>The tempo from the median beat interval (the upper one of an even count), as the
    /// tracker gives it: an unchanged grid is then given the difficulty it was given.</summary>
    public double Bpm
    {
        get
        {
            if (beats.Count < 2) return 0;
            var gaps = new double[beats.Count - 1];
            for (int i = 1; i < beats.Count; i++) gaps[i - 1] = beats[i] - beats[i - 1];
            Array.Sort(gaps);
            double median = gaps[gaps.Length / 2];
            return median > 0 ? 60 / median : 0;
        }
    }

    /// <summary>Where play starts in the audio: the first bar's first beat.</summary>
    public double StartSeconds => beats.Count == 0 ? 0 : beats[firstDownbeat];

    public bool IsDownbeat(int i) => i >= firstDownbeat && (i - firstDownbeat) % meter == 0;

    /// <summary>What keeps this grid from being a song's beats, or null.</summary>
    public string? Problem
    {
        get
        {
            int played = beats.Count - firstDownbeat;
            if (played < MinBeats) return $"only {Math.Max(0, played)} beats from the first bar's start; a level needs at least {MinBeats}";
            double bpm = Bpm;
            if (bpm < MinBpm || bpm > MaxBpm) return $"a tempo of {bpm:0} BPM is outside {MinBpm:0} to {MaxBpm:0}";
            return null;
        }
    }

    /// <summary>
    /// The tempo times <paramref name="num"/>/<paramref name="den"/>: x2 is (2, 1), 1/2 is (1, 2),
    /// 3:2 (three beats where there were two) is (3, 2) and 2:3 is (2, 3). The new beats are laid
    /// on the old ones at every den/num of a beat, counted from the first bar's first beat, which
    /// stays where it is; between two old beats a new one falls by their share, so a song that
    /// speeds up keeps doing so.
    /// </summary>
    public BeatGrid Times(int num, int den)
    {
        if (num < 1 || den < 1) throw new ArgumentOutOfRangeException(nameof(num), $"{num}/{den}: a tempo ratio is of two whole numbers from 1");
        int n = beats.Count;
        if (n < 2) return this;
        // Positions in beats of the old grid, as (anchor * num + k * den) / num: exact in whole numbers.
        int a = firstDownbeat;
        int kMin = -(a * num / den), kMax = ((n - 1 - a) * num) / den;
        var result = new List<double>(kMax - kMin + 1);
        for (int k = kMin; k <= kMax; k++)
        {
            int scaled = a * num + k * den;
            int whole = scaled / num, part = scaled % num;
            double t = part == 0 ? beats[whole] : beats[whole] + (beats[whole + 1] - beats[whole]) * part / num;
            result.Add(t);
        }
        return With(result, -kMin);
    }

    /// <summary>Every beat moved half a beat later, onto the off-beat; the last one by the gap before it.</summary>
    public BeatGrid ShiftHalf()
    {
        int n = beats.Count;
        if (n < 2) return this;
        var result = new List<double>(n);
        for (int i = 0; i < n - 1; i++) result.Add(0.5 * (beats[i] + beats[i + 1]));
        double last = beats[n - 1] + 0.5 * (beats[n - 1] - beats[n - 2]);
        if (last <= durationSeconds) result.Add(last);
        return With(result, firstDownbeat);
    }

    /// <summary>Every beat moved by <paramref name="seconds"/> (negative: earlier); beats pushed out
    /// of the audio go, and the bars stay on the same beats.</summary>
    public BeatGrid Nudge(double seconds)
    {
        var result = new List<double>(beats.Count);
        int droppedBefore = 0;
        for (int i = 0; i < beats.Count; i++)
        {
            double t = beats[i] + seconds;
            if (t < 0) { droppedBefore++; continue; }
            if (t > durationSeconds) break;
            result.Add(t);
        }
        int first = firstDownbeat - droppedBefore;
        if (first < 0) first = ((first % meter) + meter) % meter;
        return With(result, first);
    }

    /// <summary>The bar's first beat moved by <paramref name="by"/> beats (positive: later). Before
    /// the first beat there is none to move to, so the bar starts a bar's length on instead.</summary>
    public BeatGrid MoveBar(int by)
    {
        int first = firstDownbeat + by;
        while (first < 0) first += meter;
        while (first >= meter && first > beats.Count - MinBeats) first -= meter;
        return With(beats, first);
    }

    /// <summary>A steady grid over the whole song, <paramref name="periodSeconds"/> apart, through
    /// <paramref name="phaseSeconds"/>, whose beat there starts a bar.</summary>
    public BeatGrid Steady(double periodSeconds, double phaseSeconds)
    {
        if (!(periodSeconds > 0)) throw new ArgumentOutOfRangeException(nameof(periodSeconds), periodSeconds, "a beat period is above 0");
        int before = (int)Math.Floor(phaseSeconds / periodSeconds + 1e-9);
        double first = phaseSeconds - before * periodSeconds;
        var result = new List<double>();
        for (double t = first; t <= durationSeconds + 1e-9; t = first + result.Count * periodSeconds) result.Add(t);
        return With(result, Math.Max(0, before));
    }

    BeatGrid With(IReadOnlyList<double> newBeats, int first) => new(newBeats, meter, first, durationSeconds, accentTimes);

    /// <summary>Per beat: a bar's first beat, or near a beat the tracker heard stressed.</summary>
    public bool[] Accents()
    {
        var acc = new bool[beats.Count];
        int j = 0;
        for (int i = 0; i < beats.Count; i++)
        {
            while (j < accentTimes.Count && accentTimes[j] < beats[i] - AccentReachSeconds) j++;
            acc[i] = IsDownbeat(i) || (j < accentTimes.Count && accentTimes[j] <= beats[i] + AccentReachSeconds);
        }
        return acc;
    }

    /// <summary>The beats the map builders take: from the first bar's first beat, which is 0 s.</summary>
    public SongTiming Timing(int id, string title)
    {
        var acc = Accents();
        double start = StartSeconds;
        var t = new List<float>(beats.Count - firstDownbeat);
        var a = new List<bool>(beats.Count - firstDownbeat);
        for (int i = firstDownbeat; i < beats.Count; i++)
        {
            t.Add((float)(beats[i] - start));
            a.Add(acc[i]);
        }
        return new SongTiming(Info(id, title), t, a);
    }

    public SongInfo Info(int id, string title) => new(id, title, (float)Math.Round(Bpm, 1), (float)(durationSeconds - StartSeconds));

    /// <summary>The same beats and bars (for telling whether a correction changed anything).</summary>
    public bool SameAs(BeatGrid other) =>
        other.meter == meter && other.firstDownbeat == firstDownbeat && other.beats.Count == beats.Count
        && beats.Zip(other.beats).All(p => Math.Abs(p.First - p.Second) < 1e-6);
}
