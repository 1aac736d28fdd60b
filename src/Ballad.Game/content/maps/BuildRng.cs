namespace Ballad.Content;

/// <summary>The map builders' own random numbers (SplitMix64): the same seed gives the same map on
/// every machine and runtime, which the committed map files rely on.</summary>
public sealed class BuildRng(int seed)
{
    ulong state = (ulong)seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;

    ulong Next()
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double Value() => (Next() >> 11) * (1.0 / (1UL << 53));

    /// <summary>Uniform integer in [min, max).</summary>
    public int Range(int min, int max) => min + (int)(Value() * (max - min));

    public bool Chance(double p) => Value() < p;
}
