namespace Ballad.Engine;

/// <summary>
/// What a routine waits for between its steps. Routines are iterators of <see cref="Wait"/>;
/// being a struct, a wait allocates nothing.
/// </summary>
public readonly struct Wait
{
    internal readonly float seconds;
    internal readonly bool nextFrame;

    Wait(float seconds, bool nextFrame) { this.seconds = seconds; this.nextFrame = nextFrame; }

    /// <summary>Resume in the next frame, whatever its duration.</summary>
    public static Wait NextFrame => new(0, true);

    /// <summary>Resume in the first frame at which at least <paramref name="delaySeconds"/> of game
    /// time have passed since the wait began (engine clock; 0 or less resumes next frame).</summary>
    public static Wait Seconds(float delaySeconds) => new(delaySeconds, delaySeconds <= 0);
}
