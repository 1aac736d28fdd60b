using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Ballad.Engine;

namespace Ballad.Content.Music;

/// <summary>
/// Renders a score to 44.1 kHz interleaved stereo in -1..1. Pure: the same score always gives the
/// same samples (all noise is seeded from the song id). Every note and drum hit becomes a finished
/// sound first (repeated ones are rendered once); the mix then runs in small blocks that stay in
/// cache: sounds summed into the dry bus (drums, lead, arpeggio) or the ducked mono bus (bass,
/// pads), the kick's ducking, delay and reverb from mono sends, and the master tone. A last pass
/// sets the loudness and soft-clips.
/// </summary>
public static class SongRenderer
{
    public const int SampleRate = 44100;
    const int Chunk = 2048;
    const float TargetRms = 0.17f;
    const float DcPole = 0.9979f; // 1 - 2π·15 Hz / 44.1 kHz

    /// <summary>Stereo frames that <see cref="Render"/> gives for the score.</summary>
    public static int FrameCount(Score score, float maxSeconds = float.PositiveInfinity) =>
        (int)Math.Round(Math.Min(score.song.durationSeconds, maxSeconds) * SampleRate);

    /// <param name="maxSeconds">Render only the first seconds (for tests); the song's full length otherwise.
    /// The loudness is then set from the excerpt.</param>
    public static float[] Render(Score score, float maxSeconds = float.PositiveInfinity)
    {
        var output = new float[FrameCount(score, maxSeconds) * 2];
        RenderInto(score, output);
        return output;
    }

    /// <summary>The whole song as 16-bit samples, the way a song is kept for playing. The mix is
    /// made in floats in a block of native memory, given back to the system the moment the samples
    /// are converted, so the song costs its 16-bit copy alone once it is made.</summary>
    public static unsafe short[] RenderPcm16(Score score)
    {
        int count = FrameCount(score) * 2;
        var pcm = GC.AllocateUninitializedArray<short>(count);
        float* mix = (float*)NativeMemory.Alloc((nuint)count, sizeof(float));
        try
        {
            var floats = new Span<float>(mix, count);
            RenderInto(score, floats);
            AudioClip.ToPcm16(floats, pcm);
        }
        finally { NativeMemory.Free(mix); }
        return pcm;
    }

    /// <summary>Renders the song's first output.Length / 2 frames into <paramref name="output"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void RenderInto(Score score, Span<float> output)
    {
        var song = score.song;
        int frames = output.Length / 2;
        var arr = Arranger.Build(score, SampleRate);
        var sounds = Place(score, arr, frames);
        output.Clear();

        var dry = new float[Chunk * 2];
        var ducked = new float[Chunk];
        var delaySend = new float[Chunk];
        var reverbSend = new float[Chunk];
        var delay = new StereoDelay((int)Math.Round(score.delayBeats * 60.0 / song.bpm * SampleRate), score.delayFeedback, score.delayWet);
        var reverb = new Reverb(SampleRate, score.reverbSize, score.reverbWet);
        var duck = new Ducker(arr.kicks, score.duck, SampleRate);
        var hiss = new NoiseSource((uint)score.id * 31u + 17u);
        float hissLp = 0f;
        float toneA = score.masterCutoff < 18000f ? 1f - MathF.Exp(-2f * MathF.PI * score.masterCutoff / SampleRate) : 1f;
        float toneL = 0f, toneR = 0f, dcInL = 0f, dcInR = 0f, dcOutL = 0f, dcOutR = 0f;
        var active = new List<PlacedSound>();
        int next = 0;

        for (int c0 = 0; c0 < frames; c0 += Chunk)
        {
            int n = Math.Min(Chunk, frames - c0);
            Array.Clear(dry); Array.Clear(ducked); Array.Clear(delaySend); Array.Clear(reverbSend);
            while (next < sounds.Count && sounds[next].start < c0 + n) active.Add(sounds[next++]);
            for (int k = active.Count - 1; k >= 0; k--)
            {
                var s = active[k];
                MixInto(s, c0, n, dry, ducked, delaySend, reverbSend);
                if (s.start + s.samples.Length <= c0 + n) active.RemoveAt(k);
            }
            duck.Apply(ducked.AsSpan(0, n), dry, c0);
            delay.Process(delaySend.AsSpan(0, n), dry);
            reverb.Process(reverbSend.AsSpan(0, n), dry);
            if (score.hiss > 0f)
                for (int i = 0; i < n; i++)
                {
                    hissLp += (hiss.Next() - hissLp) * 0.15f;
                    dry[2 * i] += hissLp * score.hiss; dry[2 * i + 1] += hissLp * score.hiss;
                }
            // master tone (a gentle low-pass, off at 18 kHz) and a DC blocker at about 15 Hz: kicks and
            // pitch sweeps are lopsided waves and would otherwise push the mix off centre
            var dst = output.Slice(2 * c0, 2 * n);
            for (int i = 0; i < dst.Length; i += 2)
            {
                toneL += (dry[i] - toneL) * toneA; toneR += (dry[i + 1] - toneR) * toneA;
                float hl = toneL - dcInL + DcPole * dcOutL, hr = toneR - dcInR + DcPole * dcOutR;
                dcInL = toneL; dcInR = toneR; dcOutL = hl; dcOutR = hr;
                dst[i] = hl; dst[i + 1] = hr;
            }
        }
        Finish(output);
    }

