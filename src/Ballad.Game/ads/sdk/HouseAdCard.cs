using Ballad.Engine;

namespace Ballad.Ads.Sdk;

/// <summary>The interstitial: a promo of the game itself. The close button comes up after
/// <see cref="closeAfterSeconds"/>; until then a countdown sits in its place.</summary>
public sealed class HouseAdCard : AdCard
{
    public float closeAfterSeconds = 2f;
    public GameObject? closeButton;
    public Label? closeCountdown;
    int shownCount = -1;

    public bool IsCloseShown => closeButton != null && closeButton.ActiveInHierarchy;

    protected override void Tick()
    {
        double left = closeAfterSeconds - shownSeconds;
        // A hair of slack: 120 frames of 1/60 s add up to a shade under 2 in floats.
        if (left <= 1e-4)
        {
            closeButton?.SetActive(true);
            closeCountdown?.gameObject.SetActive(false);
        }
        else if (closeCountdown != null)
        {
            int count = (int)Math.Ceiling(left - 1e-4);
            if (count != shownCount) { shownCount = count; closeCountdown.text = count.ToString(); }
        }
    }

    protected override void Back()
    {
        if (IsCloseShown) Dismiss();
    }
}
