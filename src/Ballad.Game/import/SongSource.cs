namespace Ballad.Import;

/// <summary>What an import keeps of the file it read, once the beats are found: no samples, only the
/// format (the stored copy keeps its kind), the length and the title from its tags.</summary>
public sealed class SongSource
{
    public string file { get; }
    public AudioFormat format { get; }
    public double durationSeconds { get; }
    /// <summary>The title from the file's tags, or null.</summary>
    public string? title { get; }

    public SongSource(string file, AudioFormat format, double durationSeconds, string? title)
    {
        this.file = file; this.format = format; this.durationSeconds = durationSeconds;
        this.title = string.IsNullOrWhiteSpace(title) ? null : title.Trim();
    }

    public static SongSource Of(DecodedAudio audio) => new(audio.file, audio.format, audio.durationSeconds, audio.title);
}
