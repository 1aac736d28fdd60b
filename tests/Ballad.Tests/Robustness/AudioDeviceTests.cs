using Ballad.Engine;
using Ballad.Platform;
using Ballad.Tests.Platform;

namespace Ballad.Tests.Robustness;

/// <summary>No sound card, or no audio library at all: the game runs silent and says why.</summary>
public sealed class AudioDeviceTests
{
    public static TheoryData<string> Failures => new() { "none", "no native library", "broken driver" };

    /// <summary>The game plays on silent, and the song still keeps its time on the host's clock, as
    /// a device's would: play in the window follows it all the same, without the song's samples
    /// ever being made.</summary>
    [Theory]
    [MemberData(nameof(Failures))]
    public void Without_a_device_the_game_runs_silent_on_a_song_clock_of_its_own(string failure)
    {
        var log = new Log(null, false);
        Func<ISoundDevice?> open = failure switch
        {
            "none" => () => null,
            "no native library" => () => throw new DllNotFoundException("libraylib.so"),
            _ => () => throw new InvalidOperationException("device busy"),
        };
        var audio = RaylibAudioBackend.Create(log, open);
        Assert.False(audio.DeviceReady);
        Assert.Contains(log.Recent, l => l.Contains("no audio device"));

        var engine = new GameEngine(new EngineOptions { audio = audio });
        var song = engine.Create("MUSIC").AddComponent<AudioSource>();
        song.clip = new AudioClip("song", 60_000, () => new float[60_000], 1000);
        song.Play();
        double now = System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency;
        Assert.True(audio.TryGetSongPosition(song, now, out double heard));
        Assert.InRange(heard, 0, 1);
        Assert.Equal(0, audio.OutputLatencySeconds);
        Assert.False(song.clip.IsMade);
    }

    [Fact]
    public void With_a_device_the_device_backend_is_used()
    {
        var audio = RaylibAudioBackend.Create(new Log(null, false), () => new FakeSoundDevice());
        Assert.IsType<RaylibAudioBackend>(audio);
        Assert.True(audio.DeviceReady);
    }
}
