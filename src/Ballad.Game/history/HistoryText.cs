using System.Globalization;
using Ballad.Engine;
using Ballad.Scenes;

namespace Ballad.History;

/// <summary>
/// What the song row and the results panel say of a level's history. Only attempts that count are
/// compared (a practice runs slower or from a checkpoint); a figure that was not measured reads "–".
/// Percentages are rounded down, so only a flawless attempt shows 100.
/// </summary>
public static class HistoryText
{
    /// <summary>Attempts a song row lists, newest first.</summary>
    public const int RowAttempts = 3;

    /// <summary>"last 96% · 91% · 88% · best 98.4%": the row's line, or "" before an attempt that counts.</summary>
    public static string Row(IReadOnlyList<HistoryEntry> attempts)
    {
        var counted = Counted(attempts);
        if (counted.Count == 0) return "";
        var last = new List<string>(RowAttempts);
        for (int i = counted.Count - 1; i >= 0 && last.Count < RowAttempts; i--) last.Add(Percent(counted[i].accuracy, 0));
        return "last " + string.Join(" · ", last) + " · best " + Percent(Best(counted), 1);
    }

    /// <summary>The results panel's line: this attempt's accuracy against the best and the last of
    /// the attempts before it ("accuracy 96.1% · best 98.4% · last 94.0%"); "" when this attempt
    /// judged nothing.</summary>
    public static string Comparison(HistoryEntry now, IReadOnlyList<HistoryEntry> before)
    {
        if (now.accuracy is not double accuracy) return "";
        var counted = Counted(before);
        string head = "accuracy " + Percent(accuracy, 1) + (now.practice ? " in practice" : "");
        if (counted.Count == 0) return head + (now.practice ? "" : " · first attempt");
        double? best = Best(counted);
        string last = " · last " + Percent(counted[^1].accuracy, 1);
        if (!now.practice && best is not double) return head + " · new best" + last; // none before measured one
        if (!now.practice && best is double b && accuracy > b) return head + " · new best (was " + Percent(b, 1) + ")" + last;
        return head + " · best " + Percent(best, 1) + (now.practice ? "" : last);
    }

    /// <summary>The results panel's history line, filled apart from the rest of the panel.</summary>
    public static void Fill(EndPanel p, string line)
    {
        // Emptied rather than hidden, like the panel's other lines.
        if (p.Compare != null) p.Compare.text = line;
    }

    static List<HistoryEntry> Counted(IReadOnlyList<HistoryEntry> attempts)
    {
        var counted = new List<HistoryEntry>(attempts.Count);
        foreach (var a in attempts) if (!a.practice) counted.Add(a);
        return counted;
    }

    static double? Best(List<HistoryEntry> counted)
    {
        double? best = null;
        foreach (var a in counted)
            if (a.accuracy is double x && (best is not double b || x > b)) best = x;
        return best;
    }

    static string Percent(double? value, int decimals)
    {
        if (value is not double v) return "–";
        double scale = Math.Pow(10, decimals);
        // A hair over the figure first: 94.0 stored as 93.99999... still reads 94.0.
        double shown = Math.Floor(v * scale + 1e-6) / scale;
        return shown.ToString(decimals == 0 ? "0" : "0.0", CultureInfo.InvariantCulture) + "%";
    }
}
