/*
 * Renders a rock-groove test song of the chosen tempo and length and writes it as a stereo WAV
 * file; the seed is fixed, so equal arguments give equal notes, and a wrong argument count returns
 * 2.
 */
using System.Globalization;
using Ballad.TestMusic;

// usage: Ballad.SongMaker OUT.wav [BPM] [SECONDS] [TITLE]
if (args.Length is < 1 or > 4)
{
    Console.Error.WriteLine("usage: Ballad.SongMaker OUT.wav [BPM] [SECONDS] [TITLE]");
    return 2;
}
double bpm = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 120;
double seconds = args.Length > 2 ? double.Parse(args[2], CultureInfo.InvariantCulture) : 40;
string? title = args.Length > 3 ? args[3] : null;
var clip = Generator.Render(new TestSong("made", bpm, Groove.Rock, seconds, seed: 7));
File.WriteAllBytes(args[0], WavWriter.Bytes(clip.stereo, clip.sampleRate, 2, title: title));
Console.WriteLine($"{args[0]}: {seconds:0.#} s at {bpm:0.#} BPM");
return 0;
