/*
 * Builds repeatable textures from hashed grid corners. Value blends the hashes around a point, and
 * Fbm sums Value at rising frequency and falling strength; both come in 2D and 3D. Nothing is
 * stored between calls, so a result depends only on the arguments.
 */
using System.Runtime.CompilerServices;
namespace Ballad.Content.Pictures;

/// <summary>Smooth value noise from an integer hash: the same inputs give the same texture on every machine.</summary>
public static class Noise
{
    /// <summary>
    /// Mixes the inputs with wrapping uint arithmetic, which also accepts negatives, then keeps 24
    /// bits and divides by 2^24, so the result can be 0 but stays below 1.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Hash(int x, int y, int seed)
    {
        uint h = (uint)x * 0x8da6b343u ^ (uint)y * 0xd8163841u ^ (uint)seed * 0xcb1ab31fu;
        h ^= h >> 13; h *= 0x5bd1e995u; h ^= h >> 15;
        return (h & 0xffffff) / (float)0x1000000;
    }

    /// <summary>
    /// Folds y and z into one number, so (y + 104729, z - 7919) hashes the same as (y, z).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Hash(int x, int y, int z, int seed) => Hash(x, y * 7919 + z * 104729, seed);

    /// <summary>Value noise in 0..1 with cells of size 1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Value(float x, float y, int seed)
    {
        // Floor, not a bare cast, keeps cells even below zero: -0.5 belongs to cell -1.
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = Smooth(x - ix), fy = Smooth(y - iy);
        float a = Hash(ix, iy, seed), b = Hash(ix + 1, iy, seed), c = Hash(ix, iy + 1, seed), d = Hash(ix + 1, iy + 1, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>3D value noise in 0..1, for patterns on a sphere with no seam.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Value(float x, float y, float z, int seed)
    {
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y), iz = (int)MathF.Floor(z);
        float fx = Smooth(x - ix), fy = Smooth(y - iy), fz = Smooth(z - iz);
        float Lerp(float p, float q, float t) => p + (q - p) * t;
        float Layer(int k) => Lerp(
            Lerp(Hash(ix, iy, iz + k, seed), Hash(ix + 1, iy, iz + k, seed), fx),
            Lerp(Hash(ix, iy + 1, iz + k, seed), Hash(ix + 1, iy + 1, iz + k, seed), fx), fy);
        return Lerp(Layer(0), Layer(1), fz);
    }

    /// <summary>Several octaves of value noise, about 0..1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Fbm(float x, float y, int octaves, int seed)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        // Dividing by norm undoes the summed strengths, 0.875 for three octaves, so octaves must
        // be at least 1. Each octave uses seed + i, so calls with neighbouring seeds share some
        // layers.
        for (int i = 0; i < octaves; i++) { sum += Value(x, y, seed + i) * amp; norm += amp; x *= 2.03f; y *= 2.03f; amp *= 0.5f; }
        return sum / norm;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Fbm(float x, float y, float z, int octaves, int seed)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        for (int i = 0; i < octaves; i++) { sum += Value(x, y, z, seed + i) * amp; norm += amp; x *= 2.03f; y *= 2.03f; z *= 2.03f; amp *= 0.5f; }
        return sum / norm;
    }

    /// <summary>
    /// Eases 0..1 with zero slope at both ends, so neighbouring cells meet without a crease: 0.25
    /// becomes 0.156.
    /// </summary>
    static float Smooth(float t) => t * t * (3 - 2 * t);
}
