namespace Ballad.Engine;

/// <summary>
/// What plays the sound of the <see cref="AudioSource"/> components: a real device, or a silent
/// backend that keeps time and records what was asked of it. One voice per source for Play, any
/// number of overlapping voices for PlayOneShot.
/// </summary>
public interface IAudioBackend
{
    /// <summary>True when sound actually reaches a device.</summary>
    bool DeviceReady { get; }

    /// <summary>The smallest pitch the backend accepts; callers clamp to it rather than pass 0.</summary>
    float MinPitch { get; }

    /// <summary>Plays <paramref name="clip"/> from its start on the source's voice, replacing what it played.</summary>
    void Play(AudioSource source, AudioClip clip);
    /// <summary>Plays <paramref name="clip"/> once on top of whatever the source plays, heard at the
    /// source's volume times <paramref name="volumeScale"/>.</summary>
    void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale);
    void Stop(AudioSource source);
    void Pause(AudioSource source);
    void Resume(AudioSource source);
    void SetVolume(AudioSource source, float volume);
    void SetPitch(AudioSource source, float pitch);
    bool IsPlaying(AudioSource source);
    /// <summary>Seconds into the clip of the source's voice.</summary>
    float GetTime(AudioSource source);
    /// <summary>Frees the source's voices (the source was destroyed).</summary>
    void Release(AudioSource source);
    /// <summary>Once per frame, after the frame's game code: keeps streams fed and clocks running.</summary>
    void Update(float frameSeconds);
    /// <summary>Pauses or resumes every voice (the window lost or regained focus).</summary>
    void SetPaused(bool paused);

    /// <summary>Moves the source's voice to <paramref name="seconds"/> into its clip (a practice that
    /// starts mid-song). A backend that cannot seek plays on from where it is.</summary>
    void Seek(AudioSource source, float seconds) { }
    /// <summary>Mixes a click into the song on the source's voice at <paramref name="clipSeconds"/>
    /// into its clip, on the very sample it belongs to when that moment has not yet gone to the
    /// device (a beat check's clicks on the beats). A backend without a device ignores it.</summary>
    void ClickAt(AudioSource source, double clipSeconds) { }

    /// <summary>Where the song on the source's voice is heard at <paramref name="hostSeconds"/> of the
    /// host's monotonic clock: seconds into it, the output latency taken off, smoothed between the
    /// device's reports and never backwards. False when the backend keeps no device clock for the
    /// voice (the silent backend, a voice not playing, a song that has ended): play then runs on
    /// frame time.</summary>
    bool TryGetSongPosition(AudioSource source, double hostSeconds, out double heardSeconds);

    /// <summary>The source's voice plays on a device that keeps its clock: play following it will
    /// take its time from it (<see cref="TryGetSongPosition"/>).</summary>
    bool KeepsSongClock(AudioSource source);

    /// <summary>Seconds from the moment a frame of sound is handed to the device to its sound, as the
    /// backend estimates it; 0 without a device.</summary>
    double OutputLatencySeconds { get; }

    /// <summary>The output latency the sound system itself reports for the playing streams (the sound
    /// server's, say), in seconds; NaN where it reports none.</summary>
    double ReportedLatencySeconds => double.NaN;

    /// <summary>How the song clock of the source's voice has stood, since its song started, against
    /// the device's own reports of where the song is: the reports so far and the largest gap between
    /// a report and the clock (seconds). False where no device clock runs for the voice.</summary>
    bool TryCheckSongClock(AudioSource source, out int reports, out double maxGapSeconds)
    {
        reports = 0;
        maxGapSeconds = 0;
        return false;
    }
}
