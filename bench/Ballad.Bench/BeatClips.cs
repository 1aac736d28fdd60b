using Ballad.Content;
using Ballad.TestMusic;

namespace Ballad.Bench;

/// <summary>One clip of the beat benchmark: 44.1 kHz stereo, its true beats, and whether its tempo
/// is steady (the steady clips carry the F-measure target).</summary>
sealed record BeatClip(string name, string kind, float[] stereo, double[] truth, bool steady);

/// <summary>
/// The benchmark's clips: the game's twelve songs rendered, the same with noise, and songs from the
/// tests' own generator (a different synthesizer) with tempo changes, swing, syncopation, quiet
/// intros, slow and fast tempos, half-time and a waltz. Rendered lazily, one at a time.
/// </summary>
static class BeatClips
{
    /// <summary>Noise added to the game's songs, relative to their RMS.</summary>
    public const double NoiseDb = -6;

    static readonly TestSong[] generated =
    [
        new("rock 104", 104, Groove.Rock, 60, 101),
        new("four to the floor 126", 126, Groove.FourOnFloor, 60, 102),
        new("syncopated 112", 112, Groove.Syncopated, 60, 103),
        new("syncopated 96, noisy", 96, Groove.Syncopated, 60, 104) { noiseDb = -8 },
        new("swing 132", 132, Groove.Rock, 60, 105) { swing = 1 / 6.0 },
        new("light swing 100", 100, Groove.FourOnFloor, 60, 106) { swing = 0.1 },
        new("half-time 84", 84, Groove.HalfTime, 60, 107),
        new("waltz 150", 150, Groove.Waltz, 60, 108),
        new("waltz 108", 108, Groove.Waltz, 60, 109),
        new("quiet intro 118", 118, Groove.Rock, 60, 110) { quietIntroBars = 4 },
        new("quiet intro 92", 92, Groove.FourOnFloor, 60, 111) { quietIntroBars = 6 },
        new("slow ballad 66", 66, Groove.Ballad, 60, 112),
        new("slow rock 74", 74, Groove.Rock, 60, 113),
        new("slow four 78", 78, Groove.FourOnFloor, 60, 114),
        new("fast rock 176", 176, Groove.Rock, 60, 115),
        new("fast four 188", 188, Groove.FourOnFloor, 60, 116),
        new("fast syncopated 166", 166, Groove.Syncopated, 60, 117),
        new("noisy rock 140", 140, Groove.Rock, 60, 118) { noiseDb = -3 },
        new("ramp 96 to 124", 96, Groove.Rock, 60, 119) { endBpm = 124 },
        new("ramp 140 to 110", 140, Groove.FourOnFloor, 60, 120) { endBpm = 110 },
        new("switch 100 to 130", 100, Groove.FourOnFloor, 60, 121) { endBpm = 130, switchAtBeat = 48 },
        new("switch 150 to 120", 150, Groove.Rock, 60, 122) { endBpm = 120, switchAtBeat = 64 },
    ];

    public static IEnumerable<BeatClip> All()
    {
        foreach (var song in SongBook.All)
        {
            var truth = SongLibrary.Timing(song.id).beats.Select(b => (double)b).ToArray();
            yield return new BeatClip($"{song.id,2} {song.title}", "game", SongLibrary.Render(song.id), truth, true);
        }
        foreach (var song in SongBook.All)
        {
            var truth = SongLibrary.Timing(song.id).beats.Select(b => (double)b).ToArray();
            var stereo = SongLibrary.Render(song.id);
            Generator.AddNoise(stereo, NoiseDb, song.id);
            yield return new BeatClip($"{song.id,2} {song.title} + noise", "game+noise", stereo, truth, true);
        }
        foreach (var song in generated)
        {
            var clip = Generator.Render(song);
            yield return new BeatClip(song.name, song.steady ? "generated" : "tempo change", clip.stereo, clip.beats, song.steady);
        }
    }
}
