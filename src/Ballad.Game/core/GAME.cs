using Ballad.Ads;
using Ballad.Audio;
using Ballad.Engine;

namespace Ballad.Core;

/// <summary>
/// What one screen hands to the next: the chosen group and level, the shared loss count of modes
/// 2 and 3, and the rating link. Long-lived like <see cref="DATA"/>.
/// </summary>
public sealed class GAME : Component
{
    /// <summary>The application's identifier in the store, used by the rating link.</summary>
    public const string StoreId = "com.balladgame.ballad";

    protected override void Awake()
    {
        // Every GAME that comes into a scene starts the count afresh, even a copy that goes away.
        GAME.countLose = 0;
        GAME.IDGROUP = 0;
        if (!GAME.ins.IsAlive())
        {
            GAME.ins = this;
            DontDestroyOnLoad();
        }
        else
        {
            Destroy(gameObject);
        }
    }

    /// <summary>The end-of-attempt panels' rate button: a click, then the store page.</summary>
    public static void RateUs() => RateUs(GameEngine.Current);

    /// <summary>A rate button of <paramref name="engine"/>'s screens: a click, then the store page.</summary>
    public static void RateUs(GameEngine? engine)
    {
        SOUND.ins.Live()?.ClipClick();
        engine?.Links.Open(GAME.urlRate);
    }

    /// <summary>The chooser's and the menu's video button: a click, then a rewarded video worth
    /// diamonds (reward 1).</summary>
    public static void WatchAdForDiamonds()
    {
        SOUND.ins.Live()?.ClipClick();
        ADS.idRewardsClick = (int)RewardCode.Diamonds;
        ADS.instance.Live()?.ShowRewardBasedVideo();
    }
}
