using System.Numerics;
using Ballad.Calibration;
using Ballad.Engine;
using Ballad.Scenes;
using Ballad.Tests.Controls;
using Ballad.Tests.Layout;
using Ballad.Tests.Support;

namespace Ballad.Tests.Hud;

/// <summary>The visual offset moves what is drawn and nothing else: the same presses are judged
/// the same at any offset, while the ball is drawn where it will be that much later. Its round sets
/// it, the More settings page shows and resets it.</summary>
public sealed class VisualOffsetTests
{
    sealed record Run(IReadOnlyList<JudgementRecord> records, AttemptLog.Result result, List<Vector3> played, List<Vector3> drawn);

    static GameObject BallOf(int group) => group switch
    {
        1 => Player_1.ins!.gameObject,
        2 => Player_2.instance!.gameObject,
        _ => Player_3.instance!.gameObject,
    };

    /// <summary>An attempt played by the bot, each frame drawn as the window draws it: where play
    /// left the ball, and where the picture showed it.</summary>
    static Run Played(int group, string style, int visualMs, float speed)
    {
        var g = new PlayedGame(ads: PlayedGame.AdKind.Off);
        if (speed < 1) AttemptController.Practice = new PracticeOptions(0, speed);
        g.Engine.Settings.Set(DesktopSettings.VisualOffsetMs, visualMs);
        DesktopSettings.Apply(g.Engine);
        Play.OpenReady(g, group);
        var ball = BallOf(group);
        var played = new List<Vector3>();
        var drawn = new List<Vector3>();
        g.AfterFrame = () =>
        {
            var at = ball.position;
            g.Engine.Render.BeginDraw(g.Engine.Paused);
            drawn.Add(ball.position);
            g.Engine.Render.EndDraw();
            Assert.Equal(at, ball.position);
            played.Add(at);
        };
        if (speed < 1)
        {
            // A practice never settles: twenty seconds of it, as far as the bot gets.
            var bot = AutoplayBots.Create(group, AutoplaySettings.Parse(style, 1)!);
            for (int i = 0; i < 1200; i++) { bot.BeforeFrame(g.Engine, g.Host); g.Frame(); }
            return new Run(Play.Attempt.Records.ToArray(), default, played, drawn);
        }
        var result = g.PlayAttempt(style);
        return new Run(AttemptLog.Of(g.Engine).LastJudgements.ToArray(), result, played, drawn);
    }

    // The same bot, the same presses, at visual offsets 0 and 60 ms: judged alike to the last
    // digit, played alike frame by frame; only the picture runs 60 ms of the ball's motion ahead,
    // 60 ms of the player's time in a practice at half speed too.
    [Theory]
    [InlineData(1, "sloppy", 1f)]
    [InlineData(2, "sloppy", 1f)]
    [InlineData(3, "sloppy", 1f)]
    [InlineData(1, "perfect", 0.5f)]
    public void Judgement_stays_while_the_drawn_ball_moves_by_the_offset(int group, string style, float speed)
    {
        var at0 = Played(group, style, 0, speed);
        var at60 = Played(group, style, 60, speed);
        if (speed == 1) Assert.NotEmpty(at0.records);
        Assert.Equal(at0.records, at60.records);
        Assert.Equal(at0.result, at60.result);
        Assert.Equal(at0.played, at60.played);
        Assert.Equal(at0.played, at0.drawn);

        // Drawn ahead wherever it moves (how far: the test below); Hopper's ball, which bounces off
        // the notes, is turned back as the bounce will take it, never drawn under its note.
        float floor = Gameplay2Scene.BallRestZ;
        int moving = 0;
        for (int i = 0; i < at60.played.Count; i++)
        {
            if (group == 2 && at60.played[i].Z <= floor) Assert.True(at60.drawn[i].Z <= floor + 0.01f, $"frame {i}: the ball is drawn under its note ({at60.drawn[i].Z})");
            if (Vector3.Distance(at60.drawn[i], at60.played[i]) > 1) moving++;
        }
        Assert.True(moving > 60, $"the ball moved in {moving} frames");
    }

