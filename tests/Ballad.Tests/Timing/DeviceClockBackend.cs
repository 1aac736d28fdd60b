using Ballad.Engine;

namespace Ballad.Tests.Timing;

/// <summary>The silent backend, with a song clock over a simulated device for the source play follows.</summary>
sealed class DeviceClockBackend(SongClock clock) : IAudioBackend
{
    readonly SilentAudioBackend inner = new();
    public bool DeviceReady => false;
    public float MinPitch => inner.MinPitch;
    public void Play(AudioSource source, AudioClip clip) => inner.Play(source, clip);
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
    public double OutputLatencySeconds => 0.02;
    public bool KeepsSongClock(AudioSource source) => true;

    public bool TryGetSongPosition(AudioSource source, double hostSeconds, out double heardSeconds)
    {
        heardSeconds = clock.Read(hostSeconds, 1f);
        return true;
    }
}
