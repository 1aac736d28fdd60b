/*
 * Times and scores the beat tracker in up to three parts, each turned into BenchResult rows for
 * the caller and tables on the console. Run makes a temporary directory, finds out whether aubio
 * can be used, and calls Accuracy, RealMusic and Speed in that order. Accuracy and RealMusic
 * follow one pattern: track each clip, score the beats against the clip's true ones, print per
 * clip and per group, then fold the targets into a single pass or fail row. Speed instead encodes
 * one generated song in several formats and times decoding and tracking. The small helpers at the
 * end handle missing yardstick values, which stay null until they are printed as n/a.
 */
using System.Diagnostics;
using System.Globalization;
using Ballad.Import;
using Ballad.TestMusic;

namespace Ballad.Bench;

/// <summary>
/// Section "beats": our beat tracker against aubio's (aubiotrack, Debian's aubio-tools, installed
/// when missing; a yardstick only) on the same clips (<see cref="BeatClips"/>), scored by the
/// F-measure (<see cref="BeatScore"/>) and tempo within 4 % (and at double or half); then the time to
/// decode and track a 4-minute stereo 44.1 kHz song in each format on one thread.
/// Targets: our F-measure at least 0.9 over the steady clips, our mean over all clips above aubio's,
/// decode and track within 1 s. Then the real-music set (<see cref="RealClips"/>) against aubio and
/// Essentia's two trackers (<see cref="Yardsticks"/>): F-measure, CMLt, AMLt and tempo per clip, per
/// style and overall, tuned and held-out clips apart, and each tracker's time per minute of audio.
/// Targets there: our mean F above every yardstick's and at least 0.85, the tempo right on 85 % of clips.
/// BALLAD_BEATS_ONLY=synthetic, real or speed runs one part alone.
/// </summary>
public sealed class BeatsBench : IBenchmark
{
    public string Name => "beats";
    public const double SteadyTarget = 0.9, ImportTargetMs = 1000;
    public const double RealFTarget = 0.85, RealTempoTarget = 0.85;

    /// <summary>
    /// The aubio fields are null for different reasons: aubioF only when aubio did not run,
    /// aubioBpm also when it returned two beats or fewer. The summary therefore tests aubioF to
    /// learn whether aubio took part, and reads a null aubioBpm as 0, which counts as a wrong
    /// tempo.
    /// </summary>
    sealed record Row(BeatClip clip, double trueBpm, double ourBpm, double ourF, string? refusal, double? aubioBpm, double? aubioF);

    public IReadOnlyList<BenchResult> Run()
    {
        var results = new List<BenchResult>();
        var dir = Directory.CreateTempSubdirectory("ballad-beats-").FullName;
        try
        {
            // With the variable unset every part runs. A value other than the three names matches
            // none of the tests below, so the result list comes back empty.
            string? only = Environment.GetEnvironmentVariable("BALLAD_BEATS_ONLY");
            bool aubio = DebianTool.Ensure("aubiotrack", "aubio-tools");
            if (only is null or "synthetic") results.Add(Accuracy(dir, aubio));
            // RealMusic and Speed are iterators whose bodies run only while they are enumerated.
            // AddRange drains them here, inside the try; handing them out lazily would let the
            // finally delete the directory before Speed wrote its songs there.
            if (only is null or "real") results.AddRange(RealMusic(aubio));
            if (only is null or "speed") results.AddRange(Speed(dir));
        }
        finally { Directory.Delete(dir, recursive: true); }
        return results;
    }

