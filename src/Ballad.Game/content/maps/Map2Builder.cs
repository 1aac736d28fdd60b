using System.Numerics;
using Ballad.Engine;

namespace Ballad.Content;

/// <summary>
/// Builds a group 2 map from a song's beats. The ball starts on node 0 at the map's origin when the
/// song starts and travels up at <c>speed</c>. At each landing it times its next hop as (distance to
/// the next note) / speed, and a hop lasts that long to within one physics step; so a note placed at
/// y = speed x beat time is landed on that beat, and an early or late landing is corrected by the
/// next hop instead of adding up.
/// </summary>
public static class Map2Builder
{
    /// <summary>Notes stay this far from the middle: the drag reaches them and the 80-unit landing
    /// band stays on screen.</summary>
    public const float MaxX = 240;
    /// <summary>How fast a player comfortably drags sideways, in units per second.</summary>
    const float DragSpeed = 520;
    const float MaxStep = 200;
    public const int NodesShownAtStart = 16;

    public static MapDocument Build(SongTiming timing, float speed, int seed, float density, string asset)
    {
        var rng = new BuildRng(seed);
        int finishBeat = timing.beats.Count - 1;
        var noteBeats = BeatPicker.Pick(timing, density, rng, finishBeat - 2);

        var d = new MapDocument { asset = asset, song = timing.song.id, bpm = timing.song.bpm, speed = speed, seed = seed };
        d.root = new MapNode(asset.Replace('/', '_'));
        var list = d.root.Add(new MapNode("ListNode"));
        var lineWalk = d.root.Add(new MapNode("LineWalk"));
        lineWalk.Add(new MapNode("Glow") { sprite = new MapSprite("tile_path", 560, 6, Color.Hex("FFFFFF40"), -1) });

        list.Add(Note("Start", Vector2.Zero, 0, 0));
        float x = 0, lastT = 0;
        for (int i = 0; i < noteBeats.Count; i++)
        {
            int beat = noteBeats[i];
            float t = timing.beats[beat];
            // Accents swing further; every move stays within what a drag covers in the hop.
            float reach = Math.Min(MaxStep, DragSpeed * (t - lastT));
            float want = timing.accents[beat] ? rng.Range(-12, 13) * 20f : x + rng.Range(-4, 5) * 20f;
            want = Math.Clamp(want, -MaxX, MaxX);
            x = Math.Clamp(want, x - reach, x + reach);
            x = MathF.Round(x);
            list.Add(Note($"Note_{i + 1}", new Vector2(x, speed * t), i + 1, list.children.Count));
            lastT = t;
        }

        var finish = list.Add(new MapNode("Finish")
        {
            pos = new Vector3(0, speed * timing.beats[finishBeat], 0),
            sprite = new MapSprite("tile_finish", 300, 90, Color.White, 1),
            active = list.children.Count < NodesShownAtStart,
        });
        finish.Add(new MapNode("Pad") { sprite = new MapSprite("tile_finish", 340, 110, Color.Hex("FFFFFF55"), 0) });
        finish.Add(new MapNode("Gate") { pos = new Vector3(0, 60, 0), sprite = new MapSprite("tile_finish", 300, 24, Color.Hex("FFD36BFF"), 2) });

        int notes = noteBeats.Count;
        d.numOneStar = Math.Max(1, notes * 2 / 5);
        d.numTwoStar = Math.Max(d.numOneStar, notes * 4 / 5);
        d.numNodeAll = list.children.Count;
        return d;
    }

    /// <summary>A note: its sprite follows the background's colour. Every fifth note changes the
    /// background and gets no children, so the map marks it with the colour-change picture.</summary>
    static MapNode Note(string name, Vector2 at, int noteIndex, int childIndex)
    {
        var n = new MapNode(name)
        {
            pos = new Vector3(at, 0),
            sprite = new MapSprite("note_tile", 150, 56, Color.White, 1),
            infoNode = true,
            active = childIndex < NodesShownAtStart,
        };
        if (noteIndex == 0 || noteIndex % 5 != 0)
        {
            n.Add(new MapNode("Glow") { sprite = new MapSprite("note_tile", 190, 80, Color.Hex("FFFFFF40"), 0) });
            n.Add(new MapNode("Core") { sprite = new MapSprite("note_tile", 56, 18, Color.White, 2) });
        }
        return n;
    }
}
