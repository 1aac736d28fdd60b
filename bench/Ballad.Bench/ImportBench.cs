using System.Diagnostics;
using Ballad.Content;
using Ballad.Core;
using Ballad.Import;
using Ballad.TestMusic;

namespace Ballad.Bench;

/// <summary>
/// Section "import": a 4-minute song (generated, 44.1 kHz stereo) imported whole in each format, as
/// the game does it, with the process held to one core: decoded mixed down, tracked, a level built
/// in each mode, each level played through by the perfect and the sloppy bot, and the song stored.
/// Each step is timed on its own, then the whole import is timed as the game runs it. Best and mean
/// of 3. Target: the whole import within 3 s.
/// </summary>
public sealed class ImportBench : IBenchmark
{
    public string Name => "import";
    public const double TargetMs = 3000;
    const int Runs = 3;

    public IReadOnlyList<BenchResult> Run()
    {
        var results = new List<BenchResult>();
        var dir = Directory.CreateTempSubdirectory("ballad-import-bench-").FullName;
        var process = Process.GetCurrentProcess();
        var affinity = OperatingSystem.IsLinux() ? process.ProcessorAffinity : 0;
        try
        {
            if (OperatingSystem.IsLinux()) process.ProcessorAffinity = 1;
            Console.WriteLine($"A 4-minute song imported on one core ({Environment.ProcessorCount} seen, affinity 1): steps timed apart, then the whole import; best of {Runs} (mean in the last column)");
            Console.WriteLine($"{"format",-12} {"decode",7} {"track",7} {"build",7} {"bots 1",7} {"bots 2",7} {"bots 3",7} {"sum",7} {"import",8} {"mean",8}");
            foreach (var (format, path) in Files(dir)) results.Add(Measure(format, path, dir));
            Console.WriteLine();
        }
        finally
        {
            if (OperatingSystem.IsLinux()) process.ProcessorAffinity = affinity;
        }
        try { results.AddRange(LongImport(dir)); }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
        return results;
    }

    static List<(string format, string path)> Files(string dir)
    {
        var song = Generator.Render(new TestSong("four minutes", 124, Groove.Rock, 240, 131));
        string wav = Path.Combine(dir, "song.wav");
        WavWriter.Write(wav, song.stereo, Generator.SampleRate, 2);
        var files = new List<(string, string)> { ("WAV", wav) };
        string flac = Path.Combine(dir, "song.flac");
        if (DebianTool.Ensure("flac", "flac") && DebianTool.Run("flac", $"--silent -5 -o {flac} {wav}", out _) == 0) files.Add(("FLAC", flac));
        string ogg = Path.Combine(dir, "song.ogg"), mp3 = Path.Combine(dir, "song.mp3");
        if (DebianTool.Ensure("oggenc", "vorbis-tools") && DebianTool.Run("oggenc", $"-Q -q 5 -o {ogg} {wav}", out _) == 0) files.Add(("OGG Vorbis", ogg));
        if (DebianTool.Ensure("lame", "lame") && DebianTool.Run("lame", $"--quiet -b 192 {wav} {mp3}", out _) == 0) files.Add(("MP3", mp3));
        return files;
    }

    static BenchResult Measure(string format, string path, string dir)
    {
        var steps = new List<double[]>();
        var wholes = new List<double>();
        // Once untimed, so that no step pays for the code's first run.
        SongImport.Run(path, new SongShelf(Path.Combine(dir, $"warm-{format}")));
        for (int run = 0; run < Runs; run++)
        {
            var t = new double[6];
            var sw = Stopwatch.StartNew();
            var audio = AudioDecoder.Decode(path, mono: true);
            t[0] = Lap(sw);
            var song = SongImporter.FromAudio(audio);
            t[1] = Lap(sw);
            var timing = song.Timing(SongShelf.FirstId);
            var built = LevelMaker.Groups.Select(g => LevelMaker.Build(g, timing)).ToList();
            t[2] = Lap(sw);
            foreach (var level in built)
            {
                var record = new InfoDataLevel(SongShelf.FirstId, song.title, level.speed, 0, 0, level.line);
                PlayCheck.Problem(level.group, record, level.map!, timing.song.durationSeconds);
                t[2 + level.group] = Lap(sw);
            }
            var shelf = new SongShelf(Path.Combine(dir, $"shelf-{format}-{run}"));
            sw.Restart();
            var report = SongImport.Run(path, shelf);
            double whole = sw.Elapsed.TotalMilliseconds;
            if (report.levels.Any(l => !l.made)) Console.WriteLine($"  {format}: not every level was made: {string.Join("; ", report.levels.Where(l => !l.made).Select(l => l.problem))}");
            steps.Add(t);
            wholes.Add(whole);
            Directory.Delete(shelf.dir, recursive: true);
        }
        int best = wholes.IndexOf(wholes.Min());
        var b = steps[best];
        Console.WriteLine($"{format,-12} {b[0],7:0} {b[1],7:0} {b[2],7:0} {b[3],7:0} {b[4],7:0} {b[5],7:0} {b.Sum(),7:0} {wholes[best],8:0} {wholes.Average(),8:0}");
        var sorted = wholes.Order().ToArray();
        return new BenchResult($"4-min song, {format}: whole import, 1 core", wholes.Average(), sorted[1], sorted[^1], 0, TargetMs, 0);
    }

