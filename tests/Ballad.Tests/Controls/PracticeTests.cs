/*
 * Plays practices in all three modes and checks where they start, how fast they run and what they
 * leave behind. A test sets the static AttemptController.Practice before Play.OpenReady, because
 * the opened level takes its checkpoint and speed from it; then it taps, dies or quits and reads
 * the game's static state, the audio requests and the progress file. The helpers at the top hide
 * the differences between the modes. The last tests cover the text form of a practice and its
 * limits without playing.
 */
using Ballad.Engine;
using Ballad.Platform;
using Ballad.Tests.Support;
using static Ballad.Engine.SilentAudioBackend;

namespace Ballad.Tests.Controls;

/// <summary>A practice: from a checkpoint, at a speed, settling nothing, back to the checkpoint
/// one second after a death.</summary>
public sealed class PracticeTests
{
    /// <summary>
    /// Each mode counts its progress in its own field; at a checkpoint they must all equal the node
    /// number.
    /// </summary>
    static int NodeReached(int group) => group switch
    {
        1 => Player_1.countTap,
        2 => Player_2.idNote,
        _ => Player_3.instance!.idBall,
    };

    /// <summary>Where checkpoint node <paramref name="node"/> puts the ball.</summary>
    static System.Numerics.Vector2 NodeAt(int group, int node)
    {
        // Runner's node n is child n - 1, so node 20 is child 19 and node 0 has no place here; the
        // other modes index by the node itself. In mode 3 the ball waits below its node by the
        // judging distance plus the way it covers in the lead seconds, which gives the player time
        // before the first judgement.
        var p = group switch
        {
            1 => GAME_1.FolderConner!.GetChild(node - 1).position,
            2 => Player_2.instance!.ListNodeMap!.GetChild(node).position,
            _ => Game_3.ListNode!.GetChild(node).position - new System.Numerics.Vector3(0, LaneRules_3.JudgeAhead + Player_3.instance!.speed * Player_3.PracticeLeadSeconds, 0),
        };
        // In mode 3 the ball starts in the middle lane whatever lane the node lies in.
        return new(group == 3 ? 0 : p.X, p.Y);
    }

    /// <summary>Runner: the ball inside its flat camera's view (the 720 x 1280 canvas), with room for
    /// the path ahead of it. The other modes' cameras ride with their balls.</summary>
    static void AssertBallInView(PlayedGame g, int group)
    {
        if (group != 1) return;
        var cam = g.Engine.Render.cameras.First(c => c.gameObject.ActiveInHierarchy && c.orthographic);
        var ball = Play.Ball(group);
        var off = ball - cam.gameObject.position;
        // The orthographic size is half the view's height, and the width follows from the canvas
        // shape. With a half height of 640 the half width is 360, and the 0.8 margin allows
        // offsets under 512 and 288.
        float half = cam.orthographicSize;
        Assert.True(MathF.Abs(off.X) < half * 720 / 1280 * 0.8f && MathF.Abs(off.Y) < half * 0.8f,
            $"the ball at ({ball.X:0}, {ball.Y:0}) lies outside the view around ({cam.gameObject.position.X:0}, {cam.gameObject.position.Y:0})");
    }

    /// <summary>
    /// The last seek counts, since earlier ones may belong to the opening. Last throws if the song
    /// was never sought, which fails the test too.
    /// </summary>
    static float SeekAsked(PlayedGame g) =>
        g.Game.Audio.Requests.Last(r => r.source == "MUSIC" && r.kind == Kind.Seek).value;

