using System.Globalization;
using System.Text;

namespace Ballad.Content.Music;

/// <summary>
/// Rendered notes and chords of one song, by everything that shapes their sound. A song repeats
/// its chords and riffs, so most are rendered once and then only mixed: the render is several times
/// faster and the samples are exactly those of rendering each note afresh. Notes of one patch that
/// start together with the same length (a pad chord) are summed into one sound. Velocity only
/// scales a finished sound (drive works on the oscillators at full level, and everything after it
/// is linear), so sounds are kept at the first note's velocity 1 and the caller applies that
/// velocity as a gain: a chord played softer is the same render.
/// </summary>
public sealed class NoteCache(int sampleRate)
{
    readonly Dictionary<string, float[]> sounds = new();
    readonly StringBuilder key = new();

    public int Count => sounds.Count;

    /// <summary>The sound of notes[from..to) (they share patch, start and length) at the first note's
    /// velocity 1: scale it by <c>notes[from].velocity</c>.</summary>
    public float[] Get(List<NoteEvent> notes, int from, int to)
    {
        var first = notes[from];
        float v0 = first.velocity;
        key.Clear().Append(RuntimeHelpers(first.patch)).Append('|').Append(first.length).Append('|')
            .Append(first.bright.ToString("R", CultureInfo.InvariantCulture));
        for (int i = from; i < to; i++)
            key.Append('|').Append(notes[i].midi.ToString("R", CultureInfo.InvariantCulture)).Append('@')
                .Append((notes[i].velocity / v0).ToString("R", CultureInfo.InvariantCulture));
        string k = key.ToString();
        if (sounds.TryGetValue(k, out var sound)) return sound;
        int count = to - from;
        Span<float> midis = stackalloc float[count], velocities = stackalloc float[count];
        for (int i = 0; i < count; i++) { midis[i] = notes[from + i].midi; velocities[i] = notes[from + i].velocity / v0; }
        sound = ToneRenderer.Render(first.patch, midis, velocities, first.length, first.bright, sampleRate);
        sounds[k] = sound;
        return sound;
    }

    // patches are records (equal by value); the cache keys on the instance, which is what the score shares
    static int RuntimeHelpers(Patch p) => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(p);
}
