using System.Numerics;
using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Tests.Mode2;

/// <summary>Small hand-made mode 2 maps: node positions in scene units, the start first and the
/// finish last, with the star notes given.</summary>
public static class Map2Fixture
{
    public static GameObject Make(int numOneStar, int numTwoStar, params (float x, float y)[] nodes)
    {
        var root = new GameObject("Map2_fixture");
        var mm = root.AddComponent<MapManager>();
        mm.numOneStar = numOneStar;
        mm.numTwoStar = numTwoStar;
        var list = new GameObject("ListNode");
        list.SetParent(root);
        for (int i = 0; i < nodes.Length; i++)
        {
            var n = new GameObject(i == nodes.Length - 1 ? "Finish" : "Note_" + i);
            n.LocalPosition = new Vector3(nodes[i].x, nodes[i].y, 0);
            var spr = n.AddComponent<Sprite>();
            spr.spriteName = "note_tile";
            n.AddComponent<InfoNode>().Node = spr;
            // Two children keep a node's own picture; the finish hides child 1 at the win.
            new GameObject("Pad").SetParent(n);
            new GameObject("Gate").SetParent(n);
            n.SetParent(list);
        }
        new GameObject("LineWalk").SetParent(root);
        return root;
    }

    /// <summary>A straight course of <paramref name="notes"/> notes one second apart at
    /// <paramref name="speed"/>, all at x = <paramref name="x"/>, then the finish a second on.</summary>
    public static GameObject Straight(int notes, float speed, float x = 0, int numOneStar = 2, int numTwoStar = 4)
    {
        var list = new List<(float, float)> { (0, 0) };
        for (int i = 1; i <= notes + 1; i++) list.Add((i == notes + 1 ? 0 : x, speed * i));
        return Make(numOneStar, numTwoStar, list.ToArray());
    }
}
