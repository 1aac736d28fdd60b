/*
 * Defines one song through a base style and a Score that reuses it per section. V is Verse itself;
 * the others are copies with fields replaced, where an empty pattern silences a part. B, for
 * instance, drops bass, snare and lead and leaves kick, hat, pad and arp.
 */
namespace Ballad.Content.Music;

/// <summary>Song 2: downtempo in E lydian. Glassy bell plucks bouncing in the delay over a slow pad.</summary>
public static class Tidepool
{
    /// <summary>
    /// Score copies this while it initialises, so the order of the two fields matters. The last
    /// hat, on step 15, is the only hit here on an odd step, so that is where the swing shows.
    /// </summary>
    static readonly SectionStyle Verse = new(
        chords: "0101",
        kick: "x.......x.x.....",
        snare: "....x.......x...",
        hat: "o.x.o.x.o.x.o.xo",
        bass: "0-------..0-4---",
        pad: "0---------------",
        arp: "0...4...7...4...",
        lead: "4---2---1-2-4---" + "......7-4-------" + "4---5---7---9---" + "7-----4-2-------",
        energy: 0.9f);

    /// <summary>
    /// A delayBeats of 0.75 is three sixteenths, so the first echo of a verse arp note lands one
    /// step before the next note. Chord degrees go through the Lydian table: "5401" in C gives
    /// roots 9, 7, 0 and 2 semitones above the tonic.
    /// </summary>
    public static readonly Score Score = new(
        id: 2, rootMidi: 52, scale: Scale.Lydian,
        kit: new DrumKit(kickStartHz: 130f, kickEndHz: 46f, kickDecay: 0.38f, kickClick: 0.1f, snareToneHz: 210f,
            snareNoiseHz: 3200f, snareDecay: 0.14f, snareGain: 0.4f, hatHz: 9000f, hatDecay: 0.035f, hatGain: 0.22f, drumReverb: 0.45f, crashGain: 0.1f),
        bass: new Patch(Wave.Sine, new Adsr(0.006f, 0.8f, 0.7f, 0.12f), 0.55f, transpose: -12, cutoff: 2000f),
        pad: new Patch(Wave.Saw, Adsr.Pad(0.6f, 0.9f), 0.07f, transpose: 0, cutoff: 900f, unison: 2, detuneCents: 10f, reverbSend: 0.6f),
        lead: new Patch(Wave.Sine, Adsr.Pluck(0.9f, 0.3f), 0.2f, transpose: 12, fmRatio: 3f, fmDepth: 0.25f, delaySend: 0.45f, reverbSend: 0.4f, pan: -0.1f),
        arp: new Patch(Wave.Sine, Adsr.Pluck(0.35f, 0.1f), 0.1f, transpose: 12, fmRatio: 2f, fmDepth: 0.15f, delaySend: 0.6f, pan: 0.35f),
        form: "I4 V8 C8 B4 V8 C8 O4",
        sections: new Dictionary<char, SectionStyle>
        {
            ['I'] = Verse with { snare = "", bass = "", lead = "", energy = 0.7f, bright = 0.5f },
            ['V'] = Verse,
            ['C'] = Verse with
            {
                chords = "5401",
                lead = "7---9---7-4-----" + "4---2---4-------" + "7---4---2---4---" + "2-1-0-----------",
                arp = "0.4.7.4.0.4.7.4.",
                clap = "....x.......x...",
                energy = 1f,
            },
            ['B'] = Verse with { chords = "5544", bass = "", snare = "", lead = "", arp = "0..4..7..9..7..." },
            ['O'] = Verse with { lead = "", fill = false, bright = 0.6f },
        },
        swing: 0.15f, duck: 0.3f, delayBeats: 0.75f, delayFeedback: 0.45f, delayWet: 0.55f, reverbSize: 0.75f, reverbWet: 0.55f,
        masterCutoff: 12000f);
}