    /// <summary>Peak resident memory allowed through any import, in the window and on the command line.</summary>
    public const double TargetMb = 300;
    const int WindowRuns = 3;

    /// <summary>
    /// A 20-minute song (generated, 44.1 kHz stereo WAV, 212 MB) imported by the game as a player
    /// does it: `--import` in a process of its own (peak resident memory, read from /proc while it
    /// runs), and pasted into the window's "Add a song" field under Xvfb (.ci/import-memory: the
    /// level before, the peak while it runs, the level after). The figures are MB, in the ms column.
    /// </summary>
    static IEnumerable<BenchResult> LongImport(string dir)
    {
        var results = new List<BenchResult>();
        string? dll = StartupBench.GameDll();
        if (dll == null || !OperatingSystem.IsLinux()) { Console.WriteLine("20-minute import: skipped (no game build, or no /proc)"); return results; }
        var song = Generator.Render(new TestSong("twenty minutes", 124, Groove.Rock, 1199, 7));
        string wav = Path.Combine(dir, "long.wav");
        WavWriter.Write(wav, song.stereo, Generator.SampleRate, 2);
        song = null;
        GC.Collect();

        var cli = ChildRun.Run("dotnet", [dll, "--import", wav, "--data-dir", Path.Combine(dir, "long-cli")]);
        double cliMb = ResidentMemory.Mb(cli.peakBytes);
        Console.WriteLine($"20-minute WAV, --import: exit {cli.exitCode}, peak {cliMb:0} MB, {cli.wallMs / 1000:0.0} s");
        results.Add(new BenchResult("20-min WAV --import: peak RSS (MB)", cliMb, cliMb, cliMb, 0, TargetMb, 0));

        string script = Path.Combine(Path.GetDirectoryName(Path.GetDirectoryName(Path.GetDirectoryName(Path.GetDirectoryName(dll)!)!)!)!, "..", "..", ".ci", "import-memory");
        if (!File.Exists(script)) { Console.WriteLine("20-minute import in the window: skipped (no .ci/import-memory)"); return results; }
        var runs = new List<(double before, double peak, double after, double hwm)>();
        for (int i = 0; i < WindowRuns; i++)
        {
            var r = ChildRun.Run("bash", [script, dll, wav, Path.Combine(dir, $"long-window-{i}")]);
            var line = r.stdout.Split('\n').FirstOrDefault(l => l.StartsWith("import-memory:", StringComparison.Ordinal));
            double Val(string key) => line?.Split(' ').FirstOrDefault(w => w.StartsWith(key + "=", StringComparison.Ordinal)) is { } w && double.TryParse(w[(key.Length + 1)..], System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : double.NaN;
            Console.WriteLine($"20-minute WAV in the window, run {i + 1}: {line ?? "no figures: " + r.stderr.Trim()}");
            if (line != null && line.Contains("outcome=imported")) runs.Add((Val("before"), Val("peak"), Val("after"), Val("hwm")));
        }
        if (runs.Count == 0) return results;
        double hwm = runs.Max(r => r.hwm), back = runs.Max(r => r.after / r.before - 1) * 100;
        Console.WriteLine($"window: peak (high-water mark) {hwm:0} MB, after the import {runs.Min(r => r.after / r.before - 1) * 100:+0.0;-0.0}% to {back:+0.0;-0.0}% of the level before, over {runs.Count} runs");
        results.Add(new BenchResult("20-min WAV in the window: peak RSS (MB)", runs.Average(r => r.hwm), runs.Average(r => r.peak), hwm, 0, TargetMb, 0));
        results.Add(new BenchResult("20-min WAV in the window: after vs before (%)", runs.Average(r => (r.after / r.before - 1) * 100), 0, back, 0, 10, 0));
        return results;
    }

    static double Lap(Stopwatch sw)
    {
        double ms = sw.Elapsed.TotalMilliseconds;
        sw.Restart();
        return ms;
    }
}
