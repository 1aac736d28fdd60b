using System.Numerics;
using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Mode3;

/// <summary>
/// The lane floor under the ball: a column of track tiles that leapfrog ahead as the ball climbs, so
/// the floor seems endless and scrolls by. While the background changes colour the tiles drift
/// toward it like the map's own tinted sprites.
/// </summary>
public sealed class TrackTiles_3 : Component
{
    /// <summary>The tiles, bottom to top, each <see cref="tileLength"/> long.</summary>
    public List<Sprite> tiles = new();
    public GameObject? follow;
    public float tileLength = 540f;
    /// <summary>A tile moves ahead once its top is this far behind the followed object.</summary>
    public float keepBehind = 900f;

    protected override void Update()
    {
        if (follow != null && tiles.Count > 0)
        {
            float y = follow.position.Y;
            float span = tileLength * tiles.Count;
            for (int i = 0; i < tiles.Count; i++)
            {
                var go = tiles[i].gameObject;
                var p = go.position;
                while (p.Y + tileLength * 0.5f < y - keepBehind) p.Y += span;
                go.position = p;
            }
        }
        if (!MapColorFollow.group3Changing()) return;
        var target = MapColorFollow.group3Target();
        for (int i = 0; i < tiles.Count; i++) tiles[i].color = MapColorFollow.Step(tiles[i].color, target);
    }

    /// <summary>Lays the tiles end to end from <paramref name="startY"/> at depth <paramref name="z"/>.</summary>
    public void Lay(float startY, float z)
    {
        for (int i = 0; i < tiles.Count; i++)
            tiles[i].gameObject.position = new Vector3(0, startY + tileLength * (i + 0.5f), z);
    }
}
