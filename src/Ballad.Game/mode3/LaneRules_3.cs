namespace Ballad.Mode3;

/// <summary>
/// The rules of the lane mode that need no scene: which lane a ball x passes, how a lane row is
/// dressed with the three looks, and the stars an attempt earns. The components call these and the
/// tests check them directly.
/// </summary>
public static class LaneRules_3
{
    /// <summary>The ball leaves the track at or beyond this x on either side.</summary>
    public const float TrackEdge = 130f;
    /// <summary>The left lane is passed at or left of this x, the right lane at or right of its negation.</summary>
    public const float SideLaneInner = -50f;
    /// <summary>The middle lane is passed within this distance of the centre.</summary>
    public const float MiddleHalfWidth = 30f;
    /// <summary>A node is judged once the ball is this close below it.</summary>
    public const float JudgeAhead = 40f;

    /// <summary>True for '0', '1' and '2', the codes of a lane row (and of a look).</summary>
    public static bool IsLane(char code) => code is '0' or '1' or '2';

    /// <summary>Whether a ball at <paramref name="x"/> is in lane <paramref name="code"/> ('0' left,
    /// '1' middle, '2' right). Any other code is not a lane and passes nothing.</summary>
    public static bool Passes(char code, float x) => code switch
    {
        '0' => x <= SideLaneInner,
        '1' => x >= -MiddleHalfWidth && x <= MiddleHalfWidth,
        '2' => x >= -SideLaneInner,
        _ => false,
    };

    /// <summary>The lane code (0 left, 1 middle, 2 right) a ball at <paramref name="x"/> passes, or
    /// -1 between lanes.</summary>
    public static int LaneAt(float x) => Passes('0', x) ? 0 : Passes('1', x) ? 1 : Passes('2', x) ? 2 : -1;

    public static bool IsOffTrack(float x) => x <= -TrackEdge || x >= TrackEdge;

    /// <summary>The look (0 to 2) worn by lane ball <paramref name="child"/> of a row whose prescribed
    /// lane is <paramref name="lane"/> and whose prescribed look is <paramref name="look"/>: the
    /// prescribed lane wears the prescribed look; the two other balls, left to right, wear the two
    /// other looks in ascending order. All three are digits 0 to 2.</summary>
    public static int LookOf(int child, int lane, int look)
    {
        if (child == lane) return look;
        // Rank of this child among the two others (0 or 1), then the look of that rank among the others.
        int rank = child < lane ? child : child - 1;
        int other = rank;
        if (other >= look) other++;
        return other;
    }

    /// <summary>Stars for <paramref name="score"/> nodes reached out of <paramref name="nodes"/>, with
    /// integer thirds: all of them 3, two thirds 2, one third 1, else 0. A map with no nodes gives 3.</summary>
    public static int Stars(int score, int nodes)
    {
        if (score >= nodes) return 3;
        if (score >= 2 * nodes / 3) return 2;
        if (score >= nodes / 3) return 1;
        return 0;
    }
}
