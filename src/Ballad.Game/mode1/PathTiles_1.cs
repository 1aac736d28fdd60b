using System.Numerics;
using Ballad.Engine;

namespace Ballad.Mode1;

/// <summary>
/// Dresses a loaded course: each path segment's stretched picture gives way to a row of square
/// tiles covering exactly the segment's ground, so the player sees where the ball may run.
/// Done once at load; the tiles are children of their segment and show and hide with it.
/// </summary>
public static class PathTiles_1
{
    public const string TilePicture = "tile_path";
    /// <summary>Gap between neighbouring tiles, world units.</summary>
    public const float Gap = 5;

    static readonly Color Light = Color.Hex("F2F5FF"), Shade = Color.Hex("D4DCFA");

    public static void Dress(GameObject? folderLine)
    {
        if (folderLine == null) return;
        for (int i = 0; i < folderLine.childCount; i++)
        {
            var seg = folderLine.GetChild(i);
            if (seg.tag != Player_1.TagLine) continue;
            var spr = seg.GetComponent<Sprite>();
            if (spr == null) continue;
            float w = spr.width, len = spr.height;
            int n = Math.Max(1, (int)MathF.Round(len / w));
            float step = len / n;
            for (int k = 0; k < n; k++)
            {
                var tile = new GameObject("Tile");
                tile.LocalPosition = new Vector3(0, -len * 0.5f + step * (k + 0.5f), 0);
                var s = tile.AddComponent<Sprite>();
                s.spriteName = TilePicture;
                s.width = w - Gap;
                s.height = step - Gap;
                s.color = (i + k) % 2 == 0 ? Light : Shade;
                s.sortingOrder = spr.sortingOrder;
                tile.SetParent(seg);
            }
            spr.enabled = false;
        }
    }
}
