namespace Ballad.Bench;

/// <summary>One measured case: frame cost in milliseconds and bytes allocated per frame, with targets.</summary>
public sealed record BenchResult(string Case, double MeanMs, double P50Ms, double P99Ms, double BytesPerFrame, double TargetMs, double TargetBytes)
{
    public bool Passed => MeanMs <= TargetMs && BytesPerFrame <= TargetBytes;
}
