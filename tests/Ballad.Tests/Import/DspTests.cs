/*
 * Checks the signal processing under the importer against answers worked out independently. Fft is
 * compared with a Fourier sum written out in full, and Resampler is fed pure tones whose strength
 * is then measured with Signals.Amplitude.
 */
using Ballad.Import;

namespace Ballad.Tests.Import;

public class DspTests
{
    [Theory]
    [InlineData(8)]
    [InlineData(64)]
    [InlineData(1024)]
    public void Fft_magnitudes_match_a_direct_transform(int n)
    {
        var rng = new Random(n);
        var x = Enumerable.Range(0, n).Select(_ => (float)(rng.NextDouble() - 0.5)).ToArray();
        // Real input has a mirrored spectrum, so only bins 0 to n/2 are needed: 5 of them for n =
        // 8. No scaling by n is expected.
        var m = new float[n / 2 + 1];
        new Fft(n).Magnitudes(x, m);

        for (int k = 0; k <= n / 2; k++)
        {
            double re = 0, im = 0;
            for (int t = 0; t < n; t++) { re += x[t] * Math.Cos(2 * Math.PI * k * t / n); im -= x[t] * Math.Sin(2 * Math.PI * k * t / n); }
            Assert.Equal(Math.Sqrt(re * re + im * im), m[k], 3);
        }
    }

    public static TheoryData<int, int, double, double> Resamplings => new()
    {
        // from, to, tone, amplitude expected after (a tone above the new Nyquist is filtered out)
        { 44100, 22050, 1000, 0.5 },
        { 48000, 22050, 5000, 0.5 },
        { 8000, 22050, 440, 0.5 },
        { 96000, 22050, 15000, 0 },
        { 44100, 22050, 14000, 0 },
    };

    [Theory, MemberData(nameof(Resamplings))]
    public void Resampling_keeps_tones_below_the_new_nyquist_and_removes_those_above(int from, int to, double hz, double expected)
    {
        var y = Resampler.Resample(Signals.Tones(from, 1, 0.5f, hz), from, to);

        Assert.Equal(to, y.Length);
        // A tone that slipped past the filter would fold down to the new rate minus its own
        // frequency, so that is where it is sought: 15000 Hz at a rate of 22050 would appear at
        // 7050 Hz.
        Assert.InRange(Signals.Amplitude(y, 1, 0, to, hz > to / 2.0 ? Math.Abs(to - hz) : hz), expected - 0.02, expected + 0.02);
    }
}
