using System.Diagnostics;
using Ballad.Engine;

namespace Ballad.Platform;

/// <summary>
/// A stream with no sound device behind it: it plays silently on the host's monotonic clock, at its
/// pitch, and reports exactly where it is whenever asked, with no latency. The window without a
/// sound card plays on it, so play follows the song there as it does with a device.
/// </summary>
public sealed class VirtualSongStream(Func<double>? hostSeconds = null) : ISoundStream
{
    readonly Func<double> now = hostSeconds ?? (() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency);
    AudioClip? clip;
    bool loop, running, paused;
    float pitch = 1;
    double framesAtMark, markHost;
    long reported;

    public bool KeepsClock => true;
    public double LatencySeconds => 0;

    double Frames(double host)
    {
        if (clip == null || !running || paused) return framesAtMark;
        double f = framesAtMark + (host - markHost) * pitch * clip.sampleRate;
        long total = clip.sampleCount / Math.Max(1, clip.channels);
        return loop ? f : Math.Min(f, total);
    }

    // The count so far becomes the new mark: the pace changes from here.
    void Mark() { double h = now(); framesAtMark = Frames(h); markHost = h; }

    public double FramesHanded => Frames(now());
    public bool Finished => clip != null && !loop && FramesHanded >= clip.sampleCount / Math.Max(1, clip.channels);

    public void Start(AudioClip c, bool loops)
    {
        clip = c;
        loop = loops;
        running = true;
        paused = false;
        framesAtMark = 0;
        markHost = now();
    }

    public void Seek(double seconds)
    {
        if (clip == null) return;
        framesAtMark = Math.Max(0, seconds) * clip.sampleRate;
        markHost = now();
    }

    public void Stop() { Mark(); running = false; }
    public void Pause() { if (paused) return; Mark(); paused = true; }
    public void Resume() { if (!paused) return; markHost = now(); paused = false; }
    public void SetVolume(float volume) { }
    public void SetPitch(float p) { Mark(); pitch = p; }
    public void Advance(float frameSeconds) { }
    public void TickAt(double songSeconds) { }
    public void TickNow() { }

    public int ReadUpdates(ref long after, Span<DeviceUpdate> into)
    {
        if (clip == null || !running || paused || into.IsEmpty) return 0;
        double h = now();
        into[0] = new DeviceUpdate(h, Frames(h) / clip.sampleRate, pitch);
        after = ++reported;
        return 1;
    }

    public void Dispose() => running = false;
}
