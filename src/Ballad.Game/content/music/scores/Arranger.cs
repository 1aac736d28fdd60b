/*
 * Lays a score out as sample-positioned notes, drum hits, kick times and beat accents. Build takes
 * the song's length from SongTiming, has FitForm stretch or cut the form to match, then walks each
 * bar in sixteen steps, reading the patterns through Hit, StepValue and HoldSteps. Notes and Pad
 * add pitched events to the one Arrangement that Build creates. Pattern steps stop short of the
 * closing beat, which FinalHit fills last. The class keeps no state between calls.
 */
namespace Ballad.Content.Music;

/// <summary>
/// Turns a <see cref="Score"/> into events on the constant-tempo grid. Beat k is at k·60/bpm s
/// (beat 0 at 0 s); off-beat sixteenths may swing, beats never move. The music runs until the last
/// beat of <see cref="SongTiming.FromTempo"/> (2 s before the song's end), which gets a final hit
/// that rings out.
/// </summary>
public static class Arranger
{
    const string FillTail = "x.o.x.xoXxXx"; // steps 4..15 of a fill bar: the snare runs into the next section

    public static Arrangement Build(Score score, int sampleRate)
    {
        var song = score.song;
        int lastBeat = SongTiming.FromTempo(song).beats.Count - 1;
        int lastStep = lastBeat * 4;
        // Integer division plus one counts the bar that holds the final beat: a lastBeat of 16
        // needs 5 bars, and the fifth then has no pattern steps, just the final hit.
        var bars = FitForm(score, lastBeat / 4 + 1);
        var a = new Arrangement { lastBeat = lastBeat, accents = new bool[lastBeat + 1] };
        double stepSeconds = 60.0 / song.bpm / 4.0;
        // Rounds from the absolute step, so errors do not add up along the song. At 120 bpm and
        // 44100 Hz a step is 5512.5 samples, and step 2 starts at 11025, not at twice a rounded
        // 5512.
        int At(double step) => (int)Math.Round(step * stepSeconds * sampleRate);
        // lengths do not depend on position (or swing), so repeated notes are identical and share a render
        int Steps(int n) => (int)Math.Round(n * stepSeconds * sampleRate);
        // Odd steps are the off-beat sixteenths: with a swing of 0.22, step 3 starts at 3.22 while
        // step 4 stays put.
        int StepStart(int gs) => At(gs % 2 == 1 ? gs + score.swing : gs);

        for (int b = 0; b < bars.Count; b++)
        {
            var (kind, inSection, sectionBars) = bars[b];
            var st = score.sections[kind];
            int chord = st.chords[inSection % st.chords.Length] - '0';
            // A fill closes a section of four bars or more, but not the last bar, where no section
            // follows and the final hit falls.
            bool fillBar = st.fill && inSection == sectionBars - 1 && sectionBars >= 4 && b + 1 < bars.Count;
            int barStep = b * 16;
            if (inSection == 0 && barStep <= lastStep) a.accents[b * 4] = true;

            for (int s = 0; s < 16; s++)
            {
                int gs = barStep + s;
                if (gs >= lastStep) break;
                int start = StepStart(gs);
                // Counts from the section's start, so patterns restart with each section: 16
                // characters repeat every bar, 64 span four bars.
                int local = inSection * 16 + s;
                float v = st.energy * (s % 4 == 0 ? 1f : 0.88f);
                if (Hit(st.kick, local) is float k)
                {
                    a.hits.Add(new(start, DrumVoice.Kick, k * (s == 0 ? 1f : 0.92f)));
                    a.kicks.Add(start);
                    if (s == 0) a.accents[gs / 4] = true;
                }
                if (fillBar && s >= 4)
                {
                    char f = FillTail[s - 4];
                    // The ramp runs from 0.78 at step 4 to 1.0 at step 15, so the 'X' on step 12
                    // gives 1.1 × 0.94 = 1.034.
                    if (f != '.') a.hits.Add(new(start, DrumVoice.Snare, (f == 'X' ? 1.1f : f == 'x' ? 0.8f : 0.45f) * (0.7f + 0.3f * s / 15f)));
                    if (s % 4 == 0 && f != '.') a.accents[gs / 4] = true;
                }
                else if (Hit(st.snare, local) is float sn) a.hits.Add(new(start, DrumVoice.Snare, sn * st.energy));
                if (Hit(st.hat, local) is float h) a.hits.Add(new(start, DrumVoice.ClosedHat, h * v));
                if (Hit(st.openHat, local) is float o) a.hits.Add(new(start, DrumVoice.OpenHat, o * v));
                if (Hit(st.clap, local) is float c) a.hits.Add(new(start, DrumVoice.Clap, c * st.energy));
                if (s == 0 && inSection == 0 && b > 0 && st.crash) a.hits.Add(new(start, DrumVoice.Crash, st.energy));

                Notes(a, score, score.bass, st.bass, local, s, chord, gs, lastStep, v, st.bright, true, StepStart, Steps);
                Notes(a, score, score.lead, st.lead, local, s, chord, gs, lastStep, v, st.bright, false, StepStart, Steps);
                Notes(a, score, score.arp, st.arp, local, s, chord, gs, lastStep, v * 0.9f, st.bright, false, StepStart, Steps);
                Pad(a, score, st.pad, local, s, chord, gs, lastStep, st.energy, st.bright, StepStart, Steps);
            }
        }
        FinalHit(a, score, At(lastStep), sampleRate);
        return a;
    }

