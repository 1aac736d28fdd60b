using Ballad.Core;

namespace Ballad.History;

/// <summary>One settled attempt of a level as its history keeps it: when it ended (UTC), its
/// outcome, score and stars, and the figures of its judged presses as
/// <see cref="JudgementSummary"/> worked them out (accuracy, mean and spread are null when the
/// attempt had nothing to measure them on).</summary>
public sealed record HistoryEntry(DateTime dateUtc, bool win, int score, int stars, double? accuracy,
    int perfect, int great, int good, int miss, double? meanMs, double? spreadMs, bool practice)
{
    public static HistoryEntry Of(DateTime dateUtc, bool win, int score, int stars, bool practice, JudgementSummary s) =>
        new(DateTime.SpecifyKind(dateUtc, DateTimeKind.Utc), win, score, stars, s.accuracy,
            s.perfect, s.great, s.good, s.miss, s.meanMs, s.spreadMs, practice);
}
