using Ballad.Engine;

namespace Ballad.Tests.Timing;

/// <summary>
/// A sound device on a simulated host clock. From <see cref="startHost"/> it plays the song at pitch 1
/// and asks for one period at a time: the request for the song from k periods on comes when its
/// device clock reaches k periods, at a host time off by up to <see cref="jitterSeconds"/> either
/// way (drawn once per request), and that sound is heard <see cref="latencySeconds"/> later. During a stall the device clock
/// stands still (no requests, nothing heard), as when the process is stopped.
/// </summary>
sealed class SimulatedDevice(int seed = 1) : ISongClockSource
{
    public double periodSeconds = 0.02;
    public double latencySeconds = 0.02;
    public double jitterSeconds;
    public double startHost;
    readonly List<(double at, double seconds)> stalls = new();
    readonly DeviceUpdateRing ring = new();
    readonly Random rng = new(seed);
    long nextRequest;

    public double LatencySeconds => latencySeconds;
    public int ReadUpdates(ref long after, Span<DeviceUpdate> into) => ring.Read(ref after, into);

    /// <summary>The device stops for <paramref name="seconds"/> at host time <paramref name="atHost"/>.</summary>
    public void Stall(double atHost, double seconds) => stalls.Add((atHost, seconds));

    /// <summary>Seconds the device has played by host time <paramref name="host"/> (stalls left out).</summary>
    public double DeviceTime(double host)
    {
        double t = host - startHost;
        foreach (var (at, s) in stalls) if (host > at) t -= Math.Min(s, host - at);
        return t;
    }

    /// <summary>The host time at which the device clock reads <paramref name="deviceSeconds"/>.</summary>
    double HostOf(double deviceSeconds)
    {
        double h = startHost + deviceSeconds;
        foreach (var (at, s) in stalls.OrderBy(x => x.at)) if (h > at) h += s;
        return h;
    }

    /// <summary>What the player hears at host time <paramref name="host"/>: seconds into the song.</summary>
    public double Heard(double host) => Math.Max(0, DeviceTime(host)) - latencySeconds;

    /// <summary>Makes every request due by host time <paramref name="host"/>.</summary>
    public void RunUntil(double host)
    {
        while (true)
        {
            double song = nextRequest * periodSeconds;
            nextOff ??= jitterSeconds == 0 ? 0 : (rng.NextDouble() * 2 - 1) * jitterSeconds;
            double at = HostOf(song) + nextOff.Value;
            if (at > host) return;
            ring.Add(new DeviceUpdate(at, song, 1f));
            nextRequest++;
            nextOff = null;
        }
    }

    double? nextOff;
}
