/*
 * Checks the timing of the music player's fades, its death effect and its on and off switch, frame
 * by frame. The Music helper builds a game whose scene holds one MUSIC with its AudioSource, and
 * the tests step the host and read volume and pitch back from the silent backend. That backend
 * also records each request, which shows whether and when the song was played or stopped. MUSIC
 * keeps its instance and switch in static fields, so they outlive a scene load.
 */
using Ballad.Audio;
using Ballad.Engine;
using Ballad.Tests.Core;

namespace Ballad.Tests.Audio;

public class MusicTests
{
    const int FramesPerTenth = 6;      // 0.1 s at 60 frames a second
    const int FramesPerTwentieth = 3;  // 0.05 s

    /// <summary>
    /// The clip has only 100 samples a second, so 30 seconds take 3000 floats. The single step
    /// after the load lets the components start before the instance and its player are read.
    /// </summary>
    static (TestGame g, MUSIC music, AudioSource player) Music(float songSeconds = 30f)
    {
        var g = new TestGame(withScenes: false);
        g.Engine.Assets.Add("Music/1", new AudioClip("Music/1", new float[(int)(songSeconds * 100)], 100));
        g.Engine.Scenes.Register("A", e =>
        {
            var o = e.Create("MUSIC");
            o.AddComponent<AudioSource>();
            o.AddComponent<MUSIC>();
        });
        g.Engine.Scenes.Register("B", _ => { });
        g.Engine.Scenes.LoadNow("A");
        g.Host.Step();
        var m = MUSIC.ins!;
        return (g, m, m.auSource!);
    }

    /// <summary>The player's volume after each of the next <paramref name="frames"/> frames.</summary>
    static List<float> Volumes(TestGame g, AudioSource p, int frames)
    {
        // Each frame is stepped before it is read, so index 0 holds the value after frame 1 and
        // index i the value after frame i + 1.
        var v = new List<float>();
        for (int i = 0; i < frames; i++) { g.Host.Step(); v.Add(g.Audio.VolumeOf(p)); }
        return v;
    }

    static List<float> Pitches(TestGame g, AudioSource p, int frames)
    {
        var v = new List<float>();
        for (int i = 0; i < frames; i++) { g.Host.Step(); v.Add(g.Audio.PitchOf(p)); }
        return v;
    }

    /// <summary>Every <paramref name="every"/>-th value, starting with the first change.</summary>
    static List<float> Steps(List<float> perFrame, int every) =>
        perFrame.Where((_, i) => (i + 1) % every == 0).ToList();

    [Fact]
    public void The_instance_starts_silent_with_the_music_switch_on()
    {
        // Switched off first, so finding it on afterwards proves that the new instance did it.
        MUSIC.isOnMusic = false;
        var (g, m, p) = Music();
        Assert.True(MUSIC.isOnMusic);
        Assert.Equal(0f, m.fVolumeShow);
        Assert.Equal(0f, g.Audio.VolumeOf(p));
    }

    // PlayMusic at frame 0:  +6 -> 0.1, +12 -> 0.2, ... +60 -> exactly 1
    [Fact]
    public void PlayMusic_plays_the_song_from_its_start_and_fades_in_over_one_second()
    {
        var (g, m, p) = Music();
        m.LoadMusic(1);
        m.PlayMusic();
        var perFrame = Volumes(g, p, 10 * FramesPerTenth + 6);

        var expected = new List<float>();
        float v = 0;
        // Summed step by step instead of multiplied, so the expected values carry the same float
        // rounding as a fade that adds 0.1 each time. The last step is expected to be exactly 1.
        for (int i = 0; i < 9; i++) { v += 0.1f; expected.Add(v); }
        expected.Add(1f);
        Assert.Equal(expected, Steps(perFrame, FramesPerTenth).Take(10));
        // Index 4 is frame 5, the last one before the first step at frame 6, so the fade must
        // still be silent.
        Assert.Equal(0f, perFrame[FramesPerTenth - 2]);
        Assert.Equal(1f, perFrame[^1]);
        Assert.Equal(1f, m.fVolumeShow);
        Assert.Single(g.Audio.Requests, r => r.kind == SilentAudioBackend.Kind.Play && r.clip == "Music/1");
        Assert.True(p.isPlaying);
    }

