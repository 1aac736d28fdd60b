namespace Ballad.Content.Music;

/// <summary>Song 7: deep house in F dorian. Four to the floor, off-beat bass, minor-seventh organ stabs.</summary>
public static class NightFerry
{
    /// <summary>
    /// The pad chords start on steps 3, 7 and 11 and last 2, 1 and 2 steps, so none of them starts
    /// on a beat.
    /// </summary>
    static readonly SectionStyle Verse = new(
        chords: "0033",
        kick: "x...x...x...x...",
        clap: "....x.......x...",
        hat: "o.o.o.o.o.o.o.o.",
        openHat: "..x...x...x...x.",
        bass: "..0-..0-..0-..7-",
        pad: "...0-..0...0-...",
        lead: "",
        energy: 0.95f);

    /// <summary>
    /// Verse must stay above, as the sections copy it. V's second lead bar is all rests, and those
    /// 16 characters hold the next phrase on bar three; without them the melody would shift against
    /// the chords.
    /// </summary>
    public static readonly Score Score = new(
        id: 7, rootMidi: 53, scale: Scale.Dorian,
        kit: new DrumKit(kickStartHz: 140f, kickEndHz: 47f, kickDecay: 0.38f, kickGain: 1f, hatHz: 8000f, hatDecay: 0.035f,
            openHatDecay: 0.2f, hatGain: 0.30f, clapGain: 0.45f, drumReverb: 0.3f),
        bass: new Patch(Wave.Sine, new Adsr(0.004f, 0.25f, 0.6f, 0.05f), 0.6f, transpose: -24, cutoff: 1200f, drive: 0.35f),
        pad: new Patch(Wave.Sine, new Adsr(0.004f, 0.35f, 0.3f, 0.12f), 0.12f, cutoff: 3000f, fmRatio: 2f, fmDepth: 0.35f, delaySend: 0.25f, reverbSend: 0.35f),
        lead: new Patch(Wave.Sine, new Adsr(0.03f, 0.5f, 0.7f, 0.3f), 0.18f, transpose: 12, vibratoHz: 4.5f, vibratoCents: 18f, delaySend: 0.35f, reverbSend: 0.45f, fmRatio: 1f, fmDepth: 0.1f),
        arp: new Patch(Wave.Saw, Adsr.Pluck(0.12f), 0.06f, transpose: 12, cutoff: 2200f, delaySend: 0.4f, pan: 0.3f),
        form: "I8 V8 C8 V8 B8 C8 O8",
        sections: new Dictionary<char, SectionStyle>
        {
            ['I'] = Verse with { clap = "", bass = "", pad = "", openHat = "", energy = 0.8f },
            ['V'] = Verse with { lead = "4-------2---0---" + "................" + "4-------5---4-2-" + "0---------------" },
            ['C'] = Verse with
            {
                chords = "0326",
                lead = "7-------9---7-4-" + "4-------2---0---" + "7-------9---b---" + "9---7-------4---",
                arp = "0..4..7..4..0...",
                hat = "xoxoxoxoxoxoxoxo",
                energy = 1f,
            },
            ['B'] = Verse with { chords = "2266", bass = "0---------------", pad = "0---------------", openHat = "", arp = "0..4..7..4..0..." },
            ['O'] = Verse with { lead = "", fill = false },
        },
        duck: 0.45f, delayBeats: 0.75f, delayFeedback: 0.35f, reverbSize: 0.55f, reverbWet: 0.4f, sevenths: true);
}
