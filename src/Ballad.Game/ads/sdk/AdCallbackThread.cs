using System.Collections.Concurrent;

namespace Ballad.Ads.Sdk;

/// <summary>
/// The SDK's own thread. Every ad event is raised here, one at a time and in the order it was
/// posted, never on the game's main thread: listeners must hand work over to the main thread
/// themselves. A listener that throws is logged and does not stop the thread. Each game's SDK
/// (<see cref="AdSdk"/>) keeps count of its own events, so it waits for its own and no other's.
/// </summary>
public static class AdCallbackThread
{
    static readonly BlockingCollection<(AdSdk sdk, Action raise)> queue = new();
    static readonly Thread thread;

    static AdCallbackThread()
    {
        thread = new Thread(Run) { IsBackground = true, Name = "Ad SDK callbacks" };
        thread.Start();
    }

    public static int ManagedThreadId => thread.ManagedThreadId;

    public static bool IsCurrent => Thread.CurrentThread == thread;

    internal static void Enqueue(AdSdk sdk, Action raise) => queue.Add((sdk, raise));

    static void Run()
    {
        foreach (var (sdk, raise) in queue.GetConsumingEnumerable()) sdk.Raise(raise);
    }

    /// <summary>Blocks until the calling thread's SDK has raised every event posted so far (and those
    /// its listeners post meanwhile), then rethrows the first listener failure since the last call.
    /// For tools and tests that step the game in lockstep with the SDK. Loads still travelling
    /// through the network have posted nothing yet and are not waited for.</summary>
    public static void Drain(int timeoutMilliseconds = 10_000) => AdSdk.Current.Drain(timeoutMilliseconds);
}
