namespace Ballad.Import;

/// <summary>
/// Swing puts the off-beat eighth two thirds of the way through the beat, and when that eighth is
/// played hard (a bass line pushing it, a ride) the beats can land on it. Within each beat the
/// onsets then cluster a third of the way in (the real beat) rather than two thirds (the swung
/// eighth): the long part of the beat must come first. The check weighs the onsets at 0, 1/3, 1/2
/// and 2/3 of every beat and moves the beats a third of a beat on when the third clearly leads.
/// A triplet feel, with onsets at both thirds, is left alone.
/// </summary>
static class SwingPhase
{
    /// <summary>Half-width of each cluster, as a share of the beat.</summary>
    const double Width = 0.06;
    /// <summary>The third must hold this share of the beat's own onsets, and this many times those at
    /// two thirds and at the half.</summary>
    const double AgainstBeat = 0.3, AgainstOthers = 2.0;

    public readonly record struct Clusters(double beat, double third, double half, double twoThirds)
    {
        public bool onSwungEighth => third >= AgainstBeat * beat && third >= AgainstOthers * twoThirds && third >= AgainstOthers * half;
    }

    /// <summary>The onset weight at each position within the beats, summed over the beats.</summary>
    public static Clusters Measure(float[] smooth, IReadOnlyList<double> beats)
    {
        double b0 = 0, b13 = 0, b12 = 0, b23 = 0;
        for (int i = 0; i + 1 < beats.Count; i++)
        {
            double from = beats[i], span = beats[i + 1] - from;
            double At(double u) => Dsp.MaxNear(smooth, from + u * span, Math.Max(1, (int)Math.Round(Width * span)));
            b0 += At(0); b13 += At(1 / 3.0); b12 += At(0.5); b23 += At(2 / 3.0);
        }
        return new Clusters(b0, b13, b12, b23);
    }

    /// <summary>The beats, moved a third of a beat on when they sit on the swung eighth.</summary>
    public static List<double> Apply(float[] all, List<double> beats, Func<float[], double, double> refine)
    {
        if (beats.Count < 8) return beats;
        var smooth = BeatPlacer.Smooth(all, 1.0);
        if (!Measure(smooth, beats).onSwungEighth) return beats;
        return beats.Zip(beats.Skip(1), (a, b) => refine(smooth, a + (b - a) / 3)).ToList();
    }
}