    BenchResult Accuracy(string dir, bool aubio)
    {
        Console.WriteLine($"{"clip",-34} {"kind",-12} {"true",6} {"ours",6} {"F ours",7} {"aubio",6} {"F aubio",7}");
        var rows = new List<Row>();
        foreach (var clip in BeatClips.All())
        {
            // One file name serves all clips, each overwriting the last, so a clip must be decoded
            // and tracked by both sides before the next is written.
            string wav = Path.Combine(dir, "clip.wav");
            File.WriteAllBytes(wav, WavWriter.Bytes(clip.stereo, Generator.SampleRate, 2));
            // Our tracker reads the clip back from the WAV instead of taking the samples in
            // memory, so both trackers start from the same file.
            var audio = AudioDecoder.Decode(wav);
            var ours = BeatTracker.Track(Resampler.ToMono(audio, BeatTracker.SampleRate));
            double[]? theirs = aubio ? Aubio(wav) : null;
            var row = new Row(clip, MedianBpm(clip.truth), ours.bpm, BeatScore.FMeasure(clip.truth, ours.beats), ours.refusal,
                theirs is { Length: > 2 } ? MedianBpm(theirs) : null, theirs == null ? null : BeatScore.FMeasure(clip.truth, theirs));
            rows.Add(row);
            Console.WriteLine($"{clip.name,-34} {clip.kind,-12} {row.trueBpm,6:0.0} {row.ourBpm,6:0.0} {row.ourF,7:0.000} {Opt(row.aubioBpm, "0.0"),6} {Opt(row.aubioF, "0.000"),7}{(row.refusal != null ? "  (ours refused: " + row.refusal + ")" : "")}");
        }

        Console.WriteLine();
        Console.WriteLine($"{"summary",-34} {"clips",6} {"F ours",7} {"F aubio",7} {"tempo ours",11} {"tempo aubio",12} {"x2/÷2 ours",11} {"x2/÷2 aubio",12}");
        // The groups overlap: a steady clip counts in "all", in "steady" and in the group of its
        // kind.
        foreach (var (label, set) in new[] { ("all", rows), ("steady", rows.Where(r => r.clip.steady).ToList()) }
                     .Concat(rows.GroupBy(r => r.clip.kind).Select(g => (g.Key, g.ToList()))))
        {
            // Reading aubioF!.Value relies on AubioMean calling the selector only after it has
            // seen that every row has a score.
            Console.WriteLine($"{label,-34} {set.Count,6} {set.Average(r => r.ourF),7:0.000} {Opt(AubioMean(set, r => r.aubioF!.Value), "0.000"),7} " +
                $"{Share(set, r => BeatScore.TempoRight(r.ourBpm, r.trueBpm)),11:P0} {Opt(AubioShare(set, r => BeatScore.TempoRight(r.aubioBpm ?? 0, r.trueBpm)), "P0"),12} " +
                $"{Share(set, r => BeatScore.TempoRightOrOctave(r.ourBpm, r.trueBpm)),11:P0} {Opt(AubioShare(set, r => BeatScore.TempoRightOrOctave(r.aubioBpm ?? 0, r.trueBpm)), "P0"),12}");
        }
        double steady = rows.Where(r => r.clip.steady).Average(r => r.ourF), mean = rows.Average(r => r.ourF);
        double? aubioMean = aubio ? rows.Average(r => r.aubioF!.Value) : null;
        // Without aubio, aubioMean is null, the pattern does not match and the target counts as
        // missed, however good our own scores are.
        bool met = steady >= SteadyTarget && aubioMean is double a && mean > a;
        Console.WriteLine($"targets: F over the steady clips {steady:0.000} (>= {SteadyTarget}), mean {mean:0.000} against aubio's {Opt(aubioMean, "0.000")}: {(met ? "met" : "MISSED")}");
        Console.WriteLine();
        // The accuracy has no time or bytes: its row passes or fails on the targets above.
        return new BenchResult($"accuracy F {steady:0.000} steady, {mean:0.000} vs aubio {Opt(aubioMean, "0.000")}", 0, 0, 0, 0, met ? 0 : -1, 0);
    }

