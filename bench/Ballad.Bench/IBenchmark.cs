namespace Ballad.Bench;

/// <summary>One section of the benchmark report; registered in <see cref="Program"/>.</summary>
public interface IBenchmark
{
    /// <summary>The name given on the command line to run only this section.</summary>
    string Name { get; }

    /// <summary>Runs the measurement and returns its table rows.</summary>
    IReadOnlyList<BenchResult> Run();
}
