using System.Collections.Concurrent;
using Ballad.Engine;

namespace Ballad.Ads.Sdk;

/// <summary>
/// The SDK's own thread. Every ad event is raised here, one at a time and in the order it was
/// posted, never on the game's main thread: listeners must hand work over to the main thread
/// themselves. A listener that throws is logged and does not stop the thread.
/// </summary>
public static class AdCallbackThread
{
    static readonly BlockingCollection<Action> queue = new();
    static readonly ConcurrentQueue<Exception> errors = new();
    static readonly Thread thread;
    static readonly object countGate = new();
    static readonly ManualResetEventSlim idle = new(true);
    static int outstanding;

    static AdCallbackThread()
    {
        thread = new Thread(Run) { IsBackground = true, Name = "Ad SDK callbacks" };
        thread.Start();
    }

    public static int ManagedThreadId => thread.ManagedThreadId;

    public static bool IsCurrent => Thread.CurrentThread == thread;

    internal static void Post(Action callback)
    {
        lock (countGate)
        {
            if (outstanding++ == 0) idle.Reset();
        }
        queue.Add(callback);
    }

    static void Run()
    {
        foreach (var callback in queue.GetConsumingEnumerable())
        {
            try { callback(); }
            catch (Exception e)
            {
                errors.Enqueue(e);
                GameEngine.Current?.Log.Error("ad event listener failed: " + e);
            }
            lock (countGate)
            {
                if (--outstanding == 0) idle.Set();
            }
        }
    }

    /// <summary>Blocks until no event is waiting to be raised, including those that listeners post
    /// while it waits, then rethrows the first listener failure since the last call, if any. For
    /// tools and tests that step the game in lockstep with the SDK; the game never waits for it.
    /// Loads still travelling through the network have posted nothing yet and are not waited for.</summary>
    public static void Drain(int timeoutMilliseconds = 10_000)
    {
        if (IsCurrent) throw new InvalidOperationException("Drain called from the ad callback thread would wait for itself");
        if (!idle.Wait(timeoutMilliseconds))
            throw new TimeoutException($"the ad callback thread did not drain within {timeoutMilliseconds} ms");
        if (errors.TryDequeue(out var first))
        {
            while (errors.TryDequeue(out _)) { }
            throw new InvalidOperationException("an ad event listener failed: " + first.Message, first);
        }
    }
}
