namespace Ballad.Import;

/// <summary>What an imported file may be. The limits keep a hostile or mistaken file from costing
/// more memory or time than a real song would.</summary>
public static class ImportLimits
{
    public const int MinSampleRate = 8000, MaxSampleRate = 192000;
    public const int MaxChannels = 2;
    /// <summary>Longest song: twenty minutes.</summary>
    public const double MaxSeconds = 20 * 60;
    /// <summary>Shortest song the maps can be built on: a few bars past the lead-in.</summary>
    public const double MinSeconds = 15;
    /// <summary>Largest file read: a twenty-minute 48 kHz 24-bit stereo WAV is about 415 MB.</summary>
    public const long MaxFileBytes = 512L * 1024 * 1024;
    /// <summary>Decoded samples held at once (all channels): twenty minutes of 48 kHz stereo,
    /// 460 MB of floats. A higher rate allows a shorter song.</summary>
    public const long MaxDecodedSamples = (long)(MaxSeconds * 48000 * 2);

    /// <summary>The most sample frames a file of this rate and channel count may decode to.</summary>
    public static long MaxFrames(int sampleRate, int channels) =>
        Math.Min((long)(MaxSeconds * sampleRate), MaxDecodedSamples / channels);

    /// <summary>Checks the stream parameters a decoder read from its header.</summary>
    public static void CheckFormat(string file, int sampleRate, int channels)
    {
        if (channels < 1) throw new ImportException(file, $"the header gives {channels} channels");
        if (channels > MaxChannels) throw new ImportException(file, $"has {channels} channels; only mono and stereo songs can be imported (mix it down to stereo first)");
        if (sampleRate < MinSampleRate || sampleRate > MaxSampleRate)
            throw new ImportException(file, $"the sample rate is {sampleRate} Hz; it must be between {MinSampleRate / 1000} and {MaxSampleRate / 1000} kHz");
    }

    /// <summary>Refuses a stream longer than the limits, given its length in frames.</summary>
    public static void CheckLength(string file, long frames, int sampleRate, int channels)
    {
        if (frames > MaxSeconds * sampleRate)
            throw new ImportException(file, $"is longer than {MaxSeconds / 60:0} minutes ({frames / (double)sampleRate / 60:0.#} min); songs up to {MaxSeconds / 60:0} minutes can be imported");
        if (frames * channels > MaxDecodedSamples)
            throw new ImportException(file, $"is too large to decode at {sampleRate / 1000.0:0.#} kHz: at that rate a song may last up to {MaxFrames(sampleRate, channels) / (double)sampleRate / 60:0.#} minutes");
    }
}
