namespace Ballad.Import;

/// <summary>A decoded file as it was recorded: interleaved float samples in [-1, 1] at the file's
/// own rate, one or two channels, ready to play; and its title tag when it has one.</summary>
public sealed class DecodedAudio
{
    public string file { get; }
    public AudioFormat format { get; }
    public int sampleRate { get; }
    public int channels { get; }
    /// <summary>Interleaved samples: frame i is samples[i * channels ..].</summary>
    public float[] samples { get; }
    /// <summary>The title from the file's tags, or null.</summary>
    public string? title { get; }

    public DecodedAudio(string file, AudioFormat format, int sampleRate, int channels, float[] samples, string? title)
    {
        if (samples.Length % channels != 0) throw new ArgumentException($"{samples.Length} samples do not split into {channels} channels");
        this.file = file; this.format = format; this.sampleRate = sampleRate; this.channels = channels; this.samples = samples;
        this.title = string.IsNullOrWhiteSpace(title) ? null : title.Trim();
    }

    public int frames => samples.Length / channels;
    public double durationSeconds => frames / (double)sampleRate;
}
