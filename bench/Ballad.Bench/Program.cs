using Ballad.Bench;

// Each section is a benchmark class; `-- engine` runs only that one, no argument runs them all.
IBenchmark[] registered = [new EngineBenchmark()];

var chosen = args.Length == 0 ? registered : registered.Where(b => args.Contains(b.Name, StringComparer.OrdinalIgnoreCase)).ToArray();
if (chosen.Length == 0)
{
    Console.Error.WriteLine($"unknown benchmark: {string.Join(" ", args)} (known: {string.Join(", ", registered.Select(b => b.Name))})");
    return 2;
}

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
return allPassed ? 0 : 1;
