namespace Ballad.Platform;

/// <summary>
/// The tap sound: while the game says every press is a judged tap and tap sounds are on, each tap
/// the window host catches is mixed into the song the moment it is caught, on whatever thread caught
/// it; a bot's tap placed ahead is mixed in at its own moment of the song. Without a song playing,
/// the ticks are played as an effect at the next frame.
/// </summary>
public sealed class TapTicks
{
    volatile bool armed;
    volatile ISoundStream? target;
    int loose;

    /// <summary>Tap sounds asked for by the settings or the command line.</summary>
    public bool enabled;

    /// <summary>Ticks mixed into the song or played so far.</summary>
    public int Count => count;
    int count;

    /// <summary>Once per frame on the main thread: whether presses are taps now, and the song they go into.</summary>
    public void Arm(bool pressesAreTaps, ISoundStream? song)
    {
        target = song;
        armed = enabled && pressesAreTaps;
    }

    /// <summary>A tap caught now (any thread).</summary>
    public void Tapped()
    {
        if (!armed) return;
        Interlocked.Increment(ref count);
        if (target is { } song) song.TickNow();
        else Interlocked.Increment(ref loose);
    }

    /// <summary>A tap placed at <paramref name="songSeconds"/> into the song (main thread).</summary>
    public void TappedAt(double songSeconds)
    {
        if (!armed) return;
        Interlocked.Increment(ref count);
        if (target is { } song) song.TickAt(songSeconds);
        else Interlocked.Increment(ref loose);
    }

    /// <summary>Ticks that found no song since the last call (main thread plays them as effects).</summary>
    public int TakeLoose() => Interlocked.Exchange(ref loose, 0);
}
