namespace Ballad.Engine;

/// <summary>
/// The one source of game time. The host feeds it the duration of each frame; everything in the
/// game reads time from here and nowhere else.
/// </summary>
public sealed class Clock
{
    /// <summary>A stall longer than this counts as this long, so the ball never teleports.</summary>
    public const float MaxFrameSeconds = 1f / 3f;

    /// <summary>The fixed physics step, in seconds.</summary>
    public const float FixedStepSeconds = 0.02f;

    const double StepEpsilon = 1e-7;

    double accumulator;
    bool inFixedStep;

    /// <summary>Duration of the current frame in seconds (capped at 1/3 s). Inside a physics step it
    /// reads the physics step duration, as the physics callbacks expect.</summary>
    public float deltaTime => inFixedStep ? FixedStepSeconds : frameDelta;
    float frameDelta;

    /// <summary>The physics step duration, 0.02 s.</summary>
    public float fixedDeltaTime => FixedStepSeconds;

    /// <summary>Game time in seconds since the engine started: the sum of the capped frame durations.</summary>
    public double time { get; private set; }

    /// <summary>Frames processed so far (1 during the first frame).</summary>
    public long frameCount { get; private set; }

    /// <summary>Physics steps run so far.</summary>
    public long fixedStepCount { get; private set; }

    /// <summary>Starts a frame of <paramref name="seconds"/> and returns how many physics steps it holds.</summary>
    internal int BeginFrame(double seconds)
    {
        if (!(seconds >= 0)) seconds = 0; // NaN and negatives from a broken host count as no time
        frameDelta = (float)Math.Min(seconds, MaxFrameSeconds);
        time += frameDelta;
        frameCount++;
        accumulator += frameDelta;
        int steps = 0;
        while (accumulator + StepEpsilon >= FixedStepSeconds)
        {
            accumulator -= FixedStepSeconds;
            steps++;
        }
        if (accumulator < 0) accumulator = 0;
        return steps;
    }

    // ---- pause and speed ----

    /// <summary>Game time runs this much faster than the host's frame time (practice at 0.75 or
    /// 0.5); the song is pitched to match, so it keeps with play.</summary>
    public float timeScale = 1;

    /// <summary>True in a frame run while the engine is paused: no game time passes.</summary>
    public bool paused { get; private set; }

    /// <summary>The host's frame duration (capped at 1/3 s), paused or not and whatever the speed:
    /// for what runs on the player's time, a pause menu's countdown.</summary>
    public float unscaledDeltaTime { get; private set; }

    /// <summary>Seconds of host time counted since the engine started, paused frames included.</summary>
    public double unscaledTime { get; private set; }

    internal void NoteHostFrame(double seconds)
    {
        unscaledDeltaTime = seconds >= 0 ? (float)Math.Min(seconds, MaxFrameSeconds) : 0;
        unscaledTime += unscaledDeltaTime;
    }

    /// <summary>A frame in which game time stands still: no physics steps, no routines.</summary>
    internal void BeginPausedFrame()
    {
        paused = true;
        frameDelta = 0;
        frameCount++;
    }

    internal void EndPausedFrame() => paused = false;

    internal void EnterFixedStep() { inFixedStep = true; fixedStepCount++; }
    internal void ExitFixedStep() => inFixedStep = false;
}
