using System.Numerics;
using Ballad.Audio;
using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Mode3;

/// <summary>
/// The player's ball in the lane mode. The first press after the opening starts the song and the
/// climb; the finger then drags the ball sideways at the offset the press took. Each node is judged
/// as the ball comes up to it: a lane row wants the ball in its lane, a look-change row gives it a
/// new look. A wrong lane or leaving the track loses; passing the map's win height after the last
/// node wins.
/// </summary>
public sealed partial class Player_3 : Component
{
    public GameObject? Tutorials;
    /// <summary>The visible, spinning ball that wears the look.</summary>
    public GameObject? PlayerChild;
    public Label? ScoreOnGame;
    public ParticleEffect? parStarWin, parDie;
    /// <summary>Bursts played in turn when a lane ball is hit.</summary>
    public List<ParticleEffect> lstParticleColl = new();

    public bool isRun;
    public float angleX;
    public GameObject? ListNodeMap;
    public GameObject? LineWalkMap;
    /// <summary>Climb speed, units per second.</summary>
    public float speed;
    /// <summary>The next node to judge.</summary>
    public int idBall;
    public bool isNotBall;
    public bool isOneWin;
    public int idParNode;
    public bool isMouseL;
    public float distanceMouseToBall;
    // The lane the ball was last in (crossing the gap between two lanes leaves it), and the climb
    // height at which it came into that lane: a lane change is rated when its row is judged.
    int laneNow = -2;
    float laneChangeY;
    bool laneChanged;

    public const float WinEffectZ = 35f;
    /// <summary>Where the three lanes' middles are: a steering key moves the ball to the next one.</summary>
    public const float LaneX = 90f;
    /// <summary>A practice from a row starts this many seconds of climb below it.</summary>
    public const float PracticeLeadSeconds = 1f;
    /// <summary>Set for a practice from a checkpoint: the song starts this many seconds in. Negative otherwise.</summary>
    public float practiceSongSeconds = -1;

    protected override void Awake()
    {
        if (!Player_3.instance.IsAlive()) Player_3.instance = this;
        idBall = 0;
        isNotBall = false;
        isOneWin = false;
        Player_3.score = 0;
        idParNode = 0;
        angleX = 0;
        isRun = false;
    }

    /// <summary>The map's nodes, its line-walk object and the level's speed, from the controller.</summary>
    public void getDataPlayLevel(GameObject lstNode, GameObject lineWalk, float speed)
    {
        ListNodeMap = lstNode;
        LineWalkMap = lineWalk;
        this.speed = speed;
    }

    protected override void Start()
    {
        // The bursts take their particle stores now rather than at the first hit, win or loss.
        parStarWin?.Reserve();
        parDie?.Reserve();
        foreach (var fx in lstParticleColl) fx?.Reserve();
    }

    protected override void Update()
    {
        if (!Game_3.isStartGame) return;
        bool pressed = Input.GetMouseButtonDown(0);
        if (!isRun)
        {
            // Any tap key starts the roll as in the other modes; the finger or the steering keys steer.
            if (!Input.GetActionDown(PlayAction.Tap)) return;
            MUSIC.ins.Live()?.PlayMusic(Math.Max(0, practiceSongSeconds));
            Tutorials?.SetActive(false);
            isRun = true;
        }

        var pos = position;
        float px = InputState.PixelsToSceneX(Input.mousePosition.X);
        if (pressed)
        {
            isMouseL = px < pos.X;
            distanceMouseToBall = MathF.Abs(px - pos.X);
        }
        if (Input.GetMouseButton(0) && Cam_3.isCamFollow)
        {
            float x = isMouseL ? px + distanceMouseToBall : px - distanceMouseToBall;
            if (LaneRules_3.IsOffTrack(x))
            {
                RecordMissedRow();
                MUSIC.ins.Live()?.SongDie();
                StartCoroutine(LoseDown());
                Game_3.isStartGame = false;
                isRun = false;
            }
            pos.X = x;
            position = pos;
        }
        else if (Cam_3.isCamFollow)
        {
            // A steering key moves the ball one lane that way, never off the track.
            int way = (Input.GetActionDown(PlayAction.SteerRight) ? 1 : 0) - (Input.GetActionDown(PlayAction.SteerLeft) ? 1 : 0);
            if (way != 0)
            {
                pos.X = LaneAfter(pos.X, way) * LaneX;
                position = pos;
            }
        }

        NoteLaneChange(pos);
        var map = Game_3.M2;
        if (!isNotBall && ListNodeMap != null && map != null && idBall < ListNodeMap.childCount)
        {
            var node = ListNodeMap.GetChild(idBall);
            if (pos.Y > node.position.Y - LaneRules_3.JudgeAhead) Judge(node, map);
        }

        if (isNotBall && !isOneWin && map != null && pos.Y > map.yWin)
        {
            if (parStarWin != null)
            {
                parStarWin.position = new Vector3(0, map.yWin, WinEffectZ);
                parStarWin.gameObject.SetActive(true);
                parStarWin.Play();
            }
            Cam_3.isCamFollow = false;
            SOUND.ins.Live()?.ClipWin();
            Invoke(nameof(Win), 3f);
            MUSIC.ins.Live()?.OffSong();
            isOneWin = true;
        }
    }

