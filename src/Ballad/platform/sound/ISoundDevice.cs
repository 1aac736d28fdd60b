using Ballad.Engine;

namespace Ballad.Platform;

/// <summary>The few sound calls the audio backend makes, by handle, so its bookkeeping can be tested
/// without a sound card. Handles are positive; a base sound holds the samples, aliases share them.
/// A song plays on a stream of its own, which the device feeds itself.</summary>
public interface ISoundDevice : IDisposable
{
    /// <summary>A stream for one source's songs (its main voice).</summary>
    ISoundStream OpenStream();

    int LoadSound(AudioClip clip);
    int LoadAlias(int sound);
    /// <summary>Frees an alias or, after its aliases, a base sound.</summary>
    void Unload(int handle);
    void Play(int handle);
    void Stop(int handle);
    void Pause(int handle);
    void Resume(int handle);
    void SetVolume(int handle, float volume);
    void SetPitch(int handle, float pitch);
}
