using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Mode3;

/// <summary>
/// Controller of the lane mode's scene: the ball's three looks loaded at once, the map loaded during
/// the opening (cover fade, loading bar, how-to-play fade), the dressing of the lane rows, the
/// swinging how-to-play hand, and the end panel. The opening, the hand-over and the settlement are
/// those of every mode (<see cref="AttemptController"/>); the stars come from the share of nodes reached.
/// </summary>
public sealed class Game_3 : HandAttemptController
{
    public static Game_3? ins;

    /// <summary>False until the opening ends; the ball sets it false again when the attempt fails.</summary>
    public static bool isStartGame;
    /// <summary>Child 0 of the loaded map: node i is child i, in playing order.</summary>
    public static GameObject? ListNode;
    /// <summary>Child 1 of the loaded map, which rides up with the ball.</summary>
    public static GameObject? LineWalk;
    /// <summary>The loaded map's codes and win height.</summary>
    public static MapManager? M2;
    /// <summary>The selected ball's three looks, private copies: look 0, 1 and 2.</summary>
    public static Material? mat_0, mat_1, mat_2;

    public MeshRenderer? meshPlayer;
    /// <summary>The song's name under the score in play.</summary>
    public Label? txtSongName;

    /// <summary>Nodes of the loaded map, the unit of the star rule.</summary>
    public int countNode;

    public static string LookPath(int ballId, int look) => "Balls/" + ballId + "_" + look;

    public override int Group => 3;

    protected override void Awake()
    {
        if (!ins.IsAlive()) ins = this;
        isStartGame = false;
        ListNode = null;
        LineWalk = null;
        M2 = null;
        mat_0 = mat_1 = mat_2 = null;
        base.Awake();
    }

    protected override void Start()
    {
        if (txtSongName != null) txtSongName.text = GAME.infoDataLevel?.name ?? "";
        // The looks come before the first frame is drawn: the ball wears look 0 from the start,
        // never a plain white one while the map loads.
        LoadLooks();
        base.Start();
    }

    void LoadLooks()
    {
        int s = DATA.getData(DATA.KEY_BALL_SELECTED);
        mat_0 = LoadLook(s, 0);
        mat_1 = LoadLook(s, 1);
        mat_2 = LoadLook(s, 2);
        if (meshPlayer != null && mat_0 != null) meshPlayer.material = mat_0;
    }

    protected override void LoadMap()
    {
        var level = GAME.infoDataLevel!;
        var template = LevelMap.ForPlay(Engine, "Map3/" + level.id);
        if (template == null) return;
        var map = Instantiate(template);
        ListNode = map.GetChild(0);
        LineWalk = map.GetChild(1);
        Player_3.instance.Live()?.getDataPlayLevel(ListNode, LineWalk, level.speed);
        M2 = map.GetRequired<MapManager>();
        countNode = ListNode.childCount;
        DressNodes(ListNode, M2);
        MapNodes.WakeHidden(ListNode);
    }

    protected override void StartPlay() => isStartGame = true;

    protected override (bool win, int score, int stars) Outcome()
    {
        int score = Player_3.score;
        return (Player_3.instance.Live()?.isOneWin ?? false, score, LaneRules_3.Stars(score, countNode));
    }

    /// <summary>A private copy of a look of the selected ball, or null (logged) when it has none.</summary>
    Material? LoadLook(int ballId, int look)
    {
        string path = LookPath(ballId, look);
        if (Engine.Assets.TryLoad<Material>(path, out var m) && m != null) return m.Copy();
        Engine.Log.Error($"Game_3: the selected ball {ballId} has no look \"{path}\"; the balls keep the map's looks");
        return null;
    }

    /// <summary>Gives every lane row its looks: the prescribed lane the look the map names, the
    /// other two the other looks. Look-change rows and rows past the end of the codes keep the map's.</summary>
    static void DressNodes(GameObject nodes, MapManager map)
    {
        for (int i = 0; i < nodes.childCount; i++)
        {
            if (i >= map.strBall.Length || i >= map.strMat.Length) continue;
            char b = map.strBall[i], m = map.strMat[i];
            if (!LaneRules_3.IsLane(b) || !LaneRules_3.IsLane(m)) continue;
            var node = nodes.GetChild(i);
            for (int child = 0; child < 3 && child < node.childCount; child++)
            {
                var mesh = node.GetChild(child).GetComponent<MeshRenderer>();
                if (mesh != null && Look(LaneRules_3.LookOf(child, b - '0', m - '0')) is { } look) mesh.material = look;
            }
        }
    }

    /// <summary>Look 0, 1 or 2 of the selected ball.</summary>
    public static Material? Look(int look) => look switch { 0 => mat_0, 1 => mat_1, _ => mat_2 };

}
