using Ballad.Engine;

namespace Ballad.Platform;

/// <summary>
/// A stream paced by the game's frames instead of a device: each frame it hands over the frame's
/// time at its pitch. It keeps no clock of its own, so play never follows it; the tests' recording
/// device and the benchmark's null device use it.
/// </summary>
public sealed class FramePacedStream : ISoundStream
{
    AudioClip? clip;
    bool loop, running, paused;
    double frames;

    public float Volume { get; private set; } = 1;
    public float Pitch { get; private set; } = 1;
    public bool Playing => running && !paused && !Finished;
    public bool Paused => paused;
    public AudioClip? Clip => clip;
    /// <summary>Ticks asked for so far (the recording device's tests read them).</summary>
    public int Ticks { get; private set; }

    public bool KeepsClock => false;
    public double LatencySeconds => 0;
    public int ReadUpdates(ref long after, Span<DeviceUpdate> into) => 0;

    long Total => clip == null ? 0 : clip.sampleCount / Math.Max(1, clip.channels);
    public double FramesHanded => frames;
    public bool Finished => clip != null && !loop && frames >= Total;

    public void Start(AudioClip c, bool loops) { clip = c; loop = loops; running = true; paused = false; frames = 0; }
    public void Seek(double seconds) { if (clip != null) frames = Math.Min(Math.Max(0, seconds) * clip.sampleRate, loop ? double.MaxValue : Total); }
    // Let go of the clip as the device's stream does, so a stopped song can be collected.
    public void Stop() { running = false; frames = 0; clip = null; }
    public void Pause() => paused = true;
    public void Resume() => paused = false;
    public void SetVolume(float volume) => Volume = volume;
    public void SetPitch(float pitch) => Pitch = pitch;

    public void Advance(float frameSeconds)
    {
        if (clip == null || !running || paused) return;
        frames += frameSeconds * Pitch * clip.sampleRate;
        if (!loop) frames = Math.Min(frames, Total);
    }

    public void TickAt(double songSeconds) => Ticks++;
    public void TickNow() => Ticks++;
    public bool Disposed { get; private set; }
    public void Dispose() { Stop(); Disposed = true; }
}