    // The perfect bot plays ten seconds at 100 ms offset, the window drawing at each rate. Hopper's
    // and Lanes' balls move in 20 ms physics steps, which frames of 1/60 s or 1/144 s meet unevenly;
    // Runner's moves every frame. On each axis the ball runs along steadily (the same speed over the
    // second around a frame, to within a physics step) it is drawn 100 ms of its speed over that
    // second ahead, within 10 %; an
    // axis it does not move along (Lanes between lane changes) is not drawn ahead at all.
    [Theory]
    [InlineData(1, 60)]
    [InlineData(1, 144)]
    [InlineData(2, 60)]
    [InlineData(2, 144)]
    [InlineData(3, 30)]
    [InlineData(3, 60)]
    [InlineData(3, 144)]
    public void The_drawn_lead_is_the_true_speed_times_the_offset(int group, int fps)
    {
        const float offset = 0.100f, span = 0.5f;
        var g = ReadyAt(group, fps, offset);
        var ball = BallOf(group);
        var played = new List<Vector3>();
        var lead = new List<Vector3>();
        g.AfterFrame = () =>
        {
            var at = ball.position;
            g.Engine.Render.BeginDraw(g.Engine.Paused);
            lead.Add(ball.position - at);
            g.Engine.Render.EndDraw();
            played.Add(at);
        };
        var bot = AutoplayBots.Create(group, AutoplaySettings.Parse("perfect", 1)!);
        for (int i = 0; i < 10 * fps; i++) { bot.BeforeFrame(g.Engine, g.Host); g.Frame(); }

        int k = (int)(span * fps), checkedMoving = 0;
        float frame = 1f / fps;
        for (int i = k; i + k < played.Count; i++)
        {
            var before = (played[i] - played[i - k]) / (k * frame);
            var after = (played[i + k] - played[i]) / (k * frame);
            for (int axis = 0; axis < 3; axis++)
            {
                float vb = before[axis], va = after[axis], drawn = lead[i][axis];
                // Hopper's ball bounces off its notes: drawn past one, it is turned back; its depth is never steady.
                if (group == 2 && axis == 2) continue;
                if (Math.Abs(vb) < 1e-3f && Math.Abs(va) < 1e-3f && StillOver(played, i - k, i, axis))
                    Assert.True(Math.Abs(drawn) < 0.5f, $"{fps} fps, frame {i}: drawn {drawn} ahead on axis {axis}, which the ball does not move along");
                else if (Math.Abs(vb) > 50 && Math.Abs(vb) < 3000 && OnALine(played, i - k, i + k, axis))
                {
                    float expected = (vb + va) / 2 * offset;
                    Assert.True(Math.Abs(drawn - expected) <= 0.1f * Math.Abs(expected), $"{fps} fps, frame {i}: drawn {drawn} ahead on axis {axis}, the ball's speed times the offset is {expected}");
                    checkedMoving++;
                }
            }
        }
        Assert.True(checkedMoving > 3 * fps, $"only {checkedMoving} frames of steady motion at {fps} fps");
    }

    // A steering key snaps Lanes' ball a lane sideways in one frame: at 30 fps slower than a jump,
    // at 60 fps faster. Either way the ball is drawn in its new lane, not run on sideways, and its
    // run down the track is still drawn 100 ms ahead on that frame and the ones after.
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_lane_change_is_not_drawn_ahead(int fps)
    {
        const float offset = 0.100f;
        var g = ReadyAt(3, fps, offset);
        var ball = BallOf(3);
        Play.Start(g, 3, 2);
        // The speed down the track is the last half second's, before any row is met.
        float yBefore = ball.position.Y;
        g.Frames(fps / 2);
        float speed = (ball.position.Y - yBefore) * 2, x0 = ball.position.X;
        Assert.True(speed > 100, $"the ball ran {speed} in a second");
        g.Host.TapKey(x0 > 0 ? Key.Left : Key.Right);
        for (int i = 0; i < fps / 2; i++)
        {
            g.Frame();
            var at = ball.position;
            g.Engine.Render.BeginDraw(g.Engine.Paused);
            var lead = ball.position - at;
            g.Engine.Render.EndDraw();
            if (i == 0) Assert.NotEqual(x0, at.X);
            float expected = speed * offset;
            Assert.True(Math.Abs(lead.X) < 0.01f, $"{fps} fps, frame {i} after the change: drawn {lead.X} sideways");
            Assert.True(Math.Abs(lead.Y - expected) <= 0.1f * expected, $"{fps} fps, frame {i} after the change: drawn {lead.Y} ahead, expected {expected}");
        }
    }

    /// <summary>A level of mode <paramref name="group"/> ready to start, the window drawing
    /// <paramref name="fps"/> frames a second at a visual offset of <paramref name="offset"/> s.</summary>
    static PlayedGame ReadyAt(int group, int fps, float offset)
    {
        var g = new PlayedGame(ads: PlayedGame.AdKind.Off);
        g.Engine.Settings.Set(DesktopSettings.VisualOffsetMs, (int)(offset * 1000));
        DesktopSettings.Apply(g.Engine);
        Play.OpenReady(g, group);
        g.Host.frameSeconds = 1.0 / fps;
        return g;
    }

    // The positions stay within a physics step's move (and 2 % of the way) of the straight line
    // from the first to the last: the speed held all along, not only on average.
    static bool OnALine(List<Vector3> played, int from, int to, int axis)
    {
        float a = played[from][axis], b = played[to][axis], way = Math.Abs(b - a);
        float step = way / (to - from) * 2; // generous for the faster rates: a step is 20 ms
        for (int j = from; j <= to; j++)
        {
            float line = a + (b - a) * (j - from) / (to - from);
            if (Math.Abs(played[j][axis] - line) > Math.Max(step, 0.02f * way) + 0.02f * way) return false;
        }
        return true;
    }