    void Judge(GameObject node, MapManager map)
    {
        char c = CodeAt(map.strBall, idBall);
        if (LaneRules_3.IsLane(c))
        {
            bool passes = LaneRules_3.Passes(c, position.X);
            // The row's moment is the frame the ball comes up to its judge line: a change before it is
            // early. A row kept in the lane it shares with the last one has no press to time.
            double errorMs = laneChanged && speed > 0 ? (laneChangeY - position.Y) / speed * 1000.0 : double.NaN;
            var record = double.IsNaN(errorMs)
                ? JudgementRecord.Untimed(passes ? Judgement.Perfect : Judgement.Miss, idBall)
                : new JudgementRecord(passes ? JudgementWindows.Lanes.ResultFor(errorMs) : Judgement.Miss, errorMs, idBall);
            Record(record);
            laneChanged = false;
            if (passes)
            {
                int lane = c - '0';
                if (lane < node.childCount) node.GetChild(lane).SetActive(false);
                ShakeParColl();
            }
            else BallFall();
        }
        else if (PlayerChild?.GetComponent<MeshRenderer>() is { } mesh)
        {
            char m = CodeAt(map.strMat, idBall);
            var look = m == '0' ? Game_3.mat_0 : m == '1' ? Game_3.mat_1 : Game_3.mat_2;
            if (look != null) mesh.material = look;
        }

        int count = ListNodeMap!.childCount;
        if (idBall < count - 1)
        {
            idBall++;
            if (idBall % 5 == 0) BgConvert_3.isConvertBG = true;
        }
        else isNotBall = true;
        if (idBall + 15 < count) ListNodeMap.GetChild(idBall + 15).SetActive(true);
        if (idBall >= 5) ListNodeMap.GetChild(idBall - 5).SetActive(false);
        Player_3.score++;
        if (ScoreOnGame != null) ScoreOnGame.text = NumberText.Of(Player_3.score);
    }

    /// <summary>Off the track, the lane row ahead is lost: judged a MISS with no time of its own.</summary>
    void RecordMissedRow()
    {
        var map = Game_3.M2;
        if (isNotBall || map == null || ListNodeMap == null) return;
        int n = Math.Min(ListNodeMap.childCount, map.strBall.Length);
        for (int j = idBall; j < n; j++)
            if (LaneRules_3.IsLane(map.strBall[j])) { Record(JudgementRecord.Untimed(Judgement.Miss, j)); return; }
    }

    /// <summary>Adds a row's record once: leaving the track can lose the row in the very frame it is judged.</summary>
    void Record(in JudgementRecord r)
    {
        var records = Game_3.ins.Live()?.Records;
        if (records == null || (records.Count > 0 && records[records.Count - 1].index == r.index)) return;
        records.Add(r);
    }

    /// <summary>Notes the moment the ball comes into a lane other than the one it was last in; a
    /// wobble into the gap and back is no change.</summary>
    void NoteLaneChange(Vector3 pos)
    {
        int lane = LaneRules_3.LaneAt(pos.X);
        if (laneNow == -2) { laneNow = lane; return; }
        if (lane < 0 || lane == laneNow) return;
        laneNow = lane;
        laneChangeY = pos.Y;
        laneChanged = true;
    }

