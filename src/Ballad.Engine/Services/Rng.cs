namespace Ballad.Engine;

/// <summary>Uniform random numbers, seedable so bots and tests repeat exactly.</summary>
public sealed class Rng
{
    Random random;
    public Rng(int? seed) => random = seed is int s ? new Random(s) : new Random();

    public void Reseed(int seed) => random = new Random(seed);

    /// <summary>A uniform number in [0, 1], both ends included.</summary>
    public float value => (float)(random.Next(0, int.MaxValue) / (double)(int.MaxValue - 1));

    /// <summary>A uniform float in [min, max].</summary>
    public float Range(float min, float max) => min + (max - min) * value;

    /// <summary>A uniform integer in [min, max).</summary>
    public int Range(int min, int max) => random.Next(min, max);
}
