using Ballad.Engine;
using Ballad.Platform;

namespace Ballad.Tests.Controls;

/// <summary>
/// Pause and practice with play following the song: the song streams to a device that keeps its
/// clock on the host's time (the window's device without a sound card), and every frame is planned
/// from it as the window plans them.
/// </summary>
public sealed class SongClockPauseTests
{
    const double Frame = 1.0 / 60.0;

    // The window's device-less device, its songs timed by the test's host clock.
    static VirtualSoundDevice HostClockDevice(Func<double> now) => new(() => new VirtualSongStream(now));

    sealed class Rig
    {
        public double host = 100;
        public readonly GameEngine engine;
        public readonly HeadlessHost input;

        public Rig(int group, PracticeOptions? practice = null)
        {
            var audio = new RaylibAudioBackend(HostClockDevice(() => host));
            engine = new GameEngine(new EngineOptions { seed = 1, audio = audio });
            input = new HeadlessHost(engine);
            BalladGame.Configure(engine);
            Ballad.Ads.ADS.isCodeGame = true;
            AttemptController.Practice = practice;
            LevelStart.Open(engine, group, 1, now: true);
            for (int i = 0; i < 200 && AttemptController.Current?.Phase != AttemptPhase.Ready; i++) Frames(1);
            Assert.Equal(AttemptPhase.Ready, AttemptController.Current?.Phase);
        }

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                host += Frame;
                input.Step(engine.PlanFrame(host, Frame));
            }
        }

        public void Key(Key k) { input.TapKey(k); Frames(2); }

        public float Song => engine.Audio.GetTime(MUSIC.ins!.auSource!);
    }

    // tap | 60 frames on the song | Escape | 120 frames: play, song and ball hold | Resume: 3-2-1 over
    // 180 frames, still holding | then 30 frames: play and song half a second on, together
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_pause_holds_the_song_clock_and_play_goes_on_from_the_same_song_time(int group)
    {
        var r = new Rig(group);
        r.Key(Key.Space);
        r.Frames(60);
        Assert.True(r.engine.Clock.songDriven, "play follows the song");
        r.Key(Key.Escape);
        double play = r.engine.Clock.playSongSeconds;
        float song = r.Song;
        var ball = Play.Ball(group);

        r.Frames(120);
        Assert.Equal(play, r.engine.Clock.playSongSeconds);
        Assert.Equal(song, r.Song);
        Assert.Equal(ball, Play.Ball(group));

        r.Key(Key.Enter);
        r.Frames(176);
        Assert.True(r.engine.Paused);
        Assert.Equal(play, r.engine.Clock.playSongSeconds);
        for (int i = 0; i < 6 && r.engine.Paused; i++) r.Frames(1);
        Assert.False(r.engine.Paused);

        r.Frames(30);
        Assert.InRange(r.engine.Clock.playSongSeconds - play, 0.5 - 2 * Frame, 0.5 + Frame);
        Assert.InRange(r.Song - song, 0.5 - 2 * Frame, 0.5 + Frame);
        Assert.InRange(r.engine.Clock.songDriftSeconds, 0, 0.002);
    }

    // a practice from checkpoint 1 of the hopper: the first tap starts the song at note 10's moment,
    // and play follows it from there, no jump
    [Fact]
    public void A_practice_from_a_checkpoint_follows_the_song_from_that_moment()
    {
        var r = new Rig(2, new PracticeOptions(1, 1));
        float y = Play.Ball(2).Y;
        float from = Player_2.instance!.practiceSongSeconds;
        r.Key(Key.Space);
        r.Frames(28);
        Assert.InRange(r.Song - from, 0.5 - 2 * Frame, 0.5 + Frame);
        Assert.InRange(r.engine.Clock.playSongSeconds - from, 0.5 - 2 * Frame, 0.5 + Frame);
        float travelled = Play.Ball(2).Y - y;
        Assert.InRange(travelled, GAME.infoDataLevel!.speed * (0.5f - 3 * (float)Frame), GAME.infoDataLevel!.speed * (0.5f + 2 * (float)Frame));
    }
}
