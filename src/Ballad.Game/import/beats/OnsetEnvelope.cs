namespace Ballad.Import;

/// <summary>
/// How strongly new sound starts in each 10 ms frame: spectral flux on a log-compressed,
/// log-frequency magnitude spectrum (the rise of each band over the previous frame's largest
/// neighbouring band, so vibrato does not count as onsets), half-wave rectified, with its local mean
/// taken away and scaled to unit deviation. The bass bands' flux is kept apart for the bar finder,
/// and the band energies for the harmonic change that marks bar lines.
/// </summary>
public sealed class OnsetEnvelope
{
    public const int SampleRate = 22050;
    public const int FramesPerSecond = 100;
    public const int WindowSize = 1024;
    /// <summary>Bands below this are the bass the kick and bass line play in.</summary>
    public const float BassHz = 200;
    const float LowHz = 40, HighHz = 10000;
    /// <summary>Lower edges of the regions whose flux is weighed alike: bass, low mid, high mid, treble.</summary>
    static readonly float[] RegionEdgesHz = [0, BassHz, 1000, 4000];
    const int BandsPerOctave = 12;
    /// <summary>The local mean is taken over this many frames either side (0.15 s).</summary>
    const int MeanRadius = 15;

    /// <summary>Onset strength per frame: mean 0 locally, clipped at 0, unit deviation.</summary>
    public float[] strength { get; }
    /// <summary>The same for the bass bands alone.</summary>
    public float[] bass { get; }
    /// <summary>The bass and low-mid regions (below 1 kHz): where the kick and the snare's body hit,
    /// and the hats' subdivisions do not.</summary>
    public float[] low { get; }
    /// <summary>Onsets of the percussive part alone, in the bass region (the kick) and from 200 Hz to
    /// 4 kHz (the snare): held notes (a bass line, chords) are taken out by median filtering.</summary>
    public float[] kick { get; }
    public float[] snare { get; }
    /// <summary>Log band energies per frame, for features over beats: frames x bands.</summary>
    public float[] bands { get; }
    public int bandCount { get; }
    /// <summary>Centre frequency of each of <see cref="bands"/>' bands, in Hz.</summary>
    public float[] bandCentresHz { get; }
    /// <summary>Root mean square of the input, before it was levelled.</summary>
    public float inputRms { get; }
    public int frames => strength.Length;

    public static double TimeOf(double frame) => frame / FramesPerSecond;

    /// <summary>The envelope of a whole clip at <see cref="SampleRate"/>.</summary>
    public OnsetEnvelope(float[] mono) : this(Builder.Of(mono)) { }

    /// <summary>From the band energies of every frame, as the <see cref="Builder"/> measured them.</summary>
    OnsetEnvelope(Builder made)
    {
        var bank = made.bank;
        int nb = bank.Bands, n = made.frames;
        var logBands = made.bandRows;
        inputRms = made.inputRms;
        // Levelled to -20 dBFS so the log compression bends at the same place for quiet and loud
        // masters. The filter bank and the magnitudes are linear, so the level is applied to the band
        // energies: the clip's loudness is known only once all of it has been heard.
        float gain = inputRms > 1e-6f ? 0.1f / inputRms : 0f;
        for (long i = 0; i < (long)n * nb; i++) logBands[i] = MathF.Log(1 + gain * logBands[i]);

        // Flux per region, so the few bass bands (the kick) count as much as the many treble bands (hats).
        var regionOf = bank.centres.Select(c => Array.FindLastIndex(RegionEdgesHz, e => c >= e)).ToArray();
        var regions = new float[RegionEdgesHz.Length][];
        for (int g = 0; g < regions.Length; g++) regions[g] = new float[n];
        for (int t = 1; t < n; t++)
        {
            var y = logBands.AsSpan(t * nb, nb);
            var prev = logBands.AsSpan((t - 1) * nb, nb);
            for (int b = 0; b < nb; b++)
            {
                float ref_ = prev[b];
                if (b > 0 && prev[b - 1] > ref_) ref_ = prev[b - 1];
                if (b + 1 < nb && prev[b + 1] > ref_) ref_ = prev[b + 1];
                float d = y[b] - ref_;
                if (d > 0) regions[regionOf[b]][t] += d;
            }
        }

        var sum = new float[n];
        var drums = new float[n];
        bass = regions[0];
        for (int g = 0; g < regions.Length; g++)
        {
            var r = Normalise(SubtractLocalMean(regions[g]));
            if (g == 0) bass = r;
            for (int t = 0; t < n; t++) sum[t] += r[t];
            if (g <= 1) for (int t = 0; t < n; t++) drums[t] += r[t];
        }
        (kick, snare) = Percussive(logBands, n, nb, regionOf);
        strength = Normalise(sum);
        low = drums;
        bands = logBands;
        bandCount = nb;
        bandCentresHz = bank.centres;
    }

