using Ballad.TestMusic;
using static Ballad.Tests.Import.Tracking;

namespace Ballad.Tests.Import;

/// <summary>
/// The grooves that throw a tracker onto the wrong pulse or the wrong phase, each a small fixture
/// built hit by hit: a swing whose bass hits the swung eighth harder than the beat, three against
/// two, a snare on every off-beat, a tempo step and a ramp. Each must come out at its own tempo with
/// the beats on the beat.
/// </summary>
public class TrickyGrooveTests
{
    const int Rate = Generator.SampleRate;
    const double Seconds = 24;

    /// <summary>One hit of a bar's pattern: where in the bar (in beats), what plays, how loud.</summary>
    public readonly record struct Hit(double beat, string voice, float gain);

    /// <summary>A fixture: a tempo per beat, a bar's pattern repeated, the true beats.</summary>
    public sealed record Groove(string name, Func<int, double> bpmAt, int meter, Hit[] bar)
    {
        public override string ToString() => name;

        public TestClip Render()
        {
            var rng = new Random(7);
            var tempo = new TempoMap(400, bpmAt, 0.6);
            var mix = new Mixer(Rate, Seconds);
            var voices = new Dictionary<string, float[]>
            {
                ["kick"] = Voices.Kick(Rate, rng), ["snare"] = Voices.Snare(Rate, rng), ["hat"] = Voices.Hat(Rate, rng, open: false),
                ["bass"] = Voices.Bass(Rate, Voices.Note(40), 0.18), ["pluck"] = Voices.Pluck(Rate, Voices.Note(76), 0.25, rng),
            };
            int bars = 0;
            while (tempo.Time((bars + 1) * meter) < Seconds - 1) bars++;
            for (int b = 0; b < bars; b++)
                foreach (var h in bar) mix.Add(tempo.Time(b * meter + h.beat), voices[h.voice], h.gain, h.voice == "hat" ? 0.3f : 0);
            var truth = Enumerable.Range(0, bars * meter).Select(k => tempo.Time(k)).ToArray();
            return new TestClip(name, mix.Normalised(0.8f), Rate, truth, true, bpmAt(0), meter);
        }
    }

    static Hit[] Beats(string voice, float gain, params double[] at) => at.Select(b => new Hit(b, voice, gain)).ToArray();

    public static TheoryData<Groove> Grooves => new()
    {
        // ×: the beat, s: the swung eighth two thirds of a beat later, where the bass hits hardest.
        //   beat   1     2     3     4
        //   bass   .  s  .  s  .  s  .  s     (s loud)
        //   kick   ×           ×
        //   snare        ×           ×
        new("swung eighths, loud bass on the off-beat", _ => 120, 4,
            [.. Beats("kick", 0.6f, 0, 2), .. Beats("snare", 0.4f, 1, 3), .. Beats("hat", 0.25f, 0, 1, 2, 3), .. Beats("hat", 0.15f, 2 / 3.0, 5 / 3.0, 8 / 3.0, 11 / 3.0),
             .. Beats("bass", 0.25f, 0, 1, 2, 3), .. Beats("bass", 0.7f, 2 / 3.0, 5 / 3.0, 8 / 3.0, 11 / 3.0)]),
        // Three plucks to every two beats, louder than the drums keeping the beat.
        new("3:2 polymeter", _ => 90, 4,
            [.. Beats("kick", 0.5f, 0, 1, 2, 3), .. Beats("snare", 0.3f, 1, 3), .. Beats("hat", 0.15f, 0, 0.5, 1, 1.5, 2, 2.5, 3, 3.5),
             .. Beats("pluck", 0.8f, 0, 2 / 3.0, 4 / 3.0, 2, 8 / 3.0, 10 / 3.0)]),
        // The kick and the bass keep the beat, a louder snare answers on every "and" (fast enough
        // that the eighths are past the tempo range: only the phase is in doubt).
        //   beat   1  &  2  &  3  &  4  &
        //   snare     ×     ×     ×     ×
        //   kick   ×     ×     ×     ×
        new("snare on the off-beat", _ => 124, 4,
            [.. Beats("kick", 0.6f, 0, 1, 2, 3), .. Beats("snare", 0.6f, 0.5, 1.5, 2.5, 3.5), .. Beats("hat", 0.2f, 0.5, 1.5, 2.5, 3.5), .. Beats("bass", 0.35f, 0, 1, 2, 3)]),
        // No drums: a slow ballad whose notes between the beats are played a little late (40 ms), as a
        // pianist's do. A grid twice as fast lands near them (within its tolerance) but every other
        // point of it is empty: a subdivision, not the beat.
        //   beat   1  &  2  &  3  &  4  &
        //   pluck  P   p P   p P   p P   p
        //   bass   ×           ×
        new("slow ballad, late eighths, no drums", _ => 72, 4,
            [.. Beats("pluck", 0.8f, 0, 1, 2, 3), .. Beats("pluck", 0.5f, 0.55, 1.55, 2.55, 3.55), .. Beats("bass", 0.5f, 0, 2)]),
        new("tempo step 100 to 130", k => k < 20 ? 100 : 130, 4, Rock),
        new("ramp 90 to 130", k => 90 + 40 * Math.Min(1, k / 40.0), 4, Rock),
        new("fast ramp 160 to 198", k => 160 + 38 * Math.Min(1, k / 50.0), 4, Rock),
    };

    static readonly Hit[] Rock =
        [.. Beats("kick", 0.6f, 0, 2, 2.5), .. Beats("snare", 0.45f, 1, 3), .. Beats("hat", 0.2f, 0, 0.5, 1, 1.5, 2, 2.5, 3, 3.5), .. Beats("bass", 0.3f, 0, 1, 2, 3)];

    [Theory, MemberData(nameof(Grooves))]
    public void Each_groove_is_tracked_at_its_tempo_on_the_beat(Groove groove)
    {
        var clip = groove.Render();
        var a = Track(clip);

        AssertTempo(MedianBpm(clip.beats), a, 0.04);
        AssertFMeasure(clip.beats, a, 0.9);
        AssertPhase(clip.beats, a, 0.020);
        AssertWithinTempoRange(a);
    }

    /// <summary>No stretch of the beats runs faster than the tempo range allows (with the 4 % a
    /// tempo is judged by), nor slower.</summary>
    static void AssertWithinTempoRange(Ballad.Import.BeatAnalysis a)
    {
        var local = a.beats.Zip(a.beats.Skip(4), (x, y) => 240 / (y - x)).ToArray();
        Assert.InRange(local.Max(), 0, 200 * 1.04);
        Assert.InRange(local.Min(), 60 / 1.04, double.MaxValue);
    }
}
