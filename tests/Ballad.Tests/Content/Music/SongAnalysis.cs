namespace Ballad.Tests.Content.Music;

/// <summary>Measurements on rendered songs (interleaved stereo at 44.1 kHz).</summary>
static class SongAnalysis
{
    public const int Rate = 44100;

    public static float Peak(float[] s) => s.Max(MathF.Abs);

    public static double RmsDb(float[] s) => 10 * Math.Log10(s.Sum(x => (double)x * x) / s.Length + 1e-20);

    /// <summary>Where the low band (below about 300 Hz) is loudest near <paramref name="seconds"/>: the
    /// start of the 40 ms window, slid in 1 ms steps over ± <paramref name="searchSeconds"/>, that holds
    /// the most low-band energy. A kick puts it right on its start; a bass note alone would not.</summary>
    public static double LowEnergyPeakNear(float[] s, double seconds, double searchSeconds)
    {
        int frames = s.Length / 2, win = Rate / 25, hop = Rate / 1000;
        int first = Math.Max(0, (int)((seconds - searchSeconds) * Rate));
        int last = Math.Min(frames - win, (int)((seconds + searchSeconds) * Rate));
        int from = Math.Max(0, first - Rate / 20); // let the filter settle before the search
        float a = 1f - MathF.Exp(-2f * MathF.PI * 300f / Rate);
        float lp1 = 0f, lp2 = 0f;
        var energy = new double[last + win - from];
        for (int i = from; i < last + win; i++)
        {
            float m = 0.5f * (s[2 * i] + s[2 * i + 1]);
            lp1 += (m - lp1) * a; lp2 += (lp1 - lp2) * a;
            energy[i - from] = lp2 * lp2;
        }
        var prefix = new double[energy.Length + 1];
        for (int i = 0; i < energy.Length; i++) prefix[i + 1] = prefix[i] + energy[i];
        int best = first; double bestEnergy = -1;
        for (int start = first; start <= last; start += hop)
        {
            double e = prefix[start - from + win] - prefix[start - from];
            if (e > bestEnergy) { bestEnergy = e; best = start; }
        }
        return best / (double)Rate;
    }

    public static string Hash(float[] s)
    {
        var bytes = new byte[s.Length * 4];
        Buffer.BlockCopy(s, 0, bytes, 0, bytes.Length);
        return Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(bytes));
    }
}
