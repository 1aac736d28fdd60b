namespace Ballad.Engine;

/// <summary>
/// How much time a frame runs, and where it came from: the host's frame time, or the advance of the
/// song that play follows (<see cref="Clock.FollowSong"/>). Made by <see cref="GameEngine.PlanFrame"/>,
/// run by <see cref="GameEngine.Step(in FrameTime)"/>.
/// </summary>
public readonly record struct FrameTime
{
    /// <summary>Seconds the frame runs (a song frame: already bounded).</summary>
    public double seconds { get; init; }
    /// <summary>The time is the song's advance.</summary>
    public bool fromSong { get; init; }
    /// <summary>In a song frame: seconds into the song heard at the frame's end (output latency taken off).</summary>
    public double heardSeconds { get; init; }

    /// <summary>The host's own frame time, whatever the frame runs: what runs on the player's time
    /// (a pause menu's countdown) counts this.</summary>
    public double hostSeconds { get; init; }

    /// <summary>A frame of <paramref name="frameSeconds"/> of host frame time.</summary>
    public static FrameTime Frame(double frameSeconds) => new() { seconds = frameSeconds, hostSeconds = frameSeconds };
}
