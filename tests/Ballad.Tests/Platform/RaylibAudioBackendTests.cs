using Ballad.Engine;
using Ballad.Platform;

namespace Ballad.Tests.Platform;

public class RaylibAudioBackendTests
{
    const float Frame = 1f / 60f;

    readonly FakeSoundDevice device = new();
    readonly RaylibAudioBackend audio;
    readonly GameEngine engine;

    public RaylibAudioBackendTests()
    {
        audio = new RaylibAudioBackend(device);
        engine = new GameEngine(new EngineOptions { audio = audio });
    }

    AudioSource Source(string name) => engine.Create(name).AddComponent<AudioSource>();
    /// <summary>
    /// At 1000 samples a second the arrays stay small and the length is easy to read: 0.5 s is 500
    /// samples.
    /// </summary>
    static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], 1000);

    /// <summary>
    /// This moves the backend alone. Work the engine does at the end of a frame, such as a
    /// destruction, needs engine.Step.
    /// </summary>
    void Frames(int n) { for (int i = 0; i < n; i++) audio.Update(Frame); }

    [Fact]
    public void Two_one_shots_in_one_frame_both_sound()
    {
        var src = Source("sfx");
        var tap = Clip("tap", 0.5f);
        src.PlayOneShot(tap);
        src.PlayOneShot(tap);
        // Each one-shot needs a voice of its own, or the second tap would cut off the first.
        Assert.Equal(2, device.Sounding.Count(h => h.alias));
        Assert.Single(device.handles.Values, h => !h.alias); // one copy of the samples
    }

    // one level for both kinds of sound: a song and an effect at the same player level reach the
    // device at the same gain (the effect's level once, not squared)
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0.1f)]
    public void A_song_and_an_effect_at_one_level_reach_the_device_equally_loud(float level)
    {
        var music = Source("music");
        music.MixLevel = level;
        music.Volume = 1;
        music.clip = Clip("song", 1f);
        music.Play();
        var sfx = Source("sfx");
        sfx.MixLevel = level;
        sfx.PlayOneShot(Clip("tap", 0.5f));
        Assert.Equal(level, device.streams.Single().Volume, 5);
        Assert.Equal(level, device.Sounding.Single(h => h.alias).volume, 5);
    }

    [Fact]
    public void Voice_time_follows_frames_and_pitch_until_the_clip_ends()
    {
        // 1 s clip at pitch 2: half way after 15 frames (0.25 s), over after 30.
        var src = Source("music");
        src.clip = Clip("song", 1f);
        src.Pitch = 2f;
        src.Play();
        Frames(15);
        Assert.Equal(0.5f, src.time, 3);
        Assert.True(src.isPlaying);
        Frames(15);
        Assert.False(src.isPlaying);
    }

    [Fact]
    public void Pitch_never_reaches_zero()
    {
        var src = Source("music");
        src.clip = Clip("song", 1f);
        src.Play();
        src.Pitch = 0f;
        // The source is set to 0, but the stream is given the backend's lowest pitch in its place.
        Assert.Equal(audio.MinPitch, device.streams.Single().Pitch);
        Assert.True(audio.MinPitch > 0);
    }

    [Fact]
    public void Pausing_everything_holds_time_and_resumes_where_it_was()
    {
        var src = Source("music");
        src.clip = Clip("song", 2f);
        src.Play();
        var stream = device.streams.Single();
        Frames(30);
        audio.SetPaused(true);
        Assert.True(stream.Paused);
        Frames(120);
        // The 30 frames before the pause make 0.5 s, and the 120 during it add nothing.
        Assert.Equal(0.5f, src.time, 3);
        audio.SetPaused(false);
        Assert.True(stream.Playing);
        Frames(30);
        Assert.Equal(1f, src.time, 3);
    }

    [Fact]
    public void Stop_silences_the_voice_and_its_one_shots()
    {
        var src = Source("sfx");
        src.clip = Clip("song", 2f);
        src.Play();
        src.PlayOneShot(Clip("tap", 1f));
        src.Stop();
        // Sounding covers the device's sounds, here the tap. The song is a stream and does not
        // show there, so isPlaying answers for it.
        Assert.Empty(device.Sounding);
        Assert.False(src.isPlaying);
    }

    [Fact]
    public void A_clip_nobody_uses_is_unloaded_after_a_while_and_reloads_on_demand()
    {
        var src = Source("sfx");
        var tap = Clip("tap", 0.1f);
        src.PlayOneShot(tap);
        // The tap is over after 0.1 s, so nearly all of these ten seconds count as disuse, still
        // short of the limit.
        Frames(60 * 10);
        Assert.Equal(1, audio.LoadedClips);            // still warm for the next tap
        // With the ten seconds before, this takes the idle time past UnloadAfterSeconds.
        Frames(60 * (int)RaylibAudioBackend.UnloadAfterSeconds);
        Assert.Equal(0, audio.LoadedClips);
        Assert.Empty(device.Loaded);
        // The same clip object is played again: unloading frees the device's copy and leaves the
        // clip usable.
        src.PlayOneShot(tap);
        Assert.Single(device.Sounding);
    }

    [Fact]
    public void A_destroyed_source_frees_its_stream_and_the_other_sources_song_plays_on()
    {
        var a = Source("a");
        var b = Source("b");
        var song = Clip("song", 5f);
        a.clip = song; b.clip = song;
        a.Play(); b.Play();
        engine.Destroy(a.gameObject);
        engine.Step(Frame); // the destruction takes effect at the end of a frame
        // Streams are listed in the order they were opened, so 0 belongs to a and 1 to b. Each
        // source has its own stream even for the same song, which is why freeing one leaves the
        // other playing.
        Assert.True(device.streams[0].Disposed);
        Assert.True(device.streams[1].Playing);
        Assert.Equal(0, audio.LoadedClips); // songs stream: no copy of them is loaded as a sound
    }

    /// <summary>How the music source lets go of its song, and what else plays that song then. The
    /// streams read the song where it lies; what must not happen is a stream (or a sound) holding
    /// on to a song nothing plays, which would keep its 25 to 44 MB alive.</summary>
    [Theory]
    [InlineData("replaced", "nothing", false)]
    [InlineData("destroyed", "nothing", false)]
    [InlineData("replaced", "another source", true)]
    [InlineData("destroyed", "another source", true)]
    [InlineData("replaced", "a one-shot of it", true)]
    public void A_song_let_go_of_is_held_by_nothing_unless_something_still_plays_it(string letGo, string alsoPlaying, bool held)
    {
        var music = Source("music");
        var old = Clip("old", 60f);
        music.clip = old;
        music.Play();
        if (alsoPlaying == "another source") { var other = Source("other"); other.clip = old; other.Play(); }
        if (alsoPlaying == "a one-shot of it") music.PlayOneShot(old);
        // One second into a song of sixty, so whatever else plays it is still going when the music
        // source lets go.
        Frames(60);
        if (letGo == "replaced") { music.clip = Clip("new", 60f); music.Play(); }
        else { engine.Destroy(music.gameObject); engine.Step(Frame); }

        // A song can be held in two ways, as a loaded sound for one-shots or as the clip of a
        // stream, and both have to be looked at.
        bool onDevice = device.LoadedClips.Contains("old") || device.streams.Any(s => s.Clip == old);
        Assert.Equal(held, onDevice);
        // Replacing must leave exactly one stream on the new song, and destroying the source must
        // start none.
        Assert.Equal(letGo == "replaced" ? 1 : 0, device.streams.Count(s => s.Clip?.name == "new"));
    }
}
