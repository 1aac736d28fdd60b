/*
 * Plays rewarded videos against a scripted ad network and checks what reaches the player's stored
 * values. A test opens a scene in an AdsWorld, loads a video, asks for it, then raises the reward
 * and the close by hand and steps the host. The reward is raised on the SDK's thread while the
 * grant is written during a host step, so checks before and after the step see different states.
 * The static fields of ADS and GAME carry the reward code, the row and the group, and must be set
 * before the video is asked for. Later tests cover videos that cannot be shown and the single
 * retry of a failed load.
 */
using Ballad.Ads;
using Ballad.Ads.Sdk;
using Ballad.Core;

namespace Ballad.Tests.Ads;

/// <summary>The rewarded video: the three grants, watching to the end, and no video to show.</summary>
public class RewardedVideoTests
{
    const AdFormat Video = AdFormat.RewardedVideo;

    /// <summary>The store key a grant writes and its value, in group 2.</summary>
    public static TheoryData<int, string, int> Grants => new()
    {
        { 0, "LEVEL_LOCK2_7", 2 },  // the song whose row asked
        { 1, "DIAMOND", 30 + 15 },  // 30 on top of the 15 held
        { 2, "BALL_LOCK4", 1 },     // the reward row's ball, claimable
    };

    /// <summary>
    /// Asks for a video the way the game does for each reward code. Code 0 goes through the song
    /// row's own entry point, while 1 and 2 set the static code first and then show. Any code but 0
    /// and 1 lands in the ball branch, so the test of an unknown code such as 5 sets
    /// ADS.idRewardsClick itself.
    /// </summary>
    static void Ask(AdsWorld w, int code)
    {
        switch (code)
        {
            case 0:
                w.Ads.ClickUnlockLevelAds(new InfoDataLevel(7, "Night Ferry", 10, 1, 0, ""), w.songRow!);
                break;
            case 1:
                ADS.idRewardsClick = 1;
                w.Ads.ShowRewardBasedVideo();
                break;
            default:
                ADS.idRewardsClick = 2;
                // The row has to be in place before the show, because a ball video without one
                // grants nothing.
                ADS.InfoRewarding = w.rewardRow;
                w.Ads.ShowRewardBasedVideo();
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Grants))]
    public void Each_reward_code_grants_exactly_once_on_the_main_thread_in_the_current_group(int code, string key, int value)
    {
        using var w = new AdsWorld();
        // The group becomes part of the song's key: group 2 and level 7 give LEVEL_LOCK2_7.
        GAME.IDGROUP = 2;
        w.engine.Prefs.SetInt(DATA.KEY_DIAMOND, 15);
        w.Open(AdsWorld.Menu);
        w.LoadVideo();
        // Read after the menu has opened, so whatever the scene itself stores is not mistaken for
        // the grant.
        int before = w.engine.Prefs.GetInt(key);

        Ask(w, code);
        Assert.Equal(1, w.net.ShowsOf(Video));
        w.net.Reward(); // raised and handled on the SDK's thread
        Assert.Equal(before, w.engine.Prefs.GetInt(key)); // not written by the handler
        Assert.Empty(w.grants);

        Assert.Equal(0, w.PurchaseSounds);
        w.host.Step();
        Assert.Equal(value, w.engine.Prefs.GetInt(key));
        Assert.Equal([code], w.grants);
        // The host is stepped by the test, so the test's own thread is the main thread here.
        Assert.Equal([Environment.CurrentManagedThreadId], w.grantThreads);
        Assert.Equal(1, w.PurchaseSounds);

        w.net.Close();
        // Thirty further frames leave time for a second grant to show up if the close triggered
        // one.
        w.host.Step(30);
        Assert.Equal(value, w.engine.Prefs.GetInt(key));
        Assert.Single(w.grants);
        Assert.Equal(1, w.net.LoadsWaiting(Video)); // the next video was asked for at the close
    }

    /// <summary>Watched videos that gain the player nothing: no grant, no purchase sound.</summary>
    public static TheoryData<string, int, bool, string, int> Refusals => new()
    {
        // case, reward code, asked for by its row, key to look at, its value before and after
        { "a song video with no song row", 0, false, "LEVEL_LOCK2_7", 0 },
        { "the song is open already", 0, true, "LEVEL_LOCK2_7", 2 },
        { "a ball video with no ball row", 2, false, "BALL_LOCK4", 0 },
        { "the ball is earned already", 2, true, "BALL_LOCK4", 1 },
        { "the ball is owned already", 2, true, "BALL_LOCK4", 2 },
        { "an unknown reward code", 5, false, "DIAMOND", 15 },
    };

    /// <summary>
    /// The key starts at the row's value and must end there. The diamonds are checked as well, so a
    /// refused song or ball reward cannot turn into the diamond reward unnoticed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_video_that_gains_nothing_grants_nothing_and_plays_no_purchase_sound(string what, int code, bool fromRow, string key, int value)
    {
        using var w = new AdsWorld();
        GAME.IDGROUP = 2;
        w.engine.Prefs.SetInt(DATA.KEY_DIAMOND, 15);
        w.engine.Prefs.SetInt(key, value);
        w.Open(AdsWorld.Menu);
        w.LoadVideo();

        if (fromRow) Ask(w, code);
        else
        {
            // Only the code is set on this path, so the request names no song or ball row.
            ADS.idRewardsClick = code;
            w.Ads.ShowRewardBasedVideo();
        }
        w.net.Reward();
        w.net.Close();
        w.host.Step(5);

        // One show proves that the video did play and the refusal came at the grant; the text
        // tells which row failed.
        Assert.True(w.net.ShowsOf(Video) == 1, what);
        Assert.Equal(value, w.engine.Prefs.GetInt(key));
        Assert.Equal(15, w.Diamonds);
        Assert.Empty(w.grants);
        Assert.Equal(0, w.PurchaseSounds);
        // The reward mark has to be down again even when nothing was granted, or it would still be
        // pending after this video.
        Assert.False(w.Ads.isRewardDone);
    }

    /// <summary>
    /// Owned is 2 and claimable is 1, so a grant that wrote its usual 1 would take a bought ball
    /// back to claimable.
    /// </summary>
    [Fact]
    public void A_ball_already_owned_stays_owned_when_its_video_reward_arrives()
    {
        using var w = new AdsWorld();
        w.engine.Prefs.SetInt("BALL_LOCK4", 2);    // bought in the shop while the reward was pending
        w.Open(AdsWorld.Menu);
        w.LoadVideo();

        Ask(w, 2);
        w.net.Reward();
        w.net.Close();
        w.host.Step();

        Assert.Equal(2, w.engine.Prefs.GetInt("BALL_LOCK4"));
    }

    [Fact]
    public void Unlocking_a_song_writes_only_its_own_lock_key_in_the_group_being_played()
    {
        using var w = new AdsWorld();
        GAME.IDGROUP = 3;
        w.Open(AdsWorld.Menu);
        w.LoadVideo();
        // Taken once the menu is open and the video loaded, which leaves only keys created from
        // the request onwards in the difference below.
        var keysBefore = w.engine.Prefs.All.Keys.ToHashSet();

        Ask(w, 0);
        w.net.Reward();
        w.net.Close();
        w.host.Step();

        var added = w.engine.Prefs.All.Keys.Where(k => !keysBefore.Contains(k)).ToArray();
        Assert.Equal(["LEVEL_LOCK3_7"], added);
    }

    [Fact]
    public void A_video_closed_early_grants_nothing_and_the_next_one_is_asked_for()
    {
        using var w = new AdsWorld();
        w.engine.Prefs.SetInt(DATA.KEY_DIAMOND, 15);
        w.Open(AdsWorld.Menu);
        w.LoadVideo();

        Ask(w, 1);
        // Closing without a reward first is what stands for a video left before its end.
        w.net.Close();
        w.host.Step(30);

        Assert.Equal(15, w.Diamonds);
        Assert.Empty(w.grants);
        Assert.Equal(1, w.net.LoadsWaiting(Video));
        Assert.False(w.Ads.isRewardDone);
    }

    [Fact]
    public void A_reward_reported_after_the_close_does_not_count()
    {
        using var w = new AdsWorld();
        w.engine.Prefs.SetInt(DATA.KEY_DIAMOND, 15);
        w.Open(AdsWorld.Menu);
        w.LoadVideo();
        Ask(w, 1);
        // Held before the close so that the late reward can be raised on the very ad that was
        // showing.
        var showing = w.net.Showing!;
        w.net.Close();

        Assert.False(showing.Reward());
        ScriptedAdNetwork.Settle();
        w.host.Step(5);
        Assert.Equal(15, w.Diamonds);
    }

    /// <summary>
    /// Both scenes make one new request and grant nothing; the connection message is expected once
    /// in the menu and not at all in the chooser.
    /// </summary>
    [Theory]
    [InlineData(AdsWorld.Menu, 1)]
    [InlineData(AdsWorld.Chooser, 0)]
    public void No_video_loaded_grants_nothing_asks_again_and_only_the_menu_says_so(string scene, int connectFails)
    {
        using var w = new AdsWorld();
        w.engine.Prefs.SetInt(DATA.KEY_DIAMOND, 15);
        w.Open(scene);
        // Counted after the scene has opened, so only the request made by the failed show adds
        // one.
        int asked = w.net.LoadsAsked(Video);

        Ask(w, 1);
        w.host.Step(10);

        Assert.Equal(connectFails, w.connectFails);
        Assert.Equal(asked + 1, w.net.LoadsAsked(Video));
        Assert.Equal(15, w.Diamonds);
        Assert.Empty(w.grants);
        Assert.Equal(0, w.net.ShowsOf(Video));
    }

    [Fact]
    public void With_ads_off_asking_for_a_video_takes_the_not_loaded_path()
    {
        // The codeGame flag is what turns ads off here; the empty list below shows that no format
        // was requested at all, not just no video.
        using var w = new AdsWorld(codeGame: true);
        w.Open(AdsWorld.Menu);
        Ask(w, 1);
        Assert.Equal(1, w.connectFails);
        Assert.Empty(w.net.Loads);
    }

    [Fact]
    public void A_failed_video_load_is_retried_once_and_the_allowance_comes_back_after_a_show_finds_nothing()
    {
        using var w = new AdsWorld();
        w.Open(AdsWorld.Menu);
        // The first request fails and is retried, which makes two; the retry fails too and nothing
        // is left waiting. The failed show then makes the third request, whose failure earns the
        // fourth, and there it stops again.
        w.Ads.RequestRewardBasedVideo();

        w.net.NoFill(Video);
        w.net.NoFill(Video);
        Assert.Equal(2, w.net.LoadsAsked(Video));
        Assert.Equal(0, w.net.LoadsWaiting(Video));

        Ask(w, 1); // nothing loaded: the allowance comes back with a new request
        Assert.Equal(3, w.net.LoadsAsked(Video));
        w.net.NoFill(Video);
        Assert.Equal(4, w.net.LoadsAsked(Video));
        w.net.NoFill(Video);
        Assert.Equal(4, w.net.LoadsAsked(Video));
    }

    [Fact]
    public void The_allowance_comes_back_after_a_grant()
    {
        using var w = new AdsWorld();
        w.Open(AdsWorld.Menu);
        w.Ads.RequestRewardBasedVideo();
        // This failure spends the one retry, so the last failure in the test can be retried only
        // if the grant has restored it.
        w.net.NoFill(Video);
        w.Fill(Video); // the retry fills
        Ask(w, 1);
        w.net.Reward();
        w.net.Close();  // asks for the next one
        w.host.Step();  // the grant brings the allowance back
        // Includes the request made at the close, so the extra one expected below can only be the
        // retry.
        int asked = w.net.LoadsAsked(Video);

        w.net.NoFill(Video);
        Assert.Equal(asked + 1, w.net.LoadsAsked(Video));
    }

    [Fact]
    public void Events_come_from_the_sdk_thread_and_the_grant_from_the_main_thread()
    {
        using var w = new AdsWorld();
        w.Open(AdsWorld.Menu);
        var threads = new List<int>();
        // The handler runs on the SDK's thread while the list belongs to the test's thread, hence
        // the lock.
        EventHandler<Reward> record = (_, _) => { lock (threads) threads.Add(Environment.CurrentManagedThreadId); };
        w.Ads.rewardBasedVideo!.OnAdRewarded += record;
        try
        {
            w.LoadVideo();
            Ask(w, 1);
            w.net.Reward();
            w.host.Step();
        }
        finally { w.Ads.rewardBasedVideo!.OnAdRewarded -= record; }

        Assert.Equal([AdCallbackThread.ManagedThreadId], threads);
        Assert.NotEqual(Environment.CurrentManagedThreadId, AdCallbackThread.ManagedThreadId);
        Assert.Equal([Environment.CurrentManagedThreadId], w.grantThreads);
    }
}
