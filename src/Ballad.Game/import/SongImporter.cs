namespace Ballad.Import;

/// <summary>
/// The import's front door: a file in, an <see cref="ImportedSong"/> out, or an
/// <see cref="ImportException"/> naming the file and saying what is wrong (unreadable, not audio,
/// too long or short, no steady beat). Nothing is written; storing the song is the caller's step.
/// </summary>
public static class SongImporter
{
    /// <summary>Reads and tracks the file in bounded memory: it is decoded a block at a time, each
    /// block mixed down, resampled and measured into the onset envelope as it comes
    /// (<see cref="TrackerFeed"/>), so the song's samples are never held whole.</summary>
    /// <param name="progress">told how far the reading has come (0.02 to 0.3), then that the beat is sought</param>
    public static ImportedSong Import(string path, ImportProgress? progress = null)
    {
        var feed = new TrackerFeed { progress = progress };
        var header = AudioDecoder.Read(path, feed, mono: true);
        progress?.Report(0.3f, "Finding the beat");
        var source = new SongSource(path, header.format, feed.durationSeconds, header.title);
        CheckLength(source);
        var (envelope, seconds) = feed.Envelope();
        return Checked(source, BeatTracker.Track(envelope, seconds));
    }

    /// <summary>Tracks audio already decoded (whole, at its own rate).</summary>
    public static ImportedSong FromAudio(DecodedAudio audio)
    {
        var source = SongSource.Of(audio);
        CheckLength(source);
        return Checked(source, BeatTracker.Track(Resampler.ToMono(audio, BeatTracker.SampleRate)));
    }

    static ImportedSong Checked(SongSource source, BeatAnalysis analysis)
    {
        var song = new ImportedSong(source, analysis);
        if (source.durationSeconds - song.startSeconds < ImportLimits.MinSeconds)
            throw new ImportException(source.file, $"has a steady beat for only {source.durationSeconds - song.startSeconds:0.#} s; a song needs at least {ImportLimits.MinSeconds:0} s");
        return song;
    }

    static void CheckLength(SongSource source)
    {
        if (source.durationSeconds < ImportLimits.MinSeconds)
            throw new ImportException(source.file, $"is {source.durationSeconds:0.#} s long; a song needs at least {ImportLimits.MinSeconds:0} s");
    }
}
