/*
 * Blends between neighbouring stops and holds the end colours outside them. Stops must be in
 * ascending order, and At needs at least one.
 */
using System.Runtime.CompilerServices;
using Ballad.Engine;

namespace Ballad.Content.Pictures;

/// <summary>Colour stops along 0..1.</summary>
public sealed class Gradient
{
    readonly float[] ts;
    readonly Color[] colors;

    public Gradient(params (float t, Color c)[] stops)
    {
        ts = stops.Select(s => s.t).ToArray();
        colors = stops.Select(s => s.c).ToArray();
    }

    /// <summary>Evenly spaced stops.</summary>
    public static Gradient Of(params Color[] colors) =>
        new(colors.Select((c, i) => (colors.Length == 1 ? 0f : i / (float)(colors.Length - 1), c)).ToArray());

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Color At(float t)
    {
        if (t <= ts[0]) return colors[0];
        // With three even stops at 0, 0.5 and 1, t = 0.75 lands halfway between the last two
        // colours.
        for (int i = 1; i < ts.Length; i++)
            if (t <= ts[i]) return Color.Lerp(colors[i - 1], colors[i], (t - ts[i - 1]) / MathF.Max(ts[i] - ts[i - 1], 1e-6f));
        return colors[^1];
    }
}
