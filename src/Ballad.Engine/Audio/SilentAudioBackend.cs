/*
 * Keeps one voice per source in memory, created the first time a request or a volume or pitch
 * query names that source. Requests change the voice at once and go to a log stamped with the
 * current frame number; Update then moves the voices on and ends those whose clips have run out.
 * The stamp is the number of Update calls so far, so requests made before the first one carry
 * frame 0. Release and SetPaused leave no entry in the log.
 */
namespace Ballad.Engine;

/// <summary>
/// Plays nothing, keeps time as a device would (voices end when their clip has run out, at the
/// pitch asked) and records every request, so tests can check volumes, pitches and plays frame by frame.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public enum Kind { Play, OneShot, Stop, Pause, Resume, Volume, Pitch, Seek, Click }

    public readonly record struct Request(long frame, Kind kind, string source, string? clip, float value);

    sealed class Voice { public AudioClip? clip; public float time, volume = 1, pitch = 1; public bool playing, paused, loop; public readonly List<(AudioClip clip, float time)> shots = new(); }

    /// <summary>
    /// Keyed by object identity, so two sources never share a voice even if they compare equal.
    /// </summary>
    readonly Dictionary<AudioSource, Voice> voices = new(ReferenceEqualityComparer.Instance);
    readonly List<Request> requests = new();
    long frame;
    bool allPaused;

    /// <summary>Requests since the last <see cref="ClearRequests"/> (at most 100,000 are kept).</summary>
    public IReadOnlyList<Request> Requests => requests;
    public void ClearRequests() => requests.Clear();

    public bool DeviceReady => false;
    public float MinPitch => 0.01f;

    Voice V(AudioSource s) { if (!voices.TryGetValue(s, out var v)) voices[s] = v = new Voice(); return v; }

    void Record(Kind k, AudioSource s, AudioClip? c, float value)
    {
        // Drops the oldest half at the limit, so the costly shift comes once per 50,000 requests;
        // positions in the list change when it does.
        if (requests.Count >= 100_000) requests.RemoveRange(0, 50_000);
        requests.Add(new Request(frame, k, s.gameObject.name, c?.name, value));
    }

    /// <summary>
    /// Volume, pitch and running one-shots carry over from before; the loop flag is read only here,
    /// so changing it on the source takes effect at the next Play.
    /// </summary>
    public void Play(AudioSource s, AudioClip clip) { var v = V(s); v.clip = clip; v.time = 0; v.playing = true; v.paused = false; v.loop = s.loop; Record(Kind.Play, s, clip, v.volume); }
    /// <summary>Records the one-shot at the volume it is heard: the source's times its scale.</summary>
    public void PlayOneShot(AudioSource s, AudioClip clip, float scale) { var v = V(s); v.shots.Add((clip, 0)); Record(Kind.OneShot, s, clip, v.volume * scale); }
    public void Stop(AudioSource s) { var v = V(s); v.playing = false; v.time = 0; v.shots.Clear(); Record(Kind.Stop, s, v.clip, 0); }
    public void Pause(AudioSource s) { V(s).paused = true; Record(Kind.Pause, s, null, 0); }
    public void Resume(AudioSource s) { V(s).paused = false; Record(Kind.Resume, s, null, 0); }
    public void ClickAt(AudioSource s, double clipSeconds) => Record(Kind.Click, s, V(s).clip, (float)clipSeconds);
    /// <summary>
    /// The voice's time is held at 0 or above, while the log keeps the seconds as asked.
    /// </summary>
    public void Seek(AudioSource s, float seconds) { var v = V(s); v.time = Math.Max(0, seconds); Record(Kind.Seek, s, v.clip, seconds); }
    /// <summary>
    /// Only a change is logged: a new voice stands at 1, so setting 1 on it records nothing.
    /// </summary>
    public void SetVolume(AudioSource s, float volume) { var v = V(s); if (v.volume == volume) return; v.volume = volume; Record(Kind.Volume, s, v.clip, volume); }
    public void SetPitch(AudioSource s, float pitch) { var v = V(s); if (v.pitch == pitch) return; v.pitch = pitch; Record(Kind.Pitch, s, v.clip, pitch); }
    /// <summary>
    /// A paused voice still counts as playing, unlike in SoundingVoices.
    /// </summary>
    public bool IsPlaying(AudioSource s) => voices.TryGetValue(s, out var v) && (v.playing || v.shots.Count > 0);
    public float GetTime(AudioSource s) => voices.TryGetValue(s, out var v) ? v.time : 0;
    public void Release(AudioSource s) => voices.Remove(s);
    public void SetPaused(bool paused) => allPaused = paused;

    /// <summary>No device, no device clock: play keeps the deterministic frame clock.</summary>
    public bool TryGetSongPosition(AudioSource source, double hostSeconds, out double heardSeconds)
    {
        heardSeconds = 0;
        return false;
    }

    public double OutputLatencySeconds => 0;
    public bool KeepsSongClock(AudioSource source) => false;

    /// <summary>Voices currently sounding (main voices and one-shots).</summary>
    public int SoundingVoices { get { int n = 0; foreach (var v in voices.Values) n += (v.playing && !v.paused ? 1 : 0) + v.shots.Count; return n; } }

    public float VolumeOf(AudioSource s) => V(s).volume;
    public float PitchOf(AudioSource s) => V(s).pitch;

    public void Update(float dt)
    {
        // Counted before the pause check, so frame numbers keep advancing while everything is
        // paused.
        frame++;
        if (allPaused) return;
        foreach (var v in voices.Values)
        {
            if (v.playing && !v.paused && v.clip != null)
            {
                v.time += dt * v.pitch;
                if (v.time >= v.clip.length)
                {
                    // Keeps the overshoot: a 2 s clip at 2.05 s goes on from 0.05 s. A zero length
                    // must end instead, as the remainder would be NaN and the voice would never
                    // finish.
                    if (v.loop && v.clip.length > 0) v.time %= v.clip.length;
                    else { v.playing = false; v.time = 0; }
                }
            }
            // Runs backwards so that removing a shot does not skip another; shots ignore the
            // voice's pitch and its own pause.
            for (int i = v.shots.Count - 1; i >= 0; i--)
            {
                var (c, t) = v.shots[i];
                t += dt;
                if (t >= c.length) v.shots.RemoveAt(i); else v.shots[i] = (c, t);
            }
        }
    }
}