    // Full volume, OffSong at frame 0: +3 -> 0.95, +6 -> 0.90, ... +60 -> 0 and stopped
    [Fact]
    public void OffSong_after_a_fade_in_steps_down_and_stops_after_one_second()
    {
        var (g, m, p) = Music();
        m.LoadMusic(1);
        m.PlayMusic();
        // One frame more than the 60 of the fade-in, so the fade-out starts from full volume.
        g.Host.Step(61);
        g.Audio.ClearRequests();

        m.OffSong();
        var perFrame = Volumes(g, p, 20 * FramesPerTwentieth);

        var expected = new List<float>();
        float v = 1;
        for (int i = 0; i < 19; i++) { v -= 0.05f; expected.Add(Math.Clamp(v, 0, 1)); }
        expected.Add(0f);
        Assert.Equal(expected, Steps(perFrame, FramesPerTwentieth));
        Assert.Equal(0f, m.fVolumeShow);
        Assert.False(p.isPlaying);
        var stop = Assert.Single(g.Audio.Requests, r => r.kind == SilentAudioBackend.Kind.Stop);
        // The stop falls in the latest frame of any request, so it cannot come before the final
        // volume change.
        Assert.Equal(g.Audio.Requests.Max(r => r.frame), stop.frame);
    }

    // SongDie at frame 0: the pitch holds 1 through frame 12 (0.2 s), one more frame's wait,
    // then 0.95 at frame 13, 0.90 at 14 ... the 20th step at 32 (clamped), at once back to 1 and stopped.
    [Fact]
    public void SongDie_holds_then_lowers_the_pitch_over_20_frames_and_stops_the_song()
    {
        var (g, m, p) = Music();
        m.LoadMusic(1);
        m.PlayMusic();
        g.Host.Step(61);
        m.SongDie();
        var perFrame = Pitches(g, p, 40);

        Assert.All(perFrame.Take(12), x => Assert.Equal(1f, x));
        // Index 12 is frame 13, the first lowered one. Nineteen steps of 0.05 lead from 0.95 down
        // to about 0.05 at frame 31, and index 31 is frame 32, where the pitch is already back at
        // 1.
        var lowered = perFrame.Skip(12).Take(19).ToList();
        float pitch = 1;
        var expected = new List<float>();
        for (int i = 0; i < 19; i++) { pitch -= 0.05f; expected.Add(pitch); }
        Assert.Equal(expected, lowered);
        Assert.Equal(1f, perFrame[31]);
        Assert.False(p.isPlaying);
        Assert.Equal(1f, g.Audio.VolumeOf(p)); // the death effect leaves the volume alone

        // The twentieth step would be about 0: the backend got its smallest pitch instead.
        var pitchRequests = g.Audio.Requests.Where(r => r.kind == SilentAudioBackend.Kind.Pitch).Select(r => r.value).ToList();
        // The last pitch request is the return to 1, so the twentieth step is the one before it.
        Assert.Equal(g.Audio.MinPitch, pitchRequests[^2]);
        Assert.All(pitchRequests, x => Assert.True(x >= g.Audio.MinPitch, $"pitch {x} below {g.Audio.MinPitch}"));
    }

    [Fact]
    public void With_the_music_off_play_die_and_fade_out_do_nothing_and_switching_on_makes_it_audible()
    {
        var (g, m, p) = Music();
        m.LoadMusic(1);
        m.PlayMusic();
        g.Host.Step(61);
        MUSIC.isOnMusic = false;
        m.SetVolumeMusic(0);
        g.Audio.ClearRequests();

        m.PlayMusic();
        m.SongDie();
        m.OffSong();
        // Ninety frames outlast the one-second fades and the death effect, so a late request would
        // be caught.
        g.Host.Step(90);

        Assert.Empty(g.Audio.Requests);
        Assert.True(p.isPlaying, "the song started before the switch keeps playing");
        // Muting does not touch the fade level, which is why switching on again brings back full
        // volume without a new fade.
        Assert.Equal(1f, m.fVolumeShow);

        MUSIC.isOnMusic = true;
        m.SetVolumeMusic(1);
        Assert.Equal(1f, g.Audio.VolumeOf(p));
        Assert.Equal(1f, m.fVolumeShow);
    }

    [Fact]
    public void A_level_without_a_song_plays_nothing_but_still_fades()
    {
        var (g, m, p) = Music();
        // No clip is registered for level 99, so the song stays null, and PlayMusic has to cope
        // with that.
        m.LoadMusic(99);
        Assert.Null(m.SongPlay);
        m.PlayMusic();
        g.Host.Step(61);
        Assert.DoesNotContain(g.Audio.Requests, r => r.kind == SilentAudioBackend.Kind.Play);
        Assert.Equal(1f, m.fVolumeShow);
    }

    [Fact]
    public void The_fade_out_goes_on_through_a_scene_load_and_a_second_MUSIC_removes_itself()
    {
        var (g, m, p) = Music();
        m.LoadMusic(1);
        m.PlayMusic();
        g.Host.Step(61);
        m.OffSong();
        g.Host.Step(10);
        g.Engine.Scenes.LoadNow("A"); // brings its own MUSIC
        // With the 10 frames before the load this makes 70, past the 60 the fade-out needs.
        g.Host.Step(60);

        Assert.Same(m, MUSIC.ins);
        Assert.Single(g.Engine.FindObjectsOfType<MUSIC>());
        Assert.Equal(0f, g.Audio.VolumeOf(p));
        Assert.False(p.isPlaying);
    }
}
