using System.Globalization;

namespace Ballad.Bench;

/// <summary>One clip of the real-music set: its WAV, true beats from its MIDI file, the style it
/// belongs to, whether its tempo is steady, and whether it is held out from tuning.</summary>
sealed record RealClip(string name, string style, string wav, double[] truth, bool steady, bool heldOut);

/// <summary>
/// The real-music set: MMA's grooves (written by musicians, over a hundred styles) rendered with a
/// General MIDI soundfont by bench/beats/make-mma-set.sh, made once into a scratch folder
/// (BALLAD_BEATS_DIR, or ~/.cache/ballad-bench/beats) and reused; nothing of it is committed.
/// </summary>
static class RealClips
{
    public static string Folder =>
        Environment.GetEnvironmentVariable("BALLAD_BEATS_DIR") is { Length: > 0 } d ? d
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache", "ballad-bench", "beats");

    /// <summary>The bench's own scripts (bench/beats), found from the build output upwards.</summary>
    public static string Scripts
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                string candidate = Path.Combine(dir.FullName, "bench", "beats");
                if (File.Exists(Path.Combine(candidate, "make-mma-set.sh"))) return candidate;
            }
            throw new DirectoryNotFoundException("bench/beats (make-mma-set.sh) not found above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>The clips, making the set first when it is missing; null when it cannot be made here.</summary>
    public static IReadOnlyList<RealClip>? Load()
    {
        string set = Path.Combine(Folder, "mma"), list = Path.Combine(set, "set.tsv");
        if (!File.Exists(list))
        {
            Console.WriteLine($"  making the real-music set in {set} (mma + fluidsynth, about 30 s)");
            if (DebianTool.Run("bash", $"{Path.Combine(Scripts, "make-mma-set.sh")} {set}", out var log) != 0 || !File.Exists(list))
            {
                Console.WriteLine("  the real-music set could not be made: " + log.Trim());
                return null;
            }
        }
        var clips = new List<RealClip>();
        foreach (var line in File.ReadLines(list))
        {
            var f = line.Split('\t');
            if (f.Length < 6) throw new InvalidDataException($"{list}: line \"{line}\" has {f.Length} fields, 6 expected");
            double qpb = double.Parse(f[3], CultureInfo.InvariantCulture);
            var truth = MidiBeats.Read(Path.Combine(set, f[0] + ".mid"), qpb);
            clips.Add(new RealClip(f[0], f[1], Path.Combine(set, f[0] + ".wav"), truth, f[4] == "1", f[5] == "1"));
        }
        return clips;
    }
}
