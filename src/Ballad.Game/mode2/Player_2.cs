using System.Numerics;
using Ballad.Audio;
using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Mode2;

/// <summary>
/// The mode 2 ball. After the first press it travels up at the level's speed and hops from node to
/// node: a rise of 200 toward the camera with a sine ease-out, a fall back with a sine ease-in, on a
/// phase clock that runs at twice the physics step so the two phases together last the time to the
/// next node. The player drags it sideways; each landing within 80 units of its note is a hit, any
/// other is a miss that sinks the ball. The last node wins without a judgement.
/// </summary>
public sealed partial class Player_2 : Component
{
    // Scene references.
    public GameObject? Tutorials;
    public GameObject? LightPlayer;
    public GameObject? PlayerChild;
    public Label? ScoreOnGame;
    public ParticleEffect? parStarLine;
    public ParticleEffect? parStarLineWin;
    public ParticleEffect? parDie;
    public List<ParticleEffect> lstParticleNode = new();

    public bool isRun;
    public float v;
    public float s;
    public float t;
    public float countTime;
    public bool isJumpUp = true;
    public float startJump, endJump;
    public float valueCountJump;
    public float distanceJumpUp;
    public float oldPos;
    public float angleX;
    public GameObject? ListNodeMap;
    public GameObject? LineWalkMap;
    public int idParNode;
    public float distanceMouseToBall;
    public bool isMouseL;

    /// <summary>Sideways speed, units a second, while a steering key is held.</summary>
    public const float KeySteerSpeed = 700f;
    /// <summary>How far sideways the keys take the ball: the width of the screen's course.</summary>
    public const float KeySteerEdge = 300f;
    /// <summary>Set for a practice from a checkpoint: the song starts this many seconds in. Negative otherwise.</summary>
    public float practiceSongSeconds = -1;

    // Score texts made once, so a hit shows its number without building a string mid-play.
    readonly NoteShakePool shakes = new();

    protected override void Awake()
    {
        if (!Player_2.instance.IsAlive()) Player_2.instance = this;
    }

    protected override void Start()
    {
        // The bursts take their particle stores now rather than at the first hit, star or ending.
        parStarLine?.Reserve();
        parStarLineWin?.Reserve();
        parDie?.Reserve();
        foreach (var fx in lstParticleNode) fx?.Reserve();
        if (LightPlayer.IsAlive()) LightPlayer!.SetActive(true);
        WearSelectedLook();
        angleX = 0;
        Player_2.idNote = 0;
        idParNode = 0;
        isRun = false;
        float z = position.Z;
        oldPos = z;
        startJump = z;
        endJump = z - HopRules_2.HopRise;
        distanceJumpUp = (z - HopRules_2.HopRise) - z;
    }

    void WearSelectedLook()
    {
        var mesh = PlayerChild.IsAlive() ? PlayerChild!.GetComponent<MeshRenderer>() : null;
        if (mesh == null) return;
        int n = DATA.getData(DATA.KEY_BALL_SELECTED);
        // A store written by an older build may name no ball; the first ball is everyone's.
        if (!Engine.Assets.TryLoad<Material>("Balls/" + n, out var look)) look = Engine.Assets.Load<Material>("Balls/1");
        mesh.material = look!.Copy();
    }

    /// <summary>Takes the map from the controller while the scene opens.</summary>
    public void getDataPlayLevel(GameObject listNode, GameObject lineWalk, float speed)
    {
        Map2Check.Validate(listNode, position.Y, speed, Map2Check.NameOf(listNode));
        ListNodeMap = listNode;
        LineWalkMap = lineWalk;
        v = speed;
        s = listNode.GetChild(Player_2.idNote + 1).position.Y - position.Y;
        t = s / v;
    }

    // ---- pointer ----

