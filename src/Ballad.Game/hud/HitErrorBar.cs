using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Hud;

/// <summary>
/// The hit-error bar over play: the mode's judgement windows as bands, a centre mark on the beat,
/// and a tick for each judged press at its signed error (early to the left, late to the right),
/// fading over <see cref="FadeSeconds"/>. A MISS, or an object judged without a press, leaves no tick: it says nothing of timing.
/// Shown while the setting is on, from the first tap until the results panel opens; the ticks are a pool reused in a cycle, so
/// a frame allocates nothing, on or off.
/// </summary>
public sealed class HitErrorBar : Component
{
    /// <summary>Game seconds a tick takes to fade away.</summary>
    public const float FadeSeconds = 4f;
    /// <summary>Where a window reaches without end (Lanes: any time before its row), the bar shows this far.</summary>
    public const double OpenReachMs = 1000;

    public AttemptController? attempt;
    /// <summary>What is shown and hidden: the bands, the centre mark and the ticks.</summary>
    public GameObject? view;
    /// <summary>One band per window, best first, each drawn over the wider ones after it.</summary>
    public List<Sprite> bands = new();
    /// <summary>A band's colour by the result its window gives (PERFECT, GREAT, GOOD).</summary>
    public Color[] resultColors = [];
    public List<Sprite> ticks = new();
    /// <summary>Half the bar's length, canvas pixels: the bar's ends are <see cref="ReachMs"/> away.</summary>
    public float halfWidth = 200;
    public Color tickColor = Color.White;

    JudgementWindows? laidFor;
    int seen;
    int nextTick;
    double[] bornAt = [];
    /// <summary>The error each tick shows, in ms; NaN for one not used since the attempt began.</summary>
    double[] tickErrors = [];

    /// <summary>How far each way the bar reaches, in ms, for the windows it was last laid out for.</summary>
    public double ReachMs { get; private set; } = OpenReachMs;

    /// <summary>The reach that shows every window whole with room beyond the widest; a window
    /// without end gives at least <see cref="OpenReachMs"/>.</summary>
    public static double ReachFor(JudgementWindows w)
    {
        double widest = 0;
        bool open = false;
        void Edge(double ms)
        {
            if (double.IsPositiveInfinity(ms)) open = true; else widest = Math.Max(widest, ms);
        }
        foreach (var win in w.Windows) { Edge(win.earlyMs); Edge(win.lateMs); }
        double reach = widest * 1.25;
        return open ? Math.Max(reach, OpenReachMs) : Math.Max(reach, 1);
    }

    /// <summary>Where on the bar an error of <paramref name="errorMs"/> sits, in pixels from its
    /// centre: at the end it would pass.</summary>
    public static float OffsetFor(double errorMs, double reachMs, float halfWidth) =>
        (float)Math.Clamp(errorMs / reachMs, -1, 1) * halfWidth;

    /// <summary>The error each tick shows (NaN for a tick not used yet): what the bar puts where.</summary>
    public double TickErrorMs(int tick) => tickErrors[tick];

    // Runs under the pause menu too, so F4 or F5 there shows or hides it at once.
    protected override void Awake() => runsWhilePaused = true;

    protected override void Start()
    {
        bornAt = new double[ticks.Count];
        tickErrors = new double[ticks.Count];
        Array.Fill(tickErrors, double.NaN);
        foreach (var t in ticks) t.color = tickColor.WithAlpha(0);
    }

    protected override void Update()
    {
        var a = attempt;
        bool on = a != null && Engine.Settings.Get(DesktopSettings.HitErrorBar)
            && a.Phase is AttemptPhase.Running or AttemptPhase.Lost or AttemptPhase.Won && !a.PanelShown;
        if (view != null && view.ActiveSelf != on) view.SetActive(on);
        if (a == null) return;
        var records = a.Records;
        if (records.Count < seen) Clear(); // a restart: its presses start again
        if (!on)
        {
            // Presses judged while the bar is hidden do not pop up when it shows.
            seen = records.Count;
            return;
        }
        if (a.Windows is { } w && !ReferenceEquals(w, laidFor)) Lay(w);
        for (; seen < records.Count; seen++)
        {
            var r = records[seen];
            if (!r.Timed || ticks.Count == 0) continue;
            int i = nextTick;
            nextTick = (nextTick + 1) % ticks.Count;
            tickErrors[i] = r.errorMs;
            bornAt[i] = Clock.time;
            Place(ticks[i].gameObject, OffsetFor(r.errorMs, ReachMs, halfWidth));
        }
        for (int i = 0; i < ticks.Count; i++)
        {
            if (double.IsNaN(tickErrors[i])) continue;
            float age = (float)(Clock.time - bornAt[i]) / FadeSeconds;
            ticks[i].color = tickColor.WithAlpha(age >= 1 ? 0 : 1 - age * age);
        }
    }

    void Clear()
    {
        seen = 0;
        nextTick = 0;
        Array.Fill(tickErrors, double.NaN);
        foreach (var t in ticks) t.color = tickColor.WithAlpha(0);
    }

    /// <summary>The bands for <paramref name="w"/>: each window from its early edge to its late one,
    /// cut at the bar's ends; a band the mode does not have is hidden.</summary>
    void Lay(JudgementWindows w)
    {
        laidFor = w;
        ReachMs = ReachFor(w);
        var windows = w.Windows;
        for (int i = 0; i < bands.Count; i++)
        {
            var band = bands[i];
            bool has = i < windows.Length;
            band.gameObject.SetActive(has);
            if (!has) continue;
            float left = OffsetFor(-windows[i].earlyMs, ReachMs, halfWidth), right = OffsetFor(windows[i].lateMs, ReachMs, halfWidth);
            // A window that ends on the beat (Lanes' "any time before") still shows as a sliver.
            if (right - left < 2) right = left + 2;
            band.width = right - left;
            int r = (int)windows[i].result;
            if (r < resultColors.Length) band.color = resultColors[r];
            Place(band.gameObject, (left + right) / 2);
        }
        // Ticks already placed move to the new scale.
        for (int i = 0; i < ticks.Count; i++)
            if (!double.IsNaN(tickErrors[i])) Place(ticks[i].gameObject, OffsetFor(tickErrors[i], ReachMs, halfWidth));
    }

    static void Place(GameObject o, float x)
    {
        var p = o.LocalPosition;
        o.LocalPosition = new System.Numerics.Vector3(x, p.Y, p.Z);
    }
}
