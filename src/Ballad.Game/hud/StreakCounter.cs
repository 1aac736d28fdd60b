using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Hud;

/// <summary>
/// The streak over play: the current run of judged presses without a MISS, counted by the same rule
/// as the attempt's longest streak (<see cref="JudgementSummary"/>). Shown while the setting is on, from
/// the first tap until the results panel opens; the number's text is made once per number, so a frame allocates nothing.
/// </summary>
public sealed class StreakCounter : Component
{
    public AttemptController? attempt;
    public GameObject? view;
    public Label? txtStreak;

    int seen;

    /// <summary>Judged presses since the last MISS (or the attempt's start).</summary>
    public int Current { get; private set; }

    /// <summary>The run that <paramref name="records"/> end on: the presses after the last MISS.</summary>
    public static int RunAtEnd(IReadOnlyList<JudgementRecord> records)
    {
        int n = 0;
        for (int i = records.Count - 1; i >= 0 && records[i].result != Judgement.Miss; i--) n++;
        return n;
    }

    // Runs under the pause menu too, so F4 or F5 there shows or hides it at once.
    protected override void Awake() => runsWhilePaused = true;

    protected override void Update()
    {
        var a = attempt;
        if (a == null) return;
        var records = a.Records;
        int before = Current;
        if (records.Count < seen) { seen = 0; Current = 0; }
        for (; seen < records.Count; seen++) Current = records[seen].result == Judgement.Miss ? 0 : Current + 1;
        bool on = Engine.Settings.Get(DesktopSettings.ShowStreak)
            && a.Phase is AttemptPhase.Running or AttemptPhase.Lost or AttemptPhase.Won && !a.PanelShown;
        if (view != null && view.ActiveSelf != on) view.SetActive(on);
        if (txtStreak != null && (Current != before || txtStreak.text.Length == 0)) txtStreak.text = NumberText.Of(Current);
    }
}
