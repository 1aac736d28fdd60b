using System.Globalization;
using System.Numerics;

namespace Ballad.Mode1;

/// <summary>
/// The judged taps of one runner attempt: how many were PERFECT, GREAT and GOOD, and how early or
/// late they came on average, each taken as the ball's distance to its corner at the level's speed,
/// early while the corner is still ahead of the ball.
/// </summary>
public sealed class TapTally_1
{
    public int Perfect { get; private set; }
    public int Great { get; private set; }
    public int Good { get; private set; }
    /// <summary>Taps judged against a corner, rated or not.</summary>
    public int Judged { get; private set; }
    double sumSeconds;

    /// <summary>The mean offset in milliseconds, negative early; 0 with no judged tap.</summary>
    public double MeanMs => Judged > 0 ? sumSeconds / Judged * 1000 : 0;

    public void Add(TapRating rating, float offsetSeconds)
    {
        switch (rating)
        {
            case TapRating.Perfect: Perfect++; break;
            case TapRating.Great: Great++; break;
            case TapRating.Good: Good++; break;
        }
        Judged++;
        sumSeconds += offsetSeconds;
    }

    /// <summary>Seconds from the corner: the ball at <paramref name="ball"/> heading
    /// <paramref name="headingDegrees"/> at <paramref name="speed"/> units a second, the corner at
    /// <paramref name="corner"/>. Negative (early) while the corner is still ahead.</summary>
    public static float OffsetSeconds(Vector3 ball, Vector3 corner, int headingDegrees, float speed)
    {
        if (speed <= 0) return 0;
        float r = headingDegrees * (MathF.PI / 180f);
        var forward = new Vector2(-MathF.Sin(r), MathF.Cos(r));
        var toCorner = new Vector2(corner.X - ball.X, corner.Y - ball.Y);
        float d = toCorner.Length() / speed;
        return Vector2.Dot(toCorner, forward) > 0 ? -d : d;
    }

    public string CountsText => string.Create(CultureInfo.InvariantCulture, $"PERFECT {Perfect}   GREAT {Great}   GOOD {Good}");

    /// <summary>"mean 12 ms late", "mean 8 ms early", "mean on time", or "" before any judged tap.</summary>
    public string TimingText
    {
        get
        {
            if (Judged == 0) return "";
            long ms = (long)Math.Round(MeanMs);
            if (ms == 0) return "mean on time";
            return string.Create(CultureInfo.InvariantCulture, $"mean {Math.Abs(ms)} ms {(ms < 0 ? "early" : "late")}");
        }
    }
}
