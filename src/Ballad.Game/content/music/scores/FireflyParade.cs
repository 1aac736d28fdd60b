namespace Ballad.Content.Music;

/// <summary>Song 10: happy, bouncy rave-pop in D major. Off-beat bass, piano stabs, a sing-along square hook.</summary>
public static class FireflyParade
{
    /// <summary>
    /// The bass sounds on steps 2, 6, 10 and 14, between the kicks on 0, 4, 8 and 12, so moving
    /// either pattern loses the off-beat bounce.
    /// </summary>
    static readonly SectionStyle Verse = new(
        chords: "0453",
        kick: "x...x...x...x...",
        clap: "....x.......x...",
        hat: "xoxoxoxoxoxoxoxo",
        openHat: "..x...x...x...x.",
        bass: "..0...0...0...0.",
        pad: "0-..0-..0-..0-..",
        lead: "",
        energy: 0.95f);

    /// <summary>
    /// Reads Verse while initialising, so it must be declared after it. The two C8 in a row are
    /// separate sections: the bar count and the patterns restart at the second.
    /// </summary>
    public static readonly Score Score = new(
        id: 10, rootMidi: 50, scale: Scale.Major,
        kit: new DrumKit(kickStartHz: 190f, kickEndHz: 52f, kickSweep: 0.03f, kickDecay: 0.28f, kickClick: 0.3f, hatHz: 9500f,
            hatDecay: 0.035f, openHatDecay: 0.16f, hatGain: 0.26f, clapGain: 0.5f, drumReverb: 0.3f),
        bass: new Patch(Wave.Square, new Adsr(0.003f, 0.1f, 0.6f, 0.04f), 0.3f, transpose: -12, pulseWidth: 0.5f, cutoff: 700f, cutoffEnv: 700f),
        pad: new Patch(Wave.Sine, new Adsr(0.003f, 0.5f, 0.25f, 0.12f), 0.11f, transpose: 12, fmRatio: 4f, fmDepth: 0.18f, reverbSend: 0.3f),
        lead: new Patch(Wave.Square, new Adsr(0.004f, 0.25f, 0.7f, 0.1f), 0.1f, transpose: 12, pulseWidth: 0.3f, cutoff: 5000f, vibratoHz: 6f, vibratoCents: 12f, delaySend: 0.3f, reverbSend: 0.25f),
        arp: new Patch(Wave.Triangle, Adsr.Pluck(0.1f), 0.09f, transpose: 24, delaySend: 0.35f, pan: -0.3f),
        form: "I4 V8 C8 V8 C8 B8 C8 C8 O4",
        sections: new Dictionary<char, SectionStyle>
        {
            ['I'] = Verse with { clap = "", bass = "", openHat = "", energy = 0.8f, bright = 0.5f },
            ['V'] = Verse with { lead = "4-4-2-0-2-4-----" + "4-4-5-4-2-------" + "2-2-0-2-4-5-4---" + "2-0-------------" },
            ['C'] = Verse with
            {
                chords = "3405",
                lead = "7-7-9-7-4-7-----" + "9-9-b-9-7-------" + "7-7-9-7-4-2-0---" + "4-----2-1-0-----",
                arp = "0.2.4.7.4.2.0.2.",
                energy = 1f,
            },
            ['B'] = Verse with { chords = "5533", bass = "0-------0-------", openHat = "", arp = "0247024702470247", lead = "" },
            ['O'] = Verse with { lead = "", fill = false },
        },
        duck: 0.4f, delayBeats: 0.75f, delayFeedback: 0.3f, reverbSize: 0.5f, reverbWet: 0.35f);
}
