using Ballad.Content;
using Ballad.Engine;

namespace Ballad.Import;

/// <summary>
/// An imported song as a clip: its copy decoded and cut to start at the first downbeat, where the
/// maps count beat 0. With a sound device it is decoded as it loads (a song row's click waits for it,
/// as it waits for a shipped song's render); without one the clip only knows its length, and a run
/// that plays no sound never decodes it.
/// </summary>
public static class ImportedClip
{
    public static AudioClip? Make(ShelfEntry entry, bool decodeNow, Log log)
    {
        string name = SongLibrary.Prefix + entry.id;
        if (!decodeNow)
        {
            // Mono at a low rate: only the length is read headless.
            const int Rate = 8000;
            int count = (int)(entry.manifest.seconds * Rate);
            return new AudioClip(name, count, () => new float[count], Rate, 1);
        }
        try
        {
            // Decoded from the downbeat on straight into the clip's array, as 16-bit samples: the song is held once, at half the size of floats.
            var samples = new SampleArray(skipSeconds: entry.manifest.startSeconds, pcm16: true);
            var header = AudioDecoder.Read(entry.AudioPath, samples);
            return new AudioClip(name, samples.ToPcm16Array(), header.sampleRate, header.channels);
        }
        catch (ImportException e)
        {
            // The level still plays, without its music; the log says why.
            log.Warn($"song {entry.id}: {entry.AudioPath} no longer decodes ({e.problem}); its levels play without music");
            return null;
        }
    }
}
