namespace Ballad.Engine;

/// <summary>
/// Where a playing song is, as the player hears it, at any moment of the host's monotonic clock.
/// The device reports in bursts (each time it asks for more sound), late by its thread's scheduling
/// and early by its buffer; the position is the sound handed over minus the output latency, and
/// between reports it runs on the host clock at the song's pitch. Reports are averaged into one
/// line (time against position), so their jitter does not shake the song; a report far off the
/// line is a real break (a stall, a pause, the process stopped) and the line moves to it at once,
/// or, when it is only a little off, once a second report agrees. Without reports (the device has
/// stalled) the position runs on for a short while, then waits. It never goes backwards.
/// Main thread only; all times in seconds.
/// </summary>
public sealed class SongClock
{
    /// <summary>A report this far off the line is a break, taken at once.</summary>
    public const double JumpSeconds = 0.1;
    /// <summary>A report this far off is taken when the next one agrees, and dropped otherwise (one
    /// late callback is not a break).</summary>
    public const double SuspectSeconds = 0.02;
    /// <summary>Reports averaged into the line once it has settled.</summary>
    public const int AverageOver = 64;
    /// <summary>How far past the last report the position runs without a new one: this many device
    /// periods, and never less than <see cref="MinRunOnSeconds"/>.</summary>
    public const double RunOnPeriods = 2.5, MinRunOnSeconds = 0.04;

    /// <summary>A device that has not reported after this many seconds of frames since the song
    /// started, or stops reporting for this long, is not keeping the song's time (<see cref="KeepsTime"/>).</summary>
    public const double StartTimeoutSeconds = 3.0, QuietTimeoutSeconds = 3.0;

    // Intervals longer than this are a stall, not a device period.
    const double LongestPeriod = 0.25;
    // A longer gap between two reads is the whole process stopped (the device stopped with it),
    // which the device cannot be blamed for: it counts this much towards its silence.
    const double LongestRead = 0.1;

    readonly ISongClockSource source;
    readonly DeviceUpdate[] batch = new DeviceUpdate[16];
    long seen;
    bool started, hasOutput;
    double anchorHost, anchorPos, output;
    float rate = 1;
    int samples;
    double lastUpdateHost, period;
    bool suspect;
    double suspectError;
    double lastRead, quietSeconds;
    bool hasRead;

    public SongClock(ISongClockSource source) => this.source = source;

    /// <summary>The device has reported since the last <see cref="Restart"/>.</summary>
    public bool Started => started;

    /// <summary>The song's reports so far since the last restart; for the timing line and the tests.</summary>
    public int Reports { get; private set; }

    /// <summary>Breaks taken (stalls, pauses, resumes) since the last restart.</summary>
    public int Breaks { get; private set; }

    /// <summary>The largest distance of a report from the line before it was taken in, since the last
    /// restart, in seconds of the song: how far the clock stood from where the device said the song
    /// was (a late callback, a stall, a stopped process, a latency that changed).</summary>
    public double MaxReportGapSeconds { get; private set; }

    /// <summary>The device keeps the song's time: it has reported within a short while of the
    /// song's start, and not gone quiet since (seconds of frames, not of a stopped process). While
    /// it does not, play runs on frame time; it follows the song again once the device reports.</summary>
    public bool KeepsTime => quietSeconds < (started ? QuietTimeoutSeconds : StartTimeoutSeconds);

    /// <summary>The song starts again from its beginning: until the device reports, it reads minus
    /// the output latency (the first sound is on its way).</summary>
    public void Restart()
    {
        started = false;
        hasOutput = false;
        samples = 0;
        suspect = false;
        period = 0;
        Reports = 0;
        Breaks = 0;
        MaxReportGapSeconds = 0;
        hasRead = false;
        quietSeconds = 0;
        // Reports made before the restart belong to the song as it was.
        Span<DeviceUpdate> drain = batch;
        while (source.ReadUpdates(ref seen, drain) == drain.Length) { }
    }

    /// <summary>Seconds into the song heard at <paramref name="hostSeconds"/>, the song now playing at
    /// <paramref name="pitch"/>. Called once per frame (or more) with a host time that does not go back.</summary>
    public double Read(double hostSeconds, float pitch)
    {
        bool heard = Take();
        if (heard) quietSeconds = 0;
        else if (hasRead && hostSeconds > lastRead) quietSeconds += Math.Min(hostSeconds - lastRead, LongestRead);
        hasRead = true;
        lastRead = hostSeconds;
        double pos;
        if (!started) pos = -source.LatencySeconds;
        else
        {
            double runOn = Math.Max(MinRunOnSeconds, RunOnPeriods * period);
            double h = Math.Min(hostSeconds, lastUpdateHost + runOn);
            if (pitch != rate)
            {
                // The line turns where the pitch changed; the device takes it from its next request.
                if (h > anchorHost) { anchorPos += rate * (h - anchorHost); anchorHost = h; }
                rate = pitch;
            }
            pos = anchorPos + rate * (h - anchorHost);
        }
        if (!hasOutput || pos > output) output = pos;
        hasOutput = true;
        return output;
    }

    /// <summary>Takes the device's new reports; false when there were none.</summary>
    bool Take()
    {
        bool any = false;
        while (true)
        {
            int n = source.ReadUpdates(ref seen, batch);
            for (int i = 0; i < n; i++) Add(batch[i]);
            any |= n > 0;
            if (n < batch.Length) return any;
        }
    }

    void Add(in DeviceUpdate u)
    {
        Reports++;
        double pos = u.handedSeconds - source.LatencySeconds * u.pitch;
        if (!started)
        {
            started = true;
            rate = u.pitch;
            MoveTo(u.hostSeconds, pos);
            return;
        }
        double predicted = anchorPos + rate * (u.hostSeconds - anchorHost);
        double error = pos - predicted;
        double size = Math.Abs(error);
        if (size > MaxReportGapSeconds) MaxReportGapSeconds = size;
        if (size > JumpSeconds || (size > SuspectSeconds && suspect && Math.Abs(error - suspectError) < SuspectSeconds / 2))
        {
            Breaks++;
            MoveTo(u.hostSeconds, pos);
            return;
        }
        if (size > SuspectSeconds)
        {
            // Not on the line: it neither moves the line nor lets the clock run on further.
            suspect = true;
            suspectError = error;
            return;
        }
        suspect = false;
        double gap = u.hostSeconds - lastUpdateHost;
        if (gap > 0 && gap < LongestPeriod) period = period == 0 ? gap : period + (gap - period) / 16;
        lastUpdateHost = Math.Max(lastUpdateHost, u.hostSeconds);
        // A running mean of the reports' offsets from the line, then an average over the last few dozen.
        if (samples < AverageOver) samples++;
        anchorHost = u.hostSeconds;
        anchorPos = predicted + error / samples;
    }

    void MoveTo(double host, double pos)
    {
        lastUpdateHost = Math.Max(lastUpdateHost, host);
        anchorHost = host;
        anchorPos = pos;
        samples = 1;
        suspect = false;
    }
}
