namespace Ballad.Content.Music;

/// <summary>Seven-note scales as semitones above the root. Chords are stacked thirds of the scale.</summary>
public static class Scale
{
    public static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    public static readonly int[] Minor = [0, 2, 3, 5, 7, 8, 10];
    public static readonly int[] Dorian = [0, 2, 3, 5, 7, 9, 10];
    public static readonly int[] Mixolydian = [0, 2, 4, 5, 7, 9, 10];
    public static readonly int[] Lydian = [0, 2, 4, 6, 7, 9, 11];
    public static readonly int[] Phrygian = [0, 1, 3, 5, 7, 8, 10];
    public static readonly int[] HarmonicMinor = [0, 2, 3, 5, 7, 8, 11];

    /// <summary>Semitones above the root of scale step <paramref name="step"/> (7 is the octave; negative goes down).</summary>
    public static int Semitones(int[] scale, int step)
    {
        int oct = (int)Math.Floor(step / 7.0);
        return 12 * oct + scale[step - 7 * oct];
    }
}
