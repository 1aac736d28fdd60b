using System.Numerics;
using System.Text;
using Ballad.Engine;

namespace Ballad.Content;

/// <summary>
/// Builds a group 3 map from a song's beats: a row per picked beat at y = speed x beat time (the ball
/// starts at the map's origin with the song and climbs at <c>speed</c>), each either a lane row of
/// three balls at x = -80, 0, 80 or, every ten rows or so, a look-change row. The prescribed lane
/// always wears the look the ball has at that moment, so the player follows their own colour.
/// </summary>
public static class Map3Builder
{
    public static readonly float[] LaneX = [-80, 0, 80];
    public const float BallSize = 56;
    public const float RailX = 130;
    /// <summary>Depth of the track's floor under the balls' centres (+z is down, away from the camera).</summary>
    public const float FloorZ = 30;
    /// <summary>The colour-change gate spans the track from rail to rail.</summary>
    public const float GateWidth = 2 * RailX, GateHeight = GateWidth * Pictures.PlayPictures.LookGateHeight / Pictures.PlayPictures.LookGateWidth;
    public const int NodesShownAtStart = 16;

    public static MapDocument Build(SongTiming timing, float speed, int seed, float density, string asset)
    {
        var rng = new BuildRng(seed);
        int last = timing.beats.Count - 3;
        var beats = BeatPicker.Pick(timing, density, rng, last);

        var d = new MapDocument { asset = asset, song = timing.song.id, bpm = timing.song.bpm, speed = speed, seed = seed };
        d.root = new MapNode(asset.Replace('/', '_'));
        var list = d.root.Add(new MapNode("ListNode"));
        var lineWalk = d.root.Add(new MapNode("LineWalk"));
        // The rails ride with the ball, reaching well past the screen ahead of it and behind it.
        lineWalk.Add(new MapNode("RailLeft") { pos = new Vector3(-RailX, 800, 0), sprite = new MapSprite("tile_path", 8, 4000, Color.Hex("FFFFFFB0"), 0) });
        lineWalk.Add(new MapNode("RailRight") { pos = new Vector3(RailX, 800, 0), sprite = new MapSprite("tile_path", 8, 4000, Color.Hex("FFFFFFB0"), 0) });
        d.lstSprPercent.Add("1/0");
        d.lstSprPercent.Add("1/1");

        var strBall = new StringBuilder();
        var strMat = new StringBuilder();
        int look = 0, lane = 1, sinceChange = 0, nextChange = rng.Range(8, 14);
        // Harder levels also ask for a jump across from one outer lane to the other.
        double pWide = Math.Clamp(density - 0.3, 0, 0.5);
        for (int i = 0; i < beats.Count; i++)
        {
            float y = speed * timing.beats[beats[i]];
            bool active = i < NodesShownAtStart;
            if (sinceChange >= nextChange && i > 0)
            {
                look = (look + rng.Range(1, 3)) % 3;
                strBall.Append('3');
                strMat.Append((char)('0' + look));
                // A ring on the floor and, over it, a gate standing up across the track, its feet
                // on the floor: turned a quarter about x, the picture's top points up, toward the camera.
                var lookRow = list.Add(new MapNode($"Look_{i}") { pos = new Vector3(0, y, 0), active = active, sprite = new MapSprite("convert_color", 120, 120, Color.White, 1) });
                float feet = (float)Pictures.PlayPictures.LookGateFeetY / Pictures.PlayPictures.LookGateHeight;
                lookRow.Add(new MapNode("Gate")
                {
                    pos = new Vector3(0, 0, FloorZ - GateHeight * (feet - 0.5f)),
                    rot = new Vector3(-90, 0, 0),
                    sprite = new MapSprite("look_gate", GateWidth, GateHeight, Color.White, 2),
                });
                d.lstSprPercent.Add($"0/{i}");
                sinceChange = 0;
                nextChange = rng.Range(8, 14);
                continue;
            }
            int next = lane == 1 ? rng.Range(0, 3)
                : rng.Chance(pWide) ? 2 - lane
                : rng.Chance(0.5) ? 1 : lane;
            lane = next;
            strBall.Append((char)('0' + lane));
            strMat.Append((char)('0' + look));
            var row = list.Add(new MapNode($"Row_{i}") { pos = new Vector3(0, y, 0), active = active });
            for (int l = 0; l < 3; l++)
                row.Add(new MapNode($"Lane{l}") { pos = new Vector3(LaneX[l], 0, 0), scale = BallSize, mesh = new MapMesh(MeshKind.Sphere, Color.White) });
            sinceChange++;
        }

        int n = list.children.Count;
        d.strBall = strBall.ToString();
        d.strMat = strMat.ToString();
        d.numNodeAll = n;
        d.numOneStar = n / 3;
        d.numTwoStar = 2 * n / 3;
        // Two beats past the last row, and never closer than a ball's length.
        float lastY = speed * timing.beats[beats[^1]];
        d.yWin = Math.Max(lastY + 2 * speed * timing.song.SecondsPerBeat, lastY + 2 * BallSize);
        return d;
    }
}