    /// <summary>Half-width, in frames, of the median over time that stands for the held notes (70 ms
    /// either side: longer than a drum hit, shorter than a note), and, in bands, of the median across
    /// the spectrum that stands for the hits (a drum is broadband, a note is a few bands).</summary>
    const int HarmonicRadius = 7, PercussiveRadius = 4;

    /// <summary>
    /// Harmonic/percussive separation by median filtering (Fitzgerald 2010), on the bands rather than
    /// on FFT bins, frame by frame: a band's level is kept in the proportion P² / (P² + H²) of the
    /// median across neighbouring bands (P) and the median over neighbouring frames (H), and the rise
    /// of what is kept is the percussive flux. Only two frames of the result are held at once.
    /// </summary>
    static (float[] kick, float[] snare) Percussive(float[] logBands, int n, int nb, int[] regionOf)
    {
        var kick = new float[n];
        var snare = new float[n];
        int top = Array.FindLastIndex(regionOf, g => g <= 2) + 1;
        var prev = new float[top];
        var cur = new float[top];
        // One window over time per band, slid a frame at a time; one over the bands, slid within a frame.
        var overTime = new SortedWindow[top];
        for (int b = 0; b < top; b++)
        {
            overTime[b] = new SortedWindow(2 * HarmonicRadius + 1);
            for (int u = 0; u < Math.Min(n, HarmonicRadius); u++) overTime[b].Add(logBands[(long)u * nb + b]);
        }
        var acrossBands = new SortedWindow(2 * PercussiveRadius + 1);
        for (int t = 0; t < n; t++)
        {
            long row = (long)t * nb;
            acrossBands.Clear();
            for (int c = 0; c < Math.Min(nb, PercussiveRadius); c++) acrossBands.Add(logBands[row + c]);
            for (int b = 0; b < top; b++)
            {
                if (t - HarmonicRadius - 1 >= 0) overTime[b].Remove(logBands[(long)(t - HarmonicRadius - 1) * nb + b]);
                if (t + HarmonicRadius < n) overTime[b].Add(logBands[(long)(t + HarmonicRadius) * nb + b]);
                if (b - PercussiveRadius - 1 >= 0) acrossBands.Remove(logBands[row + b - PercussiveRadius - 1]);
                if (b + PercussiveRadius < nb) acrossBands.Add(logBands[row + b + PercussiveRadius]);
                float h = MathF.Exp(overTime[b].Median) - 1;
                float p = MathF.Exp(acrossBands.Median) - 1;
                float x = MathF.Exp(logBands[row + b]) - 1;
                float mask = p * p + h * h > 1e-12f ? p * p / (p * p + h * h) : 0;
                cur[b] = MathF.Log(1 + x * mask);
            }
            if (t > 0)
                for (int b = 0; b < top; b++)
                {
                    float d = cur[b] - prev[b];
                    if (d <= 0) continue;
                    if (regionOf[b] == 0) kick[t] += d; else snare[t] += d;
                }
            (prev, cur) = (cur, prev);
        }
        return (Normalise(SubtractLocalMean(kick)), Normalise(SubtractLocalMean(snare)));
    }

    /// <summary>A few values kept in order, for a median that slides: add the value coming in,
    /// remove the one going out.</summary>
    sealed class SortedWindow(int capacity)
    {
        readonly float[] v = new float[capacity];
        int count;

        public float Median => v[count / 2];
        public void Clear() => count = 0;

        public void Add(float x)
        {
            int i = count++;
            while (i > 0 && v[i - 1] > x) { v[i] = v[i - 1]; i--; }
            v[i] = x;
        }

        public void Remove(float x)
        {
            int i = Array.IndexOf(v, x, 0, count);
            if (i < 0) return;
            Array.Copy(v, i + 1, v, i, count - i - 1);
            count--;
        }
    }

    /// <summary>
    /// Builds the envelope from samples as they arrive (mono, at <see cref="SampleRate"/>): each
    /// frame's spectrum is taken as soon as its window is in, and only a block and a window of
    /// samples are held, so a song is tracked without its samples ever being held whole.
    /// </summary>
    public sealed class Builder
    {
        const int BlockSamples = 1 << 16;

        internal readonly LogFilterbank bank = new(WindowSize, SampleRate, LowHz, HighHz, BandsPerOctave);
        readonly Fft fft = new(WindowSize);
        readonly float[] window = new float[WindowSize], frame = new float[WindowSize], mags = new float[WindowSize / 2 + 1];
        /// <summary>Samples held, from sample <see cref="origin"/> on (before the clip: zeros).</summary>
        readonly float[] held = new float[BlockSamples + 2 * WindowSize];
        int count;
        long origin, received;
        double energy;
        int done;
        bool finished;
        /// <summary>Band energies per frame, before the log: frames x bands.</summary>
        internal float[] bandRows;
        internal int frames => done;
        internal float inputRms => (float)Math.Sqrt(energy / Math.Max(1, received));

