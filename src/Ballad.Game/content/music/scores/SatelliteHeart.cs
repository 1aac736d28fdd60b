namespace Ballad.Content.Music;

/// <summary>Song 9: trance in B minor. Rolling off-beat bass, detuned supersaw chords, gated arpeggio.</summary>
public static class SatelliteHeart
{
    /// <summary>
    /// Must come before Score, whose initialiser copies it. The bass rests on steps 0, 4, 8 and 12,
    /// just where the kick hits, so the two don't start together.
    /// </summary>
    static readonly SectionStyle Verse = new(
        chords: "0356",
        kick: "x...x...x...x...",
        clap: "....x.......x...",
        hat: "..x...x...x...x.",
        openHat: "",
        bass: ".000.000.000.000",
        pad: "0---------------",
        arp: "0.4.7.4.9.7.4.7.",
        lead: "",
        energy: 0.95f);

    /// <summary>
    /// At 0.5, duck takes bass and pad down to half their level under a kick. In C, the lead's 'b'
    /// is 11 steps above a chord on degree 3: step 14, or 24 semitones over the tonic.
    /// </summary>
    public static readonly Score Score = new(
        id: 9, rootMidi: 59, scale: Scale.Minor,
        kit: new DrumKit(kickStartHz: 165f, kickEndHz: 50f, kickDecay: 0.3f, kickClick: 0.3f, hatHz: 9000f, hatDecay: 0.05f,
            openHatDecay: 0.18f, hatGain: 0.30f, clapGain: 0.5f, drumReverb: 0.35f),
        bass: new Patch(Wave.Saw, new Adsr(0.002f, 0.08f, 0.4f, 0.03f), 0.3f, transpose: -24, cutoff: 450f, cutoffEnv: 700f, resonance: 0.2f),
        pad: new Patch(Wave.Saw, Adsr.Pad(0.25f, 0.6f), 0.045f, transpose: -12, cutoff: 2600f, unison: 3, detuneCents: 18f, reverbSend: 0.45f),
        lead: new Patch(Wave.Saw, new Adsr(0.01f, 0.3f, 0.75f, 0.25f), 0.085f, transpose: 0, cutoff: 4000f, unison: 3, detuneCents: 10f, delaySend: 0.4f, reverbSend: 0.4f),
        arp: new Patch(Wave.Saw, Adsr.Pluck(0.08f), 0.055f, transpose: 0, cutoff: 3000f, cutoffEnv: 2000f, delaySend: 0.45f, pan: 0.3f),
        form: "I8 V8 C8 B8 C8 V8 C8 O8",
        sections: new Dictionary<char, SectionStyle>
        {
            ['I'] = Verse with { clap = "", bass = "", pad = "", energy = 0.8f, bright = 0.4f },
            ['V'] = Verse with { lead = "4-------2-------" + "0-------2---4---" + "7-------4-------" + "2-------1-------" },
            ['C'] = Verse with
            {
                chords = "5634",
                lead = "7---9---7---4---" + "7---4---2---4---" + "7---9---b---9---" + "7-------4-------",
                hat = "x.x.x.x.x.x.x.x.",
                openHat = "..x...x...x...x.",
                energy = 1f,
            },
            ['B'] = Verse with { chords = "5566", bass = "", clap = "", lead = "7---------------" + "4---------------" },
            ['O'] = Verse with { lead = "", fill = false },
        },
        duck: 0.5f, delayBeats: 0.75f, delayFeedback: 0.45f, delayWet: 0.45f, reverbSize: 0.85f, reverbWet: 0.45f);
}
