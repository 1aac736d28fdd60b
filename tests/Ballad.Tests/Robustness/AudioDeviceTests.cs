using Ballad.Engine;
using Ballad.Platform;
using Ballad.Tests.Platform;

namespace Ballad.Tests.Robustness;

/// <summary>No sound card, or no audio library at all: the game runs silent and says why.</summary>
public sealed class AudioDeviceTests
{
    public static TheoryData<string> Failures => new() { "none", "no native library", "broken driver" };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Without_a_device_the_silent_backend_is_used(string failure)
    {
        var log = new Log(null, false);
        Func<ISoundDevice?> open = failure switch
        {
            "none" => () => null,
            "no native library" => () => throw new DllNotFoundException("libraylib.so"),
            _ => () => throw new InvalidOperationException("device busy"),
        };
        var audio = RaylibAudioBackend.Create(log, open);
        Assert.IsType<SilentAudioBackend>(audio);
        Assert.False(audio.DeviceReady);
        Assert.Contains(log.Recent, l => l.Contains("no audio device"));
    }

    [Fact]
    public void With_a_device_the_device_backend_is_used()
    {
        var audio = RaylibAudioBackend.Create(new Log(null, false), () => new FakeSoundDevice());
        Assert.IsType<RaylibAudioBackend>(audio);
        Assert.True(audio.DeviceReady);
    }
}
