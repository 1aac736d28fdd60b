namespace Ballad.Core;

/// <summary>Decimal texts of small numbers, made once: labels and log lines that change during
/// play show numbers without making a new string each time.</summary>
public static class NumberText
{
    const int Cached = 4096;
    static readonly string?[] texts = new string?[Cached];

    // Scores in play run into the hundreds: have those ready before the first level.
    static NumberText()
    {
        for (int i = 0; i < 1000; i++) texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public static string Of(int n) => n >= 0 && n < Cached ? texts[n] ??= n.ToString(System.Globalization.CultureInfo.InvariantCulture) : n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
