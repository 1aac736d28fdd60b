using Ballad.Ads;
using Ballad.Audio;
using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Menu;

/// <summary>
/// One row of the reward list: id 1 is the diamonds row, any other id the ball of that id, whose
/// state (0 not earned, 1 earned and claimable, 2 owned) it shares with the shop.
/// </summary>
public sealed class InfoReward : Component
{
    public int id;
    public Sprite? sprBG;
    public Sprite? sprRewardClick;
    /// <summary>Optional words on the button ("WATCH", "CLAIM", "OWNED") for when its pictures are missing.</summary>
    public Label? txtButton;
    /// <summary>The line under a ball row's title: what the button does next.</summary>
    public Label? txtLine;

    public const string LineNotEarned = "Watch a video, then claim it";
    public const string LineEarned = "Earned: tap to claim it";
    public const string LineOwned = "Yours: choose it in the shop";

    string Key => ProgressKeys.BallLock(id);

    /// <summary>Shows the row's state; the diamonds row keeps the look the scene gave it.</summary>
    public void LoadInfo()
    {
        if (id < 2) return;
        int state = DATA.getData(Key);
        if (state == (int)BallLock.Locked) Look("bg_nocomplete", "btn_nocomplete");
        else if (state == (int)BallLock.Earned) Look("bg_claim", "btn_claim");
        else Look("bg_claimed", "btn_claimed");
    }

    void Look(string bg, string button)
    {
        if (sprBG != null) sprBG.spriteName = bg;
        if (sprRewardClick != null) sprRewardClick.spriteName = button;
        if (txtButton != null) txtButton.text = button switch { "btn_claim" => "CLAIM", "btn_claimed" => "OWNED", _ => "WATCH" };
        if (txtLine != null) txtLine.text = button switch { "btn_claim" => LineEarned, "btn_claimed" => LineOwned, _ => LineNotEarned };
    }

    /// <summary>The row's button: a video for diamonds or for the ball, or the claim of an earned ball.</summary>
    public void RewardClick()
    {
        if (id == 1)
        {
            SOUND.ins.Live()?.ClipClick();
            ADS.idRewardsClick = (int)RewardCode.Diamonds;
            ADS.instance.Live()?.ShowRewardBasedVideo();
            return;
        }
        int state = DATA.getData(Key);
        if (state == (int)BallLock.Locked)
        {
            SOUND.ins.Live()?.ClipClick();
            ADS.idRewardsClick = (int)RewardCode.Ball;
            ADS.InfoRewarding = this;
            ADS.instance.Live()?.ShowRewardBasedVideo();
        }
        else if (state == (int)BallLock.Earned)
        {
            // Claimed: owned from now on, but not selected.
            SOUND.ins.Live()?.ClipBuySong();
            DATA.setData(Key, (int)BallLock.Owned);
            Look("bg_claimed", "btn_claimed");
        }
    }
}
