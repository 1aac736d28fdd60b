using Ballad.Ads;
using Ballad.Engine;

namespace Ballad.Core;

/// <summary>
/// The start-up scene: fills the loading bar one percent a frame, asks for the first
/// advertisements on the way, darkens the background and opens the mode chooser.
/// </summary>
public sealed class LoadOpenGame : Component
{
    public const string NextSceneName = "GROUP";

    public Sprite? BGLoad;
    public ClippedSprite? loadBar;

    /// <summary>Decorations drawn over the background that darken along with it (multiplied by the
    /// same factor), so the screen fades as one picture.</summary>
    public List<Graphic> lstDarken = new();
    readonly List<Color> darkenBase = new();

    /// <summary>Where the two requests go; the ad service unless a tool or test listens instead.</summary>
    public Action? askInterstitial, askRewardBasedVideo;

    protected override void Start()
    {
        darkenBase.Clear();
        foreach (var g in lstDarken) darkenBase.Add(g.color);
        askInterstitial ??= () => ADS.instance.Live()?.RequestInterstitial();
        askRewardBasedVideo ??= () => ADS.instance.Live()?.RequestRewardBasedVideo();
        StartCoroutine(Loading());
    }

    IEnumerator<Wait> Loading()
    {
        for (int i = 0; i <= 100; i++)
        {
            yield return Wait.Seconds(Clock.deltaTime);
            if (loadBar != null) loadBar.fraction = i / 100f;
            if (i == 50) askRewardBasedVideo?.Invoke();
            else if (i == 30) askInterstitial?.Invoke();
        }
        loadBar?.gameObject.SetActive(false);
        // Single-precision steps: 1.0, 0.95, ..., 0.05; the next value is just below 0 and ends the loop.
        float f = 1f;
        do
        {
            yield return Wait.Seconds(Clock.deltaTime);
            if (BGLoad != null) BGLoad.color = new Color(f, f, f, 1f);
            for (int k = 0; k < lstDarken.Count; k++)
            {
                var c = darkenBase[k];
                lstDarken[k].color = new Color(c.r * f, c.g * f, c.b * f, c.a);
            }
            f -= 0.05f;
        } while (f >= 0f);
        Engine.Scenes.LoadScene(NextSceneName);
    }
}
