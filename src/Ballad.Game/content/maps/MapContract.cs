/*
 * Checks a freshly built map template against what its group needs in order to play.
 * MapLibrary.Load calls Check once the tree is built and before the template is handed out, so a
 * bad file ends in InvalidDataException there. Check tests what the groups share, a MapManager and
 * two children on the root, then passes both children and a throwing callback to the mode's
 * checkMap. The group checks rely on that callback not returning: the first fault ends the check,
 * and later lines index children and strings that earlier lines have proved to exist.
 */
using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Content;

/// <summary>
/// What a template must hold for its group to play, checked when a map file loads so a broken file
/// fails at once with its name and the fault instead of misbehaving mid-level.
/// </summary>
public static class MapContract
{
    /// <summary>Group 3 lane limits as the ball judges them, and the track's edge.</summary>
    public const float LeftMaxX = -50, MiddleMaxAbsX = 30, RightMinX = 50, TrackAbsX = 130;
    /// <summary>Group 2: how far sideways a note may sit (a drag reaches it comfortably).</summary>
    public const float NoteAbsX = 250;
    /// <summary>Group 1: the finish counts only after more than ten taps.</summary>
    public const int MinTaps = 11;

    public static void Check(int group, GameObject root, string file)
    {
        // Always throws, though the compiler can't tell, hence the "mode!" below.
        void Fail(string what) => throw new InvalidDataException($"{file}: {what}");
        var mm = root.GetComponent<MapManager>() ?? throw new InvalidDataException($"{file}: the root has no MapManager");
        var mode = Modes.Find(group);
        // Runs before the null test on mode, so the message needs a fallback name for child 1.
        if (root.childCount < 2) Fail($"the root has {root.childCount} children; child 0 (nodes) and child 1 ({mode?.secondChild ?? "line walk"}) are needed");
        if (mode == null) Fail($"group {group} has no maps");
        mode!.checkMap(mm, root.GetChild(0), root.GetChild(1), Fail);
    }

    static string Node(GameObject nodes, int i) => $"node {i} ({nodes.GetChild(i).name})";

    internal static void Check1(MapManager mm, GameObject corners, GameObject lines, Action<string> fail)
    {
        int n = corners.childCount;
        // Ten corners pass and nine fail, since MinTaps is 11.
        if (n < MinTaps - 1) fail($"{n} corners: a course needs at least {MinTaps - 1} (the finish counts after {MinTaps} taps)");
        if (mm.numNodeAll != n) fail($"MapManager.numNodeAll is {mm.numNodeAll} but there are {n} corners (one per judged tap)");
        // With 10 corners both star counts may be at most 8. A negative numTwoStar is caught by
        // the comparison with numOneStar.
        if (mm.numOneStar < 0 || mm.numOneStar + 1 >= n || mm.numTwoStar + 1 >= n || mm.numTwoStar < mm.numOneStar)
            fail($"MapManager star taps {mm.numOneStar} and {mm.numTwoStar}: need 0 <= numOneStar <= numTwoStar < {n - 1}");
        int lineCount = 0, finish = 0;
        for (int i = 0; i < lines.childCount; i++)
        {
            var s = lines.GetChild(i);
            var t = s.GetComponent<Trigger2D>();
            if (s.tag is not ("line" or "lineout")) fail($"segment {i} ({s.name}): tag \"{s.tag}\", expected \"line\" or \"lineout\"");
            if (t == null) fail($"segment {i} ({s.name}): no trigger");
            // Any other tag has already thrown, so the else branch counts only "lineout".
            if (s.tag == "line") lineCount++; else finish++;
        }
        if (lineCount == 0) fail("no \"line\" segment: the runner would die at once");
        if (finish != 1) fail($"{finish} \"lineout\" finish triggers, expected 1");
    }

    internal static void Check2(MapManager mm, GameObject nodes, Action<string> fail)
    {
        int n = nodes.childCount;
        if (n < 3) fail($"{n} nodes: the start, at least one note and the finish are needed");
        // Equal heights fail, and so does NaN, because the comparison is negated.
        for (int i = 1; i < n; i++)
            if (!(nodes.GetChild(i).LocalPosition.Y > nodes.GetChild(i - 1).LocalPosition.Y)) fail($"{Node(nodes, i)}: y {nodes.GetChild(i).LocalPosition.Y} is not above node {i - 1}");
        for (int i = 0; i < n; i++)
            if (MathF.Abs(nodes.GetChild(i).LocalPosition.X) > NoteAbsX) fail($"{Node(nodes, i)}: x {nodes.GetChild(i).LocalPosition.X} is beyond +-{NoteAbsX}, out of a drag's reach");
        if (nodes.GetChild(n - 1).childCount < 2) fail($"{Node(nodes, n - 1)}: the finish needs at least two children (child 1 hides at the win)");
        // The first node is the start and the last the finish, so three nodes leave one note and
        // both star values must be 1.
        int notes = n - 2;
        if (mm.numOneStar < 1 || mm.numOneStar > notes || mm.numTwoStar < 1 || mm.numTwoStar > notes)
            fail($"MapManager star notes {mm.numOneStar} and {mm.numTwoStar}: need notes 1 to {notes}");
    }

    internal static void Check3(MapManager mm, GameObject nodes, Action<string> fail)
    {
        int n = nodes.childCount;
        if (n < 1) fail("no nodes");
        // Longer strings pass; shorter ones would break the indexing in the loop below.
        if (mm.strBall.Length < n) fail($"MapManager.strBall has {mm.strBall.Length} codes for {n} nodes");
        if (mm.strMat.Length < n) fail($"MapManager.strMat has {mm.strMat.Length} codes for {n} nodes");
        float lastY = float.NegativeInfinity;
        for (int i = 0; i < n; i++)
        {
            var node = nodes.GetChild(i);
            // Keeps the highest y, so yWin is tested against the topmost node whatever the order.
            lastY = Math.Max(lastY, node.position.Y);
            char b = mm.strBall[i], m = mm.strMat[i];
            if (m is < '0' or > '2') fail($"{Node(nodes, i)}: look code '{m}', expected '0', '1' or '2'");
            // Map3Builder writes '3' here. Such a node has had its height and look code checked
            // but needs no lane balls.
            if (b is < '0' or > '2') continue; // a look-change node
            if (node.childCount < 3) fail($"{Node(nodes, i)}: lane node with {node.childCount} children, needs the three lane balls");
            for (int lane = 0; lane < 3; lane++)
            {
                var ball = node.GetChild(lane);
                float x = ball.position.X;
                if (ball.GetComponent<MeshRenderer>() == null) fail($"{Node(nodes, i)}: lane ball {lane} has no mesh to take a look");
                // The lane limits are inclusive and leave gaps: x = -50 fits lane 0, while -40
                // fits none. The track edge is exclusive, so 130 fails.
                bool ok = lane switch { 0 => x <= LeftMaxX, 1 => MathF.Abs(x) <= MiddleMaxAbsX, _ => x >= RightMinX };
                if (!ok || MathF.Abs(x) >= TrackAbsX) fail($"{Node(nodes, i)}: lane ball {lane} at x {x} is outside its lane");
            }
        }
        if (!(mm.yWin > lastY)) fail($"MapManager.yWin {mm.yWin} is not past the last node (y {lastY})");
    }
}
