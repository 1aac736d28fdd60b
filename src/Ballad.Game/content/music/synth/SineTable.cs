/*
 * Replaces a sine call per sample with a table read: Build fills the table once, and At blends two
 * neighbouring entries.
 */
using System.Runtime.CompilerServices;

namespace Ballad.Content.Music;

/// <summary>One sine period in a table, read with linear interpolation (phase in [0,1)).</summary>
public static class SineTable
{
    const int Size = 4096;
    static readonly float[] table = Build();

    static float[] Build()
    {
        // One entry more than Size, so At can read table[i + 1] when i is 4095.
        var t = new float[Size + 1];
        for (int i = 0; i <= Size; i++) t[i] = (float)Math.Sin(2 * Math.PI * i / Size);
        return t;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float At(float phase)
    {
        float x = phase * Size;
        int i = (int)x;
        float f = x - i;
        i &= Size - 1;
        float a = table[i];
        return a + (table[i + 1] - a) * f;
    }
}