    static bool StillOver(List<Vector3> played, int from, int to, int axis)
    {
        for (int i = from; i < to; i++) if (played[i][axis] != played[from][axis]) return false;
        return true;
    }

    /// <summary>The first frame at or after <paramref name="from"/> at which the flash is at full brightness.</summary>
    static int FirstFullFlash(PlayedGame g, VisualCalibrator cal, int max)
    {
        for (int i = 0; i < max; i++)
        {
            if (cal.FlashNow >= 1) return i;
            g.Frame();
        }
        throw new Xunit.Sdk.XunitException("the flash never lit");
    }

    // Timeline at 100 beats a minute (600 ms a beat), 60 frames a second:
    //   shift 0:      the flash lights on the frame where the beat is heard
    //   shift 120 ms: 7.2 frames sooner, the same beat
    // Left moves it earlier by 5 ms a press, Enter saves; the saved offset reaches the drawing.
    [Fact]
    public void The_round_moves_the_flash_and_saves_the_offset()
    {
        var g = new PlayedGame(ads: PlayedGame.AdKind.Off);
        g.Engine.Scenes.LoadNow(VisualCalibrationScene.Name);
        g.Frames(3);
        var cal = g.Engine.FindObjectOfType<VisualCalibrator>()!;
        Assert.Equal(0, cal.ShiftMs);
        // Wait out the flash now lit, then time the next beat's.
        g.RunUntil(() => cal.FlashNow < 1, 60, "the flash going dark");
        int beatFrame = (int)g.Engine.Clock.frameCount + FirstFullFlash(g, cal, 60);

        var h = new PlayedGame(ads: PlayedGame.AdKind.Off);
        h.Engine.Scenes.LoadNow(VisualCalibrationScene.Name);
        h.Frames(3);
        var shifted = h.Engine.FindObjectOfType<VisualCalibrator>()!;
        for (int i = 0; i < 24; i++) Play.Key(h, Key.Left, 2);
        h.RunUntil(() => (int)h.Engine.Clock.frameCount >= beatFrame - 20, 300, "just before the beat");
        h.RunUntil(() => shifted.FlashNow < 1, 60, "the flash going dark");
        int shiftedFrame = (int)h.Engine.Clock.frameCount + FirstFullFlash(h, shifted, 60);
        Assert.Equal(120, shifted.ShiftMs);
        Assert.Equal("Flash 120 ms early", shifted.txtShift!.text);
        // The same beat (its frame less a whole beat's 36 frames, if the wait passed one).
        int sooner = ((beatFrame - shiftedFrame) % 36 + 36) % 36;
        Assert.InRange(sooner, 7, 8);

        Assert.Equal(0, h.Engine.Settings.Get(DesktopSettings.VisualOffsetMs));
        Play.Key(h, Key.Enter);
        Assert.Equal(120, h.Engine.Settings.Get(DesktopSettings.VisualOffsetMs));
        Assert.Equal(0.120, h.Engine.Render.aheadSeconds, 9);
        Assert.Equal(0, h.Engine.Clock.songOffsetSeconds);
        ScreenLayoutTests.Press(h.Engine, "ButtonReset");
        Assert.Equal(0, shifted.ShiftMs);
        Assert.Equal(120, h.Engine.Settings.Get(DesktopSettings.VisualOffsetMs));
    }

    // Beside the other display settings: the offset as saved, and Reset puts it back to 0.
    [Fact]
    public void More_settings_shows_the_offset_and_resets_it()
    {
        var f = Ballad.Tests.Menu.MoreSettingsTests.OpenPage();
        var page = f.Engine.FindObjectOfType<MoreSettingsManager>()!;
        f.Engine.Settings.Set(DesktopSettings.VisualOffsetMs, 35);
        page.LoadMore();
        Assert.Equal("+35 ms", page.txtVisualOffset!.text);
        f.Click(MoreSettingsPage.ControlAt(MoreSettingsPage.Row.VisualOffset));
        Assert.Equal(0, f.Engine.Settings.Get(DesktopSettings.VisualOffsetMs));
        Assert.Equal(0, f.Engine.Render.aheadSeconds);
        Assert.Equal("0 ms", page.txtVisualOffset.text);

        f.Click(MoreSettingsPage.ControlAt(MoreSettingsPage.Row.HitErrorBar));
        f.Click(MoreSettingsPage.ControlAt(MoreSettingsPage.Row.Streak));
        Assert.True(f.Engine.Settings.Get(DesktopSettings.HitErrorBar));
        Assert.True(f.Engine.Settings.Get(DesktopSettings.ShowStreak));
        Assert.Equal("btn_on", page.sprHitErrorBar!.spriteName);
    }
}