        /// <param name="expectedSamples">the clip's length, if known: the band rows are sized by it
        /// once (grown or cut at the end if the clip turns out otherwise)</param>
        public Builder(long expectedSamples = 0)
        {
            for (int i = 0; i < WindowSize; i++) window[i] = 0.5f - 0.5f * MathF.Cos(2 * MathF.PI * i / WindowSize);
            bandRows = new float[(long)FramesOf(Math.Max(expectedSamples, SampleRate)) * bank.Bands];
            origin = -WindowSize;
            count = WindowSize;
        }

        internal static Builder Of(float[] mono)
        {
            var b = new Builder(mono.Length);
            for (int i = 0; i < mono.Length; i += BlockSamples) b.Push(mono.AsSpan(i, Math.Min(BlockSamples, mono.Length - i)));
            return b.Finished();
        }

        /// <summary>Frames of a clip of this many samples: frame t is centred on t / 100 s.</summary>
        static int FramesOf(long samples) => (int)(samples * FramesPerSecond / SampleRate) + 1;

        static long StartOf(int t) => (long)Math.Round(t * (double)SampleRate / FramesPerSecond) - WindowSize / 2;

        public long samples => received;

        public void Push(ReadOnlySpan<float> x)
        {
            if (finished) throw new InvalidOperationException("the envelope is already made");
            foreach (var v in x) energy += (double)v * v;
            while (!x.IsEmpty)
            {
                int n = Math.Min(x.Length, held.Length - count);
                x[..n].CopyTo(held.AsSpan(count));
                count += n;
                received += n;
                x = x[n..];
                Take(int.MaxValue);
            }
        }

        /// <summary>The clip is over: the frames up to its end, reading zeros past it.</summary>
        public OnsetEnvelope Finish() => new(Finished());

        Builder Finished()
        {
            if (finished) throw new InvalidOperationException("the envelope is already made");
            finished = true;
            int n = FramesOf(received);
            while (done < n)
            {
                int pad = Math.Min(held.Length - count, WindowSize);
                held.AsSpan(count, pad).Clear();
                count += pad;
                Take(n);
            }
            if (bandRows.Length != (long)n * bank.Bands) Array.Resize(ref bandRows, n * bank.Bands);
            return this;
        }

        /// <summary>Measures every frame, up to <paramref name="limit"/>, whose window is held; then
        /// drops the samples no later frame reads.</summary>
        void Take(int limit)
        {
            int nb = bank.Bands;
            while (done < limit && StartOf(done) + WindowSize <= origin + count)
            {
                var x = held.AsSpan((int)(StartOf(done) - origin), WindowSize);
                Windowed(x, window, frame);
                fft.Magnitudes(frame, mags);
                if ((long)(done + 1) * nb > bandRows.Length) Array.Resize(ref bandRows, (int)Math.Max((long)(done + 1) * nb, bandRows.Length + bandRows.Length / 4));
                bank.Apply(mags, bandRows.AsSpan(done * nb, nb));
                done++;
            }
            int drop = (int)Math.Clamp(StartOf(done) - origin, 0, count);
            if (drop == 0) return;
            Buffer.BlockCopy(held, drop * sizeof(float), held, 0, (count - drop) * sizeof(float));
            count -= drop;
            origin += drop;
        }
    }

    static void Windowed(ReadOnlySpan<float> x, float[] window, float[] into)
    {
        int w = System.Numerics.Vector<float>.Count, i = 0;
        for (; i + w <= into.Length; i += w)
            (new System.Numerics.Vector<float>(x[i..]) * new System.Numerics.Vector<float>(window, i)).CopyTo(into, i);
        for (; i < into.Length; i++) into[i] = x[i] * window[i];
    }

    static float[] SubtractLocalMean(float[] x)
    {
        var prefix = new double[x.Length + 1];
        for (int i = 0; i < x.Length; i++) prefix[i + 1] = prefix[i] + x[i];
        var y = new float[x.Length];
        for (int i = 0; i < x.Length; i++)
        {
            int lo = Math.Max(0, i - MeanRadius), hi = Math.Min(x.Length, i + MeanRadius + 1);
            float mean = (float)((prefix[hi] - prefix[lo]) / (hi - lo));
            y[i] = Math.Max(0, x[i] - mean);
        }
        return y;
    }

    static float[] Normalise(float[] x)
    {
        double s = 0, s2 = 0;
        foreach (var v in x) { s += v; s2 += (double)v * v; }
        double mean = s / Math.Max(1, x.Length);
        double sd = Math.Sqrt(Math.Max(0, s2 / Math.Max(1, x.Length) - mean * mean));
        if (sd > 1e-9) for (int i = 0; i < x.Length; i++) x[i] = (float)(x[i] / sd);
        return x;
    }
}
