using Ballad.Engine;

namespace Ballad.Audio;

/// <summary>The six effects, synthesized once, the first time one is played on a sound device (a run
/// without one never makes them; whichever game of the process asks first makes them for all).
/// Bright, short and in one key (C major) so that overlapping effects never clash.</summary>
public static class EffectClips
{
    // Note frequencies, equal temperament, A4 = 440 Hz.
    const float C4 = 261.63f, G4 = 392.00f, A4 = 440.00f, C5 = 523.25f, E5 = 659.25f, G5 = 783.99f,
        C6 = 1046.50f, E6 = 1318.51f, G6 = 1567.98f, C7 = 2093.00f;

    static readonly float[] Bell = [1f, 0.45f, 0.2f, 0.08f];
    static readonly float[] Soft = [1f, 0.25f, 0.06f];
    static readonly float[] Pure = [1f];

    /// <summary>A button: a short, soft wooden tick.</summary>
    public static AudioClip Click => click.Value;
    static readonly Lazy<AudioClip> click = new(() => Make("click", 0.07f, s => s
        .Note(0, 0.07f, G6, 0.35f, decay: 60f, attack: 0.002f, partials: Pure)
        .Note(0, 0.05f, C6, 0.25f, decay: 70f, attack: 0.002f, partials: Soft)));

    /// <summary>A level starts: a quick rising arpeggio.</summary>
    public static AudioClip Play => play.Value;
    static readonly Lazy<AudioClip> play = new(() => Make("play", 0.55f, s => s
        .Note(0.00f, 0.20f, C5, 0.30f, decay: 9f, partials: Bell)
        .Note(0.07f, 0.20f, E5, 0.30f, decay: 9f, partials: Bell)
        .Note(0.14f, 0.22f, G5, 0.30f, decay: 9f, partials: Bell)
        .Note(0.21f, 0.34f, C6, 0.34f, decay: 7f, partials: Bell)));

    /// <summary>A purchase or a reward: two high chimes.</summary>
    public static AudioClip BuySong => buySong.Value;
    static readonly Lazy<AudioClip> buySong = new(() => Make("buy", 0.6f, s => s
        .Note(0.00f, 0.30f, E6, 0.28f, decay: 10f, partials: Bell)
        .Note(0.09f, 0.51f, G6, 0.30f, decay: 6f, partials: Bell)
        .Note(0.09f, 0.51f, C7, 0.10f, decay: 8f, partials: Pure)));

    /// <summary>A won attempt: an arpeggio landing on a held, shimmering chord.</summary>
    public static AudioClip Win => win.Value;
    static readonly Lazy<AudioClip> win = new(() => Make("win", 1.4f, s => s
        .Note(0.00f, 0.25f, C5, 0.24f, decay: 6f, partials: Bell)
        .Note(0.10f, 0.25f, E5, 0.24f, decay: 6f, partials: Bell)
        .Note(0.20f, 0.25f, G5, 0.24f, decay: 6f, partials: Bell)
        .Note(0.30f, 1.10f, C6, 0.22f, decay: 2.2f, partials: Bell, vibrato: 0.003f)
        .Note(0.30f, 1.10f, G5, 0.16f, decay: 2.2f, partials: Soft)
        .Note(0.30f, 1.10f, E5, 0.14f, decay: 2.2f, partials: Soft)
        .Note(0.30f, 1.10f, C4, 0.14f, decay: 2.5f, partials: Soft)));

    /// <summary>A lost attempt: a soft tone sliding down an octave and a half.</summary>
    public static AudioClip Die => die.Value;
    static readonly Lazy<AudioClip> die = new(() => Make("die", 0.7f, s => s
        .Note(0.00f, 0.70f, A4, 0.35f, decay: 3.5f, attack: 0.006f, hzEnd: A4 / 3f, partials: Soft)
        .Note(0.00f, 0.45f, A4 * 1.5f, 0.12f, decay: 6f, attack: 0.006f, hzEnd: A4 / 2f, partials: Pure)));

    /// <summary>The end-of-attempt panel: a mellow two-note call.</summary>
    public static AudioClip EndGame => endGame.Value;
    static readonly Lazy<AudioClip> endGame = new(() => Make("endgame", 0.7f, s => s
        .Note(0.00f, 0.30f, G4, 0.30f, decay: 7f, partials: Soft)
        .Note(0.14f, 0.56f, C5, 0.32f, decay: 4.5f, partials: Soft)));

    /// <summary>The tap tick: a dry, bright 25 ms tick with a sharp start (half a millisecond), so it
    /// is heard and found exactly where it was mixed in; mono at the songs' rate.</summary>
    public static AudioClip Tick => tick.Value;
    static readonly Lazy<AudioClip> tick = new(MakeTick);

    static AudioClip MakeTick()
    {
        const int rate = ToneSynth.SampleRate;
        var s = new float[rate * 25 / 1000];
        int attack = rate / 2000;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            float env = (i < attack ? i / (float)attack : 1f) * MathF.Exp(-t * 190f);
            float tail = MathF.Min(1f, (s.Length - 1 - i) / (rate * 0.002f));
            s[i] = env * tail * (0.55f * MathF.Sin(2 * MathF.PI * 2400f * t) + 0.25f * MathF.Sin(2 * MathF.PI * 3900f * t));
        }
        return new AudioClip("Sounds/tick", s, rate);
    }

    static AudioClip Make(string name, float seconds, Func<ToneSynth, ToneSynth> notes) =>
        new("Sounds/" + name, ToneSynth.SampleCount(seconds), () => notes(new ToneSynth(seconds)).Finish(), ToneSynth.SampleRate);
}
