namespace Ballad.Import;

/// <summary>Channel mixing and clean-up shared by the decoders.</summary>
static class Downmix
{
    /// <summary>The average of the channels of each interleaved frame of <paramref name="src"/>.</summary>
    public static void ToMono(ReadOnlySpan<float> src, Span<float> dst, int channels)
    {
        if (channels == 2)
        {
            for (int i = 0; i < dst.Length && 2 * i + 1 < src.Length; i++) dst[i] = 0.5f * (src[2 * i] + src[2 * i + 1]);
            return;
        }
        for (int i = 0; i < dst.Length && i * channels < src.Length; i++)
        {
            float s = 0;
            for (int c = 0; c < channels; c++) s += src[i * channels + c];
            dst[i] = s / channels;
        }
    }

    /// <summary>Decoders may return anything from damaged data: NaN becomes silence and values past
    /// full scale are clipped, so the analysis and the mixer never see them.</summary>
    public static void Clean(Span<float> x)
    {
        for (int i = 0; i < x.Length; i++) x[i] = float.IsNaN(x[i]) ? 0f : Math.Clamp(x[i], -1f, 1f);
    }
}
