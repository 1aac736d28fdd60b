using Ballad.Engine;

namespace Ballad.Platform;

/// <summary>
/// Plays the audio sources on a sound device. A source's main voice (its song) is a stream the
/// device feeds itself from the clip's samples, so the song goes on while a frame stalls and its
/// clock is the device's own (<see cref="TryGetSongPosition"/>); the device holds no copy of the song.
/// One-shot effects are sounds: each clip is loaded once and one-shots take aliases from a small
/// pool per clip, so effects started in the same frame all sound. An effect clip unused for a while
/// is unloaded, so repeated effects stay warm; their lifetimes are kept here from the frame time.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    public const int ShotsPerClip = 4;
    /// <summary>Seconds an effect clip stays loaded once nothing plays it (effects repeat).</summary>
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
        public ISoundStream? stream;
        public SongClock? clock;
        public AudioClip? clip;
        public float volume = 1, pitch = 1;
        public bool playing, paused;
        public readonly List<Shot> shots = new(4);
    }

    readonly ISoundDevice device;
    readonly bool deviceReady;
    readonly Dictionary<AudioClip, ClipSound> clips = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<AudioSource, Voice> voices = new(ReferenceEqualityComparer.Instance);
    // Effects with no source of their own (the tap tick when no song plays).
    readonly Voice loose = new();
    readonly List<AudioClip> unloadNow = new(8);
    bool allPaused;

    /// <param name="ready">sound reaches a device (false: a device of our own that plays nothing)</param>
    public RaylibAudioBackend(ISoundDevice device, bool ready = true)
    {
        this.device = device;
        deviceReady = ready;
    }

    /// <summary>The device backend when a sound device opens, otherwise one on a silent device that
    /// keeps the song's time on the host's clock.</summary>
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
        return new RaylibAudioBackend(new VirtualSoundDevice(), ready: false);
    }

    public bool DeviceReady => deviceReady;
    public float MinPitch => 0.05f;

    /// <summary>Effect clips whose samples are loaded now.</summary>
    public int LoadedClips => clips.Count;

    Voice V(AudioSource s) { if (!voices.TryGetValue(s, out var v)) voices[s] = v = new Voice(); return v; }

    /// <summary>The stream of the source's song, or null (for the tap ticks).</summary>
    public ISoundStream? StreamOf(AudioSource? s) =>
        s != null && voices.TryGetValue(s, out var v) && v.playing && v.stream != null ? v.stream : null;

    public void ClickAt(AudioSource s, double clipSeconds) => StreamOf(s)?.TickAt(clipSeconds);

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
        if (v.stream == null)
        {
            v.stream = device.OpenStream();
            v.clock = new SongClock(v.stream);
        }
        v.stream.SetVolume(v.volume);
        v.stream.SetPitch(v.pitch);
        v.stream.Start(clip, s.loop);
        v.clock!.Restart();
        if (allPaused) v.stream.Pause();
        v.clip = clip;
        v.playing = true;
        v.paused = false;
    }

    /// <summary>The song goes on from <paramref name="seconds"/> into it; its clock starts again from there.</summary>
    public void Seek(AudioSource s, float seconds)
    {
        if (!voices.TryGetValue(s, out var v) || v.stream == null || v.clip == null) return;
        v.stream.Seek(seconds);
        v.clock!.Restart();
    }

    public void PlayOneShot(AudioSource s, AudioClip clip, float volumeScale) => Shoot(V(s), clip, volumeScale);

    /// <summary>An effect that belongs to no source.</summary>
    public void PlayLooseShot(AudioClip clip, float volume = 1f) => Shoot(loose, clip, volume);

    void Shoot(Voice v, AudioClip clip, float volumeScale)
    {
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
        foreach (var v in voices.Values) EndShotsOn(v, handle);
        EndShotsOn(loose, handle);
    }

    void EndShotsOn(Voice v, int handle)
    {
        for (int i = v.shots.Count - 1; i >= 0; i--)
            if (v.shots[i].handle == handle) { Done(v.shots[i].clip); v.shots.RemoveAt(i); }
    }

    public void Stop(AudioSource s)
    {
        if (!voices.TryGetValue(s, out var v)) return;
        v.stream?.Stop();
        v.clip = null;
        v.playing = false;
        v.paused = false;
        foreach (var shot in v.shots) { device.Stop(shot.handle); Done(shot.clip); }
        v.shots.Clear();
    }

    public void Pause(AudioSource s)
    {
        var v = V(s);
        if (v.paused) return;
        v.paused = true;
        if (v.playing && !allPaused) v.stream?.Pause();
    }

    public void Resume(AudioSource s)
    {
        var v = V(s);
        if (!v.paused) return;
        v.paused = false;
        if (v.playing && !allPaused) v.stream?.Resume();
    }

    public void SetVolume(AudioSource s, float volume)
    {
        var v = V(s);
        v.volume = Math.Clamp(volume, 0f, 1f);
        v.stream?.SetVolume(v.volume);
    }

    public void SetPitch(AudioSource s, float pitch)
    {
        var v = V(s);
        v.pitch = Math.Max(pitch, MinPitch);
        v.stream?.SetPitch(v.pitch);
    }

    bool Sounding(Voice v) => v.playing && v.stream != null && !v.stream.Finished;

    public bool IsPlaying(AudioSource s) => voices.TryGetValue(s, out var v) && (Sounding(v) || v.shots.Count > 0);

    /// <summary>Seconds into the song: what the device has been handed, less what it has not played yet.</summary>
    public float GetTime(AudioSource s)
    {
        if (!voices.TryGetValue(s, out var v) || !Sounding(v)) return 0;
        double t = v.stream!.FramesHanded / (double)v.clip!.sampleRate - v.stream.LatencySeconds * v.pitch;
        return (float)Math.Max(0, t);
    }

    public bool TryGetSongPosition(AudioSource s, double hostSeconds, out double heardSeconds)
    {
        heardSeconds = 0;
        if (!voices.TryGetValue(s, out var v) || v.paused || !Sounding(v) || !v.stream!.KeepsClock) return false;
        heardSeconds = v.clock!.Read(hostSeconds, v.pitch);
        // A device that never started, or went quiet, does not hold play up: frame time then.
        return v.clock.KeepsTime;
    }

    public bool TryCheckSongClock(AudioSource s, out int reports, out double maxGapSeconds)
    {
        reports = 0;
        maxGapSeconds = 0;
        if (!voices.TryGetValue(s, out var v) || v.clock is not { Started: true } clock) return false;
        reports = clock.Reports;
        maxGapSeconds = clock.MaxReportGapSeconds;
        return true;
    }

    /// <summary>The sound server's latency for the device's stream (one figure: every song stream
    /// plays through it); NaN where it gives none.</summary>
    public double ReportedLatencySeconds
    {
        get
        {
            foreach (var v in voices.Values)
                if (v.stream != null && !double.IsNaN(v.stream.ServerLatencySeconds)) return v.stream.ServerLatencySeconds;
            return double.NaN;
        }
    }

    public bool KeepsSongClock(AudioSource s) => voices.TryGetValue(s, out var v) && Sounding(v) && v.stream!.KeepsClock;

    /// <summary>The output latency of the streams playing (the sound server's figure, or the device's
    /// period where it gives none); 0 before one has played.</summary>
    public double OutputLatencySeconds
    {
        get
        {
            double l = 0;
            foreach (var v in voices.Values) if (v.stream != null) l = Math.Max(l, v.stream.LatencySeconds);
            return l;
        }
    }

    public void Release(AudioSource s)
    {
        if (!voices.TryGetValue(s, out var v)) return;
        Stop(s);
        v.stream?.Dispose();
        v.stream = null;
        v.clip = null;
        voices.Remove(s);
    }

    public void SetPaused(bool paused)
    {
        if (paused == allPaused) return;
        allPaused = paused;
        foreach (var v in voices.Values) SetPaused(v, paused);
        SetPaused(loose, paused);
    }

    void SetPaused(Voice v, bool paused)
    {
        if (v.stream != null && v.playing && !v.paused) { if (paused) v.stream.Pause(); else v.stream.Resume(); }
        foreach (var shot in v.shots) { if (paused) device.Pause(shot.handle); else device.Resume(shot.handle); }
    }

    public void Update(float frameSeconds)
    {
        if (allPaused) return;
        foreach (var v in voices.Values)
        {
            if (v.stream != null && v.playing && !v.paused)
            {
                v.stream.Advance(frameSeconds);
                if (v.stream.Finished) v.playing = false;
            }
            EndShots(v, frameSeconds);
        }
        EndShots(loose, frameSeconds);
        foreach (var c in clips.Values)
        {
            if (c.users > 0) continue;
            c.idleSeconds += frameSeconds;
            if (c.idleSeconds >= UnloadAfterSeconds) unloadNow.Add(c.clip);
        }
        foreach (var clip in unloadNow) Unload(clips[clip]);
        unloadNow.Clear();
    }

    void EndShots(Voice v, float frameSeconds)
    {
        for (int i = v.shots.Count - 1; i >= 0; i--)
        {
            var shot = v.shots[i];
            shot.time += frameSeconds * v.pitch;
            if (shot.time >= shot.clip.clip.length) { Done(shot.clip); v.shots.RemoveAt(i); }
            else v.shots[i] = shot;
        }
    }

    void Unload(ClipSound c)
    {
        for (int i = 0; i < ShotsPerClip; i++) if (c.shots[i] != 0) { device.Unload(c.shots[i]); c.shots[i] = 0; }
        device.Unload(c.sound);
        clips.Remove(c.clip);
    }

    public void Dispose()
    {
        foreach (var v in voices.Values) v.stream?.Dispose();
        voices.Clear();
        foreach (var c in clips.Values.ToList()) Unload(c);
        device.Dispose();
    }
}