    /// <summary>The lane (-1 left, 0 middle, 1 right) one step <paramref name="way"/> from the lane
    /// nearest <paramref name="x"/>.</summary>
    public static int LaneAfter(float x, int way) => Math.Clamp((int)MathF.Round(x / LaneX) + way, -1, 1);

    /// <summary>A practice from the checkpoint at row <paramref name="node"/>: the ball a second's
    /// climb below that row in the middle lane (the track moved with it), the rows around shown, the
    /// earlier ones counted as reached; the first tap starts the song from that moment.</summary>
    public void PlaceAt(int node)
    {
        var nodes = ListNodeMap;
        if (nodes == null || speed <= 0) return;
        node = Math.Clamp(node, 0, nodes.childCount - 1);
        if (node <= 0) return;
        var pos = position;
        float y = Math.Max(pos.Y, nodes.GetChild(node).position.Y - LaneRules_3.JudgeAhead - speed * PracticeLeadSeconds);
        float dy = y - pos.Y;
        position = new Vector3(0, y, pos.Z);
        LineWalkMap?.Translate(0, dy, 0);
        idBall = node;
        Player_3.score = node;
        if (ScoreOnGame != null) ScoreOnGame.text = NumberText.Of(node);
        practiceSongSeconds = dy / speed;
        MapNodes.ShowOnly(nodes, node - 5, node + 15);
    }

    static char CodeAt(string codes, int i) => i < codes.Length ? codes[i] : ' ';

    protected override void FixedUpdate()
    {
        if (!isRun) return;
        angleX = angleX < 360f ? angleX + 10f : 0f;
        float step = speed * Clock.fixedDeltaTime;
        gameObject.Translate(0, step, 0);
        if (Cam_3.isCamFollow) LineWalkMap?.Translate(0, step, 0);
        if (PlayerChild != null) PlayerChild.EulerAngles = new Vector3(angleX, 45f, 90f);
    }

    /// <summary>Plays the next hit burst of the pool.</summary>
    public void ShakeParColl()
    {
        if (lstParticleColl.Count == 0) return;
        idParNode = idParNode < lstParticleColl.Count - 1 ? idParNode + 1 : 0;
        var fx = lstParticleColl[idParNode];
        fx.gameObject.SetActive(true);
        fx.Play();
    }

    /// <summary>The wrong-lane loss: the ball bursts and stops.</summary>
    public void BallFall()
    {
        PlayDie();
        SOUND.ins.Live()?.ClipDie();
        Invoke(nameof(Lose), 2f);
        MUSIC.ins.Live()?.SongDie();
        PlayerChild?.SetActive(false);
        Cam_3.instance.Live()?.Shake(10f, 0.5f);
        isRun = false;
        Game_3.isStartGame = false;
    }

    /// <summary>The off-track loss: the ball sinks through the floor, shrinking, then bursts. Forty
    /// waits of half a physics step, each followed by a sink step; on a reusable body.</summary>
    public IEnumerator<Wait> LoseDown() =>
        (sinkBody is { busy: false } ? sinkBody : sinkBody = new SinkSteps(SinkStep, SinkDone)).Restart();

    SinkSteps? sinkBody;

    void SinkStep(int i)
    {
        var p = position;
        position = new Vector3(p.X, p.Y, i);
        localScale = new Vector3((200 - i) / 200f);
    }

    void SinkDone()
    {
        PlayDie();
        Cam_3.instance.Live()?.Shake(10f, 0.5f);
        SOUND.ins.Live()?.ClipDie();
        Invoke(nameof(Lose), 2f);
    }

    void PlayDie()
    {
        if (parDie == null) return;
        parDie.position = position;
        parDie.gameObject.SetActive(true);
        parDie.Play();
    }

    public void Win() => Game_3.ins.Live()?.HandOverWin();

    /// <summary>Both loss paths can start in one frame (off the track while missing a row); the
    /// attempt hands over once.</summary>
    public void Lose() => Game_3.ins.Live()?.HandOverLoss();
}
