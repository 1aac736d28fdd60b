using System.Diagnostics;
using System.Runtime.InteropServices;
using Ballad.Engine;

namespace Ballad.Platform;

/// <summary>
/// What a device-fed stream hands over, on the device's thread: the clip's frames from where it is
/// (round again when it loops, silence after its end), the tap ticks mixed in at the frame they
/// belong to, and an update for the song clock per request of the device. A device asks for one
/// period at a time, which Raylib passes on in pieces a few microseconds apart: the pieces of one
/// request count as one update, timed at its first. The update of a request is written when the
/// next one begins, once its size is known. The output latency is what the sound server holds of
/// the device's stream at its low point (<see cref="ServerLatency"/>); until it has said, or where
/// it says nothing, one period of the device (which plays about one period ahead of the one it
/// asks for). Nothing here allocates on the device's thread; the main thread and the device's
/// meet under one short lock.
/// </summary>
public sealed unsafe class StreamFeed : IDisposable
{
    /// <summary>Pieces closer than this to the end of the previous one belong to the same request.</summary>
    public const double SameRequestSeconds = 0.0015;
    /// <summary>Ticks waiting or sounding at once; more are dropped.</summary>
    public const int MaxTicks = 16;
    /// <summary>The tick's level in the mix, kept while the song fades in (down to a tenth of its volume).</summary>
    public const float TickLevel = 0.55f;

    static readonly long SameRequestTicks = (long)(SameRequestSeconds * Stopwatch.Frequency);

    readonly object gate = new();
    readonly DeviceUpdateRing updates = new();
    readonly float[] tick;
    readonly long[] ticks = new long[MaxTicks];
    readonly bool[] sounding = new bool[MaxTicks];
    int tickCount;

    Array? samples;
    GCHandle pin;
    float* data;
    short* pcm;
    long clipFrames;
    int channels = 1;
    bool loop;
    long handed;
    bool finished, running;
    float pitch = 1, volume = 1;

    long lastPieceEnd;
    bool inRequest;
    long requestStart, requestHanded, requestFrames;
    float requestPitch = 1;
    double latency;
    readonly ServerLatency? server;

    /// <param name="tickSamples">the tap tick, mono, at the clips' rate</param>
    /// <param name="server">the sound server's latency for the device's stream, where it reports one</param>
    public StreamFeed(float[] tickSamples, ServerLatency? server = null)
    {
        tick = tickSamples;
        this.server = server;
    }

    public int SampleRate { get; private set; } = 44100;
    public int Channels => channels;

    /// <summary>Seconds of device time from a frame's hand-over to its sound: the sound server's
    /// figure once it has reported, otherwise one period of the device (0 until it has asked twice).</summary>
    public double LatencySeconds
    {
        get
        {
            double s = server?.Seconds ?? double.NaN;
            if (!double.IsNaN(s)) return s;
            lock (gate) return latency;
        }
    }

    /// <summary>One period of the device, in seconds of device time (0 until it has asked twice).</summary>
    public double PeriodSeconds { get { lock (gate) return latency; } }

    /// <summary>The latency the sound server reports for the stream; NaN when it has not.</summary>
    public double ServerLatencySeconds => server?.Seconds ?? double.NaN;

    public long FramesHanded { get { lock (gate) return handed; } }
    public bool Finished { get { lock (gate) return finished; } }

    public int ReadUpdates(ref long after, Span<DeviceUpdate> into) => updates.Read(ref after, into);

    /// <summary>Takes <paramref name="clip"/> from its first frame (main thread). Its samples stay
    /// pinned while the device may read them.</summary>
    public void Start(AudioClip clip, bool loops)
    {
        lock (gate)
        {
            Release();
            // A song is held as 16-bit samples, an effect as floats: either is read in place.
            samples = clip.Store;
            pin = GCHandle.Alloc(samples, GCHandleType.Pinned);
            if (clip.IsPcm16) pcm = (short*)pin.AddrOfPinnedObject();
            else data = (float*)pin.AddrOfPinnedObject();
            channels = Math.Max(1, clip.channels);
            clipFrames = samples.Length / channels;
            SampleRate = clip.sampleRate;
            loop = loops;
            handed = 0;
            finished = clipFrames == 0;
            running = true;
            inRequest = false;
            tickCount = 0;
        }
    }

    /// <summary>The clip goes on from <paramref name="seconds"/> into it (main thread); the frames
    /// handed count from there, so the song's clock reads the song's own time.</summary>
    public void Seek(double seconds)
    {
        lock (gate)
        {
            if (samples == null) return;
            handed = Math.Clamp((long)Math.Round(Math.Max(0, seconds) * SampleRate), 0, clipFrames);
            finished = !loop && handed >= clipFrames;
            inRequest = false;
            tickCount = 0;
        }
    }

