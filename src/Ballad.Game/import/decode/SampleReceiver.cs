namespace Ballad.Import;

/// <summary>Where a decoded stream goes, block by block, in the order it was decoded: into one array
/// (<see cref="SampleArray"/>), or mixed down and resampled for the beat tracker as it comes
/// (<see cref="TrackerFeed"/>), so a long song never has to be held at its own rate.</summary>
public abstract class SampleReceiver
{
    /// <summary>Called once, before the first block.</summary>
    public abstract void Begin(StreamHeader header);
    /// <summary>Whole interleaved frames of the header's channels, in [-1, 1]; the span is the
    /// decoder's own buffer, valid only during the call.</summary>
    public abstract void Write(ReadOnlySpan<float> samples);
    /// <summary>Called once after the last block (not when decoding failed).</summary>
    public abstract void End();
}
