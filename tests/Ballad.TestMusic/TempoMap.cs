namespace Ballad.TestMusic;

/// <summary>Beat times of a performance: beat k at <see cref="Time"/>(k), from a tempo that may
/// change per beat. Positions between beats (an off-beat at k + 0.5) fall linearly between them.</summary>
public sealed class TempoMap
{
    readonly double[] times;

    /// <param name="bpmAtBeat">the tempo from beat k to beat k + 1</param>
    public TempoMap(int beats, Func<int, double> bpmAtBeat, double startSeconds)
    {
        times = new double[beats + 1];
        times[0] = startSeconds;
        for (int k = 0; k < beats; k++) times[k + 1] = times[k] + 60.0 / bpmAtBeat(k);
    }

    public int Beats => times.Length - 1;
    public double End => times[^1];

    public double Time(double beat)
    {
        if (beat <= 0) return times[0] + beat * (times[1] - times[0]);
        int k = (int)Math.Floor(beat);
        if (k >= Beats) return times[^1] + (beat - Beats) * (times[^1] - times[^2]);
        return times[k] + (beat - k) * (times[k + 1] - times[k]);
    }

    /// <summary>The beats from 0 to the last whole beat.</summary>
    public double[] BeatTimes() => times[..^1].ToArray();
}
