namespace Ballad.Core;

/// <summary>One judged press: its result, its signed timing error in ms (negative early) against
/// the moment it belongs to, the note, corner or row it was judged on, and for Hopper the landing's
/// sideways distance from its note in world units (0 elsewhere). An object judged with no press of
/// its own to time (a lane row kept without a lane change, a corner passed without a tap) is
/// <paramref name="untimed"/>, its error 0 (a plain number, so any file it is written to reads back).</summary>
public readonly record struct JudgementRecord(Judgement result, double errorMs, int index, float distance = 0, bool untimed = false)
{
    /// <summary>An object judged without a press: counted, never in the timing figures.</summary>
    public static JudgementRecord Untimed(Judgement result, int index) => new(result, 0, index, untimed: true);

    /// <summary>Whether this says how early or late the player was: a rated press with a time.</summary>
    public bool Timed => result != Judgement.Miss && !untimed;
}

/// <summary>
/// The judged presses of one attempt, in the order they were judged, kept with the attempt so the
/// results panel and a history read the same figures. Nothing here allocates once the list has
/// room for the level's presses.
/// </summary>
public sealed class JudgementRecords
{
    readonly List<JudgementRecord> list = new(256);

    public int Count => list.Count;

    public JudgementRecord this[int i] => list[i];

    public IReadOnlyList<JudgementRecord> All => list;

    public void Add(in JudgementRecord r) => list.Add(r);

    /// <summary>Room for <paramref name="presses"/> records, made before play so judging allocates nothing.</summary>
    public void Reserve(int presses)
    {
        if (list.Capacity < presses) list.Capacity = presses;
    }

    public void Clear() => list.Clear();

    /// <summary>Presses that came to <paramref name="result"/>.</summary>
    public int CountOf(Judgement result)
    {
        int n = 0;
        foreach (var r in list) if (r.result == result) n++;
        return n;
    }

    /// <summary>The mean timing error in ms of the presses that got a rating, negative early; null
    /// when none did (see <see cref="JudgementSummary"/>, where it is worked out).</summary>
    public double? MeanMs => JudgementSummary.Of(list).meanMs;

    /// <summary>"mean 12 ms late", "mean 8 ms early", "mean on time", or "" before any rated press.</summary>
    public string TimingText => JudgementSummary.Of(list).MeanText;

    /// <summary>The copy an attempt keeps once it is settled.</summary>
    public JudgementRecord[] ToArray() => list.ToArray();
}
