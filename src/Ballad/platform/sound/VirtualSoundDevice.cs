using Ballad.Engine;

namespace Ballad.Platform;

/// <summary>The device of a window without a sound card: effects play nowhere, and songs play on
/// <see cref="VirtualSongStream"/>s, so their time still runs on the host's clock as a device's would.
/// The benchmarks give it frame-paced streams instead: the game's audio then runs through the device
/// backend, as for a player, with nothing heard.</summary>
public sealed class VirtualSoundDevice(Func<ISoundStream>? streams = null) : ISoundDevice
{
    int next;
    public ISoundStream OpenStream() => streams?.Invoke() ?? new VirtualSongStream();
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
