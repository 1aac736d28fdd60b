namespace Ballad.Import;

/// <summary>What a decoder knows of a stream before its first sample: the format, the rate and the
/// channels it will deliver, its title, and how many frames it expects to deliver (0 when the file
/// does not say). The expectation is what the receiver sizes its memory by, so a decoder gives the
/// exact count where the file holds one and bounds any claim by what the file's bytes can hold.</summary>
public readonly record struct StreamHeader(AudioFormat format, int sampleRate, int channels, long expectedFrames, string? title);
