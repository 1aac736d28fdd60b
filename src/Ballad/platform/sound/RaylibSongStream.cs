using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Ballad.Engine;
using Raylib_cs;

namespace Ballad.Platform;

/// <summary>
/// A Raylib audio stream that the device's own thread fills through a callback, from the clip's
/// samples in place (pinned, never copied). Raylib's callback carries no state, so each stream holds
/// one of a few slots, each with its own callback. Pitch is Raylib's resampling: a stream at pitch p
/// asks for p times as many frames, so the frames handed over count the song at its pitched pace.
/// </summary>
public sealed unsafe class RaylibSongStream : ISoundStream
{
    public const int Slots = 4;

    static readonly StreamFeed?[] feeds = new StreamFeed?[Slots];
    static readonly object slotsGate = new();

    readonly int slot;
    readonly StreamFeed feed;
    AudioStream stream;
    bool loaded;
    int rate, channels;
    float volume = 1, pitch = 1;

    RaylibSongStream(int slot, StreamFeed feed) { this.slot = slot; this.feed = feed; }

    /// <summary>A stream in a free slot; null when all are taken.</summary>
    /// <param name="server">the sound server's latency for the device's stream, where it reports one</param>
    public static RaylibSongStream? Open(float[] tickSamples, ServerLatency? server = null)
    {
        lock (slotsGate)
        {
            for (int i = 0; i < Slots; i++)
            {
                if (feeds[i] != null) continue;
                var feed = new StreamFeed(tickSamples, server);
                Volatile.Write(ref feeds[i], feed);
                return new RaylibSongStream(i, feed);
            }
        }
        return null;
    }

    public bool KeepsClock => true;
    public double LatencySeconds => feed.LatencySeconds;
    public double ServerLatencySeconds => feed.ServerLatencySeconds;
    public int ReadUpdates(ref long after, Span<DeviceUpdate> into) => feed.ReadUpdates(ref after, into);
    public double FramesHanded => feed.FramesHanded;
    public bool Finished => feed.Finished;

    public void Start(AudioClip clip, bool loop)
    {
        if (!loaded || clip.sampleRate != rate || Math.Max(1, clip.channels) != channels)
        {
            Unload();
            rate = clip.sampleRate;
            channels = Math.Max(1, clip.channels);
            stream = Raylib.LoadAudioStream((uint)rate, 32, (uint)channels);
            Raylib.SetAudioStreamCallback(stream, Callback(slot));
            Raylib.SetAudioStreamVolume(stream, volume);
            Raylib.SetAudioStreamPitch(stream, pitch);
            loaded = true;
        }
        else Raylib.StopAudioStream(stream);
        feed.Start(clip, loop);
        Raylib.PlayAudioStream(stream);
    }

    public void Seek(double seconds) => feed.Seek(seconds);

    public void Stop()
    {
        if (loaded) Raylib.StopAudioStream(stream);
        feed.Stop();
    }

    public void Pause() { if (loaded) Raylib.PauseAudioStream(stream); }
    public void Resume() { if (loaded) Raylib.ResumeAudioStream(stream); }

    public void SetVolume(float v)
    {
        volume = v;
        feed.SetVolume(v);
        if (loaded) Raylib.SetAudioStreamVolume(stream, v);
    }

    public void SetPitch(float p)
    {
        pitch = p;
        feed.SetPitch(p);
        if (loaded) Raylib.SetAudioStreamPitch(stream, p);
    }

    public void Advance(float frameSeconds) { }
    public void TickAt(double songSeconds) => feed.TickAt(songSeconds);
    public void TickNow() => feed.TickNow();

    void Unload()
    {
        if (!loaded) return;
        // Raylib takes the mixer's lock to unload, so no callback is running once this returns.
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        loaded = false;
    }

    public void Dispose()
    {
        Unload();
        feed.Dispose();
        Volatile.Write(ref feeds[slot], null);
    }

    static delegate* unmanaged[Cdecl]<void*, uint, void> Callback(int slot) => slot switch
    {
        0 => &Fill0,
        1 => &Fill1,
        2 => &Fill2,
        _ => &Fill3,
    };

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])] static void Fill0(void* buffer, uint frames) => Fill(0, buffer, frames);
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])] static void Fill1(void* buffer, uint frames) => Fill(1, buffer, frames);
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])] static void Fill2(void* buffer, uint frames) => Fill(2, buffer, frames);
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])] static void Fill3(void* buffer, uint frames) => Fill(3, buffer, frames);

    static void Fill(int slot, void* buffer, uint frames)
    {
        long now = Stopwatch.GetTimestamp();
        var feed = Volatile.Read(ref feeds[slot]);
        if (feed == null) return; // unloaded streams are not called any more
        // An exception must not cross into the device's thread: silence instead.
        try { feed.Fill((float*)buffer, frames, now); }
        catch (Exception) { new Span<float>(buffer, (int)frames * feed.Channels).Clear(); }
    }
}
