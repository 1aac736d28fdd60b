namespace Ballad.Engine;

/// <summary>
/// A device playing a song, as a <see cref="SongClock"/> hears it: the updates it makes when it asks
/// for more sound, and how long a frame takes from its hand-over to the speaker. The device writes
/// its updates from its own thread; the clock reads them on the main thread.
/// </summary>
public interface ISongClockSource
{
    /// <summary>Seconds of device time from a frame's hand-over to its sound (the output latency).</summary>
    double LatencySeconds { get; }

    /// <summary>Copies the updates made after update number <paramref name="after"/> into
    /// <paramref name="into"/>, oldest first (the newest ones when there are more than it holds), moves
    /// <paramref name="after"/> to the last one copied, and returns how many were copied.</summary>
    int ReadUpdates(ref long after, Span<DeviceUpdate> into);
}
