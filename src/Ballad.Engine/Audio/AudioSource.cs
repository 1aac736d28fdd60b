namespace Ballad.Engine;

/// <summary>A player of sound on an object; the audio backend does the playing.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    /// <summary>Play starts the clip over when it ends, until stopped (a metronome's bar).</summary>
    public bool loop;
    float volume = 1f, pitch = 1f, mixLevel = 1f;
    IAudioBackend? backend;

    IAudioBackend Backend => backend ??= Engine.Audio;

    /// <summary>The volume the game sets (fades, switches), 0 to 1; the device hears it times
    /// <see cref="MixLevel"/>.</summary>
    public float Volume
    {
        get => volume;
        set { volume = Math.Clamp(value, 0f, 1f); SendVolume(); }
    }

    /// <summary>The player's level for this kind of sound (a volume slider), 0 to 1: it scales every
    /// volume of the source, its one-shots too, and a change is heard at once.</summary>
    public float MixLevel
    {
        get => mixLevel;
        set { mixLevel = Math.Clamp(value, 0f, 1f); SendVolume(); }
    }

    /// <summary>What the device is told: the game's volume at the player's level.</summary>
    public float HeardVolume => volume * mixLevel;

    void SendVolume() { if (!IsDestroyed && gameObject.Engine != null) Backend.SetVolume(this, HeardVolume); }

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
        Backend.SetVolume(this, HeardVolume);
        Backend.SetPitch(this, pitch);
        Backend.Play(this, clip);
    }

    /// <summary>Plays a clip once on top of what this source plays, at the source's heard volume
    /// times <paramref name="volumeScale"/> (the backend applies the source's volume, so the
    /// player's level counts once, as it does for the clip the source plays).</summary>
    public void PlayOneShot(AudioClip one, float volumeScale = 1f) => Backend.PlayOneShot(this, one, volumeScale);

    public void Stop() => Backend.Stop(this);
    public void Pause() => Backend.Pause(this);
    public void UnPause() => Backend.Resume(this);
    public bool isPlaying => !IsDestroyed && gameObject.Engine != null && Backend.IsPlaying(this);
    public float time => Backend.GetTime(this);
    /// <summary>Moves playback to <paramref name="seconds"/> into the clip.</summary>
    public void Seek(float seconds) => Backend.Seek(this, seconds);
    /// <summary>Plays on a device that keeps its clock, so play following it takes its time from it.</summary>
    public bool keepsSongClock => !IsDestroyed && gameObject.Engine is { } e && (e.Clock.songClockReplayed ?? Backend.KeepsSongClock(this));

    internal override void Register(GameEngine engine) => backend = engine.Audio;
    internal override void Unregister(GameEngine engine) => engine.Audio.Release(this);
}
