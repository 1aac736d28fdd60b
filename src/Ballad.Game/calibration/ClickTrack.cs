using Ballad.Audio;
using Ballad.Engine;

namespace Ballad.Calibration;

/// <summary>
/// The metronome the calibration plays: one bar of four clicks, played round and round, a higher
/// click on the bar's first beat. Each click starts in a tenth of a millisecond, right on its beat,
/// so what the player hears as the click is where it lies in the song.
/// </summary>
public static class ClickTrack
{
    public const int SampleRate = 44100;
    public const float Bpm = 100f;
    public const int BeatsPerBar = 4;
    public static double SecondsPerBeat => 60.0 / Bpm;

    static AudioClip? bar;

    /// <summary>Starts the metronome on <paramref name="source"/>, round and round, with play
    /// following its clock as it follows a level's song (the menu's music stops first).</summary>
    public static void Start(AudioSource source, Clock clock)
    {
        MUSIC.ins.Live()?.OffSong();
        source.clip = Bar;
        source.loop = true;
        source.Play();
        clock.FollowSong(source);
    }

    /// <summary>Stops the metronome, and play no longer follows it.</summary>
    public static void Stop(AudioSource? source, Clock clock)
    {
        if (clock.followedSong != null && clock.followedSong == source) clock.FollowSong(null);
        source?.Stop();
    }

    public static AudioClip Bar => bar ??= Make();

    static AudioClip Make()
    {
        int beat = (int)Math.Round(SampleRate * SecondsPerBeat);
        var s = new float[beat * BeatsPerBar];
        for (int b = 0; b < BeatsPerBar; b++)
        {
            float hz = b == 0 ? 1760f : 1320f, gain = b == 0 ? 0.7f : 0.5f;
            int n = SampleRate * 40 / 1000;
            for (int i = 0; i < n; i++)
            {
                float t = i / (float)SampleRate;
                float env = MathF.Min(1f, i / 4f) * MathF.Exp(-t * 110f) * MathF.Min(1f, (n - 1 - i) / 88f);
                s[b * beat + i] = gain * env * (MathF.Sin(2 * MathF.PI * hz * t) + 0.3f * MathF.Sin(2 * MathF.PI * hz * 2.01f * t));
            }
        }
        return new AudioClip("Sounds/metronome", s, SampleRate);
    }
}
