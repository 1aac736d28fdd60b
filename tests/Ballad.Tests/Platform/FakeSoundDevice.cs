using Ballad.Engine;
using Ballad.Platform;

namespace Ballad.Tests.Platform;

/// <summary>A sound device that records what is asked of it.</summary>
sealed class FakeSoundDevice : ISoundDevice
{
    public sealed class Handle { public bool alias, playing, paused, unloaded; public int baseSound; public float volume = 1, pitch = 1; public AudioClip? clip; }

    public readonly Dictionary<int, Handle> handles = new();
    /// <summary>The songs' streams, paced by the frames the backend is given.</summary>
    public readonly List<FramePacedStream> streams = new();
    int next = 1;

    public ISoundStream OpenStream() { var s = new FramePacedStream(); streams.Add(s); return s; }

    public int LoadSound(AudioClip clip) { handles[next] = new Handle { clip = clip }; return next++; }
    public int LoadAlias(int sound) { handles[next] = new Handle { alias = true, baseSound = sound, clip = handles[sound].clip }; return next++; }
    // A freed sound lets go of its samples, as the device's copy goes with it.
    public void Unload(int h) { handles[h].unloaded = true; handles[h].clip = null; }
    public void Play(int h) { handles[h].playing = true; handles[h].paused = false; }
    public void Stop(int h) { handles[h].playing = false; handles[h].paused = false; }
    public void Pause(int h) => handles[h].paused = true;
    public void Resume(int h) => handles[h].paused = false;
    public void SetVolume(int h, float v) => handles[h].volume = v;
    public void SetPitch(int h, float p) => handles[h].pitch = p;
    public void Dispose() { }

    public IEnumerable<Handle> Sounding => handles.Values.Where(h => h.playing && !h.paused && !h.unloaded);
    public IEnumerable<Handle> Loaded => handles.Values.Where(h => !h.unloaded);

    /// <summary>Names of the clips whose samples are loaded (base sounds, not aliases).</summary>
    public IEnumerable<string> LoadedClips => Loaded.Where(h => !h.alias).Select(h => h.clip!.name);
}
