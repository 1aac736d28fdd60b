/*
 * Plays Mode1 levels with a scripted bot and checks the attempt's result against the tap counters.
 * PlayWith runs a level to its end and returns the result; the counters are read after Detach,
 * most of them as static members of Player_1. The last test drives the bot by hand against a
 * recording input, to see which keys it chooses.
 */
using Ballad.Core;
using Ballad.Mode1;
using Ballad.Platform;

namespace Ballad.Tests.Mode1;

public class BotTests
{
    public static TheoryData<int> Levels => new(Enumerable.Range(1, 12));

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_perfect_bot_wins_every_level_with_three_stars_and_only_perfect_taps(int level)
    {
        var g = new Mode1Game(level);
        var r = g.PlayWith(new Mode1Bot(Mode1Game.Perfect));
        g.Detach();
        // The score is taken from the result itself, so no fixed number is demanded, but the last
        // field must equal it.
        Assert.Equal(new AttemptLog.Result(1, level, true, r.score, 3, 30, r.score), r);
        // One counted tap gets no judgement, so 100 taps would give 99 perfect ones.
        Assert.Equal(Player_1.countTap - 1, Player_1.xPer);
        Assert.Equal(g.Level.strLine.Length, Player_1.countTap);
    }

}

/// <summary>A class of its own so that it runs beside the perfect bot's levels.</summary>
public class SloppyBotTests
{
    [Theory]
    [MemberData(nameof(BotTests.Levels), MemberType = typeof(BotTests))]
    public void The_sloppy_bot_wins_every_level_with_three_stars_and_no_tap_below_GREAT(int level)
    {
        var g = new Mode1Game(level);
        var r = g.PlayWith(new Mode1Bot(Mode1Game.Sloppy(100 + level)));
        g.Detach();
        Assert.True(r.win, $"level {level} lost at tap {Player_1.countTap}");
        Assert.Equal(3, r.stars);
        Assert.Equal(0, g.Player.xGoo);
        Assert.Equal(Player_1.countTap - 1, Player_1.xPer + Player_1.xGre);
        // Guards against a bot that wins by playing perfectly. The division drops the remainder:
        // of 100 taps at least 17 must be GREAT.
        Assert.True(Player_1.xGre > Player_1.countTap / 6, $"only {Player_1.xGre} GREAT taps of {Player_1.countTap}: not sloppy");
    }
}

public class MissBotTests
{
    [Theory]
    [InlineData(1, 5)]
    [InlineData(7, 20)]
    [InlineData(12, 30)]
    public void The_miss_bot_plays_perfectly_until_its_tap_and_then_loses(int level, int missAt)
    {
        var g = new Mode1Game(level);
        var r = g.PlayWith(new Mode1Bot(Mode1Game.Miss(missAt)));
        g.Detach();
        Assert.False(r.win);
        Assert.Equal(missAt, r.score);
        // With the miss at tap 5 the score is 5, but only 4 taps were perfect.
        Assert.Equal(missAt - 1, Player_1.xPer);
        var m = GAME_1.M2!;
        // The taps before the missed one are judged: they pass the thresholds they reach.
        int expectedStars = TapRules_1.StarsAfter(missAt - 1, m.numOneStar, m.numTwoStar);
        Assert.Equal(expectedStars, r.stars);
        // Each star pays 10 diamonds, on a lost run too.
        Assert.Equal(expectedStars * 10, r.diamonds);
    }

    /// <summary>
    /// Keeps the keys and ignores the pointer; nothing reaches the game, so the bot's choices
    /// cannot change its state.
    /// </summary>
    sealed class RecordingInput : IInputDriver
    {
        public readonly List<Ballad.Engine.Key> keys = new();
        public void Press(float x, float y) { }
        public void MoveTo(float x, float y) { }
        public void Release() { }
        public bool PointerHeld => false;
        public void TapKey(Ballad.Engine.Key key) => keys.Add(key);
    }

    [Fact]
    public void While_an_advertisement_holds_the_screen_the_bot_only_presses_back()
    {
        var g = new Mode1Game();
        g.SkipOpening();
        var bot = new Mode1Bot(Mode1Game.Perfect);
        var input = new RecordingInput();
        g.Engine.Input.blocked = true;
        // The end condition never holds, so the run stops at its limit of 40.
        BotRun.Until(bot, g.Engine, input, () => g.Step(), () => false, 40);
        // Needed because Assert.All also passes on an empty list.
        Assert.NotEmpty(input.keys);
        Assert.All(input.keys, k => Assert.Equal(Ballad.Engine.Key.Escape, k));
        g.Engine.Input.blocked = false;
        input.keys.Clear();
        bot.BeforeFrame(g.Engine, input);
        Assert.Equal([Ballad.Engine.Key.Space], input.keys);
    }
}
