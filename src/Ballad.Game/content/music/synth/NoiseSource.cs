using System.Runtime.CompilerServices;

namespace Ballad.Content.Music;

/// <summary>White noise from a seeded xorshift: the same seed always gives the same hiss.</summary>
public struct NoiseSource(uint seed)
{
    uint state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>A uniform value in [-1, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next()
    {
        uint x = state;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        state = x;
        return (int)x * (1f / 2147483648f);
    }
}
