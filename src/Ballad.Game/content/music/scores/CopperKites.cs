/*
 * Holds song 5 as data for Arranger, which reads one chord digit per bar and one pattern character
 * per sixteenth. Verse is the basic groove, and Score adds the instruments, the form and the
 * sections. V is Verse itself and the other sections are copies with some fields replaced, so an
 * edit to Verse reaches each section that does not override that field.
 */
namespace Ballad.Content.Music;

/// <summary>Song 5: chiptune in G major. Crushed noise drums, pulse-wave hook, racing arpeggios, triangle bass.</summary>
public static class CopperKites
{
    /// <summary>
    /// The 64-character lead spans four bars, one pass of the chords, and its values shift with
    /// them: '2' in the second bar, over chord 3, is degree 5.
    /// </summary>
    static readonly SectionStyle Verse = new(
        chords: "0340",
        kick: "x...x...x...x...",
        snare: "....x.......x...",
        hat: "x.x.x.x.x.x.x.x.",
        bass: "0.0.7.0.0.0.7.0.",
        arp: "0247024702470247",
        lead: "4-2-4-7-4-2-0---" + "2-0-2-4-2---...." + "4-4-5-4-2-0-2---" + "0---------------",
        energy: 0.95f);

    /// <summary>
    /// Must stay below Verse, since static fields initialise in textual order. C is the one section
    /// that writes a pad pattern, but the final hit uses the pad patch too.
    /// </summary>
    public static readonly Score Score = new(
        id: 5, rootMidi: 55, scale: Scale.Major,
        kit: new DrumKit(kickStartHz: 220f, kickEndHz: 45f, kickSweep: 0.02f, kickDecay: 0.18f, kickClick: 0.05f, snareToneHz: 240f,
            snareNoiseHz: 4000f, snareDecay: 0.12f, snareGain: 0.45f, hatHz: 10000f, hatDecay: 0.025f, hatGain: 0.21f, crashGain: 0.12f,
            drumReverb: 0.05f, crushBits: 6),
        bass: new Patch(Wave.Triangle, new Adsr(0.003f, 0.1f, 0.8f, 0.03f), 0.5f, transpose: -12, cutoff: 8000f),
        pad: new Patch(Wave.Square, Adsr.Pad(0.05f, 0.2f), 0.04f, pulseWidth: 0.5f, cutoff: 3000f),
        lead: new Patch(Wave.Square, new Adsr(0.003f, 0.2f, 0.7f, 0.06f), 0.13f, transpose: 0, pulseWidth: 0.25f, cutoff: 9000f, vibratoHz: 6f, vibratoCents: 15f, delaySend: 0.15f),
        arp: new Patch(Wave.Square, new Adsr(0.002f, 0.06f, 0.4f, 0.02f), 0.06f, transpose: 12, pulseWidth: 0.125f, cutoff: 7000f, pan: 0.25f),
        form: "I4 V8 C8 V8 C8 B8 C8 O4",
        sections: new Dictionary<char, SectionStyle>
        {
            ['I'] = Verse with { snare = "", lead = "", bass = "", energy = 0.8f },
            ['V'] = Verse,
            ['C'] = Verse with
            {
                chords = "5304",
                lead = "7-7-9-7-b-9-7---" + "4-4-5-4-7---4---" + "7-9-b-c-b-9-7-4-" + "2---4---7-------",
                pad = "0---------------",
                energy = 1f,
            },
            ['B'] = Verse with { chords = "3344", lead = "0-2-4-2-0-2-4-7-", arp = "0.4.7.4.0.4.7.4.", hat = "xxxxxxxxxxxxxxxx" },
            ['O'] = Verse with { lead = "", fill = false },
        },
        duck: 0.1f, delayBeats: 0.5f, delayFeedback: 0.25f, delayWet: 0.35f, reverbSize: 0.2f, reverbWet: 0.15f);
}