    /// <summary>Bars as (section letter, bar within section, section length); the last section absorbs
    /// the difference to <paramref name="neededBars"/> (and earlier ones shrink if the form is too long).</summary>
    public static List<(char kind, int inSection, int sectionBars)> FitForm(Score score, int neededBars)
    {
        var parts = score.form.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => (kind: p[0], bars: int.Parse(p[1..]))).ToList();
        foreach (var p in parts)
            if (!score.sections.ContainsKey(p.kind)) throw new FormatException($"song {score.id}: form names section '{p.kind}' that the score does not define");
        int total = parts.Sum(p => p.bars);
        int diff = neededBars - total;
        int last = parts.Count - 1;
        // With a 56-bar form ending in "C8 O4" and 50 bars needed, O drops to 1, which leaves 53,
        // and the loop below then cuts C to 5.
        parts[last] = (parts[last].kind, Math.Max(1, parts[last].bars + diff));
        for (int i = last - 1; i >= 0 && parts.Sum(p => p.bars) > neededBars; i--)
            parts[i] = (parts[i].kind, Math.Max(1, parts[i].bars - (parts.Sum(p => p.bars) - neededBars)));
        var bars = new List<(char, int, int)>();
        // The count check cuts the form when it has more sections than bars, since each keeps at
        // least one. n is the fitted length, so fills land on the real last bar.
        foreach (var (kind, n) in parts)
            for (int i = 0; i < n && bars.Count < neededBars; i++) bars.Add((kind, i, n));
        return bars;
    }

    static float? Hit(string pattern, int local)
    {
        if (pattern.Length == 0) return null;
        return pattern[local % pattern.Length] switch { 'x' => 0.85f, 'X' => 1f, 'o' => 0.45f, _ => null };
    }

    /// <summary>
    /// Digits give 0 to 9 and 'a' to 'e' give 10 to 14; rests and holds give -1, which starts no
    /// note.
    /// </summary>
    static int StepValue(char c) => c is >= '0' and <= '9' ? c - '0' : c is >= 'a' and <= 'e' ? c - 'a' + 10 : -1;

    /// <summary>
    /// Counts the note's own step plus each '-' after it, and stops at the bar line because the
    /// next bar may change chord: "0---4..." gives 4 at step 0.
    /// </summary>
    static int HoldSteps(string pattern, int local, int s)
    {
        int n = 1;
        while (s + n < 16 && pattern[(local + n) % pattern.Length] == '-') n++;
        return n;
    }

    static void Notes(Arrangement a, Score score, Patch patch, string pattern, int local, int s, int chord, int gs, int lastStep,
        float vel, float bright, bool ducked, Func<int, int> stepStart, Func<int, int> steps)
    {
        if (pattern.Length == 0) return;
        int val = StepValue(pattern[local % pattern.Length]);
        if (val < 0) return;
        // Cut at the final beat so the note's length does not overlap it; gs is below lastStep
        // here, so at least one step remains.
        int len = Math.Min(HoldSteps(pattern, local, s), lastStep - gs);
        int start = stepStart(gs);
        int length = steps(len);
        // Pattern values are scale degrees above the bar's chord: '4' over chord 3 is degree 7.
        float midi = score.rootMidi + patch.transpose + Scale.Semitones(score.scale, chord + val);
        a.notes.Add(new(start, length, midi, vel, bright, patch, ducked));
    }

    static void Pad(Arrangement a, Score score, string pattern, int local, int s, int chord, int gs, int lastStep,
        float vel, float bright, Func<int, int> stepStart, Func<int, int> steps)
    {
        // Which value starts the chord does not matter, since the notes come from the bar's chord
        // alone.
        if (pattern.Length == 0 || StepValue(pattern[local % pattern.Length]) < 0) return;
        int len = Math.Min(HoldSteps(pattern, local, s), lastStep - gs);
        int start = stepStart(gs);
        ChordNotes(a, score, chord, start, steps(len), vel, bright);
    }

    /// <summary>The chord's tones, each folded into the octave above the pad's base note, so chords
    /// move by small steps (inversions) instead of jumping.</summary>
    static void ChordNotes(Arrangement a, Score score, int chord, int start, int length, float vel, float bright)
    {
        int baseNote = score.rootMidi + score.pad.transpose;
        int tones = score.sevenths ? 4 : 3;
        for (int t = 0; t < tones; t++)
        {
            int semi = Scale.Semitones(score.scale, chord + 2 * t);
            // In C# the remainder keeps its sign, so adding 12 brings negative values into 0 to 11
            // as well; 16 becomes 4.
            semi = ((semi % 12) + 12) % 12;
            a.notes.Add(new(start, length, baseNote + semi, vel * (t == 0 ? 1f : 0.85f), bright, score.pad, true));
        }
    }

    static void FinalHit(Arrangement a, Score score, int start, int sampleRate)
    {
        a.hits.Add(new(start, DrumVoice.Kick, 1f));
        a.hits.Add(new(start, DrumVoice.Crash, 1f));
        a.kicks.Add(start);
        a.accents[a.lastBeat] = true;
        // Changes a copy, so the score's own pad patch stays as it is for the rest of the song.
        var longPad = score.pad with { env = score.pad.env with { release = 1.2f, sustain = MathF.Max(0.5f, score.pad.env.sustain) } };
        int len = sampleRate / 2;
        int baseNote = score.rootMidi + score.pad.transpose;
        foreach (int step in (int[])[0, 2, 4])
            a.notes.Add(new(start, len, baseNote + Scale.Semitones(score.scale, step), 0.9f, 1f, longPad, true));
        var longBass = score.bass with { env = score.bass.env with { release = 0.8f, sustain = MathF.Max(0.5f, score.bass.env.sustain) } };
        a.notes.Add(new(start, len, score.rootMidi + score.bass.transpose, 0.9f, 1f, longBass, true)); // under the kick's dip, so the hit stays clear
    }
}
