using Ballad.Engine;

namespace Ballad.Ads.Sdk;

/// <summary>
/// The ad network of the desktop build. A load answers after a short delay of game time, like a
/// real network over the air, at the first <see cref="Tick"/> of the game clock past it;
/// <see cref="fillRate"/> decides how many loads come back with an ad. Both are seeded draws on the
/// game clock, so a seeded run repeats frame for frame. Ads are shown as house cards in the running
/// engine: an interstitial with a close button after <see cref="closeAfterSeconds"/>, a rewarded
/// video that pays out after <see cref="rewardAfterSeconds"/> of game time.
/// </summary>
public sealed class SimulatedAdNetwork : IAdNetwork
{
    readonly object gate = new();
    readonly Random random;
    // Loads waiting for their answer, in the order they were asked for.
    readonly List<(double due, PendingLoad load, bool fills)> waiting = new();
    readonly List<(PendingLoad load, bool fills)> due = new();
    double now;
    int promo = -1;

    /// <summary>Share of loads that fill, 0 to 1.</summary>
    public volatile float fillRate = 1f;
    /// <summary>Load delay range in seconds of game time. 0 answers at once.</summary>
    public float minLoadSeconds = 0.3f, maxLoadSeconds = 1.0f;
    public float closeAfterSeconds = 2f;
    public float rewardAfterSeconds = 5f;
    /// <summary>The engine that shows the cards; the engine being stepped when null.</summary>
    public GameEngine? engine;

    public SimulatedAdNetwork(int seed = 20_26) => random = new Random(seed);

    /// <summary>The card on screen from the last show, for tools and tests.</summary>
    public AdCard? LastCard { get; private set; }

    /// <summary>Loads asked for and not answered yet.</summary>
    public int Waiting { get { lock (gate) return waiting.Count; } }

    public void Fill(PendingLoad load)
    {
        bool fills;
        lock (gate)
        {
            fills = random.NextDouble() < fillRate;
            double delay = minLoadSeconds + (maxLoadSeconds - minLoadSeconds) * random.NextDouble();
            if (delay > 0)
            {
                waiting.Add((now + delay, load, fills));
                return;
            }
        }
        Answer(load, fills);
    }

    public void Tick(double gameSeconds)
    {
        lock (gate)
        {
            now = gameSeconds;
            // A hair of slack, as the clock's own waits have: 1/60 s frames add up to a shade under.
            for (int i = 0; i < waiting.Count; i++)
                if (waiting[i].due <= now + 1e-6) { due.Add((waiting[i].load, waiting[i].fills)); waiting.RemoveAt(i--); }
        }
        // Answered outside the lock: an answer's events may ask for another load straight away.
        foreach (var (load, fills) in due) Answer(load, fills);
        due.Clear();
    }

    static void Answer(PendingLoad load, bool fills)
    {
        if (fills) load.Succeed();
        else load.Fail("No fill");
    }

    public void Present(ShowingAd ad)
    {
        var e = engine ?? GameEngine.Current ?? throw new InvalidOperationException("an ad was shown with no engine running");
        var card = HouseAdCatalogue.Get(Interlocked.Increment(ref promo));
        LastCard = ad.Format == AdFormat.Interstitial
            ? AdCardBuilder.BuildInterstitial(e, ad, card, closeAfterSeconds)
            : AdCardBuilder.BuildRewarded(e, ad, card, rewardAfterSeconds);
    }
}