    protected override void Update()
    {
        if (!GAME_2.isStartGame) return;
        bool down = Input.GetMouseButtonDown(0);
        if (!isRun)
        {
            // Any tap key starts the run as in the other modes; the finger or the steering keys steer.
            if (!Input.GetActionDown(PlayAction.Tap)) return;
            if (LightPlayer.IsAlive()) LightPlayer!.SetActive(false);
            MUSIC.ins.Live()?.PlayMusic(Math.Max(0, practiceSongSeconds));
            if (Tutorials.IsAlive()) Tutorials!.SetActive(false);
            isRun = true;
        }
        var pos = position;
        if (down)
        {
            float p = InputState.PixelsToSceneX(Input.mousePosition.X);
            isMouseL = p < pos.X;
            distanceMouseToBall = MathF.Abs(p - pos.X);
        }
        if (Input.GetMouseButton(0))
        {
            float p = InputState.PixelsToSceneX(Input.mousePosition.X);
            pos.X = isMouseL ? p + distanceMouseToBall : p - distanceMouseToBall;
            position = pos;
        }
        else
        {
            // The keys move the ball at a steady speed while held, within the course.
            int way = (Input.GetAction(PlayAction.SteerRight) ? 1 : 0) - (Input.GetAction(PlayAction.SteerLeft) ? 1 : 0);
            if (way != 0)
            {
                pos.X = Math.Clamp(pos.X + way * KeySteerSpeed * Clock.deltaTime, -KeySteerEdge, KeySteerEdge);
                position = pos;
            }
        }
    }

    /// <summary>A practice from the checkpoint at note <paramref name="node"/>: the ball rests on that
    /// note (the course's line moved with it) with the notes around it shown; the first tap starts the
    /// song from the moment the ball reaches that note.</summary>
    public void PlaceAt(int node)
    {
        var nodes = ListNodeMap;
        if (nodes == null || v <= 0) return;
        int count = nodes.childCount;
        node = Math.Clamp(node, 0, Math.Max(0, count - 3));
        if (node == 0) return;
        var pos = position;
        var at = nodes.GetChild(node).position;
        float dy = at.Y - pos.Y;
        position = new Vector3(at.X, at.Y, pos.Z);
        if (LineWalkMap.IsAlive()) LineWalkMap!.Translate(0, dy, 0);
        Player_2.idNote = node;
        s = nodes.GetChild(node + 1).position.Y - at.Y;
        t = s / v;
        practiceSongSeconds = dy / v;
        MapNodes.ShowOnly(nodes, node - HopRules_2.NodesBehind, node + HopRules_2.NodesAhead);
        ShowScore();
    }

    void ShowScore()
    {
        if (ScoreOnGame.IsAlive()) ScoreOnGame!.text = NumberText.Of(Player_2.idNote);
    }

    // ---- motion ----

    protected override void FixedUpdate()
    {
        if (!isRun) return;
        angleX = angleX < 360 ? angleX + 7.2f : 0;
        float step = v * Clock.fixedDeltaTime;
        gameObject.Translate(0, step, 0);
        if (LineWalkMap.IsAlive()) LineWalkMap!.Translate(0, step, 0);
        if (PlayerChild.IsAlive()) PlayerChild!.rotation = Euler.ToQuaternion(new Vector3(angleX, 0, 90));
        HopStep();
    }

    void HopStep()
    {
        // t is never 0 on a checked map; a node reached early could still make it so mid-run, and
        // then the phase is simply over (the clock stays at 0) instead of reading 0 / 0.
        float p = t > 0 ? countTime / t : 0;
        valueCountJump = startJump + (endJump - startJump) * HopRules_2.Ease(isJumpUp, p);
        var pos = position;
        pos.Z = valueCountJump;
        position = pos;

        if (countTime < t - HopRules_2.PhaseEndSlack)
        {
            countTime += 2 * Clock.fixedDeltaTime;
            if (countTime > t - HopRules_2.PhaseEndSlack) countTime = t;
            return;
        }
        countTime = 0;
        if (isJumpUp)
        {
            isJumpUp = false;
            startJump = valueCountJump;
            endJump = oldPos;
            return;
        }
        Land();
    }

    void Land()
    {
        var nodes = ListNodeMap!;
        int k = Player_2.idNote, count = nodes.childCount;
        if (HopRules_2.ShownAt(k, count) is var shown and >= 0) nodes.GetChild(shown).SetActive(true);
        if (HopRules_2.HiddenAt(k) is var hidden and >= 0) nodes.GetChild(hidden).SetActive(false);

        if (!HopRules_2.NoteAhead(k, count))
        {
            Finish(nodes.GetChild(count - 1));
            return;
        }
        startJump = valueCountJump;
        endJump = valueCountJump + distanceJumpUp;
        Player_2.idNote = k + 1;
        if (HopRules_2.ChangesBackground(Player_2.idNote)) BgConvert_2.isConvertBG = true;
        var at = nodes.GetChild(Player_2.idNote).position;
        bool hits = HopRules_2.Hits(at.X, position.X);
        // The note's beat is when the climb reaches it: the landing's lead or lag on the climb, over the speed.
        double errorMs = v > 0 ? (position.Y - at.Y) / v * 1000.0 : 0;
        // The hop brings the ball down on the beat; the player's part is where it comes down.
        var rating = hits ? JudgementWindows.Worse(JudgementWindows.Hopper.ResultFor(errorMs), HopRules_2.LandingRating(position.X - at.X)) : Judgement.Miss;
        GAME_2.ins.Live()?.Records.Add(new JudgementRecord(rating, errorMs, Player_2.idNote, position.X - at.X));
        if (hits) Hit(nodes, at);
        else Miss();
    }