    /// <summary>Lets go of the clip (main thread): the device gets silence from now on.</summary>
    public void Stop()
    {
        lock (gate)
        {
            Release();
            running = false;
            inRequest = false;
            tickCount = 0;
        }
    }

    void Release()
    {
        if (pin.IsAllocated) pin.Free();
        samples = null;
        data = null;
        pcm = null;
    }

    public void SetPitch(float p) { lock (gate) pitch = p; }
    public void SetVolume(float v) { lock (gate) volume = v; }

    /// <summary>See <see cref="ISoundStream.TickAt"/>.</summary>
    public void TickAt(double songSeconds)
    {
        lock (gate) AddTick(Math.Max(0, (long)Math.Round(songSeconds * SampleRate)));
    }

    /// <summary>See <see cref="ISoundStream.TickNow"/>.</summary>
    public void TickNow()
    {
        lock (gate) AddTick(handed);
    }

    void AddTick(long frame)
    {
        if (!running || tickCount == MaxTicks) return;
        sounding[tickCount] = false;
        ticks[tickCount++] = frame;
    }

    /// <summary>Fills <paramref name="output"/>, whole frames of <see cref="Channels"/> floats, as the
    /// device asks at <paramref name="nowTicks"/> of <see cref="Stopwatch"/>.</summary>
    public void Fill(Span<float> output, long nowTicks)
    {
        fixed (float* p = output) Fill(p, (uint)(output.Length / Math.Max(1, channels)), nowTicks);
    }

    /// <summary>Fills <paramref name="frames"/> frames of <see cref="Channels"/> floats (the device's
    /// thread), at <paramref name="nowTicks"/> of <see cref="Stopwatch"/>.</summary>
    public void Fill(float* output, uint frames, long nowTicks)
    {
        long entered = Stopwatch.GetTimestamp();
        lock (gate)
        {
            int ch = channels;
            if (!running || (data == null && pcm == null))
            {
                new Span<float>(output, (int)frames * ch).Clear();
                return;
            }
            if (!inRequest || nowTicks - lastPieceEnd > SameRequestTicks) BeginRequest(nowTicks);
            long n = frames;
            for (long i = 0; i < n; i++)
            {
                long f = handed + i;
                if (f >= clipFrames && !loop)
                {
                    new Span<float>(output + i * ch, (int)((n - i) * ch)).Clear();
                    finished = true;
                    n = i;
                    break;
                }
                long at = (loop ? f % clipFrames : f) * ch;
                if (pcm != null) for (int c = 0; c < ch; c++) output[i * ch + c] = pcm[at + c] / AudioClip.Pcm16Scale;
                else for (int c = 0; c < ch; c++) output[i * ch + c] = data[at + c];
            }
            MixTicks(output, frames, ch);
            handed += n;
            requestFrames += frames;
            lastPieceEnd = nowTicks + (Stopwatch.GetTimestamp() - entered);
        }
    }

    void BeginRequest(long nowTicks)
    {
        if (inRequest && requestFrames > 0)
        {
            // The request before is whole now: its size is the device's period.
            double period = requestFrames / (SampleRate * (double)Math.Max(0.01f, requestPitch));
            latency = latency == 0 ? period : latency + (period - latency) / 8;
            updates.Add(new DeviceUpdate(requestStart / (double)Stopwatch.Frequency, requestHanded / (double)SampleRate, requestPitch));
        }
        inRequest = true;
        requestStart = nowTicks;
        requestHanded = handed;
        requestFrames = 0;
        requestPitch = pitch;
    }

    void MixTicks(float* output, uint frames, int ch)
    {
        if (tickCount == 0) return;
        float gain = TickLevel / Math.Max(volume, 0.1f);
        long from = handed, to = handed + frames;
        for (int t = tickCount - 1; t >= 0; t--)
        {
            // A tick whose moment has already gone to the device sounds with this sound, late.
            if (!sounding[t] && ticks[t] < from) ticks[t] = from;
            long start = ticks[t];
            if (start < to) sounding[t] = true;
            long end = start + tick.Length;
            for (long f = Math.Max(from, start); f < Math.Min(to, end); f++)
            {
                float v = tick[f - start] * gain;
                for (int c = 0; c < ch; c++) output[(f - from) * ch + c] += v;
            }
            if (end <= to)
            {
                tickCount--;
                ticks[t] = ticks[tickCount];
                sounding[t] = sounding[tickCount];
            }
        }
    }

    public void Dispose() => Stop();
}
