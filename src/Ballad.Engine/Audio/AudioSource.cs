namespace Ballad.Engine;

/// <summary>A player of sound on an object; the audio backend does the playing.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    /// <summary>Play starts the clip over when it ends, until stopped (a metronome's bar).</summary>
    public bool loop;
    float volume = 1f, pitch = 1f;
    IAudioBackend? backend;

    IAudioBackend Backend => backend ??= Engine.Audio;

    public float Volume
    {
        get => volume;
        set { volume = Math.Clamp(value, 0f, 1f); if (!IsDestroyed && gameObject.Engine != null) Backend.SetVolume(this, volume); }
    }

    /// <summary>Playback rate; values at or below the backend's smallest pitch are clamped to it.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = value;
            if (!IsDestroyed && gameObject.Engine != null)
            {
                pitch = Math.Max(value, Backend.MinPitch);
                Backend.SetPitch(this, pitch);
            }
        }
    }

    /// <summary>Plays <see cref="clip"/> from its start.</summary>
    public void Play()
    {
        if (clip == null) return;
        Backend.SetVolume(this, volume);
        Backend.SetPitch(this, pitch);
        Backend.Play(this, clip);
    }

    /// <summary>Plays a clip once on top of what this source plays.</summary>
    public void PlayOneShot(AudioClip one, float volumeScale = 1f) => Backend.PlayOneShot(this, one, volumeScale);

    public void Stop() => Backend.Stop(this);
    public void Pause() => Backend.Pause(this);
    public void UnPause() => Backend.Resume(this);
    public bool isPlaying => !IsDestroyed && gameObject.Engine != null && Backend.IsPlaying(this);
    public float time => Backend.GetTime(this);
    /// <summary>Moves playback to <paramref name="seconds"/> into the clip.</summary>
    public void Seek(float seconds) => Backend.Seek(this, seconds);
    /// <summary>Plays on a device that keeps its clock, so play following it takes its time from it.</summary>
    public bool keepsSongClock => !IsDestroyed && gameObject.Engine != null && Backend.KeepsSongClock(this);

    internal override void Register(GameEngine engine) => backend = engine.Audio;
    internal override void Unregister(GameEngine engine) => engine.Audio.Release(this);
}
