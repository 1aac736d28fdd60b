namespace Ballad.Import;

/// <summary>
/// What the beat tracker found in a clip: beat times from the start of the clip, which of them start
/// a bar and which the music stresses, the tempo, the meter, and how sure it is. A clip it refuses
/// has a <see cref="refusal"/> and may have no beats.
/// </summary>
public sealed class BeatAnalysis
{
    /// <summary>Beat times in seconds from the start of the clip.</summary>
    public required IReadOnlyList<double> beats { get; init; }
    /// <summary>Per beat: the first beat of a bar.</summary>
    public required IReadOnlyList<bool> downbeats { get; init; }
    /// <summary>Per beat: downbeats and the beats the music stresses most.</summary>
    public required IReadOnlyList<bool> accents { get; init; }
    /// <summary>The median tempo, from the median beat interval.</summary>
    public required double bpm { get; init; }
    public required int meter { get; init; }
    /// <summary>0 (no steady beat) to 1 (a metronome).</summary>
    public required double confidence { get; init; }
    /// <summary>The onset envelope's autocorrelation at the beat period.</summary>
    public required double periodicity { get; init; }
    /// <summary>Mean onset strength on the beats over the mean of all frames.</summary>
    public required double beatContrast { get; init; }
    public required double durationSeconds { get; init; }
    /// <summary>Why the clip cannot be given levels, or null when it can.</summary>
    public required string? refusal { get; init; }
}
