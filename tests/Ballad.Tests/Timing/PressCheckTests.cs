using Ballad.TimingCheck;

namespace Ballad.Tests.Timing;

/// <summary>The end-to-end check's reading of the presses it sent and the game's judgement of them:
/// paired in order, the game's error being its judgement less how late the press went out.</summary>
public sealed class PressCheckTests
{
    //   log:      an earlier calibration screen's taps (ignored), then this one's: +3, +1, -9, +2 ms
    //   presses:  sent 1 ms late, then 0, then one whose click was not heard (lost), then 1 ms early
    //             with the X server slow to answer after it (busy: it stamped the press late)
    //   wanted:   the lost press is left out but keeps the order: errors +2, +1, +3; median +2; the
    //             presses the X server answered at once: +2, +1
    [Fact]
    public void Presses_pair_with_the_last_screens_taps_in_order_and_a_lost_one_keeps_its_place()
    {
        string[] log =
        [
            "2027-01-03T10:00:00.000Z info calibration: ready",
            "2027-01-03T10:00:01.000Z info calibration: tap 1 error_ms=+40.00",
            "2027-01-03T10:00:02.000Z info calibration: ready",
            "2027-01-03T10:00:03.000Z info calibration: tap 1 error_ms=+3.00",
            "2027-01-03T10:00:04.000Z info calibration: tap 2 error_ms=+1.00",
            "2027-01-03T10:00:05.000Z info calibration: tap 3 error_ms=-9.00",
            "2027-01-03T10:00:06.000Z info calibration: tap 4 error_ms=+2.00",
            "2027-01-03T10:00:07.000Z info calibration: taps=4 median_ms=1.5 spread_ms=1.0 suggested_ms=2 saved=no",
        ];
        string[] presses =
        [
            "press 1 sent_at=1.001000 heard_at=1.000000 late_ms=+1.00 x_ms=0.20",
            "press 2 sent_at=1.600000 heard_at=1.600000 late_ms=+0.00 x_ms=0.20",
            "press 3 sent_at=2.200000 lost",
            "press 4 sent_at=2.799000 heard_at=2.800000 late_ms=-1.00 x_ms=9.50",
            "press-on-beat: presses=3 lost=1 mean_late_ms=+0.00 worst_late_ms=+1.00",
        ];
        var f = PressCheck.Measure(log, presses);
        Assert.NotNull(f);
        Assert.Equal((4, 4, 1), (f.judged, f.sent, f.lost));
        Assert.Equal(2.0, f.errorMedian, 6);
        Assert.Equal(3.0, f.errorMax, 6);
        Assert.Equal(2.0, f.judgedMedian, 6);
        Assert.Equal((2, 2.0), (f.prompt, f.promptP99));
    }
}
