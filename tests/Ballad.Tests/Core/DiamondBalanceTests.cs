/*
 * Checks that a change to the diamond balance is clamped to the range 0 to int.MaxValue, first
 * through DATA.AddDiamonds itself and then through three ways of earning: a settled win, a
 * rewarded video and a claimed mission. Each case writes a balance straight into the preference
 * store, runs the earning code and reads the store again, so the saved number is what counts. The
 * last test starts from a preference file on disk instead.
 */
using Ballad.Ads;
using Ballad.Core;
using Ballad.Engine;
using Ballad.Menu;
using Ballad.Tests.Ads;

namespace Ballad.Tests.Core;

/// <summary>The diamond balance never wraps round: it stops at the top, and a balance below 0 (only
/// a hand-edited file has one) reads as 0.</summary>
public sealed class DiamondBalanceTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no two cases share this
    /// folder.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("ballad-diamonds-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// With 30 added, int.MaxValue - 10 would pass the top by 20 and gives int.MaxValue; 10 - 20
    /// would be -10 and gives 0.
    /// </summary>
    [Theory]
    [InlineData(0, 30, 30)]
    [InlineData(int.MaxValue - 10, 30, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(50, -20, 30)]
    [InlineData(10, -20, 0)]
    public void The_balance_stops_at_its_ends_instead_of_wrapping(int held, int delta, int expected)
    {
        var game = new TestGame(withScenes: false);
        game.Prefs.SetInt(DATA.KEY_DIAMOND, held);
        Assert.Equal(expected, DATA.AddDiamonds(delta));
        Assert.Equal(expected, game.Prefs.GetInt(DATA.KEY_DIAMOND));
    }

    [Theory]
    [InlineData("a three-star win")]
    [InlineData("a video")]
    [InlineData("a mission")]
    public void Every_way_of_earning_keeps_a_full_balance_full(string how)
    {
        const int Full = int.MaxValue;
        switch (how)
        {
            case "a three-star win":
            {
                var game = new TestGame(withScenes: false);
                game.Prefs.SetInt(DATA.KEY_DIAMOND, Full);
                var r = AttemptStore.Settle(1, 1, true, 64, 3);
                // The result reports the reward of 30, not the change in the balance, which is 0
                // here.
                Assert.Equal(30, r.diamonds);
                Assert.Equal(Full, game.Prefs.GetInt(DATA.KEY_DIAMOND));
                break;
            }
            case "a video":
            {
                using var w = new AdsWorld();
                w.engine.Prefs.SetInt(DATA.KEY_DIAMOND, Full);
                w.Open(AdsWorld.Menu);
                w.LoadVideo();
                ADS.idRewardsClick = 1;
                w.Ads.ShowRewardBasedVideo();
                w.net.Reward();
                w.host.Step();
                // An unchanged balance would also pass if no reward had arrived, so the grant is
                // checked too.
                Assert.Equal([1], w.grants);
                Assert.Equal(Full, w.engine.Prefs.GetInt(DATA.KEY_DIAMOND));
                break;
            }
            default:
            {
                var game = new TestGame(withScenes: false);
                game.Prefs.SetInt(DATA.KEY_DIAMOND, Full);
                game.Prefs.SetInt(DATA.KEY_MISSION + "5", 1);
                var row = game.Engine.Create("Mission5").AddComponent<InfoMisson>();
                row.id = 5;
                row.iRewardDiamond = 100;
                row.MissionClick();
                // The step from 1 to 2 proves that the claim went through.
                Assert.Equal(2, game.Prefs.GetInt(DATA.KEY_MISSION + "5"));
                Assert.Equal(Full, game.Prefs.GetInt(DATA.KEY_DIAMOND));
                break;
            }
        }
    }

    [Fact]
    public void A_negative_balance_from_a_hand_edited_file_reads_as_0_with_a_warning_and_earning_starts_from_0()
    {
        // OPEN has to be 1: with another value DATA wipes the store, and the -50 would be gone
        // before it was read.
        File.WriteAllText(Path.Combine(dir, PreferenceStore.FileName), "{\"OPEN\": 1, \"DIAMOND\": -50}");
        var game = new TestGame(dir, withScenes: false);
        game.Engine.Create("DATA").AddComponent<DATA>();

        Assert.Equal(0, DATA.getData(DATA.KEY_DIAMOND));
        var said = Assert.Single(game.Engine.Log.Recent, l => l.Contains(DATA.KEY_DIAMOND));
        Assert.Contains("-50", said);
        // Counting from -50 would end below 0 and be clamped to 0, so a balance of 30 shows that
        // earning began at 0.
        Assert.Equal(30, AttemptStore.Settle(1, 1, true, 64, 3).diamonds);
        Assert.Equal(30, DATA.getData(DATA.KEY_DIAMOND));
    }
}
