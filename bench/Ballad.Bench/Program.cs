using Ballad.Bench;

if (args.Length is 2 or 3 && args[0] == WindowBench.ChildFlag) return WindowBench.Child(int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture), args.Length == 3 ? args[2] : null);
if (args.Length == 2 && args[0] == IdleBench.ChildFlag) return IdleBench.Child(args[1]);
if (args.Length == 5 && args[0] == SongMemoryRun.ChildFlag) return SongMemoryRun.Child(args[1..]);

// Each section is a benchmark class; `-- engine` runs only that one, no argument runs them all.
// `-- beats` scores the beat tracker against aubio's and times a song's decode and tracking;
// `-- import` times a song's whole import (decode, track, build, bots, store) on one core.
// The game-wide suite (SuiteBench) has its own sections: startup, play, window, idle, songs, modes, memory, scale.
IBenchmark[] registered = [new EngineBenchmark(), new BeatsBench(), new ImportBench(), new HudBench()];

var unknown = args.Where(a => !registered.Any(b => b.Name.Equals(a, StringComparison.OrdinalIgnoreCase)) && !SuiteBench.Sections.Contains(a, StringComparer.OrdinalIgnoreCase)).ToArray();
if (unknown.Length > 0)
{
    Console.Error.WriteLine($"unknown benchmark: {string.Join(" ", unknown)} (known: {string.Join(", ", registered.Select(b => b.Name).Concat(SuiteBench.Sections))})");
    return 2;
}
var chosen = args.Length == 0 ? registered : registered.Where(b => args.Contains(b.Name, StringComparer.OrdinalIgnoreCase)).ToArray();

bool allPassed = true;
foreach (var bench in chosen)
{
    Console.WriteLine($"== {bench.Name} ==");
    Console.WriteLine($"{"case",-44} {"mean ms",9} {"p50 ms",9} {"p99 ms",9} {"bytes/frame",12}  {"target",18}  result");
    foreach (var r in bench.Run())
    {
        allPassed &= r.Passed;
        string target = $"<= {r.TargetMs:0.##} ms, {r.TargetBytes:0} B";
        Console.WriteLine($"{r.Case,-44} {r.MeanMs,9:0.000} {r.P50Ms,9:0.000} {r.P99Ms,9:0.000} {r.BytesPerFrame,12:0.0}  {target,18}  {(r.Passed ? "ok" : "MISSED")}");
    }
    Console.WriteLine();
}

var suite = args.Where(a => SuiteBench.Sections.Contains(a, StringComparer.OrdinalIgnoreCase)).ToArray();
if (args.Length == 0 || suite.Length > 0)
{
    Console.WriteLine("== suite ==");
    allPassed &= SuiteBench.Run(suite) == 0;
}
return allPassed ? 0 : 1;
