namespace Ballad.TimingCheck;

/// <summary>
/// The ticks in a part of the recording: what is left when the song, scaled to the recording's
/// level block by block (the fade-in steps the volume), is taken away, where the song lines up;
/// each tick's start is found by matching the tick's own waveform around the rise of that rest.
/// </summary>
static class TickFinder
{
    const double BlockSeconds = 0.1, StepSeconds = 0.001;
    /// <summary>A millisecond of rest this loud is a tick (the tick sits near 0.3 of full scale, the rest of an aligned song near nothing).</summary>
    const double TickEnergy = 1e-4;
    /// <summary>How closely the rest must have the tick's waveform (1: exactly, scaled).</summary>
    const double MinLikeness = 0.8;
    /// <summary>Blocks whose rest is this large against the song did not line up (the wind-down's bent pitch).</summary>
    const double MisfitRatio = 0.05;

    /// <summary>Recording samples where ticks start; <paramref name="misfits"/>: loud moments passed over
    /// where the song did not line up, <paramref name="unlike"/>: loud moments not shaped like the tick.</summary>
    public static List<int> Find(float[] rec, Alignment.Part part, float[] song, float[] tick, int rate, out int misfits, out int unlike)
    {
        misfits = unlike = 0;
        int block = (int)(BlockSeconds * rate), step = (int)(StepSeconds * rate);
        var rest = new float[part.to - part.from];
        var misfit = new bool[rest.Length / block + 1];
        for (int b0 = part.from; b0 < part.to; b0 += block)
        {
            int b1 = Math.Min(part.to, b0 + block);
            double rs = 0, ss = 0;
            for (int n = b0; n < b1; n++) { float s = SongAt(song, n - part.LagAt(n)); rs += rec[n] * s; ss += s * s; }
            double g = ss > 1e-9 ? rs / ss : 0;
            var stepEnergy = new List<double>();
            var songEnergy = new List<double>();
            for (int m = b0; m + step <= b1; m += step)
            {
                double e = 0, es = 0;
                for (int n = m; n < m + step; n++)
                {
                    float s = (float)(g * SongAt(song, n - part.LagAt(n)));
                    rest[n - part.from] = rec[n] - s;
                    e += rest[n - part.from] * rest[n - part.from];
                    es += s * s;
                }
                stepEnergy.Add(e / step);
                songEnergy.Add(es / step);
            }
            stepEnergy.Sort(); songEnergy.Sort();
            if (stepEnergy.Count > 0 && stepEnergy[stepEnergy.Count / 2] > MisfitRatio * Math.Max(songEnergy[songEnergy.Count / 2], 1e-7))
                misfit[(b0 - part.from) / block] = true;
        }

        var starts = new List<int>();
        int lastTick = -rate;
        for (int m = 0; m + step <= rest.Length; m += step)
        {
            if (m - lastTick < rate / 8) continue;
            double e = 0;
            for (int n = m; n < m + step; n++) e += rest[n] * rest[n];
            if (e / step < TickEnergy) continue;
            if (misfit[m / block]) { misfits++; lastTick = m; continue; }
            int at = Match(rest, Math.Max(0, m - 3 * step), Math.Min(rest.Length - tick.Length, m + 2 * step), tick, out double likeness);
            lastTick = m;
            // Another sound (an effect of the game, outside the song) does not have the tick's shape.
            if (likeness < MinLikeness) { unlike++; continue; }
            starts.Add(part.from + at);
        }
        return starts;
    }

    static float SongAt(float[] song, int i) => i >= 0 && i < song.Length ? song[i] : 0;

    /// <summary>Where, between <paramref name="from"/> and <paramref name="to"/>, the tick's waveform fits
    /// the rest best, and how well (the cosine of the two).</summary>
    static int Match(float[] rest, int from, int to, float[] tick, out double likeness)
    {
        double tickNorm = Math.Sqrt(tick.Sum(v => (double)v * v));
        int best = from;
        likeness = 0;
        for (int s = from; s <= to; s++)
        {
            double dot = 0, norm = 0;
            for (int k = 0; k < tick.Length; k++) { dot += rest[s + k] * tick[k]; norm += rest[s + k] * rest[s + k]; }
            double score = norm > 0 ? dot / Math.Sqrt(norm) / tickNorm : 0;
            if (score > likeness) { likeness = score; best = s; }
        }
        return best;
    }
}