    // practice from checkpoint k | the ball at node 10k | first tap: the song from that node's moment
    // | no tap or steering after: a death | 1 s later the checkpoint again | nothing settled
    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    public void A_practice_from_checkpoint_k_starts_at_its_node_and_a_death_goes_back_there(int group, int k)
    {
        var dir = Directory.CreateTempSubdirectory("ballad-practice-");
        try
        {
            var g = new PlayedGame(dir.FullName, PlayedGame.AdKind.Scripted);
            // Must come before the level opens; the 1 is full speed.
            AttemptController.Practice = new PracticeOptions(k, 1);
            Play.OpenReady(g, group);
            g.Frames(5);
            // The baseline is read after the opening, so only what the practice and its death
            // write can make a difference.
            byte[] before = File.ReadAllBytes(g.Prefs.FilePath!);
            // Checkpoint 2 is node 20, at ten nodes a checkpoint.
            int node = k * PracticeOptions.NodesPerCheckpoint;
            Assert.Equal(node, NodeReached(group));
            var at = Play.Ball(group);
            Assert.Equal(NodeAt(group, node), new System.Numerics.Vector2(at.X, at.Y));
            AssertBallInView(g, group);
            Assert.Contains("PRACTICE", g.ScreenTexts());

            Play.Start(g, group, 2);
            float expected = group switch
            {
                1 => Player_1.ins!.practiceSongSeconds,
                2 => Player_2.instance!.practiceSongSeconds,
                _ => Player_3.instance!.practiceSongSeconds,
            };
            // Guards the next check: a start time left at zero would match a seek to zero and
            // prove nothing.
            Assert.True(expected > 1, $"checkpoint {k} lies {expected} s into the song");
            Assert.Equal(expected, SeekAsked(g), 3);

            // No input follows the first tap, so the ball misses by itself within 30 seconds of
            // frames.
            g.RunUntil(() => Play.Attempt.Phase == AttemptPhase.Lost, 60 * 30, "a death");
            var dead = Play.Attempt;
            // One second is 60 frames: after 58 the dead attempt must still be current, and the
            // next must be ready within 8 more.
            g.Frames(58);
            Assert.Same(dead, AttemptController.Current);
            g.RunUntil(() => AttemptController.Current != dead && Play.Ready(group), 8, "the checkpoint again");
            Assert.Equal(node, NodeReached(group));
            AssertBallInView(g, group);
            Assert.True(Play.Attempt.IsPractice);
            Assert.Equal(0, AttemptLog.Of(g.Engine).Count);
            // Runner keeps its own loss counter; modes 2 and 3 share the other.
            Assert.Equal(0, group == 1 ? GAME_1.countLose : GAME.countLose);
            Assert.Equal(before, File.ReadAllBytes(g.Prefs.FilePath!));
        }
        finally { dir.Delete(recursive: true); }
    }

    [Theory]
    [InlineData(0.75f)]
    [InlineData(0.5f)]
    public void A_slow_practice_slows_play_and_pitches_the_song_down_with_it(float speed)
    {
        var g = new PlayedGame(ads: PlayedGame.AdKind.Off);
        AttemptController.Practice = new PracticeOptions(0, speed);
        Play.OpenReady(g, 2);
        // The scale already holds while the level waits for the tap.
        Assert.Equal(speed, g.Engine.Clock.timeScale);
        double before = g.Engine.Clock.time;
        Play.Start(g, 2, 60); // the tap's frame and 59 more: one second of the host's frames
        // Sixty host frames make one second, so at 0.75 the game clock advances 0.75 s.
        Assert.Equal(speed, g.Engine.Clock.time - before, 4);
        Assert.Contains(g.Game.Audio.Requests, r => r.source == "MUSIC" && r.kind == Kind.Pitch && r.value == speed);
        // The song must keep pace with the slowed clock, within 5 percent: 0.7125 to 0.7875 s at
        // 0.75.
        Assert.InRange(Play.SongTime(g), 0.95f * speed, 1.05f * speed);

        // Two steps down from Resume, past Restart, is Quit.
        Play.Key(g, Key.Escape);
        Play.Key(g, Key.Down);
        Play.Key(g, Key.Down);
        Play.Key(g, Key.Enter, 3);
        Assert.Equal("MENU", g.Scene);
        // The clock and the practice are global, so quitting has to reset both or the next level
        // would open slowed or as a practice.
        Assert.Equal(1f, g.Engine.Clock.timeScale);
        Assert.Null(AttemptController.Practice);
    }

    // the strip before the first tap: Right moves to the next checkpoint, Down slows to 75%
    [Fact]
    public void The_strip_chooses_the_checkpoint_and_the_speed_before_the_first_tap()
    {
        var g = new PlayedGame(ads: PlayedGame.AdKind.Off);
        AttemptController.Practice = new PracticeOptions(0, 1);
        Play.OpenReady(g, 1);
        Play.Key(g, Key.Right, 3);
        // A choice on the strip opens the level anew, so the test waits until it is ready again
        // before reading the state.
        g.RunUntil(() => Play.Ready(1), 5, "the next checkpoint");
        Assert.Equal(new PracticeOptions(1, 1), AttemptController.Practice);
        Assert.Equal(10, Player_1.countTap);
        Play.Key(g, Key.Down, 3);
        g.RunUntil(() => Play.Ready(1), 5, "the slower speed");
        // The checkpoint chosen before is kept when the speed changes.
        Assert.Equal(new PracticeOptions(1, 0.75f), AttemptController.Practice);
        Assert.Equal(0.75f, g.Engine.Clock.timeScale);
    }

