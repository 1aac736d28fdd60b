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

    static double Lap(Stopwatch sw)
    {
        double ms = sw.Elapsed.TotalMilliseconds;
        sw.Restart();
        return ms;
    }
}
