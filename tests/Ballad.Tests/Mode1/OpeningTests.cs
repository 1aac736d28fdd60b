/*
 * Pins the mode 1 opening frame by frame, from a fresh Mode1Game to the first tap that counts, and
 * then the replay that runs it again. Watch steps the game and keeps one Seen per frame; the
 * timing tests pick entries by frame number, using the constants drawn in the diagram. Much of the
 * checked state is static (GAME_1, Player_1), so each test builds its own game before reading it.
 */
using Ballad.Engine;
using Ballad.Mode1;

namespace Ballad.Tests.Mode1;

public class OpeningTests
{
    //   frame:    1      2 .. 6          7 ........ 17 ....... 56     57 ..... 66      67
    //   step:   start   overlay 1.0..0.2  bar 0/50 .. 10/50+map .. 49/50  fade 0.9 .. 0  first tap counts
    const int FirstOverlay = 2, FirstBar = 7, MapFrame = 17, LastBar = 56, FirstFade = 57, LastFade = 66;

    /// <summary>
    /// Copies plain values out of live objects, so a later step cannot alter an earlier sample.
    /// </summary>
    sealed record Seen(long frame, float overlay, bool overlayOn, float bar, float howTo, bool map, bool start);

    /// <summary>
    /// Samples after each step, so the entry for frame n shows the state at that frame's end.
    /// </summary>
    static List<Seen> Watch(Mode1Game g, int frames)
    {
        var c = g.Controller;
        var seen = new List<Seen>();
        for (int i = 0; i < frames; i++)
        {
            g.Step();
            seen.Add(new Seen(g.Frame, c.BlackHide!.color.a, c.BlackHide.gameObject.ActiveInHierarchy, c.LineBar!.fraction,
                c.bgLoadHowToPlay!.color.a, GAME_1.FolderConner.IsAlive(), GAME_1.isStartGame));
        }
        return seen;
    }

    [Fact]
    public void The_overlay_fades_in_five_steps_and_stays_at_a_fifth()
    {
        var g = new Mode1Game();
        var seen = Watch(g, LastFade);
        // Frames 2 to 6 give five samples. They are compared without tolerance, so rounding that
        // built up from repeated subtraction would fail here.
        Assert.Equal([1f, 0.8f, 0.6f, 0.4f, 0.2f], seen.Where(s => s.frame >= FirstOverlay && s.frame < FirstBar).Select(s => s.overlay));
        // Stops short of frame 66, the one that switches the overlay object off; the last two
        // samples pin that switch.
        Assert.All(seen.Where(s => s.frame >= FirstBar && s.frame < LastFade), s => Assert.Equal(0.2f, s.overlay));
        Assert.False(seen[^1].overlayOn);
        Assert.True(seen[^2].overlayOn);
    }

    [Fact]
    public void The_bar_shows_fifty_fractions_and_the_map_arrives_on_the_eleventh()
    {
        var g = new Mode1Game();
        var seen = Watch(g, LastFade);
        // Frame 7 shows 0/50 and frame 56 shows 49/50, so the bar is never expected to read full.
        // Frame 17 is the eleventh value, 10/50.
        Assert.Equal(Enumerable.Range(0, 50).Select(i => i / 50f), seen.Where(s => s.frame >= FirstBar && s.frame <= LastBar).Select(s => s.bar));
        Assert.Equal(MapFrame, seen.First(s => s.map).frame);
        // Frame 57 gives 0.9 and frame 66 gives 0. The filter has no upper bound, so it relies on
        // Watch having stopped at LastFade.
        Assert.Equal(Enumerable.Range(1, 10).Select(i => 1f - 0.1f * i), seen.Where(s => s.frame >= FirstFade).Select(s => s.howTo),
            new FloatNear(1e-5f));
        Assert.Equal(LastFade, seen.First(s => s.start).frame);
        Assert.Equal(GAME_1.FolderConner!.childCount, GAME_1.M2!.numNodeAll);
    }

    [Fact]
    public void A_tap_before_the_opening_ends_does_nothing()
    {
        var g = new Mode1Game();
        g.Step(LastFade - 1);
        g.TapSpace(); // frame 66: play is allowed only at its very end
        Assert.Equal(0, Player_1.countTap);
        Assert.False(Player_1.isRunNow);
        // Frame 67 lets the key come up, so the next press counts as a new one.
        g.Step();
        g.TapSpace(); // frame 68
        Assert.Equal(1, Player_1.countTap);
        Assert.True(Player_1.isRunNow);
    }

    [Fact]
    public void The_first_tap_starts_the_song_and_the_run_and_is_not_judged()
    {
        var g = new Mode1Game();
        g.SkipOpening();
        var label = StatusTap_1.ins!.sttTap!;
        g.TapPointer();
        Assert.Equal(1, Player_1.countTap);
        Assert.True(Player_1.isRunNow);
        Assert.Equal("", label.text);
        Assert.Equal(0f, g.Player.runBar);
        Assert.Equal((0, 0, 0), (Player_1.xPer, Player_1.xGre, g.Player.xGoo));
        Assert.Contains(g.Game.Audio.Requests, r => r.kind == SilentAudioBackend.Kind.Play && r.source == "MUSIC");
        // Read after the tap's own frame, so the next step measures one whole frame of running:
        // 300 / 60 = 5 units straight up.
        var y0 = g.Player.position.Y;
        g.Step();
        Assert.Equal(y0 + 300f / 60f, g.Player.position.Y, 3);
    }

    [Fact]
    public void Replay_runs_a_fresh_opening_with_a_new_map_and_keeps_the_mode_1_loss_count()
    {
        var g = new Mode1Game();
        g.SkipOpening();
        var firstMap = GAME_1.FolderConner;
        // Set by hand to non-default values: the loss count must survive the replay, while the
        // stars must return to 0.
        GAME_1.countLose = 3;
        GAME_1.iStar = 2;
        g.TapSpace();
        g.Controller.ButtonReplay();
        g.Step(2); // the scene loads at the end of the first frame; its first frame resets the attempt
        Assert.Equal(0, Player_1.countTap);
        Assert.False(GAME_1.isStartGame);
        Assert.Equal(0, GAME_1.iStar);
        Assert.Equal(3, GAME_1.countLose);
        g.SkipOpening();
        Assert.NotSame(firstMap, GAME_1.FolderConner);
        Assert.True(GAME_1.FolderConner.IsAlive());
        Assert.False(firstMap.IsAlive());
    }
}
