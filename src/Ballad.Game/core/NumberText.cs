namespace Ballad.Core;

/// <summary>Decimal texts of numbers, each made once for the process: the scores, counts and log
/// lines that change during play show numbers without making a new string each time. Safe from any
/// thread (two threads making the same text at once both get an equal string).</summary>
public static class NumberText
{
    /// <summary>Numbers below this are kept once made: far above any score a level allows.</summary>
    public const int Cached = 1 << 15;
    static readonly string?[] texts = new string?[Cached];

    // Scores in play run into the hundreds: have those ready before the first level.
    static NumberText()
    {
        for (int i = 0; i < 1000; i++) texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public static string Of(int n) => n >= 0 && n < Cached ? texts[n] ??= n.ToString(System.Globalization.CultureInfo.InvariantCulture) : n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
