using Ballad.Engine;
using Ballad.Platform;
using Ballad.Tests.Platform;

namespace Ballad.Tests.Robustness;

/// <summary>The window minimised or in the background: the game stands still, the sound pauses, and
/// both carry on where they were. The window host steps the game only when this says so.</summary>
public sealed class FocusPauseTests
{
    [Fact]
    public void The_clock_and_the_song_stand_still_while_the_window_is_away_and_resume_where_they_were()
    {
        var device = new FakeSoundDevice();
        var audio = new RaylibAudioBackend(device);
        var engine = new GameEngine(new EngineOptions { audio = audio });
        var host = new HeadlessHost(engine);
        var song = engine.Create("MUSIC").AddComponent<AudioSource>();
        song.clip = new AudioClip("song", new float[60_000], 1000); // 60 s
        song.Play();
        var stream = device.streams.Single();
        var focus = new FocusPause(audio);

        // (minimised, focused, frames): as a window host would see them frame after frame.
        (bool min, bool focused, int frames)[] script =
        [
            (false, false, 30), // a bare X server: never focused, still runs
            (false, true, 30),
            (false, false, 90), // another window in front
            (false, true, 30),
            (true, false, 90),  // minimised
            (false, true, 30),
        ];
        int stepped = 0;
        foreach (var (min, focused, frames) in script)
            for (int i = 0; i < frames; i++)
            {
                bool paused = focus.Update(min, focused);
                Assert.Equal(min || (focused == false && stepped >= 30), paused);
                if (paused)
                {
                    Assert.True(stream.Paused);
                    continue;
                }
                host.Step();
                stepped++;
                Assert.True(stream.Playing);
                Assert.Equal(stepped, engine.Clock.frameCount);
                Assert.Equal(stepped / 60f, song.time, 3);
            }
        Assert.Equal(120, stepped);
        Assert.Equal(2f, (float)engine.Clock.time, 3);
    }
}
