using Ballad.Engine;

namespace Ballad.Ads.Sdk;

/// <summary>
/// The ad network of the desktop build. A load answers after a short delay on a worker thread,
/// like a real network over the air; <see cref="fillRate"/> decides how many loads come back with
/// an ad (a seeded draw, so a run can be repeated). Ads are shown as house cards in the running
/// engine: an interstitial with a close button after <see cref="closeAfterSeconds"/>, a rewarded
/// video that pays out after <see cref="rewardAfterSeconds"/> of game time.
/// </summary>
public sealed class SimulatedAdNetwork : IAdNetwork
{
    readonly object gate = new();
    readonly Random random;

    /// <summary>Share of loads that fill, 0 to 1.</summary>
    public volatile float fillRate = 1f;
    /// <summary>Load delay range in real seconds (the network, not the game). 0 answers at once.</summary>
    public float minLoadSeconds = 0.3f, maxLoadSeconds = 1.0f;
    public float closeAfterSeconds = 2f;
    public float rewardAfterSeconds = 5f;
    /// <summary>The engine that shows the cards; the engine being stepped when null.</summary>
    public GameEngine? engine;

    public SimulatedAdNetwork(int seed = 20_26) => random = new Random(seed);

    /// <summary>The card on screen from the last show, for tools and tests.</summary>
    public AdCard? LastCard { get; private set; }

    public void Fill(PendingLoad load)
    {
        bool fills;
        double delay;
        lock (gate)
        {
            fills = random.NextDouble() < fillRate;
            delay = minLoadSeconds + (maxLoadSeconds - minLoadSeconds) * random.NextDouble();
        }
        if (delay <= 0) { Answer(load, fills); return; }
        Task.Delay(TimeSpan.FromSeconds(delay)).ContinueWith(_ => Answer(load, fills), TaskScheduler.Default);
    }

    static void Answer(PendingLoad load, bool fills)
    {
        if (fills) load.Succeed();
        else load.Fail("No fill");
    }

    public void Present(ShowingAd ad)
    {
        var e = engine ?? GameEngine.Current ?? throw new InvalidOperationException("an ad was shown with no engine running");
        var promo = HouseAdCatalogue.Next();
        LastCard = ad.Format == AdFormat.Interstitial
            ? AdCardBuilder.BuildInterstitial(e, ad, promo, closeAfterSeconds)
            : AdCardBuilder.BuildRewarded(e, ad, promo, rewardAfterSeconds);
    }
}
