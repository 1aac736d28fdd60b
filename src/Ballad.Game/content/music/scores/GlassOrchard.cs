namespace Ballad.Content.Music;

/// <summary>Song 6: future garage in A minor. Shuffled two-step drums, bell plucks, a wide airy pad.</summary>
public static class GlassOrchard
{
    /// <summary>
    /// The hat's soft 'o' hits on steps 3, 9 and 11 are its odd steps, so swing moves them to 3.22,
    /// 9.22 and 11.22 while the others stay on the grid.
    /// </summary>
    static readonly SectionStyle Verse = new(
        chords: "0526",
        kick: "x.......x.x.....",
        clap: "....x.......x...",
        hat: "x.xox.x.xoxox.x.",
        bass: "0-----..0---4-2-",
        pad: "0---------------",
        lead: "",
        energy: 0.95f);

    /// <summary>
    /// Comes after Verse because it copies from it as static fields initialise in order. With
    /// sevenths on, each pad chord adds four notes, though the final hit keeps to three.
    /// </summary>
    public static readonly Score Score = new(
        id: 6, rootMidi: 57, scale: Scale.Minor,
        kit: new DrumKit(kickStartHz: 140f, kickEndHz: 45f, kickDecay: 0.4f, snareGain: 0.45f, hatHz: 9500f, hatDecay: 0.03f,
            openHatDecay: 0.2f, hatGain: 0.26f, clapGain: 0.5f, drumReverb: 0.4f),
        bass: new Patch(Wave.Sine, new Adsr(0.005f, 0.6f, 0.75f, 0.1f), 0.6f, transpose: -24, cutoff: 1500f, drive: 0.2f),
        pad: new Patch(Wave.Saw, Adsr.Pad(0.4f, 0.8f), 0.05f, transpose: -12, cutoff: 1400f, unison: 2, detuneCents: 16f, reverbSend: 0.5f),
        lead: new Patch(Wave.Sine, Adsr.Pluck(0.6f, 0.2f), 0.2f, transpose: 0, fmRatio: 3.5f, fmDepth: 0.2f, delaySend: 0.5f, reverbSend: 0.35f, pan: 0.1f),
        arp: new Patch(Wave.Sine, Adsr.Pluck(0.2f, 0.08f), 0.09f, transpose: 12, fmRatio: 2f, fmDepth: 0.3f, delaySend: 0.5f, pan: -0.35f),
        form: "I4 V8 C8 V8 B4 C8 O4",
        sections: new Dictionary<char, SectionStyle>
        {
            ['I'] = Verse with { clap = "", bass = "", lead = "", energy = 0.75f, bright = 0.45f },
            ['V'] = Verse with { lead = "4...2...0...2.4." + "7.....4.2-------" + "4...2...0...4.7." + "9.....7.4-------" },
            ['C'] = Verse with
            {
                chords = "5304",
                lead = "9-7-4-7-9---7-4-" + "7-4-2-4-7-------" + "9-7-4-7-b-9-7---" + "4---2---1-0-----",
                arp = "0.4.7.b.7.4.0.4.",
                openHat = "..x...x...x...x.",
                energy = 1f,
            },
            ['B'] = Verse with { chords = "5566", bass = "", lead = "", arp = "7..4..2..4..7..." },
            ['O'] = Verse with { lead = "", fill = false, bright = 0.6f },
        },
        swing: 0.22f, duck: 0.4f, delayBeats: 0.75f, delayFeedback: 0.4f, reverbSize: 0.7f, reverbWet: 0.5f, sevenths: true);
}
