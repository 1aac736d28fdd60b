using System.Numerics;
using Ballad.Core;
using Ballad.Engine;
using static Ballad.Content.Pictures.Neon;

namespace Ballad.Scenes;

/// <summary>
/// The results panel's hit-error graph: a bar per bin of timing error, early to the left and late to
/// the right of the centre line, over the mode's windows drawn as bands (PERFECT the narrowest and
/// brightest). The bars and bands are made once with the panel and only placed when it is filled.
/// Without a timed press the graph is left out: nothing is drawn that was not measured.
/// </summary>
public sealed class HitErrorGraph
{
    /// <summary>Size of the graph's frame, canvas pixels, and how many bins it has (odd, so one
    /// bin sits on the beat).</summary>
    public const float Width = 520, Height = 76;
    public const int Bins = 41;
    /// <summary>How far either way the graph reaches without windows to go by, ms.</summary>
    const double DefaultRangeMs = 150;
    /// <summary>Room left over the tallest bar.</summary>
    const float Headroom = 8;

    static readonly Color[] BandColours = [Cyan.WithAlpha(0.36f), Lime.WithAlpha(0.24f), Amber.WithAlpha(0.2f)];
    /// <summary>The bands' names and the colours a legend writes them in, best first.</summary>
    public static readonly string[] BandNames = ["PERFECT", "GREAT", "GOOD"];
    public static readonly Color[] LegendColours = [Cyan, Lime, Amber];

    /// <summary>The graph's line of the panel (measured by its frame while shown).</summary>
    public GameObject Root { get; }
    readonly GameObject body;
    readonly Sprite[] bands = new Sprite[3];
    readonly Sprite[] bars = new Sprite[Bins];

    /// <summary>The range the bars were last laid over, ms either way of the moment.</summary>
    public double RangeMs { get; private set; }

    public HitErrorGraph(GameEngine e, GameObject parent, Vector2 at, int order)
    {
        Root = e.Create("HitErrorGraph", parent);
        Root.LocalPosition = new Vector3(at, 0);
        body = e.Create("Body", Root);
        UiKit.Box(e, body, "Frame", Vector2.Zero, new(Width, Height), Dim.WithAlpha(0.85f), 6, order);
        for (int i = 0; i < bands.Length; i++)
            bands[i] = UiKit.Box(e, body, "Band" + i, Vector2.Zero, new(0, Height), BandColours[i], 0, order + 3 - i);
        UiKit.Box(e, body, "Centre", Vector2.Zero, new(2, Height), Ice.WithAlpha(0.6f), 0, order + 4);
        for (int i = 0; i < Bins; i++)
        {
            bars[i] = UiKit.Box(e, body, "Bar" + i, new(BinCentre(i), 0), new(Width / Bins - 2, 0), Ice, 0, order + 5);
            bars[i].gameObject.SetActive(false);
        }
        body.SetActive(false);
    }

    /// <summary>Canvas x of bin <paramref name="i"/>'s middle, from the graph's centre.</summary>
    public static float BinCentre(int i) => -Width / 2 + (i + 0.5f) * Width / Bins;

    /// <summary>Canvas x of an error of <paramref name="ms"/>, from the graph's centre, clamped to the frame.</summary>
    static float X(double ms, double rangeMs) => (float)(Math.Clamp(ms / rangeMs, -1, 1) * Width / 2);

    /// <summary>Lays the graph out for an attempt's presses and its mode's windows; hides it when
    /// no press was timed.</summary>
    public void Show(IReadOnlyList<JudgementRecord> records, JudgementWindows? windows)
    {
        // Without its windows (a level with no speed) the graph still shows the presses, on a plain ground.
        RangeMs = windows?.GraphRangeMs ?? DefaultRangeMs;
        var counts = JudgementSummary.Histogram(records, RangeMs, Bins);
        int most = counts.Max();
        body.SetActive(most > 0);
        if (most == 0) return;

        var table = windows != null ? windows.Windows : default;
        for (int i = 0; i < bands.Length; i++)
        {
            bool has = i < table.Length;
            bands[i].gameObject.SetActive(has);
            if (!has) continue;
            float x0 = X(-table[i].earlyMs, RangeMs), x1 = X(table[i].lateMs, RangeMs);
            bands[i].width = x1 - x0;
            bands[i].gameObject.LocalPosition = new Vector3((x0 + x1) / 2, 0, 0);
        }
        for (int i = 0; i < Bins; i++)
        {
            var bar = bars[i];
            bar.gameObject.SetActive(counts[i] > 0);
            if (counts[i] == 0) continue;
            // The tallest bar reaches near the top; one press still shows as a bar.
            float h = MathF.Max(3, (Height - Headroom) * counts[i] / most);
            bar.height = h;
            bar.gameObject.LocalPosition = new Vector3(BinCentre(i), Height / 2 - h / 2, 0);
        }
    }
}
