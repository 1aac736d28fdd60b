/*
 * Describes one song as data, built once: Verse holds the shared patterns, and Score joins them to
 * the key, sounds, form and mix settings. Each section is a with copy of Verse, so an edit to
 * Verse reaches the sections that don't replace that field. ScoreBook finds Score by its place in
 * a list, so id 11 has to match the eleventh place.
 */
namespace Ballad.Content.Music;

/// <summary>Song 11: electro / big beat in E phrygian. Overdriven saw bass, hard claps, a snarling square lead.</summary>
public static class OverdriveBloom
{
    /// <summary>
    /// Has to stay above Score: static fields initialise in textual order, and with on a null Verse
    /// would throw.
    /// </summary>
    static readonly SectionStyle Verse = new(
        chords: "0106",
        kick: "x...x...x...x...",
        snare: "....x.......x...",
        clap: "....x.......x...",
        hat: "xxxxxxxxxxxxxxxx",
        bass: "0-0-0-070-0-0-1-",
        pad: "",
        lead: "",
        energy: 0.95f);

    /// <summary>
    /// The form adds up to 68 bars before the last section is fitted to the song. The V lead is 64
    /// steps, so it plays twice in eight bars, while the C arp is 8 steps. In I, bright 0.35 lowers
    /// the bass cutoff from 500 to 175.
    /// </summary>
    public static readonly Score Score = new(
        id: 11, rootMidi: 52, scale: Scale.Phrygian,
        kit: new DrumKit(kickStartHz: 200f, kickEndHz: 50f, kickSweep: 0.025f, kickDecay: 0.26f, kickClick: 0.35f, kickGain: 1f,
            snareToneHz: 230f, snareNoiseHz: 3000f, snareDecay: 0.16f, snareGain: 0.5f, hatHz: 10000f, hatDecay: 0.02f, hatGain: 0.20f,
            clapGain: 0.45f, drumReverb: 0.2f),
        bass: new Patch(Wave.Saw, new Adsr(0.003f, 0.12f, 0.6f, 0.04f), 0.25f, transpose: -24, cutoff: 500f, cutoffEnv: 1800f, resonance: 0.35f, drive: 0.8f, unison: 2, detuneCents: 12f),
        pad: new Patch(Wave.Saw, Adsr.Pad(0.2f, 0.4f), 0.04f, transpose: 0, cutoff: 1800f, unison: 2, detuneCents: 15f, reverbSend: 0.4f),
        lead: new Patch(Wave.Square, new Adsr(0.004f, 0.2f, 0.7f, 0.08f), 0.08f, transpose: 12, pulseWidth: 0.4f, cutoff: 3000f, cutoffEnv: 2000f, resonance: 0.3f, drive: 0.4f, delaySend: 0.25f),
        arp: new Patch(Wave.Saw, Adsr.Pluck(0.07f), 0.05f, transpose: 12, cutoff: 2500f, cutoffEnv: 2500f, delaySend: 0.35f, pan: 0.3f),
        form: "I4 V8 C8 V8 C8 B8 C8 C8 O8",
        sections: new Dictionary<char, SectionStyle>
        {
            ['I'] = Verse with { snare = "", clap = "", bass = "0---0---0---0---", energy = 0.8f, bright = 0.35f, hat = "x.x.x.x.x.x.x.x." },
            ['V'] = Verse with { lead = "0-0-1-0-....4-3-" + "0-------........" + "0-0-1-0-....4-5-" + "7-------4-------" },
            ['C'] = Verse with
            {
                chords = "0156",
                pad = "0---------------",
                lead = "7-7-8-7-4-4-3-1-" + "0---------------" + "7-7-8-7-b-a-8-7-" + "4-------0-------",
                arp = "07070707",
                energy = 1f,
            },
            ['B'] = Verse with { chords = "5566", bass = "0---------------", pad = "0---------------", snare = "", clap = "............x...", arp = "0..4..7..4..7..." },
            ['O'] = Verse with { lead = "", fill = false },
        },
        duck: 0.3f, delayBeats: 0.5f, delayFeedback: 0.3f, delayWet: 0.4f, reverbSize: 0.4f, reverbWet: 0.3f);
}
