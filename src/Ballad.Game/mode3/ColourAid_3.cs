using System.Numerics;
using Ballad.Content.Pictures;
using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Mode3;

/// <summary>
/// The colour aid of the lane mode: each of the three looks also carries a shape (circle, triangle,
/// square), drawn on every lane ball, on every colour gate (the shape the gate gives) and on the
/// player's ball, facing the camera so a far row reads as well as a near one. The HUD's swatch shows
/// the player's colour, with its shape while the aid is on. The marks are made once the map is in
/// and shown or hidden as the setting changes, during play too.
/// </summary>
public sealed class ColourAid_3 : Component
{
    /// <summary>Lane balls' marks across, in scene units (the balls are 56).</summary>
    public const float BallMarkSize = 44f, GateMarkSize = 60f, PlayerMarkSize = 40f;

    public GameObject? player;
    /// <summary>Radius of the player's ball, in scene units.</summary>
    public float playerRadius = 30f;
    public MeshRenderer? playerMesh;
    public Sprite? swatch;
    public Sprite? swatchShape;

    /// <summary>Every mark and the look it stands for, the player's first.</summary>
    public readonly List<Sprite> marks = new();
    readonly List<int> markLooks = new();
    Sprite? playerMark;
    GameObject? markedNodes;
    bool shown;
    int playerLook = -1;

    protected override void Start()
    {
        shown = Engine.Settings.Get(DesktopSettings.ColourAid);
        MarkPlayer();
    }

    protected override void Update()
    {
        if (Game_3.ListNode is { } nodes && nodes != markedNodes && Game_3.M2 is { } map)
        {
            markedNodes = nodes;
            MarkMap(nodes, map);
        }
        bool on = Engine.Settings.Get(DesktopSettings.ColourAid);
        if (on != shown)
        {
            shown = on;
            foreach (var m in marks) m.gameObject.SetActive(on);
            if (swatchShape != null) swatchShape.gameObject.SetActive(on);
        }
        int look = LookOfPlayer();
        if (look != playerLook)
        {
            playerLook = look;
            if (playerMark != null) playerMark.spriteName = AidShapes.NameOf(look);
            if (swatch != null) swatch.color = BallPalette.Looks[look].main;
            if (swatchShape != null) swatchShape.spriteName = AidShapes.NameOf(look);
        }
    }

    /// <summary>The look the player's ball wears now: 0 until a gate changes it.</summary>
    public int LookOfPlayer()
    {
        var m = playerMesh?.material;
        if (m != null && m == Game_3.mat_1) return 1;
        if (m != null && m == Game_3.mat_2) return 2;
        return 0;
    }

    /// <summary>The look whose shape a mark shows.</summary>
    public int LookOf(Sprite mark) => markLooks[marks.IndexOf(mark)];

    Vector3 TowardCamera => Engine.Render.MainCamera is { } cam ? -Vector3.Normalize(cam.gameObject.forward) : -Vector3.UnitZ;
    Quaternion Facing => Engine.Render.MainCamera?.gameObject.rotation ?? Quaternion.Identity;

    void MarkPlayer()
    {
        if (player == null) return;
        playerMark = Mark(player, player.position + TowardCamera * (playerRadius + 4), PlayerMarkSize, 0);
        if (swatchShape != null) swatchShape.gameObject.SetActive(shown);
    }

    void MarkMap(GameObject nodes, MapManager map)
    {
        var toCam = TowardCamera;
        for (int i = 0; i < nodes.childCount; i++)
        {
            if (i >= map.strBall.Length || i >= map.strMat.Length) continue;
            var node = nodes.GetChild(i);
            char b = map.strBall[i], m = map.strMat[i];
            if (!LaneRules_3.IsLane(m)) continue;
            if (LaneRules_3.IsLane(b))
            {
                for (int lane = 0; lane < 3 && lane < node.childCount; lane++)
                {
                    var ball = node.GetChild(lane);
                    float radius = ball.lossyScale.X * 0.5f;
                    Mark(ball, ball.position + toCam * (radius + 3), BallMarkSize, LaneRules_3.LookOf(lane, b - '0', m - '0'));
                }
            }
            else if (node.childCount > 0)
            {
                // Inside the gate's arch, at the height the ball passes: the shape the ball takes there.
                var gate = node.GetChild(0);
                Mark(gate, new Vector3(node.position.X, node.position.Y, GateMarkZ) + toCam * 4, GateMarkSize, m - '0');
            }
        }
    }

    /// <summary>Depth of a gate's mark: a little above the balls' centres (-z is up).</summary>
    public const float GateMarkZ = -16f;

    Sprite Mark(GameObject on, Vector3 at, float size, int look)
    {
        var o = Engine.Create("AidMark", on);
        o.position = at;
        o.rotation = Facing;
        float parentScale = MathF.Max(1e-4f, on.lossyScale.X);
        o.LocalScale = new Vector3(size / parentScale);
        var s = o.AddComponent<Sprite>();
        s.spriteName = AidShapes.NameOf(look);
        s.width = s.height = 1;
        s.sortingOrder = 20;
        o.SetActive(shown);
        marks.Add(s);
        markLooks.Add(look);
        return s;
    }
}
