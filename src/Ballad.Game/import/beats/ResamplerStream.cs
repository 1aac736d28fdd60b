namespace Ballad.Import;

/// <summary>
/// <see cref="Resampler"/>'s filter applied as the input arrives: samples are pushed a block at a
/// time and each output is handed on as soon as the input its kernel reads is in. Only a block and
/// a kernel's width of input are held, so a song of any length is resampled in fixed memory, with
/// the same output, sample for sample, as the whole signal resampled at once.
/// </summary>
public sealed class ResamplerStream
{
    public delegate void Output(ReadOnlySpan<float> samples);

    /// <summary>Input taken in at once: larger pushes are split.</summary>
    public const int BlockSamples = 1 << 16;

    readonly Output emit;
    readonly float[] table;
    readonly int taps, centre;
    readonly int from, to;
    readonly double step;
    /// <summary>Input held, from input sample <see cref="origin"/> on (before the signal: zeros).</summary>
    readonly float[] held;
    int count;
    long origin;
    float[] outBlock;
    long received, produced;

    /// <summary>Outputs of a signal of <paramref name="inputSamples"/> at <paramref name="from"/> Hz.</summary>
    public static long OutputCount(long inputSamples, int from, int to) => from == to ? inputSamples : (long)Math.Floor(inputSamples * ((double)to / from));

    public ResamplerStream(int from, int to, Output emit)
    {
        this.emit = emit; this.from = from; this.to = to;
        double ratio = (double)to / from;
        step = 1.0 / ratio;
        if (from == to) { table = []; held = []; outBlock = []; return; }
        (table, taps, centre) = Resampler.Kernel(from, to);
        held = new float[BlockSamples + 2 * taps];
        // The zeros before the signal, as many as a kernel reads.
        origin = -taps;
        count = taps;
        outBlock = new float[Math.Min(BlockSamples, (int)Math.Ceiling(BlockSamples * ratio) + 16)];
    }

    /// <summary>Takes in the next input samples and hands on every output they complete.</summary>
    public void Push(ReadOnlySpan<float> x)
    {
        if (table.Length == 0)
        {
            if (!x.IsEmpty) emit(x);
            received += x.Length;
            return;
        }
        while (!x.IsEmpty)
        {
            int n = Math.Min(x.Length, held.Length - count);
            x[..n].CopyTo(held.AsSpan(count));
            count += n;
            received += n;
            x = x[n..];
            Produce(long.MaxValue);
            Keep();
        }
    }

    /// <summary>The signal is over: the outputs up to its end, reading zeros past it.</summary>
    public void Finish()
    {
        if (table.Length == 0) return;
        long total = OutputCount(received, from, to);
        while (produced < total)
        {
            // A kernel's width of zeros after the signal, a block at most at a time.
            int pad = Math.Min(held.Length - count, taps);
            held.AsSpan(count, pad).Clear();
            count += pad;
            Produce(total);
            Keep();
        }
    }

    /// <summary>Hands on the outputs whose kernels lie within the input held, up to <paramref name="limit"/>.</summary>
    void Produce(long limit)
    {
        long end = origin + count; // one past the last input held
        // Output n reads input floor(n * step) - centre + [0, taps).
        long last = (long)Math.Floor((end - taps + centre) / step);
        while (last >= 0 && (long)(last * step) - centre + taps > end) last--;
        while ((long)((last + 1) * step) - centre + taps <= end) last++;
        long upTo = Math.Min(limit, last + 1);
        while (produced < upTo)
        {
            int n = (int)Math.Min(upTo - produced, outBlock.Length);
            var y = outBlock.AsSpan(0, n);
            Resampler.Fill(held.AsSpan(0, count), origin, table, taps, centre, step, produced, y);
            produced += n;
            emit(y);
        }
    }

    /// <summary>Drops the input no later output reads.</summary>
    void Keep()
    {
        long need = (long)(produced * step) - centre;
        int drop = (int)Math.Clamp(need - origin, 0, count);
        if (drop == 0) return;
        Buffer.BlockCopy(held, drop * sizeof(float), held, 0, (count - drop) * sizeof(float));
        count -= drop;
        origin += drop;
    }
}