    void Hit(GameObject nodes, Vector3 at)
    {
        ShakeParNode(at);
        ShowScore();
        var map = GAME_2.M2;
        int star = map != null ? HopRules_2.StarAt(Player_2.idNote, map.numOneStar, map.numTwoStar) : 0;
        if (star > 0)
        {
            GAME_2.iStar = star;
            PlayAt(parStarLine, at);
            Invoke(nameof(HideParStarLine), 1f);
        }
        s = nodes.GetChild(Player_2.idNote + 1).position.Y - position.Y;
        t = s / v;
        StartCoroutine(NoteShake(Player_2.idNote));
        isJumpUp = true;
    }

    void Miss()
    {
        // The note missed counts in the stored score, so the counter shows it too.
        ShowScore();
        MUSIC.ins.Live()?.SongDie();
        StartCoroutine(LoseDown());
        isRun = false;
        GAME_2.isStartGame = false;
    }

    void Finish(GameObject finish)
    {
        if (finish.childCount > 1) finish.GetChild(1).SetActive(false);
        if (LightPlayer.IsAlive()) LightPlayer!.SetActive(true);
        GAME_2.isStartGame = false;
        PlayAt(parStarLineWin, finish.position);
        Invoke(nameof(HideParStarLine), 1f);
        Invoke(nameof(Win), 3f);
        GAME_2.iStar = HopRules_2.WinStars;
        SOUND.ins.Live()?.ClipWin();
        MUSIC.ins.Live()?.OffSong();
        isRun = false;
    }

    /// <summary>Shows an effect at a node's x and y and the ball's depth, and plays it.</summary>
    void PlayAt(ParticleEffect? fx, Vector3 node)
    {
        if (!fx.IsAlive()) return;
        fx!.gameObject.SetActive(true);
        fx.position = new Vector3(node.X, node.Y, position.Z);
        fx.Play();
    }

    /// <summary>Plays the next effect of the pool just in front of <paramref name="at"/>.</summary>
    public void ShakeParNode(Vector3 at)
    {
        if (lstParticleNode.Count == 0) return;
        var fx = lstParticleNode[idParNode];
        if (fx.IsAlive())
        {
            fx.gameObject.SetActive(true);
            fx.position = new Vector3(at.X, at.Y, at.Z + 10);
            fx.Play();
        }
        idParNode = idParNode < lstParticleNode.Count - 1 ? idParNode + 1 : 0;
    }

    /// <summary>The landed note dips into the floor and comes most of the way back (ending at
    /// depth 5). The steps come from a pool so a hit allocates no new routine body.</summary>
    public IEnumerator<Wait> NoteShake(int node) => shakes.Start(ListNodeMap!.GetChild(node), Clock.fixedDeltaTime * 0.5f);

    /// <summary>The ball sinks through the floor after a miss, then the loss follows: forty waits of
    /// half a physics step, each followed by a sink step, then the burst. On a reusable body.</summary>
    public IEnumerator<Wait> LoseDown() =>
        (sinkBody is { busy: false } ? sinkBody : sinkBody = new SinkSteps(SinkStep, SinkDone)).Restart();

    SinkSteps? sinkBody;

    void SinkStep(int i)
    {
        var pos = position;
        pos.Z = i;
        position = pos;
        localScale = new Vector3((200 - i) / 200f);
    }

    void SinkDone()
    {
        if (parDie.IsAlive())
        {
            parDie!.gameObject.SetActive(true);
            parDie.position = position;
            parDie.Play();
        }
        SOUND.ins.Live()?.ClipDie();
        Invoke(nameof(Lose), 2f);
    }

    public void HideParStarLine()
    {
        if (parStarLine.IsAlive()) parStarLine!.gameObject.SetActive(false);
    }

    public void Win() => GAME_2.ins.Live()?.HandOverWin();

    public void Lose() => GAME_2.ins.Live()?.HandOverLoss();
}
