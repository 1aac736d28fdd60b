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

    public const string ThankYouTitle = "Thank you!";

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
        if (engine == null) return;
        string url = engine.Settings.Get(DesktopSettings.RateLink);
        if (engine.Links.Open(url)) return;
        // No browser took the link: the player still sees where our page is, never nothing at all.
        var card = engine.FindObjectOfType<NoticeCard>() ?? Scenes.NoticeCardLayout.Build(engine);
        card.Show(ThankYouTitle, $"Thank you for playing Ballad! No browser could be opened here; our page is {url}");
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
