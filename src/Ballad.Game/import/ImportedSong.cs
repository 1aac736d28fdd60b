using System.Text;
using Ballad.Content;

namespace Ballad.Import;

/// <summary>
/// A decoded and tracked song, ready for the map builders. Play starts at the first downbeat
/// (<see cref="startSeconds"/> into the audio), because the builders count beat 0 as the moment the
/// first tap starts the song; <see cref="Timing"/> gives the beats from there.
/// </summary>
public sealed class ImportedSong
{
    /// <summary>The file it came from; its samples are not kept.</summary>
    public SongSource audio { get; }
    public BeatAnalysis analysis { get; }
    /// <summary>The title from the tags, else the file name without its extension (see <see cref="TitleOf"/>).</summary>
    public string title { get; }

    /// <summary>The longest title kept; the rest of a longer one is cut at a whole character.</summary>
    public const int MaxTitleLength = 200;
    /// <summary>Where playback starts in the audio: the first tracked downbeat.</summary>
    public double startSeconds { get; }
    readonly int firstBeat;

    public ImportedSong(SongSource audio, BeatAnalysis analysis)
    {
        if (analysis.refusal != null) throw new ImportException(audio.file, analysis.refusal);
        this.audio = audio;
        this.analysis = analysis;
        title = TitleOf(audio.title, audio.file);
        firstBeat = Math.Max(0, Enumerable.Range(0, analysis.beats.Count).FirstOrDefault(i => analysis.downbeats[i]));
        startSeconds = analysis.beats[firstBeat];
    }

    /// <summary>A title a song row can show: the tags' title, else the file name without its
    /// extension, else the whole file name (a file named ".wav"), else "Untitled song"; control
    /// characters become spaces, runs of spaces one, and a long title is cut at a whole character
    /// (never half of a pair).</summary>
    public static string TitleOf(string? tags, string file)
    {
        string name = Path.GetFileName(file);
        foreach (var candidate in new[] { tags, Path.GetFileNameWithoutExtension(name), name })
        {
            string t = Tidy(candidate);
            if (t.Length > 0) return t;
        }
        return "Untitled song";
    }

    static string Tidy(string? s)
    {
        if (string.IsNullOrWhiteSpace(s)) return "";
        var sb = new System.Text.StringBuilder(Math.Min(s.Length, MaxTitleLength + 1));
        foreach (var rune in s.EnumerateRunes())
        {
            bool space = Rune.IsControl(rune) || Rune.IsWhiteSpace(rune);
            if (space && (sb.Length == 0 || sb[^1] == ' ')) continue;
            if (sb.Length + (space ? 1 : rune.Utf16SequenceLength) > MaxTitleLength) break;
            if (space) sb.Append(' ');
            else sb.Append(rune.ToString());
        }
        return sb.ToString().TrimEnd();
    }

    /// <summary>The song as the menu and the builders know one: tempo from the median beat,
    /// length from the start of play to the end of the audio.</summary>
    public SongInfo Info(int id) => new(id, title, (float)Math.Round(analysis.bpm, 1), (float)(audio.durationSeconds - startSeconds));

    /// <summary>Beats from the start of play (beat 0 at 0 s) with the tracker's accents, for the
    /// map builders; <paramref name="id"/> is the level id the song is stored under.</summary>
    public SongTiming Timing(int id)
    {
        var beats = new List<float>();
        var accents = new List<bool>();
        for (int i = firstBeat; i < analysis.beats.Count; i++)
        {
            beats.Add((float)(analysis.beats[i] - startSeconds));
            accents.Add(analysis.accents[i]);
        }
        return new SongTiming(Info(id), beats, accents);
    }
}
