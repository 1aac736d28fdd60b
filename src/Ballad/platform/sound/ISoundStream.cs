using Ballad.Engine;

namespace Ballad.Platform;

/// <summary>
/// A voice that the device feeds from a clip itself, on its own thread, counting the frames it hands
/// over: the song's clock. It keeps playing while the main thread stalls. Its updates (one per
/// request of the device) are what a <see cref="SongClock"/> reads. The tap tick is mixed into it,
/// sample for sample with the song.
/// </summary>
public interface ISoundStream : ISongClockSource, IDisposable
{
    /// <summary>The device reports when it asks for sound (a real device, or one on the host's
    /// clock); false for one paced by the game's frames, which keeps no clock of its own.</summary>
    bool KeepsClock { get; }

    /// <summary>Plays <paramref name="clip"/> from its first frame, in place of what it played.</summary>
    void Start(AudioClip clip, bool loop);

    /// <summary>Goes on from <paramref name="seconds"/> into the clip (a practice from a checkpoint):
    /// the frames handed count from there.</summary>
    void Seek(double seconds);
    void Stop();
    void Pause();
    void Resume();
    void SetVolume(float volume);
    void SetPitch(float pitch);

    /// <summary>Frames of the clip handed to the device since <see cref="Start"/> (a looping clip
    /// counts on past its end).</summary>
    double FramesHanded { get; }

    /// <summary>A clip that does not loop has been handed over to its end.</summary>
    bool Finished { get; }

    /// <summary>Once per frame: a stream paced by the game's frames hands over this much; a device
    /// with its own clock ignores it.</summary>
    void Advance(float frameSeconds);

    /// <summary>Mixes the tap tick in at <paramref name="songSeconds"/> into the clip, or at once when
    /// that part has already gone to the device. Any thread.</summary>
    void TickAt(double songSeconds);

    /// <summary>Mixes the tap tick in with the next sound handed over. Any thread.</summary>
    void TickNow();

    /// <summary>The output latency the sound server reports for the stream; NaN where it reports none.</summary>
    double ServerLatencySeconds => double.NaN;
}
