namespace Ballad.Import;

/// <summary>
/// The import's front door: a file in, an <see cref="ImportedSong"/> out, or an
/// <see cref="ImportException"/> naming the file and saying what is wrong (unreadable, not audio,
/// too long or short, no steady beat). Nothing is written; storing the song is the caller's step.
/// </summary>
public static class SongImporter
{
    /// <param name="keepStereo">decode the channels as they are, for playback now; by default the
    /// file is mixed down while it is decoded, which is all the analysis needs (and for MP3 half the
    /// work), and the copy of the file is decoded again when its level is played</param>
    public static ImportedSong Import(string path, bool keepStereo = false) => FromAudio(AudioDecoder.Decode(path, mono: !keepStereo));

    public static ImportedSong FromAudio(DecodedAudio audio)
    {
        if (audio.durationSeconds < ImportLimits.MinSeconds)
            throw new ImportException(audio.file, $"is {audio.durationSeconds:0.#} s long; a song needs at least {ImportLimits.MinSeconds:0} s");
        var analysis = BeatTracker.Track(Resampler.ToMono(audio, BeatTracker.SampleRate));
        var song = new ImportedSong(audio, analysis);
        if (audio.durationSeconds - song.startSeconds < ImportLimits.MinSeconds)
            throw new ImportException(audio.file, $"has a steady beat for only {audio.durationSeconds - song.startSeconds:0.#} s; a song needs at least {ImportLimits.MinSeconds:0} s");
        return song;
    }
}
