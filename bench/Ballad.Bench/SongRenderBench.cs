using System.Diagnostics;
using Ballad.Content;
using Ballad.Content.Music;

namespace Ballad.Bench;

/// <summary>
/// Renders every song once on this thread and prints seconds per song, the realtime factor (song
/// length / render time), the level (peak, RMS in dBFS) and the spectral balance (share of energy
/// below 200 Hz, 200 Hz to 2 kHz, above 2 kHz), so a mix that is too quiet, too loud or lopsided
/// shows up without listening.
/// </summary>
public static class SongRenderBench
{
    public static void Run()
    {
        Console.WriteLine("Song rendering (one core, 44.1 kHz stereo)");
        SongLibrary.Render(1, 4f); // warm up the JIT on a short excerpt
        Console.WriteLine($"{"id",3} {"title",-18} {"len s",6} {"render s",9} {"x realtime",10} {"peak",6} {"rms dB",7} {"low",5} {"mid",5} {"high",5} {"alloc MB",8}");
        double totalRender = 0, totalLength = 0, worstPerTwoMinutes = 0;
        foreach (var song in SongBook.All)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            var samples = SongRenderer.Render(ScoreBook.Get(song.id));
            sw.Stop();
            long alloc = GC.GetAllocatedBytesForCurrentThread() - before;
            double seconds = sw.Elapsed.TotalSeconds;
            double length = samples.Length / 2.0 / SongRenderer.SampleRate;
            totalRender += seconds; totalLength += length;
            worstPerTwoMinutes = Math.Max(worstPerTwoMinutes, seconds * 120.0 / length);
            var (peak, rms, low, mid, high) = Analyse(samples);
            Console.WriteLine($"{song.id,3} {song.title,-18} {length,6:F1} {seconds,9:F3} {length / seconds,10:F0} {peak,6:F3} {20 * Math.Log10(rms),7:F1} {low,5:F2} {mid,5:F2} {high,5:F2} {alloc / 1e6,8:F0}");
        }
        Console.WriteLine($"all songs: {totalRender:F2} s for {totalLength:F0} s of music ({totalLength / totalRender:F0}x realtime); worst case scaled to a 2-minute song: {worstPerTwoMinutes:F3} s (target 0.5 s)");
        // one render is at the mercy of whatever else the machine runs: the best of three shows the code's own speed
        var longest = SongBook.All.MaxBy(s => s.durationSeconds)!;
        double best = double.MaxValue;
        for (int run = 0; run < 3; run++)
        {
            var sw = Stopwatch.StartNew();
            SongRenderer.Render(ScoreBook.Get(longest.id));
            best = Math.Min(best, sw.Elapsed.TotalSeconds);
        }
        Console.WriteLine($"longest song ({longest.title}, {longest.durationSeconds:F0} s), best of 3: {best:F3} s = {best * 120.0 / longest.durationSeconds:F3} s per 2 minutes");
    }

    /// <summary>Peak, RMS and the energy share of three bands (one-pole splits at 200 Hz and 2 kHz, left+right).</summary>
    public static (float peak, double rms, double low, double mid, double high) Analyse(float[] stereo)
    {
        float peak = 0f; double sum = 0, eLow = 0, eMid = 0, eHigh = 0;
        float a1 = 1f - MathF.Exp(-2f * MathF.PI * 200f / SongRenderer.SampleRate);
        float a2 = 1f - MathF.Exp(-2f * MathF.PI * 2000f / SongRenderer.SampleRate);
        float lp1 = 0f, lp2 = 0f;
        for (int i = 0; i < stereo.Length; i += 2)
        {
            float l = stereo[i], r = stereo[i + 1];
            peak = MathF.Max(peak, MathF.Max(MathF.Abs(l), MathF.Abs(r)));
            sum += l * l + r * r;
            float m = 0.5f * (l + r);
            lp1 += (m - lp1) * a1; lp2 += (m - lp2) * a2;
            float low = lp1, mid = lp2 - lp1, high = m - lp2;
            eLow += low * low; eMid += mid * mid; eHigh += high * high;
        }
        double total = eLow + eMid + eHigh + 1e-12;
        return (peak, Math.Sqrt(sum / Math.Max(1, stereo.Length)), eLow / total, eMid / total, eHigh / total);
    }
}
