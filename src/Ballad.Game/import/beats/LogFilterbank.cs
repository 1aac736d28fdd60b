namespace Ballad.Import;

/// <summary>
/// Triangular filters spaced by a fixed fraction of an octave over FFT bins, each normalised to unit
/// area. At low frequencies, where a semitone is narrower than a bin, filters that would cover the
/// same bins are merged, so every band sees distinct bins.
/// </summary>
sealed class LogFilterbank
{
    readonly int[] first;      // first bin of each band
    readonly float[][] weights;
    public int Bands => weights.Length;
    /// <summary>Centre frequency of each band, in Hz.</summary>
    public float[] centres { get; }

    public LogFilterbank(int fftSize, int sampleRate, float lowHz, float highHz, int bandsPerOctave)
    {
        double binHz = sampleRate / (double)fftSize;
        int maxBin = fftSize / 2;
        var freqs = new List<double>();
        for (int i = -1; ; i++)
        {
            double f = lowHz * Math.Pow(2, i / (double)bandsPerOctave);
            freqs.Add(f);
            if (f > highHz) break;
        }
        // Band edges in bins: previous centre, centre, next centre, rounded and made distinct.
        var bins = freqs.Select(f => (int)Math.Round(f / binHz)).Distinct().Where(b => b >= 1 && b <= maxBin).ToList();
        var firstList = new List<int>();
        var weightList = new List<float[]>();
        var centreList = new List<float>();
        for (int i = 1; i + 1 < bins.Count; i++)
        {
            int lo = bins[i - 1], mid = bins[i], hi = bins[i + 1];
            var w = new float[hi - lo + 1];
            for (int b = lo; b <= hi; b++)
                w[b - lo] = b <= mid ? (b - lo + 1f) / (mid - lo + 1f) : (hi - b + 1f) / (hi - mid + 1f);
            float sum = w.Sum();
            for (int j = 0; j < w.Length; j++) w[j] /= sum;
            firstList.Add(lo);
            weightList.Add(w);
            centreList.Add((float)(mid * binHz));
        }
        first = firstList.ToArray();
        weights = weightList.ToArray();
        centres = centreList.ToArray();
    }

    public void Apply(ReadOnlySpan<float> magnitudes, Span<float> bands)
    {
        for (int k = 0; k < weights.Length; k++)
        {
            var w = weights[k];
            var m = magnitudes.Slice(first[k], w.Length);
            float s = 0;
            for (int j = 0; j < w.Length; j++) s += w[j] * m[j];
            bands[k] = s;
        }
    }
}
