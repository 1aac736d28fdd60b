using Ballad.Engine;
using Ballad.Platform;

namespace Ballad.Bench;

/// <summary>A sound device that plays nothing: the game's audio runs through the device backend, as
/// it does for a player, rather than the silent backend, which records every request for the tests.</summary>
public sealed class NullSoundDevice : ISoundDevice
{
    int next;
    public ISoundStream OpenStream() => new FramePacedStream();
    public int LoadSound(AudioClip clip) => ++next;
    public int LoadAlias(int sound) => ++next;
    public void Unload(int handle) { }
    public void Play(int handle) { }
    public void Stop(int handle) { }
    public void Pause(int handle) { }
    public void Resume(int handle) { }
    public void SetVolume(int handle, float volume) { }
    public void SetPitch(int handle, float pitch) { }
    public void Dispose() { }
}
