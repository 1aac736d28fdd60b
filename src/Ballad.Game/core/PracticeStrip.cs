using System.Globalization;
using Ballad.Engine;

namespace Ballad.Core;

/// <summary>
/// The practice's strip before the first tap: the checkpoint to start from (Left and Right, or its
/// arrows) and the speed (Up and Down, or its button), each change taking the ball there at once.
/// It goes with the first tap. In play, a death goes back to the chosen checkpoint after one second.
/// </summary>
public sealed class PracticeStrip : Component
{
    public const float BackAfterDeathSeconds = 1f;

    public AttemptController? attempt;
    public GameObject? strip;
    public Label? checkpointText, speedText;
    /// <summary>One mark per checkpoint, lit up to the chosen one.</summary>
    public List<Sprite> marks = new();
    /// <summary>Where the first mark sits and how far the last lies from it, in the strip's pixels.</summary>
    public float markStart = 120, markSpan = 480;

    float deadSeconds;
    int shownCheckpoints = -1;

    static readonly Color Lit = Color.Hex("FFC53D"), Dim = Color.Hex("EAF7FF").WithAlpha(0.3f);

    protected override void Start() => Show();

    void Show()
    {
        if (attempt == null || AttemptController.Practice is not { } p) return;
        int n = attempt.CheckpointCount;
        shownCheckpoints = n;
        if (checkpointText != null) checkpointText.text = Caption(p.checkpoint, n);
        if (speedText != null) speedText.text = "SPEED " + p.SpeedText;
        // The start is no checkpoint, so it gets no mark: "2 / 9" shows nine marks, two of them lit.
        int shown = Math.Min(n - 1, marks.Count);
        float step = shown > 1 ? markSpan / (shown - 1) : 0;
        float first = shown > 1 ? markStart : markStart + markSpan / 2;
        for (int i = 0; i < marks.Count; i++)
        {
            var o = marks[i].gameObject;
            o.SetActive(i < shown);
            var at = o.LocalPosition;
            o.LocalPosition = new System.Numerics.Vector3(first + i * step, at.Y, at.Z);
            marks[i].color = i < p.checkpoint ? Lit : Dim;
        }
    }

    /// <summary>The strip's words for checkpoint <paramref name="k"/> of a level with
    /// <paramref name="count"/> of them, the start included: the start by name, then 1 to count - 1
    /// as players count them.</summary>
    public static string Caption(int k, int count)
    {
        int last = count - 1;
        k = Math.Min(k, last);
        return k <= 0 ? "FROM THE START" : string.Create(CultureInfo.InvariantCulture, $"CHECKPOINT {k} / {last}");
    }

    protected override void Update()
    {
        if (attempt == null || AttemptController.Practice is not { } p) return;
        var phase = attempt.Phase;
        bool choosing = phase is AttemptPhase.Ready or AttemptPhase.Opening;
        if (strip.IsAlive()) strip!.SetActive(choosing);
        // The how-to hand swings where the strip is; a practice needs the strip more.
        if (strip.IsAlive() && strip!.Parent?.Find("HandTrack") is { } hand) hand.SetActive(!choosing);
        // So do the how-to lines; the first press hides them for good anyway.
        if (choosing && strip.IsAlive() && strip!.Parent?.Find("Tutorials") is { ActiveSelf: true } tutorials) tutorials.SetActive(false);
        // The level's checkpoints are known once its map is in.
        if (attempt.CheckpointCount != shownCheckpoints) Show();
        if (phase == AttemptPhase.Lost)
        {
            deadSeconds += Clock.deltaTime;
            if (deadSeconds >= BackAfterDeathSeconds) attempt.Restart();
            return;
        }
        if (phase != AttemptPhase.Ready) return;
        if (Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.PadLeft)) ButtonEarlier();
        else if (Input.GetKeyDown(Key.Right) || Input.GetKeyDown(Key.PadRight)) ButtonLater();
        else if (Input.GetKeyDown(Key.Up) || Input.GetKeyDown(Key.PadUp)) ChangeSpeed(-1);
        else if (Input.GetKeyDown(Key.Down) || Input.GetKeyDown(Key.PadDown)) ChangeSpeed(1);
    }

    public void ButtonEarlier() => Choose(-1);
    public void ButtonLater() => Choose(1);
    /// <summary>The speed button: 100%, 75%, 50%, then round again.</summary>
    public void ButtonSpeed() => ChangeSpeed(1, wrap: true);

    void Choose(int step)
    {
        if (attempt == null || AttemptController.Practice is not { } p || attempt.Phase != AttemptPhase.Ready) return;
        int k = Math.Clamp(p.checkpoint + step, 0, attempt.CheckpointCount - 1);
        if (k == p.checkpoint) return;
        AttemptController.Practice = p with { checkpoint = k };
        attempt.Restart();
    }

    void ChangeSpeed(int step, bool wrap = false)
    {
        if (attempt == null || AttemptController.Practice is not { } p || attempt.Phase != AttemptPhase.Ready) return;
        int n = PracticeOptions.Speeds.Length, i = p.SpeedIndex + step;
        i = wrap ? (i + n) % n : Math.Clamp(i, 0, n - 1);
        if (i == p.SpeedIndex) return;
        AttemptController.Practice = p with { speed = PracticeOptions.Speeds[i] };
        attempt.Restart();
    }
}
