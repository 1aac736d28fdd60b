using Ballad.Engine;

namespace Ballad.Mode2;

/// <summary>
/// What the ball needs of a map before it can hop on it: a start and a finish at least, every node
/// ahead of the one before, the first ahead of the ball, and a speed above 0. Each hop lasts the
/// distance to the next node over the speed, so any of these broken would mean a hop of no length
/// (0 / 0) or one backwards; a broken map fails here, naming itself, before the attempt starts.
/// </summary>
public static class Map2Check
{
    public static void Validate(GameObject nodes, float ballY, float speed, string map)
    {
        void Fail(string what) => throw new InvalidDataException($"map \"{map}\": {what}");
        if (!(speed > 0)) Fail($"the level's speed is {speed}; the ball needs a speed above 0 to reach its nodes");
        int n = nodes.childCount;
        if (n < 2) Fail($"{n} node(s) under \"{nodes.name}\"; a start and a finish at least are needed");
        if (!(nodes.GetChild(1).position.Y > ballY)) Fail($"node 1 ({nodes.GetChild(1).name}) at y {nodes.GetChild(1).position.Y} is not ahead of the ball at y {ballY}");
        for (int i = 1; i < n; i++)
        {
            float y = nodes.GetChild(i).position.Y, before = nodes.GetChild(i - 1).position.Y;
            if (!(y > before)) Fail($"node {i} ({nodes.GetChild(i).name}) at y {y} is not ahead of node {i - 1} at y {before}");
        }
    }

    /// <summary>The map's name as its copy in the scene shows it: the root above the node list.</summary>
    public static string NameOf(GameObject nodes) => nodes.Parent?.name ?? nodes.name;
}
