// Checks a recording of the sound device against the song: every tap tick must sit within ±10 ms of
// a beat of the song, where the song lines up in the recording. With --stopped the recording must
// hold the song in two parts (the game was stopped in between) and ticks in both.
// Usage: dotnet run --project tests/Ballad.TimingCheck -- RECORDING.wav LEVEL TICKS [--stopped]
//   TICKS: the judged taps the game's log counted; at least all but two must be found.
// Or: ... -- presses LOG PRESSES.txt MEDIAN_MS P99_MS LABEL (see PressCheck).
// Or: ... -- schedule LEVEL FILE, and spread LOG PRESSES.txt LEVEL MIN_R MIN_AGREE LABEL (see SpreadCheck).
using System.Globalization;
using Ballad.Audio;
using Ballad.Content;
using Ballad.TimingCheck;

const double ToleranceMs = 10;

if (args.Length > 0 && args[0] == "presses") return PressCheck.Run(args[1..]);
if (args.Length > 0 && args[0] == "schedule") return SpreadCheck.Schedule(args[1..]);
if (args.Length > 0 && args[0] == "spread") return SpreadCheck.Run(args[1..]);

if (args.Length < 3 || !int.TryParse(args[1], out int level) || !int.TryParse(args[2], out int expected))
{
    Console.Error.WriteLine("usage: Ballad.TimingCheck RECORDING.wav LEVEL TICKS [--stopped]");
    return 2;
}
bool stopped = args.Contains("--stopped");
var (rec, rate) = Recording.Read(args[0]);
var stereo = SongLibrary.Render(level);
var song = new float[stereo.Length / 2];
for (int i = 0; i < song.Length; i++) song[i] = (stereo[2 * i] + stereo[2 * i + 1]) / 2;
if (rate != SongRendererRate()) { Console.Error.WriteLine($"check-timing: the recording is at {rate} Hz, the song at {SongRendererRate()} Hz"); return 1; }
var beats = SongLibrary.Timing(level).beats;
var tick = EffectClips.Tick.samples;
var songEnvelope = Alignment.Envelope(song);

var parts = Alignment.SoundingParts(rec, rate);
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"check-timing: {rec.Length / (double)rate:0.0} s recorded, {parts.Count} part(s) with sound"));
int found = 0, bad = 0;
var ticksPerPart = new List<int>();
double worst = 0;
foreach (var (from, to) in parts)
{
    var part = Alignment.Align(rec, from, to, song, songEnvelope);
    var starts = TickFinder.Find(rec, part, song, tick, rate, out int misfits, out int unlike);
    var errors = new List<double>();
    foreach (int s in starts)
    {
        double t = (s - part.LagAt(s)) / (double)rate;
        double nearest = beats.MinBy(b => Math.Abs(b - t));
        double err = (t - nearest) * 1000;
        errors.Add(err);
        worst = Math.Max(worst, Math.Abs(err));
        if (Math.Abs(err) > ToleranceMs)
        {
            bad++;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  tick at {t:0.000} s of the song is {err:+0.0;-0.0;0.0} ms from the beat at {nearest:0.000} s"));
        }
    }
    found += starts.Count;
    ticksPerPart.Add(starts.Count);
    string spread = errors.Count == 0 ? "no ticks" : string.Create(CultureInfo.InvariantCulture, $"{errors.Count} ticks, error {errors.Min():+0.0;-0.0;0.0} to {errors.Max():+0.0;-0.0;0.0} ms, mean {errors.Average():+0.0;-0.0;0.0} ms");
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  part {from / (double)rate:0.00}-{to / (double)rate:0.00} s of the recording: song from {(from - part.lag) / (double)rate:0.00} s, {spread}"));
    if (misfits + unlike > 0) Console.WriteLine($"  passed over: {misfits} loud moment(s) where the song did not line up, {unlike} not shaped like the tick");
}

var problems = new List<string>();
if (bad > 0) problems.Add($"{bad} tick(s) more than {ToleranceMs} ms from their beat");
if (found < expected - 2) problems.Add($"{found} ticks found, the game judged {expected}");
if (found > expected + 2) problems.Add($"{found} ticks found, the game judged only {expected}");
if (stopped && (ticksPerPart.Count < 2 || ticksPerPart.Skip(1).Sum() < 5)) problems.Add("no second part with ticks after the stop");
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"check-timing: {found} ticks, worst {worst:0.0} ms from its beat"));
foreach (var p in problems) Console.Error.WriteLine("check-timing: " + p);
return problems.Count == 0 ? 0 : 1;

static int SongRendererRate() => Ballad.Content.Music.SongRenderer.SampleRate;
