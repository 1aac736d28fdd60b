using Ballad.Engine;
using Ballad.Import;

namespace Ballad.BeatCheck;

/// <summary>
/// The song as the beat check plays it: the whole copy of the audio from its first sample, since the
/// check may move where play starts. With a sound device it is decoded now; without one the clip
/// only knows its length, as an imported level's does.
/// </summary>
public static class BeatCheckClip
{
    public static AudioClip? Make(ShelfEntry entry, bool decodeNow, Log log)
    {
        string name = "BeatCheck/" + entry.id;
        double seconds = entry.manifest.startSeconds + entry.manifest.seconds;
        if (!decodeNow)
        {
            const int Rate = 8000;
            int count = (int)(seconds * Rate);
            return new AudioClip(name, count, () => new float[count], Rate, 1);
        }
        try
        {
            var samples = new SampleArray(pcm16: true);
            var header = AudioDecoder.Read(entry.AudioPath, samples);
            return new AudioClip(name, samples.ToPcm16Array(), header.sampleRate, header.channels);
        }
        catch (ImportException e)
        {
            log.Warn($"song {entry.id}: {entry.AudioPath} no longer decodes ({e.problem}); the beat check plays its clicks alone");
            return null;
        }
    }
}
