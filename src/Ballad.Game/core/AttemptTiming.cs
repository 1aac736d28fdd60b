using System.Globalization;
using Ballad.Engine;

namespace Ballad.Core;

/// <summary>
/// The timing of an attempt, for the log line written when it is settled (every mode): the taps
/// made (pointer presses and Space), the taps judged at their own moment, the largest gap between
/// the song clock and the time play used, the output latency the song clock takes off, the player's
/// offset, the latency the sound system reports for the stream (the sound server's) and the largest
/// gap between the song clock and where the device's own reports put the song. The last two are
/// what shows a clock gone wrong (a latency guessed, a stall, a late device): play follows the song
/// clock by construction, so the drift alone never does. One per gameplay scene, from its opening.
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
    double maxStreamGapSeconds = double.NaN;

    protected override void Awake()
    {
        ins = this;
        tapsAtStart = Input.tapCount;
    }

    protected override void Update()
    {
        if (Clock.songDriven && Clock.songDriftSeconds > maxDriftSeconds) maxDriftSeconds = Clock.songDriftSeconds;
        // Kept while the song is followed: it is let go of as it winds down, before the line is written.
        if (Clock.followedSong is { } song && Engine.Audio.TryCheckSongClock(song, out _, out double gap)) maxStreamGapSeconds = gap;
    }

    /// <summary>A tap was judged at its own moment against its corner's (mode 1).</summary>
    public static void Judged()
    {
        if (ins.IsAlive()) ins!.judged++;
    }

    /// <summary>The line for the attempt so far.</summary>
    public string Line() => string.Create(CultureInfo.InvariantCulture,
        $"timing: presses={Input.tapCount - tapsAtStart} judged={judged} drift_max_ms={maxDriftSeconds * 1000:0.0} latency_ms={Engine.Audio.OutputLatencySeconds * 1000:0.0} offset_ms={Math.Round(Clock.songOffsetSeconds * 1000)} server_latency_ms={Ms(Engine.Audio.ReportedLatencySeconds)} stream_gap_ms={Ms(maxStreamGapSeconds)}");

    static string Ms(double seconds) => double.IsNaN(seconds) ? "none" : (seconds * 1000).ToString("0.0", CultureInfo.InvariantCulture);

    /// <summary>The judged presses as one line: each press's corner, note or row, its result and its
    /// error in ms (negative early), in the order judged; what an outside check of the judging reads.</summary>
    public static string JudgementsLine(IReadOnlyList<JudgementRecord> judgements)
    {
        var b = new System.Text.StringBuilder("judgements:", 12 + judgements.Count * 18);
        foreach (var r in judgements)
            b.Append(CultureInfo.InvariantCulture, $" {r.index}:{r.result.ToString().ToUpperInvariant()}:{r.errorMs:+0.00;-0.00;0.00}");
        return b.ToString();
    }

    /// <summary>Writes the line of the attempt being settled, and its judged presses.</summary>
    public static void Write(IReadOnlyList<JudgementRecord>? judgements = null)
    {
        if (!ins.IsAlive()) return;
        ins!.Engine.Log.Info(ins.Line());
        if (judgements is { Count: > 0 }) ins.Engine.Log.Info(JudgementsLine(judgements));
    }
}
