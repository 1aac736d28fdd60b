/*
 * Lays out one song as a base style plus changes per section, gathered in Score. Verse is the full
 * arrangement apart from the arp, which only C switches on; I, B and O mostly take parts away.
 * Style and patches are built once and shared, so reading Score again creates nothing new.
 */
namespace Ballad.Content.Music;

/// <summary>Song 3: nu-disco funk in E dorian. Octave-jumping filter bass, clap backbeat, open hats.</summary>
public static class VelvetCircuit
{
    /// <summary>
    /// Score's initialiser depends on this field, so it has to come first. The pad's '0' on steps
    /// 2, 6 and 12 sets no pitch; it marks where the bar's chord is struck, held for two steps each
    /// time.
    /// </summary>
    static readonly SectionStyle Verse = new(
        chords: "0303",
        kick: "x...x...x...x...",
        snare: "....x.......x...",
        clap: "....x.......x...",
        hat: "xoxoxoxoxoxoxoxo",
        openHat: "..x...x...x...x.",
        bass: "0.7.0..70.7.4.5.",
        pad: "..0-..0-....0-..",
        lead: "4.4.2.0.....2-4-" + "7-4-......2.0..." + "4.4.5.4.2......." + "0---------------",
        energy: 0.95f);

    /// <summary>
    /// The form is 44 bars as written. B turns the short pad strokes into one chord held for the
    /// bar, and its "3333" stays 5 semitones above the tonic. In I, bright 0.5 halves the bass
    /// cutoff from 350 to 175.
    /// </summary>
    public static readonly Score Score = new(
        id: 3, rootMidi: 52, scale: Scale.Dorian,
        kit: new DrumKit(kickStartHz: 160f, kickEndHz: 52f, kickDecay: 0.3f, snareToneHz: 200f, snareDecay: 0.15f, snareGain: 0.4f,
            hatHz: 8500f, hatDecay: 0.04f, openHatDecay: 0.22f, hatGain: 0.26f, clapGain: 0.4f),
        bass: new Patch(Wave.Square, new Adsr(0.003f, 0.18f, 0.35f, 0.05f), 0.4f, transpose: -24, cutoff: 350f, cutoffEnv: 1800f, resonance: 0.45f, pulseWidth: 0.4f),
        pad: new Patch(Wave.Saw, new Adsr(0.004f, 0.25f, 0.4f, 0.1f), 0.08f, cutoff: 1800f, cutoffEnv: 1500f, unison: 2, detuneCents: 9f, reverbSend: 0.25f),
        lead: new Patch(Wave.Square, new Adsr(0.005f, 0.3f, 0.5f, 0.1f), 0.11f, transpose: 12, pulseWidth: 0.3f, cutoff: 2500f, cutoffEnv: 1500f, delaySend: 0.3f, pan: 0.2f),
        arp: new Patch(Wave.Saw, Adsr.Pluck(0.12f), 0.07f, transpose: 12, cutoff: 3000f, delaySend: 0.3f, pan: -0.3f),
        form: "I4 V8 C8 V8 B4 C8 O4",
        sections: new Dictionary<char, SectionStyle>
        {
            ['I'] = Verse with { snare = "", clap = "", lead = "", pad = "", energy = 0.75f, bright = 0.5f },
            ['V'] = Verse,
            ['C'] = Verse with
            {
                chords = "2634",
                lead = "7-7-9-7-4-------" + "..4-5-4-2-0-----" + "7-7-9-b-9-7-4---" + "2---4---0-------",
                arp = "0.4.7.4.0.4.7.4.",
                energy = 1f,
            },
            ['B'] = Verse with { chords = "3333", bass = "0.......0.......", lead = "", pad = "0---------------", openHat = "" },
            ['O'] = Verse with { lead = "", fill = false },
        },
        swing: 0.12f, duck: 0.3f, delayBeats: 0.5f, delayFeedback: 0.3f, reverbSize: 0.4f, reverbWet: 0.35f,
        masterCutoff: 16000f, sevenths: true);
}
