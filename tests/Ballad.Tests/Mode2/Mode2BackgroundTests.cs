/*
 * Exercises the background change of mode 2 on straight fixture maps, stepping a headless game
 * frame by frame. The static flag BgConvert_2.isConvertBG carries the request: the ball raises it
 * on a landing, or a test raises it by hand, and it stays up until the cross-fade ends. The static
 * idBG holds the 1-based picture number. Because both outlive a scene, the last test checks that a
 * replay starts them afresh.
 */
using Ballad.Core;
using Ballad.Engine;
using Ballad.Mode2;
using Ballad.Platform;

namespace Ballad.Tests.Mode2;

/// <summary>The background change every fifth note and the note colours that follow it.</summary>
public class Mode2BackgroundTests
{
    /// <summary>
    /// Level 1's speed, so the fixture's notes lie one second apart. Five notes take about 300
    /// frames, longer than a 200-frame change, so one request is over before the next is due.
    /// </summary>
    const float V = 360;

    [Theory]
    [InlineData(AutoplayStyle.Perfect, -1)]
    [InlineData(AutoplayStyle.Miss, 5)]  // the missed fifth note still asks
    [InlineData(AutoplayStyle.Miss, 10)]
    public void Every_fifth_note_reached_asks_for_a_change_also_when_it_is_missed(AutoplayStyle style, int missAt)
    {
        // Star thresholds of 20 lie beyond the 12 notes, so no star note is reached on the way.
        using var g = new Mode2Game(beforeScene: Mode2Game.WithMap(1, Map2Fixture.Straight(12, V, 0, 20, 20)));
        var bot = new Mode2Bot(new AutoplaySettings(style, missAt, 1));
        var askedAt = new List<int>();
        bool before = false;
        BotRun.Until(bot, g.Engine, g.Host, () =>
        {
            // The callback has to step the host itself; the flag and idNote are then read after
            // the same frame.
            g.Host.Step();
            // The flag stays up for the whole change, so only its rise counts as a request.
            if (BgConvert_2.isConvertBG && !before) askedAt.Add(Player_2.idNote);
            before = BgConvert_2.isConvertBG;
        }, () => g.results.Count > 0, 2400);
        // A planned miss ends the run on its own note: 5 gives { 5 }, 10 gives { 5, 10 }.
        var expected = style == AutoplayStyle.Perfect ? new[] { 5, 10 } : Enumerable.Range(1, missAt / 5).Select(k => 5 * k).ToArray();
        Assert.Equal(expected, askedAt);
    }

    // request (frame F) | F: change begins, picture 2 behind | F+100: front takes picture 2 | F+200: done
    [Fact]
    public void A_change_cross_fades_to_the_next_picture_in_200_frames_and_nodes_drift_toward_its_colour()
    {
        using var g = new Mode2Game(beforeScene: Mode2Game.WithMap(1, Map2Fixture.Straight(3, V)));
        g.FinishOpening();
        var bg = g.Engine.FindObjectOfType<BgConvert_2>()!;
        var node = g.Node(2).GetComponent<InfoNode>()!.Node!;
        Assert.Equal(BgConvert_2.Picture(1), bg.spr!.spriteName);
        g.Host.Step(5);
        Assert.Equal(Color.White, node.color); // no change, no drift
        Assert.False(bg.sprBack!.enabled); // hidden behind the opaque front, so not drawn

        BgConvert_2.isConvertBG = true; // as the ball asks in its physics step
        g.Host.Step();
        Assert.True(bg.isRunConvert);
        Assert.Equal(2, BgConvert_2.idBG);
        Assert.Equal(BgConvert_2.Picture(2), bg.sprBack!.spriteName);
        Assert.True(bg.sprBack.enabled);
        Assert.Equal(BgConvert_2.Picture(1), bg.spr.spriteName);
        // White toward (255, 0, 0, 255): red and alpha stay, green and blue lose 2 % a frame in whole steps.
        Assert.Equal((255, 249, 249, 255), Bytes(node.color));

        g.Host.Step(99);
        Assert.Equal(BgConvert_2.Picture(1), bg.spr.spriteName);
        g.Host.Step();
        Assert.Equal(BgConvert_2.Picture(2), bg.spr.spriteName);
        // The front is fully transparent when it swaps pictures, so the swap itself is not seen.
        Assert.InRange(bg.spr.color.a, -1e-4f, 1e-4f);
        g.Host.Step(99);
        Assert.True(BgConvert_2.isConvertBG);
        g.Host.Step();
        Assert.False(BgConvert_2.isConvertBG);
        Assert.False(bg.isRunConvert);
        Assert.False(bg.sprBack.enabled);
        Assert.Equal(1f, bg.spr.color.a, 3);
        var drifted = Bytes(node.color);
        Assert.Equal(255, drifted.r);
        // Losing 2 % for 200 frames would leave about 4 of 255, and whole steps take it lower, so
        // 20 is a loose bound.
        Assert.InRange(drifted.g, 0, 20);
        g.Host.Step(10);
        Assert.Equal(drifted, Bytes(node.color)); // the change is over: no more drift
    }

    [Fact]
    public void A_request_during_a_change_is_dropped_and_pictures_cycle_back_to_1_after_4()
    {
        using var g = new Mode2Game(beforeScene: Mode2Game.WithMap(1, Map2Fixture.Straight(3, V)));
        g.FinishOpening();
        BgConvert_2.isConvertBG = true;
        g.Host.Step(50);
        BgConvert_2.isConvertBG = true; // asked again mid-change
        g.Host.Step(151); // 200 waits after the frame that began it
        Assert.False(BgConvert_2.isConvertBG);
        // A queued second request would begin within these frames and move idBG on to 3.
        g.Host.Step(20);
        Assert.Equal(2, BgConvert_2.idBG);

        var colours = new List<Color32>();
        for (int k = 0; k < 3; k++)
        {
            BgConvert_2.isConvertBG = true;
            // One frame begins the change and 200 more finish it, so the next request finds the
            // flag down.
            g.Host.Step(201);
            colours.Add(BgConvert_2.lstColor[BgConvert_2.idBG - 1]);
        }
        Assert.Equal(1, BgConvert_2.idBG);
        Assert.Equal(new Color32(0, 255, 255, 255), colours[^1]);
        Assert.Equal(BgConvert_2.Picture(1), g.Engine.FindObjectOfType<BgConvert_2>()!.spr!.spriteName);
    }

    [Fact]
    public void A_change_that_has_begun_runs_to_its_end_after_the_attempt_and_a_replay_starts_at_picture_1()
    {
        using var g = new Mode2Game(beforeScene: Mode2Game.WithMap(1, Map2Fixture.Straight(6, V, 0, 20, 20)));
        g.PlayWith(new AutoplaySettings(AutoplayStyle.Miss, 5, 1));
        Assert.Equal(2, BgConvert_2.idBG);
        // The loss settles about 160 frames after the missed landing, while the 200-frame change
        // is still running.
        g.Host.RunUntil(() => !BgConvert_2.isConvertBG, 300);
        g.Controller.ButtonReplay();
        g.Host.Step(2);
        Assert.Equal(1, BgConvert_2.idBG);
        Assert.False(BgConvert_2.isConvertBG);
    }

    static (int r, int g, int b, int a) Bytes(Color c) => (Color.ToByte(c.r), Color.ToByte(c.g), Color.ToByte(c.b), Color.ToByte(c.a));
}
