namespace Ballad.TimingCheck;

/// <summary>
/// Where the song sits in a recording: the recording is cut at its stretches of digital silence
/// (a stopped game leaves the sound server nothing to play), and each part is matched against the
/// song rendered afresh, first by their loudness envelopes over every shift, then sample by sample
/// near the best one, and then a quarter of a second at a time, each near the one before, since the
/// sound server may drop or repeat a few frames now and then (a handful of samples is enough to stop
/// the song cancelling out). A part holds song sample n at recording sample n + its lag there.
/// </summary>
static class Alignment
{
    public sealed record Part(int from, int to, int lag, int window, int[] lags)
    {
        /// <summary>The lag around recording sample <paramref name="n"/>.</summary>
        public int LagAt(int n) => lags[Math.Clamp((n - from) / window, 0, lags.Length - 1)];
    }

    const int Window = 11025, Follow = 80;

    const int Hop = 32;

    /// <summary>The stretches between silences of at least <paramref name="minSilenceSeconds"/>, one second long or more.</summary>
    public static List<(int from, int to)> SoundingParts(float[] rec, int rate, double minSilenceSeconds = 0.25)
    {
        var parts = new List<(int, int)>();
        int minSilence = (int)(minSilenceSeconds * rate);
        int start = -1, quietSince = -1;
        for (int i = 0; i <= rec.Length; i++)
        {
            bool quiet = i == rec.Length || Math.Abs(rec[i]) < 2.5f / 32768f;
            if (!quiet)
            {
                if (start < 0) start = i;
                quietSince = -1;
                continue;
            }
            if (quietSince < 0) quietSince = i;
            if (start >= 0 && (i - quietSince >= minSilence || i == rec.Length))
            {
                if (quietSince - start >= rate) parts.Add((start, quietSince));
                start = -1;
            }
        }
        return parts;
    }

    public static float[] Envelope(ReadOnlySpan<float> x)
    {
        var e = new float[x.Length / Hop];
        for (int i = 0; i < e.Length; i++)
        {
            float s = 0;
            for (int k = 0; k < Hop; k++) s += Math.Abs(x[i * Hop + k]);
            e[i] = s;
        }
        float mean = e.Length > 0 ? e.Average() : 0;
        for (int i = 0; i < e.Length; i++) e[i] -= mean;
        return e;
    }

    public static Part Align(float[] rec, int from, int to, float[] song, float[] songEnvelope)
    {
        var env = Envelope(rec.AsSpan(from, to - from));
        var c = Fourier.Correlate(env, songEnvelope);
        int best = 0;
        for (int i = 1; i < c.Length; i++) if (c[i] > c[best]) best = i;
        int coarse = from + (best - (songEnvelope.Length - 1)) * Hop; // recording sample of song sample 0

        // Sample by sample near it, over a few seconds of the part.
        int lag = Best(rec, from, from + Math.Min(to - from, 6 * 44100), song, coarse, 3 * Hop);
        var lags = new int[(to - from + Window - 1) / Window];
        int at = lag;
        for (int w = 0; w < lags.Length; w++)
        {
            int w0 = from + w * Window, w1 = Math.Min(to, w0 + Window);
            at = Best(rec, w0, w1, song, at, Follow);
            lags[w] = at;
        }
        return new Part(from, to, lag, Window, lags);
    }

    /// <summary>The lag within <paramref name="reach"/> samples of <paramref name="around"/> at which the
    /// recording from <paramref name="from"/> to <paramref name="to"/> matches the song best.</summary>
    static int Best(float[] rec, int from, int to, float[] song, int around, int reach)
    {
        double bestSum = double.NegativeInfinity;
        int lag = around;
        for (int l = around - reach; l <= around + reach; l++)
        {
            double sum = 0;
            for (int n = from; n < to; n++)
            {
                int s = n - l;
                if (s >= 0 && s < song.Length) sum += rec[n] * song[s];
            }
            if (sum > bestSum) { bestSum = sum; lag = l; }
        }
        return lag;
    }
}
