using Ballad.Engine;

namespace Ballad.Platform;

/// <summary>
/// Plays the audio sources on a sound device. Each clip is loaded once; a source's main voice is an
/// alias of it, and one-shots take aliases from a small pool per clip so effects started in the same
/// frame all sound. The device reports no position, so the time of every voice is kept here from the
/// frame time and the pitch. A clip unused for a while is unloaded, so repeated effects stay warm;
/// a clip that a source lets go of (another clip replaces it, or the source is destroyed) goes at
/// once when nothing else plays it: the song changes only when the player picks another, and
/// keeping the old one loaded would hold two songs' samples on the device.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    public const int ShotsPerClip = 4;
    /// <summary>Seconds a clip stays loaded once nothing plays it (effects repeat). A source's own clip
    /// counts as played until another replaces it.</summary>
    public const float UnloadAfterSeconds = 30f;

    sealed class ClipSound
    {
        public required AudioClip clip;
        public int sound;
        public readonly int[] shots = new int[ShotsPerClip];
        public int nextShot;
        public int users;
        public float idleSeconds;
    }

    struct Shot { public ClipSound clip; public int handle; public float time; }

    sealed class Voice
    {
        public ClipSound? main;
        public int alias;
        public float volume = 1, pitch = 1, time;
        public bool playing, paused;
        public readonly List<Shot> shots = new(4);
    }

    readonly ISoundDevice device;
    readonly Dictionary<AudioClip, ClipSound> clips = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<AudioSource, Voice> voices = new(ReferenceEqualityComparer.Instance);
    readonly List<AudioClip> unloadNow = new(8);
    bool allPaused;

    public RaylibAudioBackend(ISoundDevice device) => this.device = device;

    /// <summary>The device backend when a sound device opens, otherwise the silent one.</summary>
    public static IAudioBackend Create(Log log) => Create(log, RaylibSoundDevice.Open);

    /// <param name="open">opens the device: null when there is none; it may also throw (no native
    /// audio library at all), which counts as none</param>
    public static IAudioBackend Create(Log log, Func<ISoundDevice?> open)
    {
        ISoundDevice? dev = null;
        try { dev = open(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or TypeInitializationException or InvalidOperationException)
        {
            log.Warn($"the audio device failed to open: {e.Message}");
        }
        if (dev != null) return new RaylibAudioBackend(dev);
        log.Warn("no audio device; the game runs silent");
        return new SilentAudioBackend();
    }

    public bool DeviceReady => true;
    public float MinPitch => 0.05f;

    /// <summary>Clips whose samples are loaded now.</summary>
    public int LoadedClips => clips.Count;

    Voice V(AudioSource s) { if (!voices.TryGetValue(s, out var v)) voices[s] = v = new Voice(); return v; }

    ClipSound Use(AudioClip clip)
    {
        if (!clips.TryGetValue(clip, out var c))
        {
            c = new ClipSound { clip = clip, sound = device.LoadSound(clip) };
            clips[clip] = c;
        }
        c.users++;
        c.idleSeconds = 0;
        return c;
    }

    static void Done(ClipSound c) => c.users--;

    public void Play(AudioSource s, AudioClip clip)
    {
        var v = V(s);
        if (v.main?.clip != clip)
        {
            DropMain(v);
            v.main = Use(clip);
            v.alias = device.LoadAlias(v.main.sound);
        }
        else device.Stop(v.alias);
        device.SetVolume(v.alias, v.volume);
        device.SetPitch(v.alias, v.pitch);
        device.Play(v.alias);
        if (allPaused) device.Pause(v.alias);
        v.time = 0;
        v.playing = true;
        v.paused = false;
    }

    void DropMain(Voice v)
    {
        if (v.main == null) return;
        device.Stop(v.alias);
        device.Unload(v.alias);
        Done(v.main);
        if (v.main.users == 0) Unload(v.main);
        v.main = null;
        v.alias = 0;
        v.playing = false;
    }

    public void PlayOneShot(AudioSource s, AudioClip clip, float volumeScale)
    {
        var v = V(s);
        var c = Use(clip);
        int slot = c.nextShot;
        c.nextShot = (slot + 1) % ShotsPerClip;
        if (c.shots[slot] == 0) c.shots[slot] = device.LoadAlias(c.sound);
        int h = c.shots[slot];
        // The oldest shot on this alias is cut short by the new one.
        EndShotsOn(h);
        device.Stop(h);
        device.SetVolume(h, Math.Clamp(v.volume * volumeScale, 0f, 1f));
        device.SetPitch(h, v.pitch);
        device.Play(h);
        if (allPaused) device.Pause(h);
        v.shots.Add(new Shot { clip = c, handle = h, time = 0 });
    }

    void EndShotsOn(int handle)
    {
        foreach (var v in voices.Values)
            for (int i = v.shots.Count - 1; i >= 0; i--)
                if (v.shots[i].handle == handle) { Done(v.shots[i].clip); v.shots.RemoveAt(i); }
    }

    public void Stop(AudioSource s)
    {
        if (!voices.TryGetValue(s, out var v)) return;
        if (v.main != null) device.Stop(v.alias);
        v.playing = false;
        v.paused = false;
        v.time = 0;
        foreach (var shot in v.shots) { device.Stop(shot.handle); Done(shot.clip); }
        v.shots.Clear();
    }

    public void Pause(AudioSource s)
    {
        var v = V(s);
        if (v.paused) return;
        v.paused = true;
        if (v.main != null && v.playing && !allPaused) device.Pause(v.alias);
    }

    public void Resume(AudioSource s)
    {
        var v = V(s);
        if (!v.paused) return;
        v.paused = false;
        if (v.main != null && v.playing && !allPaused) device.Resume(v.alias);
    }

    public void SetVolume(AudioSource s, float volume)
    {
        var v = V(s);
        v.volume = Math.Clamp(volume, 0f, 1f);
        if (v.main != null) device.SetVolume(v.alias, v.volume);
    }

    public void SetPitch(AudioSource s, float pitch)
    {
        var v = V(s);
        v.pitch = Math.Max(pitch, MinPitch);
        if (v.main != null) device.SetPitch(v.alias, v.pitch);
    }

    public bool IsPlaying(AudioSource s) => voices.TryGetValue(s, out var v) && (v.playing || v.shots.Count > 0);

    public float GetTime(AudioSource s) => voices.TryGetValue(s, out var v) && v.playing ? v.time : 0;

    public void Release(AudioSource s)
    {
        if (!voices.TryGetValue(s, out var v)) return;
        Stop(s);
        DropMain(v);
        voices.Remove(s);
    }

    public void SetPaused(bool paused)
    {
        if (paused == allPaused) return;
        allPaused = paused;
        foreach (var v in voices.Values)
        {
            if (v.main != null && v.playing && !v.paused) { if (paused) device.Pause(v.alias); else device.Resume(v.alias); }
            foreach (var shot in v.shots) { if (paused) device.Pause(shot.handle); else device.Resume(shot.handle); }
        }
    }

    public void Update(float frameSeconds)
    {
        if (allPaused) return;
        foreach (var v in voices.Values)
        {
            if (v.playing && !v.paused && v.main != null)
            {
                v.time += frameSeconds * v.pitch;
                if (v.time >= v.main.clip.length) { v.playing = false; v.time = 0; }
            }
            for (int i = v.shots.Count - 1; i >= 0; i--)
            {
                var shot = v.shots[i];
                shot.time += frameSeconds * v.pitch;
                if (shot.time >= shot.clip.clip.length) { Done(shot.clip); v.shots.RemoveAt(i); }
                else v.shots[i] = shot;
            }
        }
        foreach (var c in clips.Values)
        {
            if (c.users > 0) continue;
            c.idleSeconds += frameSeconds;
            if (c.idleSeconds >= UnloadAfterSeconds) unloadNow.Add(c.clip);
        }
        foreach (var clip in unloadNow) Unload(clips[clip]);
        unloadNow.Clear();
    }

    void Unload(ClipSound c)
    {
        for (int i = 0; i < ShotsPerClip; i++) if (c.shots[i] != 0) { device.Unload(c.shots[i]); c.shots[i] = 0; }
        device.Unload(c.sound);
        clips.Remove(c.clip);
    }

    public void Dispose()
    {
        foreach (var v in voices.Values) if (v.main != null) device.Unload(v.alias);
        voices.Clear();
        foreach (var c in clips.Values.ToList()) Unload(c);
        device.Dispose();
    }
}
