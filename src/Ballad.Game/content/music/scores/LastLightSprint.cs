/*
 * Defines song 12 as patterns and patches for Arranger to lay out. Verse carries the two-step
 * drums, the bass and a held pad; its lead and arp are empty strings, which Arranger skips. V adds
 * a lead, C adds lead, arp and busier hats, and B thins the snare and holds the bass. C overrides
 * no chords and so keeps the verse's "0534".
 */
namespace Ballad.Content.Music;

/// <summary>Song 12: drum and bass in G harmonic minor. Two-step breakbeat, rolling hats, a detuned reese bass.</summary>
public static class LastLightSprint
{
    /// <summary>
    /// The snare's 'o' on step 7 is a ghost note: 0.45 × energy 0.95 is about 0.43, against about
    /// 0.81 for the 'x' on 4 and 12.
    /// </summary>
    static readonly SectionStyle Verse = new(
        chords: "0534",
        kick: "x.........x.....",
        snare: "....x..o....x...",
        hat: "x.x.x.x.x.x.x.xo",
        openHat: "",
        bass: "0-------..0-4---",
        pad: "0---------------",
        arp: "",
        lead: "",
        energy: 0.95f);

    /// <summary>
    /// Declared below Verse, which must exist when the sections copy it. The 64-step leads play
    /// four times in a 16-bar section and twice in V8; a length that is no multiple of four bars
    /// cuts the phrase short.
    /// </summary>
    public static readonly Score Score = new(
        id: 12, rootMidi: 55, scale: Scale.HarmonicMinor,
        kit: new DrumKit(kickStartHz: 180f, kickEndHz: 52f, kickSweep: 0.025f, kickDecay: 0.25f, kickClick: 0.3f, snareToneHz: 210f,
            snareNoiseHz: 3500f, snareDecay: 0.15f, snareGain: 0.6f, hatHz: 9500f, hatDecay: 0.025f, openHatDecay: 0.12f, hatGain: 0.24f, drumReverb: 0.3f),
        bass: new Patch(Wave.Saw, new Adsr(0.004f, 0.4f, 0.8f, 0.08f), 0.28f, transpose: -24, cutoff: 380f, cutoffEnv: 300f, unison: 2, detuneCents: 22f),
        pad: new Patch(Wave.Saw, Adsr.Pad(0.5f, 0.8f), 0.04f, transpose: 0, cutoff: 1600f, unison: 3, detuneCents: 12f, reverbSend: 0.55f),
        lead: new Patch(Wave.Sine, Adsr.Pluck(0.35f, 0.15f), 0.18f, transpose: 12, fmRatio: 2f, fmDepth: 0.2f, delaySend: 0.4f, reverbSend: 0.3f),
        arp: new Patch(Wave.Square, Adsr.Pluck(0.06f), 0.05f, transpose: 12, pulseWidth: 0.3f, cutoff: 4000f, delaySend: 0.45f, pan: -0.3f),
        form: "I8 V16 C16 B8 V8 C16 O8",
        sections: new Dictionary<char, SectionStyle>
        {
            ['I'] = Verse with { snare = "", bass = "", kick = "x.......x.......", energy = 0.8f, bright = 0.4f },
            ['V'] = Verse with { lead = "4...2...0.....2." + "4.......7...4..." + "2...0...2...4..." + "2.......1......." },
            ['C'] = Verse with
            {
                lead = "7.4.7.9.7...4..." + "7.4.2.4.7......." + "9.7.4.7.9...b..." + "9.7.4.2.0.......",
                arp = "0.4.7.4.0.4.7.4.",
                hat = "xoxoxoxoxoxoxoxo",
                openHat = "..x...........x.",
                energy = 1f,
            },
            ['B'] = Verse with { chords = "5533", bass = "0---------------", snare = "............x...", arp = "0..4..7..4..7..." },
            ['O'] = Verse with { lead = "", fill = false },
        },
        duck: 0.35f, delayBeats: 0.75f, delayFeedback: 0.35f, reverbSize: 0.6f, reverbWet: 0.4f);
}