    /// <summary>Every hit and note as a finished sound, sorted by start. Notes of one patch that start
    /// together with one length (a pad chord) become one sound.</summary>
    static List<PlacedSound> Place(Score score, Arrangement arr, int frames)
    {
        var list = new List<PlacedSound>(arr.hits.Count + arr.notes.Count);
        var kit = new DrumSamples(score.kit, SampleRate, (uint)(score.id * 7919));
        foreach (var h in arr.hits)
        {
            if (h.start >= frames) continue;
            var (gl, gr) = Pan(PanOf[(int)h.voice]);
            float send = h.voice is DrumVoice.Snare or DrumVoice.Clap or DrumVoice.Crash ? score.kit.drumReverb * h.velocity : 0f;
            list.Add(new(kit[h.voice], h.start, gl * h.velocity, gr * h.velocity, 0f, send, false));
        }
        var cache = new NoteCache(SampleRate);
        var notes = arr.notes;
        for (int i = 0; i < notes.Count;)
        {
            var n = notes[i];
            int j = i + 1;
            while (j < notes.Count && notes[j].start == n.start && ReferenceEquals(notes[j].patch, n.patch) && notes[j].length == n.length) j++;
            if (n.start < frames)
            {
                var (gl, gr) = Pan(n.patch.pan);
                float v = n.velocity;
                if (n.ducked) gl = gr = 1f; // the ducked bus is mono: only the velocity scales it
                list.Add(new(cache.Get(notes, i, j), n.start, gl * v, gr * v, n.patch.delaySend * v, n.patch.reverbSend * v, n.ducked));
            }
            i = j;
        }
        // stable order: by start, then as placed (List.Sort is not stable)
        return list.Select((s, k) => (s, k)).OrderBy(x => x.s.start).ThenBy(x => x.k).Select(x => x.s).ToList();
    }

    static (float l, float r) Pan(float pan)
    {
        float r = (pan + 1f) * 0.5f;
        return (MathF.Sqrt(1f - r), MathF.Sqrt(r));
    }

    static readonly float[] PanOf = [0f, -0.05f, 0.3f, -0.25f, 0.15f, 0f];

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static unsafe void MixInto(in PlacedSound s, int c0, int n, float[] dry, float[] ducked, float[] delaySend, float[] reverbSend)
    {
        int from = Math.Max(c0, s.start), to = Math.Min(c0 + n, s.start + s.samples.Length);
        if (to <= from) return;
        int count = to - from, o = from - c0;
        fixed (float* src0 = s.samples, dry0 = dry, duck0 = ducked, d0 = delaySend, r0 = reverbSend)
        {
            float* src = src0 + (from - s.start);
            if (s.ducked) { float* dst = duck0 + o; float g = s.gainL; for (int i = 0; i < count; i++) dst[i] += src[i] * g; }
            else
            {
                float* dst = dry0 + 2 * o;
                float gl = s.gainL, gr = s.gainR;
                for (int i = 0; i < count; i++) { float y = src[i]; dst[2 * i] += y * gl; dst[2 * i + 1] += y * gr; }
            }
            if (s.delaySend != 0f) { float* d = d0 + o; float g = s.delaySend; for (int i = 0; i < count; i++) d[i] += src[i] * g; }
            if (s.reverbSend != 0f) { float* r = r0 + o; float g = s.reverbSend; for (int i = 0; i < count; i++) r[i] += src[i] * g; }
        }
    }

    /// <summary>Loudness to a common level, soft clip, and a short fade at the very end so the last
    /// sample is silence.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Finish(Span<float> mix)
    {
        double sum = 0; float peak = 0f;
        for (int i = 0; i < mix.Length; i++) { float x = mix[i]; sum += x * x; peak = MathF.Max(peak, MathF.Abs(x)); }
        float rms = (float)Math.Sqrt(sum / Math.Max(1, mix.Length));
        float gain = rms > 1e-6f ? TargetRms / rms : 1f;
        gain = MathF.Min(gain, 1.6f / MathF.Max(peak, 1e-6f)); // the clipper may round off peaks, not flatten them
        for (int i = 0; i < mix.Length; i++) mix[i] = 0.99f * SoftClip.Master(mix[i] * gain);
        int fade = Math.Min(mix.Length / 2, SampleRate / 4);
        for (int i = 0; i < fade; i++)
        {
            float g = i / (float)fade;
            int j = mix.Length - 2 - 2 * i;
            mix[j] *= g; mix[j + 1] *= g;
        }
    }
}
