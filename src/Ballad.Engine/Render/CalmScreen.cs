namespace Ballad.Engine;

/// <summary>
/// What the player asked of the screen's motion and light, read by the effects as they start:
/// bursts big enough to fill the screen are held back, and bright bursts are limited to a few a
/// second. The game sets it from its settings; a change holds from the next burst on.
/// </summary>
public sealed class CalmScreen
{
    /// <summary>Full-screen bursts (<see cref="ParticleEffect.fullScreen"/>) do not play.</summary>
    public bool holdFullScreenBursts;

    /// <summary>At most this many bursts start in any second; 0 for no limit. Three a second is the
    /// usual ceiling for flashes.</summary>
    public int maxBurstsPerSecond;

    // Start times of the last bursts, oldest first, on the engine clock.
    readonly double[] recent = new double[8];
    int recentCount;

    /// <summary>Called by a burst about to play at <paramref name="nowSeconds"/> of the engine
    /// clock; true when it may, and then it is counted.</summary>
    public bool AllowBurst(bool fullScreen, double nowSeconds)
    {
        if (fullScreen && holdFullScreenBursts) return false;
        if (maxBurstsPerSecond <= 0) return true;
        int limit = Math.Min(maxBurstsPerSecond, recent.Length);
        int keep = 0;
        for (int i = 0; i < recentCount; i++)
            if (nowSeconds - recent[i] < 1.0) recent[keep++] = recent[i];
        recentCount = keep;
        if (recentCount >= limit) return false;
        recent[recentCount++] = nowSeconds;
        return true;
    }
}