    static IEnumerable<BenchResult> Speed(string dir)
    {
        Console.WriteLine("A 4-minute song (44.1 kHz stereo, generated) imported on this thread: decoded mixed down and tracked, best and mean of 3;");
        Console.WriteLine("and the same file decoded in stereo for playback, once:");
        var song = Generator.Render(new TestSong("four minutes", 124, Groove.Rock, 240, 131));
        string wav = Path.Combine(dir, "song.wav");
        WavWriter.Write(wav, song.stereo, Generator.SampleRate, 2);
        var files = new List<(string format, string path)> { ("WAV", wav) };
        string flac = Path.Combine(dir, "song.flac");
        // FLAC is always measured: if the tool is missing or exits with an error, our own writer
        // fills the same path and the label says so. OGG and MP3 have no such fallback, and their
        // rows are left out when the encoder fails.
        if (DebianTool.Ensure("flac", "flac") && DebianTool.Run("flac", $"--silent -5 -o {flac} {wav}", out _) == 0) files.Add(("FLAC", flac));
        else { File.WriteAllBytes(flac, FlacWriter.Bytes(song.stereo, Generator.SampleRate, 2)); files.Add(("FLAC (ours)", flac)); }
        string ogg = Path.Combine(dir, "song.ogg"), mp3 = Path.Combine(dir, "song.mp3");
        if (DebianTool.Ensure("oggenc", "vorbis-tools") && DebianTool.Run("oggenc", $"-Q -q 5 -o {ogg} {wav}", out _) == 0) files.Add(("OGG Vorbis", ogg));
        if (DebianTool.Ensure("lame", "lame") && DebianTool.Run("lame", $"--quiet -b 192 {wav} {mp3}", out _) == 0) files.Add(("MP3", mp3));

        Console.WriteLine($"{"format",-12} {"decode ms",10} {"track ms",9} {"import ms",10} {"mean ms",8} {"stereo decode ms",17}");
        foreach (var (format, path) in files)
        {
            // The import decodes mixed down (all the tracker needs); the stereo decode for playback is timed apart.
            var runs = new List<(double decode, double track)>();
            for (int i = 0; i < 3; i++)
            {
                // One stopwatch runs across both steps, and tracking is the total less the decode
                // time: a decode of 300 ms and a total of 700 ms give 400 ms of tracking.
                var sw = Stopwatch.StartNew();
                var audio = AudioDecoder.Decode(path, mono: true);
                double decode = sw.Elapsed.TotalMilliseconds;
                // The returned import is dropped because only the time it takes matters here.
                SongImporter.FromAudio(audio);
                runs.Add((decode, sw.Elapsed.TotalMilliseconds - decode));
            }
            var stereo = Stopwatch.StartNew();
            AudioDecoder.Decode(path);
            double stereoMs = stereo.Elapsed.TotalMilliseconds;
            // The best run is chosen by its sum, so the decode and track columns come from the
            // same run and add up to the import column.
            var best = runs.MinBy(r => r.decode + r.track);
            // Sorted ascending, so with three runs totals[1] is the median and totals[^1] the
            // slowest. Changing the number of runs would make index 1 something other than the
            // median.
            var totals = runs.Select(r => r.decode + r.track).Order().ToArray();
            Console.WriteLine($"{format,-12} {best.decode,10:0} {best.track,9:0} {best.decode + best.track,10:0} {totals.Average(),8:0} {stereoMs,17:0}");
            yield return new BenchResult($"4-min song, {format}: decode + track", totals.Average(), totals[1], totals[^1], 0, ImportTargetMs, 0);
        }
        Console.WriteLine();
    }

    static double[] Aubio(string wav) => Yardsticks.Aubio(wav);

    /// <summary>One tracker's result on one real clip.</summary>
    sealed record Scored(double bpm, double f, double cmlt, double amlt, bool tempo, bool octave, double ms);
    /// <summary>
    /// The dictionary is keyed by tracker name. "ours" is present for every clip, while a yardstick
    /// may be absent, so readers of the other names check first.
    /// </summary>
    sealed record RealRow(RealClip clip, double trueBpm, double minutes, Dictionary<string, Scored> by);

