namespace Ballad.Core;

/// <summary>How the autoplay bot plays: <c>perfect</c>, <c>sloppy</c> (seeded human-like error),
/// or <c>miss:N</c> (perfect, then gets the N-th judged input wrong on purpose). Every mode counts
/// N the same way, from 1: the N-th judged tap of mode 1 (the start tap is not judged), the N-th
/// note landed on in mode 2, the N-th lane row in mode 3.</summary>
public sealed record AutoplaySettings(AutoplayStyle style, int missAt, int seed)
{
    /// <summary>Parses "perfect", "sloppy" or "miss:N" with N from 1; null when the text is none of those.</summary>
    public static AutoplaySettings? Parse(string? text, int seed)
    {
        if (string.IsNullOrEmpty(text) || text == "perfect") return new(AutoplayStyle.Perfect, -1, seed);
        if (text == "sloppy") return new(AutoplayStyle.Sloppy, -1, seed);
        if (text.StartsWith("miss:", StringComparison.Ordinal) && int.TryParse(text.AsSpan(5), out int n) && n >= 1)
            return new(AutoplayStyle.Miss, n, seed);
        return null;
    }
}

public enum AutoplayStyle { Perfect, Sloppy, Miss }
