/*
 * Builds a lane map as a tree of objects, so a test can place nodes at exact heights. Make turns
 * each entry of ys into one node under ListNode, and LaneRules_3.IsLane decides from the matching
 * code whether it is a lane row or a look change. Spaced supplies even heights, and
 * Mode3World.OpenFixture takes the finished root.
 */
using System.Numerics;
using Ballad.Core;
using Ballad.Engine;
using Ballad.Mode3;

namespace Ballad.Tests.Mode3;

/// <summary>Small lane maps made by hand: rows at chosen heights with chosen codes.</summary>
static class LaneMap
{
    /// <summary>
    /// Each x lies within its own lane's limits as LaneRulesTests checks them: up to -50, -30 to
    /// 30, and from 50.
    /// </summary>
    public static readonly float[] LaneX = [-80, 0, 80];

    /// <param name="strBall">lane code per node ('0'..'2' a lane row, anything else a look change)</param>
    /// <param name="ys">height of each node</param>
    public static GameObject Make(string strBall, string strMat, float[] ys, float yWin)
    {
        var root = new GameObject("LaneMap");
        var mm = root.AddComponent<MapManager>();
        mm.strBall = strBall;
        mm.strMat = strMat;
        mm.yWin = yWin;
        var list = new GameObject("ListNode");
        list.SetParent(root);
        for (int i = 0; i < ys.Length; i++)
        {
            var node = new GameObject((LaneRulesIsLane(strBall, i) ? "Row_" : "Look_") + i) { LocalPosition = new Vector3(0, ys[i], 0) };
            node.SetParent(list);
            if (LaneRulesIsLane(strBall, i))
            {
                for (int l = 0; l < 3; l++)
                {
                    var b = new GameObject("Lane" + l) { LocalPosition = new Vector3(LaneX[l], 0, 0) };
                    b.AddComponent<MeshRenderer>().material = new Material("template");
                    b.SetParent(node);
                }
            }
            else
            {
                var s = node.AddComponent<Sprite>();
                s.spriteName = "convert_color";
                mm.lstSprPercent.Add(s);
            }
            // Only nodes 0 to 15 start active; a 20-node map begins with its last four switched
            // off.
            node.SetActive(i < 16);
        }
        var walk = new GameObject("LineWalk");
        walk.SetParent(root);
        var rail = new GameObject("Rail");
        rail.SetParent(walk);
        // The rail's sprite joins the list last, after the look-change sprites in node order.
        mm.lstSprPercent.Add(rail.AddComponent<Sprite>());
        return root;
    }

    /// <summary>
    /// The length check makes a height without a code a look change instead of an index error.
    /// </summary>
    static bool LaneRulesIsLane(string codes, int i) => i < codes.Length && LaneRules_3.IsLane(codes[i]);

    /// <summary>Rows every <paramref name="gap"/> units from <paramref name="first"/>.</summary>
    public static float[] Spaced(int count, float first, float gap) => Enumerable.Range(0, count).Select(i => first + gap * i).ToArray();
}
