namespace Ballad.Content.Music;

/// <summary>Song 4: indie electro-pop in C major. Pulsing eighth-note bass, bright triangle hook.</summary>
public static class MorningStatic
{
    /// <summary>
    /// The bass is eight notes a bar, each two steps long because of its '-'. With '.' there
    /// instead, each note would last one step, half as long.
    /// </summary>
    static readonly SectionStyle Verse = new(
        chords: "0453",
        kick: "x.....x.x.......",
        snare: "....x.......x...",
        hat: "x.x.x.x.x.x.x.x.",
        bass: "0-0-0-0-0-0-0-0-",
        pad: "0---------------",
        lead: "4-4-4-2-4---...." + "2-2-2-0-2---...." + "4-4-5-4-2-0-...." + "0-2-0-----------",
        energy: 0.95f);

    /// <summary>
    /// Initialised after Verse, on which its sections depend. C adds a clap but keeps the verse's
    /// snare, so both strike on steps 4 and 12 of its bars.
    /// </summary>
    public static readonly Score Score = new(
        id: 4, rootMidi: 48, scale: Scale.Major,
        kit: new DrumKit(kickStartHz: 170f, kickEndHz: 50f, kickDecay: 0.32f, snareToneHz: 220f, snareDecay: 0.2f, snareGain: 0.55f,
            hatHz: 9000f, hatDecay: 0.05f, hatGain: 0.27f),
        bass: new Patch(Wave.Saw, new Adsr(0.003f, 0.15f, 0.5f, 0.05f), 0.35f, transpose: -12, cutoff: 500f, cutoffEnv: 900f, resonance: 0.2f),
        pad: new Patch(Wave.Saw, Adsr.Pad(0.15f, 0.4f), 0.06f, cutoff: 2200f, unison: 2, detuneCents: 12f, reverbSend: 0.4f),
        lead: new Patch(Wave.Triangle, new Adsr(0.005f, 0.3f, 0.6f, 0.15f), 0.2f, transpose: 12, cutoff: 6000f, vibratoHz: 5.5f, vibratoCents: 8f, delaySend: 0.25f, reverbSend: 0.2f),
        arp: new Patch(Wave.Square, Adsr.Pluck(0.1f), 0.06f, transpose: 24, pulseWidth: 0.25f, cutoff: 5000f, delaySend: 0.4f, pan: 0.3f),
        form: "I4 V8 C8 V8 C8 B4 O4",
        sections: new Dictionary<char, SectionStyle>
        {
            ['I'] = Verse with { snare = "", lead = "", bass = "0-------0-------", energy = 0.75f, bright = 0.4f },
            ['V'] = Verse,
            ['C'] = Verse with
            {
                chords = "5304",
                kick = "x...x...x...x...",
                clap = "....x.......x...",
                lead = "7---7-9-7-4-2---" + "4---4-5-4-2-0---" + "7---7-9-b-9-7---" + "4---2---0-------",
                arp = "0.2.4.7.0.2.4.7.",
                energy = 1f,
            },
            ['B'] = Verse with { chords = "3434", bass = "0---------------", lead = "", arp = "0...4...7...4..." },
            ['O'] = Verse with { lead = "", fill = false },
        },
        duck: 0.3f, delayBeats: 0.75f, delayFeedback: 0.35f, reverbSize: 0.5f, reverbWet: 0.4f);
}
