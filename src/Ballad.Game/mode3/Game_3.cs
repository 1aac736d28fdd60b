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
    public MeshRenderer? meshPlayer;
    /// <summary>The song's name under the score in play.</summary>
    public Label? txtSongName;

    /// <summary>Nodes of the loaded map, the unit of the star rule.</summary>
    public int countNode;

    public static string LookPath(int ballId, int look) => "Balls/" + ballId + "_" + look;

    public override int Group => 3;
    public override JudgementWindows? Windows => JudgementWindows.Lanes;

    protected override void Awake()
    {
        if (!Game_3.ins.IsAlive()) Game_3.ins = this;
        Game_3.isStartGame = false;
        Game_3.ListNode = null;
        Game_3.LineWalk = null;
        Game_3.M2 = null;
        Game_3.mat_0 = Game_3.mat_1 = Game_3.mat_2 = null;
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
        Game_3.mat_0 = LoadLook(s, 0);
        Game_3.mat_1 = LoadLook(s, 1);
        Game_3.mat_2 = LoadLook(s, 2);
        if (meshPlayer != null && Game_3.mat_0 is { } look0) meshPlayer.material = look0;
    }

    protected override string MapPath(InfoDataLevel level) => "Map3/" + level.id;

    protected override void UseMap(GameObject map, InfoDataLevel level)
    {
        var nodes = map.GetChild(0);
        Player_3.instance.Live()?.getDataPlayLevel(nodes, map.GetChild(1), level.speed);
        Game_3.ListNode = nodes;
        Game_3.LineWalk = map.GetChild(1);
        var codes = map.GetRequired<MapManager>();
        Game_3.M2 = codes;
        countNode = nodes.childCount;
        DressNodes(nodes, codes);
        MapNodes.WakeHidden(nodes);
    }

    protected override void StartPlay() => Game_3.isStartGame = true;

    protected override (bool win, int score, int stars) Outcome()
    {
        int score = Player_3.score;
        return (Player_3.instance.Live()?.isOneWin ?? false, score, LaneRules_3.Stars(score, countNode));
    }

    protected override AttemptPhase Progress() =>
        Player_3.instance.Live() is not { } p ? AttemptPhase.Ready
        : p.isOneWin ? AttemptPhase.Won
        : p.isRun ? AttemptPhase.Running
        : !Game_3.isStartGame ? AttemptPhase.Lost
        : AttemptPhase.Ready;

    public override float Reached => countNode > 0 ? Math.Clamp(Player_3.score / (float)countNode, 0, 1) : 0;

    public override int NodeCount => countNode;

    protected override void StartAt(int node) => Player_3.instance.Live()?.PlaceAt(node);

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
    public static Material? Look(int look) => look switch { 0 => Game_3.mat_0, 1 => Game_3.mat_1, _ => Game_3.mat_2 };

}
