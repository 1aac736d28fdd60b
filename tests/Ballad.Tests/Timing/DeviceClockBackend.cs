using Ballad.Engine;

namespace Ballad.Tests.Timing;

/// <summary>
/// The silent backend, with a song clock over a simulated device: a song played starts the device
/// at the test's host time now, and its position is read from the device's reports through a
/// <see cref="SongClock"/>, as the window host reads a real one.
/// </summary>
sealed class DeviceClockBackend : IAudioBackend
{
    readonly SilentAudioBackend inner = new();
    readonly Func<double> hostNow;
    public SimulatedDevice device;
    public SongClock clock;
    /// <summary>The device of the next song stops this long after the song starts, for this long.</summary>
    public (double afterSeconds, double seconds)? stall { get; set; }

    public DeviceClockBackend(Func<double> hostNow, SimulatedDevice? device = null)
    {
        this.hostNow = hostNow;
        this.device = device ?? new SimulatedDevice();
        clock = new SongClock(this.device);
        clock.Restart();
    }

    public bool DeviceReady => false;
    public float MinPitch => inner.MinPitch;

    public void Play(AudioSource source, AudioClip clip)
    {
        inner.Play(source, clip);
        device = new SimulatedDevice { startHost = hostNow(), latencySeconds = device.latencySeconds, jitterSeconds = device.jitterSeconds };
        if (stall is var (after, seconds)) device.Stall(hostNow() + after, seconds);
        clock = new SongClock(device);
        clock.Restart();
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale) => inner.PlayOneShot(source, clip, volumeScale);
    public void Stop(AudioSource source) => inner.Stop(source);
    public void Pause(AudioSource source) => inner.Pause(source);
    public void Resume(AudioSource source) => inner.Resume(source);
    public void SetVolume(AudioSource source, float volume) => inner.SetVolume(source, volume);
    public void SetPitch(AudioSource source, float pitch) => inner.SetPitch(source, pitch);
    public bool IsPlaying(AudioSource source) => inner.IsPlaying(source);
    public float GetTime(AudioSource source) => inner.GetTime(source);
    public void Release(AudioSource source) => inner.Release(source);
    public void Update(float frameSeconds) => inner.Update(frameSeconds);
    public void SetPaused(bool paused) => inner.SetPaused(paused);
    public double OutputLatencySeconds => device.latencySeconds;
    public bool KeepsSongClock(AudioSource source) => true;

    public bool TryCheckSongClock(AudioSource source, out int reports, out double maxGapSeconds)
    {
        reports = clock.Reports;
        maxGapSeconds = clock.MaxReportGapSeconds;
        return clock.Started;
    }

    public bool TryGetSongPosition(AudioSource source, double hostSeconds, out double heardSeconds)
    {
        device.RunUntil(hostSeconds);
        heardSeconds = clock.Read(hostSeconds, 1f);
        return clock.KeepsTime;
    }
}