    /// <summary>Tempo is judged beat by beat (<see cref="BeatScore.TempoRatio"/>), so a tempo step
    /// counts as right when both tempos are followed.</summary>
    static Scored Score(RealClip clip, double trueBpm, IReadOnlyList<double> beats, double bpm, double ms)
    {
        // A ratio of 1 means the true tempo, so it is compared with 1 below: 1.03 is right, 2.0 is
        // right only as an octave, and 0, returned when no beat could be compared, is neither. The
        // bpm argument is kept for the table and does not affect the verdict.
        double ratio = BeatScore.TempoRatio(clip.truth, beats);
        return new(bpm, BeatScore.FMeasure(clip.truth, beats), BeatScore.CMLt(clip.truth, beats), BeatScore.AMLt(clip.truth, beats),
            BeatScore.TempoRight(ratio, 1), BeatScore.TempoRightOrOctave(ratio, 1), ms);
    }

    IEnumerable<BenchResult> RealMusic(bool aubio)
    {
        var clips = RealClips.Load();
        if (clips == null) { Console.WriteLine("real-music set: not made here, skipped"); yield break; }
        bool essentia = Yardsticks.EnsureEssentia();
        // "ours" must stay first, since the best yardstick is found by skipping the first entry.
        // Yardsticks that could not be installed are left out here and get no column.
        string[] trackers = ["ours", .. Yardsticks.Names.Where(n => n == "aubio" ? aubio : essentia)];
        // Clips run four at once; each tracker's time is its own clip's, on one thread.
        var rows = new RealRow[clips.Count];
        // Each pass writes only its own slot of rows, so the threads need no lock and the tables
        // keep the order of the clips.
        Parallel.For(0, clips.Count, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i =>
        {
            var clip = clips[i];
            var audio = AudioDecoder.Decode(clip.wav, mono: true);
            var mono = Resampler.ToMono(audio, BeatTracker.SampleRate);
            // Started after decoding and resampling, so our time covers tracking alone.
            var sw = Stopwatch.StartNew();
            var ours = BeatTracker.Track(mono);
            double ms = sw.Elapsed.TotalMilliseconds;
            double trueBpm = MedianBpm(clip.truth);
            var by = new Dictionary<string, Scored> { ["ours"] = Score(clip, trueBpm, ours.beats, ours.bpm, ms) };
            foreach (var (name, run) in Yardsticks.On(clip.wav, aubio, essentia))
                by[name] = Score(clip, trueBpm, run.beats, run.beats.Length > 2 ? MedianBpm(run.beats) : 0, run.ms);
            rows[i] = new RealRow(clip, trueBpm, mono.Length / (double)BeatTracker.SampleRate / 60, by);
        });

        Console.WriteLine($"{"real clip",-22} {"style",-8} {"set",-5} {"true",6} " + string.Join(" ", trackers.Select(t => $"{t + " bpm",11} {"F",5}")) + $" {"CMLt",5} {"AMLt",5}");
        foreach (var r in rows)
            Console.WriteLine($"{r.clip.name,-22} {r.clip.style,-8} {(r.clip.heldOut ? "held" : "tuned"),-5} {r.trueBpm,6:0.0} " +
                string.Join(" ", trackers.Select(t => r.by.TryGetValue(t, out var s) ? $"{s.bpm,11:0.0} {s.f,5:0.00}" : $"{"n/a",11} {"",5}")) +
                $" {r.by["ours"].cmlt,5:0.00} {r.by["ours"].amlt,5:0.00}");

        Console.WriteLine();
        Console.WriteLine($"{"group",-16} {"tracker",-13} {"clips",5} {"F",6} {"CMLt",6} {"AMLt",6} {"tempo",6} {"x2/÷2",6} {"ms/min",8}");
        // The same clip can fall into several groups, and a group may be empty, for instance when
        // no clip is held out.
        var groups = new List<(string, RealRow[])> { ("all", rows), ("tuned", rows.Where(r => !r.clip.heldOut).ToArray()), ("held out", rows.Where(r => r.clip.heldOut).ToArray()),
            ("tempo changes", rows.Where(r => !r.clip.steady).ToArray()) };
        groups.AddRange(rows.GroupBy(r => r.clip.style).Select(g => (g.Key, g.ToArray())));
        foreach (var (label, set) in groups)
            foreach (var t in trackers)
            {
                var s = set.Where(r => r.by.ContainsKey(t)).ToArray();
                // Average throws on an empty sequence, so a tracker with no result in this group
                // is skipped.
                if (s.Length == 0) continue;
                // The time per minute is total time over total audio, so long clips weigh more:
                // 200 ms for 0.5 minutes and 400 ms for 1.5 minutes give 600 / 2 = 300.
                Console.WriteLine($"{label,-16} {t,-13} {s.Length,5} {s.Average(r => r.by[t].f),6:0.000} {s.Average(r => r.by[t].cmlt),6:0.000} {s.Average(r => r.by[t].amlt),6:0.000} " +
                    $"{s.Count(r => r.by[t].tempo) / (double)s.Length,6:P0} {s.Count(r => r.by[t].octave) / (double)s.Length,6:P0} {s.Sum(r => r.by[t].ms) / s.Sum(r => r.minutes),8:0}");
            }
        double ourF = rows.Average(r => r.by["ours"].f), tempoShare = rows.Count(r => r.by["ours"].tempo) / (double)rows.Length;
        // Here a clip without a result counts as 0 for that yardstick, whereas the table above
        // averages only the clips it has. DefaultIfEmpty keeps Max from throwing when no yardstick
        // is available.
        double bestYard = trackers.Skip(1).Select(t => rows.Average(r => r.by.TryGetValue(t, out var s) ? s.f : 0)).DefaultIfEmpty(0).Max();
        // Four trackers means ours and all three yardsticks. If one could not be installed the
        // target is missed, even when our scores beat the rest.
        bool met = ourF >= RealFTarget && ourF > bestYard && tempoShare >= RealTempoTarget && trackers.Length == 4;
        Console.WriteLine($"targets: mean F {ourF:0.000} (>= {RealFTarget}, best yardstick {bestYard:0.000}), tempo right on {tempoShare:P0} (>= {RealTempoTarget:P0}): {(met ? "met" : "MISSED")}");
        Console.WriteLine();
        // As with the accuracy row, the measured values are 0 and the target of 0 or -1 carries
        // the verdict.
        yield return new BenchResult($"real music F {ourF:0.000}, tempo {tempoShare:P0}, best yardstick {bestYard:0.000}", 0, 0, 0, 0, met ? 0 : -1, 0);
    }

