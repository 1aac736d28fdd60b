using System.Numerics;
using Ballad.Engine;

namespace Ballad.Content;

/// <summary>
/// Builds a group 1 course from a song's beats. The runner starts at the map's origin heading +y
/// and runs at <c>speed</c> from tap 0 (beat 0, which starts the song). Tap k (k from 1) falls on a
/// picked beat and is judged against corner k - 1, so corner k - 1 is where the runner is at that
/// beat: the point at path length speed x beat time. The tap's command turns the runner there by
/// 45 degrees, or makes it jump over a gap in the straight leg that follows.
/// </summary>
public static class Map1Builder
{
    /// <summary>Path width: a GOOD tap (45 units off) leaves the runner 45 x sin 45 = 32 units to the
    /// side of the next leg, and taps that keep erring the same way carry up to 40 units of that
    /// offset into a sideways leg; a half-width of 55 keeps such a runner on the ground.</summary>
    public const float PathWidth = 110;
    /// <summary>Each leg reaches past its corners so a late or early turn stays on the ground.</summary>
    public const float JointOverlap = 55;
    /// <summary>A jump is airborne from its 2nd frame to its 33rd (rise of 10 frames, 0.05 s, then
    /// ten fall steps 1.3 frames apart, each rounded up to 2 frames). The gap keeps a frame or two
    /// of margin on each side: ground until 4 frames after the latest tap, ground again 31 frames
    /// after the earliest.</summary>
    public const float TakeOffFrames = 4, LandingFrames = 31;
    const float Frame = 1f / 60f;
    /// <summary>A jump needs this much gap to be worth showing.</summary>
    public const float MinGap = 20;
    /// <summary>Ground between the landing and the next corner; the next leg's box reaches up to
    /// (overlap + half-width) x cos 45 = 78 units back along a jump leg, and must not fill the gap.</summary>
    const float LandingRun = 80;
    const float FinishRunBeyond = 60;

    public const int CornersShownAtStart = 10, SegmentsShownAtStart = 11;

    public static float GapStart(float speed) => TapReach(speed, late: true) + speed * TakeOffFrames * Frame;
    public static float GapEnd(float speed) => -TapReach(speed, late: false) + speed * LandingFrames * Frame;

    /// <summary>How far past (or short of) its corner the latest (earliest) judged tap finds the
    /// runner, in units along the path: the edge of the level's GOOD window at its speed.</summary>
    static float TapReach(float speed, bool late)
    {
        var w = Core.JudgementWindows.Runner(speed);
        return (float)((late ? w.LateMs(Core.Judgement.Good) : w.EarlyMs(Core.Judgement.Good)) * speed / 1000);
    }

