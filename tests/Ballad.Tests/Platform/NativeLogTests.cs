/*
 * Checks that messages from native code reach the game's log. Each test routes a library to the
 * log, provokes a message and looks for it in log.Recent under the library's prefix. The routes
 * belong to the whole process, so Dispose takes them away after each test.
 */
using System.Runtime.InteropServices;
using Ballad.Engine;
using Ballad.Platform;
using Raylib_cs;

namespace Ballad.Tests.Platform;

/// <summary>What Raylib and ALSA have to say goes into the game's log, not onto stdout or stderr.</summary>
[Collection(Support.ProcessWide.Name)]
public sealed class NativeLogTests : IDisposable
{
    readonly Log log = new(null, false);

    public void Dispose()
    {
        RaylibLog.RouteTo(null);
        AlsaLog.RouteTo(null);
    }

    [Theory]
    [InlineData(TraceLogLevel.Warning, "AUDIO: Failed to initialize playback device")]
    [InlineData(TraceLogLevel.Error, "GLFW: Failed to initialize GLFW")]
    public void A_raylib_message_is_a_log_line(TraceLogLevel level, string text)
    {
        RaylibLog.RouteTo(log);
        // The message is sent through Raylib's own logging call, so it takes the same path as one
        // the library writes itself.
        Raylib.TraceLog(level, text);
        Assert.Contains("raylib: " + text, log.Recent);
    }

    [Fact]
    public void Raylib_chatter_below_warnings_is_left_out()
    {
        RaylibLog.RouteTo(log);
        Raylib.TraceLog(TraceLogLevel.Info, "TEXTURE: loaded");
        Assert.DoesNotContain(log.Recent, l => l.Contains("TEXTURE: loaded"));
    }

    /// <summary>
    /// Declared here so that the test can make ALSA fail for real, in the same library AlsaLog
    /// hooks into.
    /// </summary>
    [DllImport(AlsaLog.Library, CallingConvention = CallingConvention.Cdecl)]
    static extern int snd_pcm_open(out nint pcm, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, int stream, int mode);

    [Fact]
    public void An_alsa_error_is_a_log_line_with_its_arguments_filled_in()
    {
        // The route has to be in place before the call that fails, since ALSA reports the error
        // during that call.
        Assert.True(AlsaLog.RouteTo(log));
        // The same complaint a machine without a sound card makes about its default device.
        Assert.True(snd_pcm_open(out _, "ballad_no_such_pcm", 0, 0) < 0);
        // The device name in the line shows that the arguments were put into ALSA's format text,
        // not just the bare format logged.
        Assert.Contains(log.Recent, l => l.StartsWith("alsa: Unknown PCM ballad_no_such_pcm", StringComparison.Ordinal));
    }
}