    static double MedianBpm(IReadOnlyList<double> beats)
    {
        // The median gap shrugs off a few missed beats: gaps of 0.5, 0.5, 0.5 and 1.0 s give 0.5
        // s, so 120 BPM, where their mean would give 96. An even count takes the upper of the two
        // middle gaps, and fewer than two beats give 0. The beats must be in ascending order.
        var gaps = beats.Zip(beats.Skip(1), (a, b) => b - a).Order().ToArray();
        return gaps.Length == 0 ? 0 : 60 / gaps[gaps.Length / 2];
    }

    /// <summary>
    /// Needs at least one row, as an empty list would give 0 / 0, which is NaN.
    /// </summary>
    static double Share(List<Row> rows, Func<Row, bool> ok) => rows.Count(ok) / (double)rows.Count;
    /// <summary>
    /// One row without an aubio score makes the whole figure null, so aubio is never compared with
    /// us over a smaller set of clips.
    /// </summary>
    static double? AubioShare(List<Row> rows, Func<Row, bool> ok) => rows.All(r => r.aubioF != null) ? Share(rows, ok) : null;
    static double? AubioMean(List<Row> rows, Func<Row, double> f) => rows.All(r => r.aubioF != null) ? rows.Average(f) : null;
    static string Opt(double? v, string format) => v is double d ? d.ToString(format, CultureInfo.InvariantCulture) : "n/a";
}
