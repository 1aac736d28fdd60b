using System.Globalization;
using Ballad.Engine;

namespace Ballad.Core;

/// <summary>
/// The timing of an attempt, for the log line written when it is settled (every mode): the taps
/// made (pointer presses and Space), the taps judged at their own moment, the largest gap between
/// the song clock and the time play used, the output latency the song clock takes off, and the
/// player's offset. One per gameplay scene, from its opening.
/// </summary>
public sealed class AttemptTiming : Component
{
    sealed class Current { public AttemptTiming? ins; }

    // The engine's live one: each engine (and each test's) has its own.
    static AttemptTiming? ins
    {
        get => GameEngine.CurrentState<Current>().ins;
        set => GameEngine.CurrentState<Current>().ins = value;
    }

    long tapsAtStart;
    int judged;
    double maxDriftSeconds;

    protected override void Awake()
    {
        ins = this;
        tapsAtStart = Input.tapCount;
    }

    protected override void Update()
    {
        if (Clock.songDriven && Clock.songDriftSeconds > maxDriftSeconds) maxDriftSeconds = Clock.songDriftSeconds;
    }

    /// <summary>A tap was judged at its own moment against its corner's (mode 1).</summary>
    public static void Judged()
    {
        if (ins.IsAlive()) ins!.judged++;
    }

    /// <summary>The line for the attempt so far.</summary>
    public string Line() => string.Create(CultureInfo.InvariantCulture,
        $"timing: presses={Input.tapCount - tapsAtStart} judged={judged} drift_max_ms={maxDriftSeconds * 1000:0.0} latency_ms={Engine.Audio.OutputLatencySeconds * 1000:0.0} offset_ms={Math.Round(Clock.songOffsetSeconds * 1000)}");

    /// <summary>Writes the line of the attempt being settled.</summary>
    public static void Write()
    {
        if (ins.IsAlive()) ins!.Engine.Log.Info(ins.Line());
    }
}
