/*
 * Builds the GameObject tree for a parsed map. Build has Make create the objects recursively, then
 * adds the MapManager to the root and copies the counts, codes and yWin into it; sprite paths can
 * be resolved only then, since Resolve walks the finished tree. MapLibrary.Load passes the result
 * to MapContract.Check, which judges whether its group can play it.
 */
using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Content;

/// <summary>Turns a <see cref="MapDocument"/> into the detached template the gameplay copies:
/// the root with its MapManager (and Map_1 for group 1), child 0 the nodes, child 1 the segments
/// or the line-walk object.</summary>
public static class MapTemplate
{
    public static GameObject Build(MapDocument d, string file)
    {
        var root = Make(d.root);
        var mm = root.AddComponent<MapManager>();
        mm.numOneStar = d.numOneStar;
        mm.numTwoStar = d.numTwoStar;
        mm.numNodeAll = d.numNodeAll;
        mm.strBall = d.strBall;
        mm.strMat = d.strMat;
        mm.yWin = d.yWin;
        // A path that leads nowhere and an object without a Sprite both end as null here and
        // throw.
        foreach (var path in d.lstSprPercent)
            mm.lstSprPercent.Add(Resolve(root, path)?.GetComponent<Sprite>()
                ?? throw new InvalidDataException($"{file}: MapManager.lstSprPercent: \"{path}\" is not a sprite object under the root"));
        if (d.map1Record)
        {
            var m1 = root.AddComponent<Map_1>();
            m1.numNodeAll = d.numNodeAll; m1.numOneStar = d.numOneStar; m1.numTwoStar = d.numTwoStar;
        }
        return root;
    }

    /// <summary>The object at a path of child indices ("1/0"), or null.</summary>
    public static GameObject? Resolve(GameObject root, string path)
    {
        var at = root;
        // "1/0" goes to the root's second child, then to that one's first; a part that is not a
        // number or is out of range gives null.
        foreach (var part in path.Split('/'))
        {
            if (!int.TryParse(part, out int i) || i < 0 || i >= at.childCount) return null;
            at = at.GetChild(i);
        }
        return at;
    }

    static GameObject Make(MapNode n)
    {
        var g = new GameObject(n.name) { tag = n.tag };
        g.LocalPosition = n.pos;
        g.LocalEulerAngles = n.rot;
        g.LocalScale = new System.Numerics.Vector3(n.scale);
        Sprite? spr = null;
        if (n.sprite is { } s)
        {
            spr = g.AddComponent<Sprite>();
            spr.spriteName = s.picture; spr.width = s.w; spr.height = s.h; spr.color = s.color; spr.sortingOrder = s.order;
        }
        if (n.trigger is { } t)
        {
            var tr = g.AddComponent<Trigger2D>();
            tr.shape = t.shape;
            if (t.shape == TriggerShape.Box) tr.size = new System.Numerics.Vector2(t.w, t.h); else tr.radius = t.r;
        }
        if (n.mesh is { } m)
        {
            var mr = g.AddComponent<MeshRenderer>();
            mr.mesh = m.kind;
            mr.material = new Material(n.name) { color = m.color };
        }
        // spr is the sprite made above; MapFileReader refuses an infoNode without one.
        if (n.infoNode) g.AddComponent<InfoNode>().Node = spr;
        // Children are attached in list order, because the index paths and the roles of child 0
        // and child 1 depend on it.
        foreach (var c in n.children) Make(c).SetParent(g);
        g.SetActive(n.active);
        return g;
    }
}