    // ten checkpoint slots (the start and nine) read as players count them: nine marks, "k / 9"
    [Theory]
    [InlineData(0, 10, "FROM THE START")]
    [InlineData(2, 10, "CHECKPOINT 2 / 9")]
    [InlineData(9, 10, "CHECKPOINT 9 / 9")]
    [InlineData(12, 10, "CHECKPOINT 9 / 9")]
    [InlineData(0, 1, "FROM THE START")]
    public void The_strip_counts_checkpoints_from_1_after_the_start(int k, int count, string caption) =>
        Assert.Equal(caption, PracticeStrip.Caption(k, count));

    [Fact]
    public void The_strip_shows_one_mark_per_checkpoint_lit_up_to_the_chosen_one()
    {
        var g = new PlayedGame(ads: PlayedGame.AdKind.Off);
        AttemptController.Practice = new PracticeOptions(2, 1);
        Play.OpenReady(g, 1);
        g.Frames(2);
        // The count includes the start, which has no mark: ten checkpoints show nine marks.
        int n = Play.Attempt.CheckpointCount;
        var shown = g.Engine.FindObjectOfType<PracticeStrip>()!.marks.Where(m => m.gameObject.ActiveSelf).ToList();
        Assert.Equal(n - 1, shown.Count);
        // A lit mark is told from a dim one by its alpha.
        Assert.Equal(2, shown.Count(m => m.color.a > 0.5f));
        Assert.Contains(PracticeStrip.Caption(2, n), g.ScreenTexts());
        Assert.Contains($"/ {n - 1}", PracticeStrip.Caption(2, n));
    }

    /// <summary>
    /// A missing speed means 1 and a missing checkpoint means the start. The parser knows no level,
    /// so 12 is accepted here even if a level has fewer checkpoints.
    /// </summary>
    [Theory]
    [InlineData("3", 3, 1f)]
    [InlineData("0", 0, 1f)]
    [InlineData("2x0.75", 2, 0.75f)]
    [InlineData("x0.5", 0, 0.5f)]
    [InlineData("12x1", 12, 1f)]
    public void The_practice_option_reads_checkpoint_and_speed(string text, int checkpoint, float speed) =>
        Assert.Equal(new PracticeOptions(checkpoint, speed), PracticeOptions.Parse(text));

    /// <summary>
    /// The result is null, not an exception. An x needs a speed after it, and 0.6 is refused
    /// although it lies between two accepted speeds.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("x")]
    [InlineData("-1")]
    [InlineData("2x0.6")]
    [InlineData("2x")]
    [InlineData("a")]
    [InlineData("2x0.75x1")]
    public void A_bad_practice_value_is_refused(string text) => Assert.Null(PracticeOptions.Parse(text));

    /// <summary>
    /// The value is mode:level, then optionally @ and the practice text; without it the practice
    /// begins at checkpoint 0.
    /// </summary>
    [Theory]
    [InlineData("--practice=1:1@2x0.75", 1, 1, 2)]
    [InlineData("--practice=3:2", 3, 2, 0)]
    public void The_command_line_takes_a_practice(string arg, int group, int level, int checkpoint)
    {
        var o = CommandLine.Parse([arg], "/tmp/ballad");
        Assert.Equal((group, level), (o.playGroup, o.playLevel));
        Assert.Equal(checkpoint, o.practice!.checkpoint);
    }

    /// <summary>
    /// Here a bad value throws, and the message must name the option. There is no mode 4, and a
    /// mode without a level is incomplete.
    /// </summary>
    [Theory]
    [InlineData("--practice=1:1@2x0.6")]
    [InlineData("--practice=4:1")]
    [InlineData("--practice=1")]
    public void The_command_line_refuses_a_bad_practice(string arg) =>
        Assert.Contains("--practice", Assert.Throws<UsageException>(() => CommandLine.Parse([arg], "/tmp/ballad")).Message);

    [Fact]
    public void A_checkpoint_past_the_level_is_refused_before_the_window()
    {
        var g = new PlayedGame(ads: PlayedGame.AdKind.Off);
        // Check returns the message for the user, with the allowed range, or null when the level
        // has that checkpoint. No level has been opened at this point.
        Assert.Contains("checkpoints 0 to", PlaySession.Check(g.Engine, 1, 1, new PracticeOptions(999, 1)));
        Assert.Null(PlaySession.Check(g.Engine, 1, 1, new PracticeOptions(1, 1)));
    }
}
