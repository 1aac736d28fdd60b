namespace Ballad.Content.Music;

/// <summary>Song 8: synthwave in E minor. Gated saw chords, sixteenth arpeggios in the delay, a big reverb snare.</summary>
public static class NeonHymn
{
    /// <summary>
    /// Each "0-" in the pad strikes the chord again and holds it two steps, eight times a bar; the
    /// four-character arp figure restarts on each beat.
    /// </summary>
    static readonly SectionStyle Verse = new(
        chords: "0526",
        kick: "x...x...x...x...",
        snare: "....x.......x...",
        hat: "x.x.x.x.x.x.x.x.",
        bass: "0-7-0-7-0-7-0-7-",
        pad: "0-0-0-0-0-0-0-0-",
        arp: "0470047004700470",
        lead: "",
        energy: 0.95f);

    /// <summary>
    /// Needs Verse initialised first, so keep the two in this order. V's lead ends over chord 6,
    /// where its '1' and '0' are degrees 7 and 6.
    /// </summary>
    public static readonly Score Score = new(
        id: 8, rootMidi: 52, scale: Scale.Minor,
        kit: new DrumKit(kickStartHz: 150f, kickEndHz: 50f, kickDecay: 0.35f, snareToneHz: 185f, snareNoiseHz: 2200f, snareDecay: 0.25f,
            snareGain: 0.6f, hatHz: 8500f, hatDecay: 0.04f, hatGain: 0.22f, drumReverb: 0.65f, crashGain: 0.16f),
        bass: new Patch(Wave.Saw, new Adsr(0.003f, 0.12f, 0.5f, 0.05f), 0.3f, transpose: -24, cutoff: 400f, cutoffEnv: 800f, resonance: 0.25f),
        pad: new Patch(Wave.Saw, new Adsr(0.006f, 0.3f, 0.7f, 0.06f), 0.05f, cutoff: 2000f, unison: 2, detuneCents: 14f, reverbSend: 0.4f),
        lead: new Patch(Wave.Saw, new Adsr(0.01f, 0.4f, 0.7f, 0.2f), 0.09f, transpose: 12, cutoff: 3200f, unison: 2, detuneCents: 7f, vibratoHz: 5f, vibratoCents: 10f, delaySend: 0.35f, reverbSend: 0.3f),
        arp: new Patch(Wave.Square, Adsr.Pluck(0.09f), 0.05f, transpose: 12, pulseWidth: 0.35f, cutoff: 3500f, delaySend: 0.5f, pan: -0.25f),
        form: "I4 V8 C8 V8 C8 B8 C8 O4",
        sections: new Dictionary<char, SectionStyle>
        {
            ['I'] = Verse with { snare = "", bass = "", pad = "0---------------", energy = 0.75f, bright = 0.4f },
            ['V'] = Verse with { lead = "4-------2---0---" + "4-----5-4-2-0---" + "2-------4---2---" + "1-------0-------" },
            ['C'] = Verse with
            {
                chords = "5304",
                lead = "7-------9---7---" + "4-------2---4---" + "7-------9---b---" + "9-------7-------",
                energy = 1f,
            },
            ['B'] = Verse with { chords = "5544", bass = "0---------------", pad = "0---------------", snare = "............x..." },
            ['O'] = Verse with { lead = "", fill = false },
        },
        duck: 0.35f, delayBeats: 0.75f, delayFeedback: 0.45f, delayWet: 0.5f, reverbSize: 0.8f, reverbWet: 0.5f);
}
