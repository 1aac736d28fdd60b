using Ballad.Core;

namespace Ballad.Mode1;

/// <summary>What a command character of the level's line does.</summary>
public enum TapCommand { None, Begin, TurnLeft, TurnRight, Jump }

/// <summary>
/// The rules of the runner that need no scene: the command characters, the moments of the corners,
/// the stars at the map's thresholds, the finish and the reach of the course revealed ahead (a tap's
/// rating is <see cref="JudgementWindows.Runner"/>'s, by its time against its corner's). The ball, the bot
/// and the tests all ask here. Taps are counted from 0: tap 0 starts the run and is never judged;
/// "countTap" is the number of taps handled before the one in question.
/// </summary>
public static class TapRules_1
{
    /// <summary>A turn changes the heading by this many degrees: '1' to the left, '2' to the right.</summary>
    public const int TurnDegrees = 45;
    /// <summary>The finish counts only after more taps than this (at least 11).</summary>
    public const int TapsBeforeFinish = 10;
    /// <summary>Every this many taps the background changes.</summary>
    public const int TapsPerBackground = 5;
    /// <summary>A tap reveals the corner and the segment this many places ahead of the new tap count.</summary>
    public const int CornersAhead = 9, SegmentsAhead = 10;
    /// <summary>Stars of a won run, whatever the ratings.</summary>
    public const int WinStars = 3;

    /// <summary>The command of the tap that finds <paramref name="countTap"/> taps before it; past
    /// the end of the line, or on any character but '0' to '3', none (the tap still counts).</summary>
    public static TapCommand CommandAt(string strLine, int countTap)
    {
        if (countTap < 0 || countTap >= strLine.Length) return TapCommand.None;
        return strLine[countTap] switch
        {
            '0' => TapCommand.Begin,
            '1' => TapCommand.TurnLeft,
            '2' => TapCommand.TurnRight,
            '3' => TapCommand.Jump,
            _ => TapCommand.None,
        };
    }

    /// <summary>The heading in degrees after <paramref name="command"/>: turns add or take 45.</summary>
    public static int HeadingAfter(int heading, TapCommand command) => command switch
    {
        TapCommand.TurnLeft => heading + TurnDegrees,
        TapCommand.TurnRight => heading - TurnDegrees,
        _ => heading,
    };

    /// <summary>The unit direction of a heading in degrees: 0 runs up the course (+y), and a
    /// larger heading turns to the left: the up axis turned about z, (-sin, cos). The map's legs are
    /// laid along it, and the ball runs and the bot measures along the same.</summary>
    public static System.Numerics.Vector2 Direction(int headingDegrees)
    {
        double r = headingDegrees * Math.PI / 180.0;
        return new System.Numerics.Vector2((float)-Math.Sin(r), (float)Math.Cos(r));
    }

    /// <summary>How far <paramref name="point"/> lies to the left of the line through
    /// <paramref name="corner"/> along <paramref name="headingDegrees"/>, in units (negative: to the right).</summary>
    public static float SideOf(System.Numerics.Vector2 point, System.Numerics.Vector2 corner, int headingDegrees)
    {
        var u = Direction(headingDegrees);
        return System.Numerics.Vector2.Dot(point - corner, new System.Numerics.Vector2(-u.Y, u.X));
    }

    /// <summary>What the rating label shows before the count: "PERFECT x", "GREAT x", "GOOD x"
    /// (a miss leaves the label as it was).</summary>
    public static string LabelPrefix(Judgement rating) => rating switch
    {
        Judgement.Perfect => "PERFECT x",
        Judgement.Great => "GREAT x",
        Judgement.Good => "GOOD x",
        _ => "",
    };

    /// <summary>The song moment, in seconds from the run's start, of each corner: the ball runs the
    /// course at <paramref name="speed"/> from <paramref name="start"/> through the corners in turn
    /// (a gap is run straight over), so corner i is due at the course's length to it over the speed.
    /// A tap is rated against that moment, wherever earlier taps have left the ball.</summary>
    public static double[] CornerMoments(System.Numerics.Vector2 start, ReadOnlySpan<System.Numerics.Vector2> corners, float speed)
    {
        var moments = new double[corners.Length];
        if (!(speed > 0)) return moments;
        double length = 0;
        var at = start;
        for (int i = 0; i < corners.Length; i++)
        {
            length += System.Numerics.Vector2.Distance(at, corners[i]);
            at = corners[i];
            moments[i] = length / speed;
        }
        return moments;
    }

    /// <summary>Only taps after the first are judged against a corner.</summary>
    public static bool IsJudged(int countTap) => countTap > 0;

    /// <summary>The corner a judged tap is measured against: tap k against corner k - 1.</summary>
    public static int CornerOf(int countTap) => countTap - 1;

    /// <summary>The star the judged tap that finds <paramref name="countTap"/> taps before it earns:
    /// 1 at tap numOneStar + 1, else 2 at tap numTwoStar + 1, else 0. With both thresholds equal,
    /// only star 1.</summary>
    public static int StarAt(int countTap, int numOneStar, int numTwoStar) =>
        countTap == numOneStar + 1 ? 1 : countTap == numTwoStar + 1 ? 2 : 0;

    /// <summary>Stars of a run that stopped after <paramref name="judgedTaps"/> judged taps without
    /// winning: those of the thresholds it passed.</summary>
    public static int StarsAfter(int judgedTaps, int numOneStar, int numTwoStar)
    {
        int stars = 0;
        for (int countTap = 1; countTap <= judgedTaps; countTap++)
        {
            int star = StarAt(countTap, numOneStar, numTwoStar);
            if (star > 0) stars = star;
        }
        return stars;
    }

    /// <summary>Whether touching the finish wins after <paramref name="countTap"/> taps.</summary>
    public static bool FinishCounts(int countTap) => countTap > TapsBeforeFinish;

    /// <summary>Whether the tap that brings the count to <paramref name="countTap"/> asks for a new background.</summary>
    public static bool ChangesBackground(int countTap) => countTap % TapsPerBackground == 0;
}
