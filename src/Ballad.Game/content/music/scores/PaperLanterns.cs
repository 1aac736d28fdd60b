/*
 * Builds one song's score from a base style and variations of it. Score's initialiser reads Verse,
 * copies it with changes for four sections and uses the same instance for V. NoteCache tells
 * patches apart by instance, so its hits depend on the patches being built once here.
 */
namespace Ballad.Content.Music;

/// <summary>Song 1: lo-fi hip hop. Swung boom-bap, a dusty electric piano in D dorian, tape hiss.</summary>
public static class PaperLanterns
{
    /// <summary>
    /// Declared before Score because static initialisers run from top to bottom. Bass digits count
    /// from the bar's chord: in the second bar, on degree 3, the '4' lands on step 7, which
    /// Scale.Semitones turns into 12, an octave above the tonic.
    /// </summary>
    static readonly SectionStyle Verse = new(
        chords: "0364",
        kick: "x.....x...x..o..",
        snare: "....x.......x...",
        hat: "x.xox.x.x.xox.xo",
        bass: "0-----0-....4-2-",
        pad: "0-----0---------",
        lead: "4-2-0---......2-" + "4---2-0-5-4-2---" + "0-2-4-----2-0---" + "7-----4-2---0---",
        energy: 0.95f);

    /// <summary>
    /// The form is 40 bars as written. The melodies span four bars, so V8 plays its melody twice
    /// and V4 once. A letter used in form needs a key in sections.
    /// </summary>
    public static readonly Score Score = new(
        id: 1, rootMidi: 50, scale: Scale.Dorian,
        kit: new DrumKit(kickStartHz: 120f, kickEndHz: 50f, kickDecay: 0.42f, kickClick: 0.12f, snareToneHz: 175f,
            snareNoiseHz: 1800f, snareDecay: 0.16f, snareGain: 0.5f, hatHz: 6500f, hatDecay: 0.03f, hatGain: 0.24f, crashGain: 0.08f),
        bass: new Patch(Wave.Triangle, new Adsr(0.004f, 0.6f, 0.6f, 0.08f), 0.55f, transpose: -12, cutoff: 900f),
        pad: new Patch(Wave.Sine, new Adsr(0.004f, 1.6f, 0.35f, 0.35f), 0.13f, cutoff: 3500f, fmRatio: 1f, fmDepth: 0.22f, reverbSend: 0.3f, pan: -0.1f),
        lead: new Patch(Wave.Triangle, new Adsr(0.02f, 0.8f, 0.6f, 0.25f), 0.17f, transpose: 12, cutoff: 2600f, vibratoHz: 5f, vibratoCents: 12f, delaySend: 0.3f, reverbSend: 0.3f, pan: 0.15f),
        arp: new Patch(Wave.Sine, Adsr.Pluck(0.25f), 0.09f, transpose: 24, delaySend: 0.5f, pan: 0.3f),
        form: "I4 V8 C8 V4 B4 C8 O4",
        sections: new Dictionary<char, SectionStyle>
        {
            ['I'] = Verse with { snare = "", bass = "", lead = "", energy = 0.75f, bright = 0.45f },
            ['V'] = Verse,
            ['C'] = Verse with
            {
                chords = "2360",
                lead = "7-----4-5-4-2---" + "4-----2-0-------" + "2-4-7---5-4-2---" + "0---------------",
                arp = "....0.......4...",
                energy = 1f,
            },
            ['B'] = Verse with { chords = "3344", bass = "0---------------", lead = "", arp = "0..4..7..4..2...", snare = "............x..." },
            ['O'] = Verse with { lead = "", fill = false, bright = 0.6f },
        },
        swing: 0.32f, duck: 0.25f, delayBeats: 0.75f, delayFeedback: 0.3f, reverbSize: 0.45f, reverbWet: 0.45f,
        masterCutoff: 7500f, sevenths: true, hiss: 0.012f);
}
