using System.Numerics;
using Ballad.Engine;

namespace Ballad.Ads.Sdk;

/// <summary>The rewarded video: it plays for <see cref="rewardAfterSeconds"/>, then reports the
/// reward and offers the close button. Skipping before that closes it with nothing earned.</summary>
public sealed class RewardedVideoCard : AdCard
{
    public float rewardAfterSeconds = 5f;
    public GameObject? skipButton;
    public GameObject? closeButton;
    public Label? countdown;
    public ClippedSprite? progress;
    /// <summary>The "video": a disc that beats while it plays.</summary>
    public GameObject? pulse;

    public bool isRewarded;
    int shownCount = -1;

    public bool IsCloseShown => closeButton != null && closeButton.ActiveInHierarchy;
    public bool IsSkipShown => skipButton != null && skipButton.ActiveInHierarchy;

    protected override void Tick()
    {
        double left = rewardAfterSeconds - shownSeconds;
        if (progress != null) progress.fraction = (float)Math.Clamp(shownSeconds / rewardAfterSeconds, 0, 1);
        if (!isRewarded && left <= 1e-4)
        {
            isRewarded = true;
            showing?.Reward("diamonds", 30);
            skipButton?.SetActive(false);
            closeButton?.SetActive(true);
            if (countdown != null) countdown.text = "Reward earned!";
        }
        else if (!isRewarded && countdown != null)
        {
            int count = (int)Math.Ceiling(left - 1e-4);
            if (count != shownCount) { shownCount = count; countdown.text = "Reward in " + count; }
        }
        if (pulse != null && !isRewarded)
        {
            float beat = 1f + 0.08f * MathF.Sin((float)(shownSeconds * Math.PI * 4));
            pulse.LocalScale = new Vector3(beat, beat, 1);
        }
    }

    /// <summary>The back key skips while the video plays and closes once it is done.</summary>
    protected override void Back() => Dismiss();
}