    public static Map1Course Build(SongTiming timing, float speed, int seed, float density, string asset)
    {
        var rng = new BuildRng(seed);
        int lastBeat = timing.beats.Count - 3; // leave two beats for the run to the finish
        var tapBeats = new List<int> { 0 };
        tapBeats.AddRange(BeatPicker.Pick(timing, density, rng, lastBeat));
        int taps = tapBeats.Count;
        if (taps < MapContract.MinTaps) throw new InvalidOperationException($"{asset}: only {taps} taps fit the song");
        float T(int k) => timing.beats[tapBeats[k]];

        float gapStart = GapStart(speed), gapEnd = GapEnd(speed);
        bool jumpsFit = gapEnd - gapStart >= MinGap;

        // Commands: '0' starts; then turns, with a jump now and then where the next leg is long enough.
        var cmd = new char[taps];
        cmd[0] = '0';
        var headings = new int[taps]; // heading after tap k
        var corners = new Vector2[taps - 1];
        var pos = Vector2.Zero;
        int h = 0;
        for (int k = 1; k < taps; k++)
        {
            pos += Mode1.TapRules_1.Direction(h) * speed * (T(k) - T(k - 1));
            corners[k - 1] = pos;
            float nextLeg = k + 1 < taps ? speed * (T(k + 1) - T(k)) : 0;
            bool canJump = jumpsFit && k + 1 < taps && cmd[k - 1] != '3' && nextLeg >= gapEnd + LandingRun;
            if (canJump && rng.Chance(0.22)) cmd[k] = '3';
            else
            {
                bool left;
                if (h >= 90) left = false;
                else if (h <= -90) left = true;
                else
                {
                    // Lean back toward the middle, and rarely run sideways.
                    double pLeft = 0.5 + Math.Clamp(pos.X / 700.0, -0.35, 0.35);
                    if (h == 45) pLeft *= 0.45;
                    if (h == -45) pLeft = 1 - (1 - pLeft) * 0.45;
                    left = rng.Chance(pLeft);
                }
                cmd[k] = left ? '1' : '2';
                h += left ? 45 : -45;
            }
            headings[k] = h;
        }
        string strLine = new(cmd);

        // The run to the finish after the last corner.
        int finishBeat = Math.Min(tapBeats[^1] + 2, timing.beats.Count - 1);
        var finish = pos + Mode1.TapRules_1.Direction(h) * speed * (timing.beats[finishBeat] - T(taps - 1));

        var d = new MapDocument
        {
            asset = asset, song = timing.song.id, bpm = timing.song.bpm, speed = speed, seed = seed,
            numNodeAll = taps - 1,
            numOneStar = (taps - 1) * 2 / 5,
            numTwoStar = (taps - 1) * 4 / 5,
            map1Record = true,
        };
        d.root = new MapNode(asset.Replace('/', '_'));
        var folderConner = d.root.Add(new MapNode("FolderConner"));
        var folderLine = d.root.Add(new MapNode("FolderLine"));

        for (int c = 0; c < corners.Length; c++)
        {
            var node = folderConner.Add(new MapNode($"Conner_{c}")
            {
                pos = new Vector3(corners[c], 0),
                rot = new Vector3(0, 0, 45),
                active = c < CornersShownAtStart,
            });
            // Tap c + 1 judges this corner; every fifth tap changes the background, and its corner
            // is left with no children so the map marks it as a colour-change corner.
            bool marker = (c + 2) % 5 == 0;
            if (marker) node.sprite = new MapSprite("tile_path", 60, 60, Color.White, 3);
            else
            {
                node.sprite = new MapSprite("tile_path", 52, 52, Color.Hex("5CF2FF"), 3);
                node.Add(new MapNode("Halo") { sprite = new MapSprite("tile_path", 76, 76, Color.Hex("5CF2FF55"), 2) });
                node.Add(new MapNode("Beat") { sprite = new MapSprite("tile_path", 18, 18, Color.White, 4) });
            }
        }

        // Leg j runs from the start (j = 0) or corner j - 1 to corner j, or to the finish for the last leg.
        for (int j = 0; j < taps; j++)
        {
            var from = j == 0 ? Vector2.Zero : corners[j - 1];
            var to = j < taps - 1 ? corners[j] : finish;
            int heading = headings[j];
            float startAlong = j > 0 && cmd[j] == '3' ? gapEnd : -JointOverlap;
            float endBeyond = j == taps - 1 ? FinishRunBeyond : cmd[j + 1] == '3' ? gapStart : JointOverlap;
            var dir = Mode1.TapRules_1.Direction(heading);
            float len = Vector2.Distance(from, to);
            var a = from + dir * startAlong;
            var b = from + dir * (len + endBeyond);
            folderLine.Add(Segment($"Line_{j}", "line", (a + b) / 2, heading, PathWidth, Vector2.Distance(a, b), "tile_path", Color.White, 0, j < SegmentsShownAtStart));
        }
        folderLine.Add(Segment("Finish", "lineout", finish, h, PathWidth, 40, "tile_finish", Color.White, 1, taps < SegmentsShownAtStart));
        return new Map1Course(d, strLine);
    }

    static MapNode Segment(string name, string tag, Vector2 center, int heading, float w, float len, string picture, Color color, int order, bool active) => new(name)
    {
        tag = tag,
        pos = new Vector3(center, 0),
        rot = new Vector3(0, 0, heading),
        active = active,
        sprite = new MapSprite(picture, w, len, color, order),
        trigger = new MapTrigger(TriggerShape.Box, w, len),
    };
}
