using Ballad.Engine;

namespace Ballad.Core;

/// <summary>
/// A strip across the top of the screen that tells the player about their saves: progress that
/// will not be saved this run, a save that failed (and is being retried), a save that worked again,
/// a progress file that had to be put aside. Each notice of the progress store is shown once, for
/// <see cref="ShowSeconds"/> of game time, over every scene; the strip is long-lived.
/// </summary>
public sealed class SaveNotice : Component
{
    public const float ShowSeconds = 7f;
    const float FadeSeconds = 0.4f;
    const float MaxFrameSeconds = 1f / 20f;

    public GameObject? strip;
    public Label? txtNotice;
    /// <summary>What fades in and out with the strip, at its full opacity as built.</summary>
    public List<Graphic> lstFade = new();

    float[] fullAlpha = [];
    int shown;
    float age;

    /// <summary>The text on screen now, or null while the strip is hidden.</summary>
    public string? Showing => strip.IsAlive() && strip!.ActiveSelf ? txtNotice?.text : null;

    protected override void Awake()
    {
        DontDestroyOnLoad();
        fullAlpha = lstFade.Select(g => g.color.a).ToArray();
        strip?.SetActive(false);
    }

    protected override void Update()
    {
        var prefs = Engine.Prefs;
        if (prefs.NoticeCount != shown)
        {
            shown = prefs.NoticeCount;
            if (txtNotice != null) txtNotice.text = prefs.Notice ?? "";
            age = 0;
            strip?.SetActive(true);
        }
        if (strip == null || !strip.ActiveSelf) return;
        // A long frame (loading, a stall) counts as a short one, so the player gets the whole time to read.
        age += Math.Min(Clock.deltaTime, MaxFrameSeconds);
        if (age >= ShowSeconds) { strip.SetActive(false); return; }
        float a = Math.Clamp(Math.Min(age, ShowSeconds - age) / FadeSeconds, 0f, 1f);
        for (int i = 0; i < lstFade.Count; i++) lstFade[i].color = lstFade[i].color.WithAlpha(fullAlpha[i] * a);
    }
}
