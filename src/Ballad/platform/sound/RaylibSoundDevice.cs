using Ballad.Engine;
using Raylib_cs;

namespace Ballad.Platform;

/// <summary>Raylib sounds behind handles: a clip's samples become one Sound in the device's format, voices are aliases of it.</summary>
public sealed unsafe class RaylibSoundDevice : ISoundDevice
{
    readonly List<(Sound sound, bool alias)?> slots = new(64) { null };
    readonly Stack<int> free = new();
    PulseLatencyProbe? probe;

    /// <summary>Opens the audio device; null when there is none (the game then runs silent).</summary>
    public static RaylibSoundDevice? Open()
    {
        // Songs come and go as large blocks on the C heap: see NativeHeap (set at start already in the game).
        NativeHeap.Tune();
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibSoundDevice { probe = PulseLatencyProbe.TryStart() };
        Raylib.CloseAudioDevice();
        return null;
    }

    int Store(Sound s, bool alias)
    {
        if (free.TryPop(out int h)) { slots[h] = (s, alias); return h; }
        slots.Add((s, alias));
        return slots.Count - 1;
    }

    Sound Get(int h) => slots[h]!.Value.sound;

    /// <summary>A stream fed on the device's thread; when Raylib's few callback slots are all taken, one
    /// that keeps the song's time without sound.</summary>
    public ISoundStream OpenStream() => (ISoundStream?)RaylibSongStream.Open(Ballad.Audio.EffectClips.Tick.samples, probe?.Latency) ?? new VirtualSongStream();

    public int LoadSound(AudioClip clip)
    {
        // Raylib takes the samples as they are held (32-bit float, or a song's 16 bits) and converts
        // them once into the device's format: no copy of our own, which for a song was 20 MB of garbage per load.
        Sound s;
        var store = clip.Store;
        var pin = System.Runtime.InteropServices.GCHandle.Alloc(store, System.Runtime.InteropServices.GCHandleType.Pinned);
        try
        {
            var wave = new Wave
            {
                SampleCount = (uint)(store.Length / Math.Max(1, clip.channels)), // frames
                SampleRate = (uint)clip.sampleRate,
                SampleSize = clip.IsPcm16 ? 16u : 32u,
                Channels = (uint)clip.channels,
                Data = (void*)pin.AddrOfPinnedObject(),
            };
            s = Raylib.LoadSoundFromWave(wave); // copies the samples
        }
        finally { pin.Free(); }
        return Store(s, false);
    }

    public int LoadAlias(int sound) => Store(Raylib.LoadSoundAlias(Get(sound)), true);

    public void Unload(int h)
    {
        if (h <= 0 || h >= slots.Count || slots[h] is not { } e) return;
        if (e.alias) Raylib.UnloadSoundAlias(e.sound); else Raylib.UnloadSound(e.sound);
        slots[h] = null;
        free.Push(h);
    }

    public void Play(int h) => Raylib.PlaySound(Get(h));
    public void Stop(int h) => Raylib.StopSound(Get(h));
    public void Pause(int h) => Raylib.PauseSound(Get(h));
    public void Resume(int h) => Raylib.ResumeSound(Get(h));
    public void SetVolume(int h, float v) => Raylib.SetSoundVolume(Get(h), v);
    public void SetPitch(int h, float p) => Raylib.SetSoundPitch(Get(h), p);

    public void Dispose()
    {
        probe?.Dispose();
        // Aliases first: they point into their base sounds' buffers.
        for (int i = 1; i < slots.Count; i++) if (slots[i] is { alias: true }) Unload(i);
        for (int i = 1; i < slots.Count; i++) if (slots[i] != null) Unload(i);
        Raylib.CloseAudioDevice();
    }
}
