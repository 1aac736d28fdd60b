using System.Numerics;
using Ballad.Audio;
using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Mode1;

/// <summary>
/// The ball of mode 1 and the mode's rules: it runs along the map's path at the level's speed,
/// every tap executes the next command character (start, turn left or right by 45 degrees, jump)
/// and is rated by its own moment on the song against the corner's moment, wherever earlier taps
/// left the ball; a rated turn's error is then drawn out of the ball's place. The path contact,
/// the jump, the win and the death are in the other half of this class.
/// </summary>
public sealed partial class Player_1 : Component
{
    public Sprite? PlayerChild;
    public Sprite? sprStarOne, sprStarTwo, sprStarThree;
    public List<ParticleEffect> listEffTapPer = new();
    public List<ParticleEffect> listEffTapDefault = new();
    public List<GameObject> listDotFly = new();
    public ParticleEffect? TapStar;
    public ParticleEffect? EffParWin;
    public ParticleEffect? EffParDie;
    public ParticleEffect? EffNextBG;
    public GameObject? DotMove;
    public ClippedSprite? TimeLineOn;

    public InfoDataLevel? infoDataLevel;
    public int countCollider;
    public int angleRosMove;
    public int angle;
    public float fScaleJump;
    public int xGoo;
    public int idDotFly, idEffPer, idEffDefault;
    public float runBar;
    public Vector3 vtWin;
    public bool ischeckDie;
    public float dieScale = 0.75f;
    public float dieRos;
    /// <summary>How far from its corner the ball stood at the last judged tap, in world units: the
    /// picture's measure, which the rating does not read.</summary>
    public float lastTapDistance;
    /// <summary>The last judged tap's timing error against its corner's moment, ms, negative early.</summary>
    public double lastTapErrorMs;
    /// <summary>How long before the frame's start the tap being executed was pressed (0 for one
    /// inside the frame), taken off its timing error.</summary>
    double tapReadLateSeconds;
    /// <summary>Seconds of the song the ball has run to: its run starts with the song (or at a
    /// practice checkpoint's moment) and goes only as far as the song has played.</summary>
    public double runSeconds;
    /// <summary>The level's windows, from its speed.</summary>
    public JudgementWindows? windows;
    // The moment of each corner, seconds from the run's start; measured once the map is in.
    double[] cornerMoments = [];
    Vector3 startPosition;
    /// <summary>Set for a practice from a checkpoint: the first tap starts the run and the song from
    /// this many seconds into it. Negative otherwise.</summary>
    public float practiceSongSeconds = -1;
    /// <summary>The tap count play starts from: 0, or a practice checkpoint's tap.</summary>
    public int firstTap;

    // Rating texts made once per attempt, so a tap never builds a string.
    string[] perTexts = [], greTexts = [], gooTexts = [];

    protected override void Awake()
    {
        if (!Player_1.ins.IsAlive()) Player_1.ins = this;
        // Two jump bodies ready before play: overlapping jumps then never allocate.
        for (int i = 0; i < 2; i++) jumpBodies.Add(new JumpSteps(this));
    }

    protected override void Start()
    {
        if (PlayerChild != null) PlayerChild.spriteName = "shop_" + DATA.getData(DATA.KEY_BALL_SELECTED);
        infoDataLevel = GAME.infoDataLevel;
        Player_1.isWin = false;
        Player_1.isDie = false;
        Player_1.isRunNow = false;
        Player_1.xPer = 0;
        Player_1.xGre = 0;
        xGoo = 0;
        countCollider = 0;
        Player_1.countTap = 0;
        angleRosMove = 0;
        fScaleJump = 0.75f;
        runSeconds = 0;
        pathDue = double.NaN;
        startPosition = position;
        windows = infoDataLevel is { speed: > 0 } l ? JudgementWindows.Runner(l.speed) : null;
        int n = (infoDataLevel?.strLine.Length ?? 0) + 2;
        perTexts = Texts(Judgement.Perfect, n);
        greTexts = Texts(Judgement.Great, n);
        gooTexts = Texts(Judgement.Good, n);
    }

    /// <summary>Takes the moments of the map's corners, from where the ball starts; called when the
    /// map comes in, before a practice places the ball.</summary>
    public void MeasureCourse(GameObject corners)
    {
        var points = new Vector2[corners.childCount];
        for (int i = 0; i < points.Length; i++)
        {
            var p = corners.GetChild(i).position;
            points[i] = new Vector2(p.X, p.Y);
        }
        cornerMoments = TapRules_1.CornerMoments(new Vector2(startPosition.X, startPosition.Y), points, infoDataLevel?.speed ?? 0);
    }

    /// <summary>The song moment of corner <paramref name="corner"/>, seconds from the run's start;
    /// null past the measured course.</summary>
    public double? CornerMoment(int corner) => corner >= 0 && corner < cornerMoments.Length ? cornerMoments[corner] : null;

    static string[] Texts(Judgement rating, int n)
    {
        var t = new string[n];
        for (int i = 0; i < n; i++) t[i] = TapRules_1.LabelPrefix(rating) + i;
        return t;
    }

    static string Text(string[] cache, Judgement rating, int count) => count < cache.Length ? cache[count] : TapRules_1.LabelPrefix(rating) + count;

    protected override void Update()
    {
        HideDueSegments();
        if (!GAME_1.isStartGame) return;
        // While the ball runs every press is a judged tap (the platform's tap sound hears this).
        if (Player_1.isRunNow && !Player_1.isDie) Input.pressesAreTaps = true;

        // Each tap at its own moment: the ball runs on to where it was then, the tap is executed and
        // judged there, and the run goes on from it. Taps read from a frame's held state come at the
        // frame's start, where the ball stands when the frame begins.
        float ran = 0; // seconds of this frame the ball has run
        var events = Input.Events;
        for (int i = 0; i < events.Length; i++)
        {
            if (!Input.IsTap(events[i])) continue;
            if (Player_1.isDie) break;
            float at = Math.Clamp((float)(events[i].time - Clock.frameStartTime), 0f, Clock.deltaTime);
            // A press read after its frame had begun (a busy input thread) is executed where the
            // ball stands now, but rated at its own moment: the ball cannot run backwards, its
            // rating must not say the player was late.
            tapReadLateSeconds = Math.Max(0, Clock.frameStartTime - events[i].time);
            if (at > ran)
            {
                if (Player_1.isRunNow) Run(at - ran);
                ran = at;
            }
            bool wasRunning = Player_1.isRunNow;
            PlayMoving();
            // The song that tap started sounds from its first frame: the run starts with it, next frame.
            if (!wasRunning && Player_1.isRunNow && Clock.followedSong is { keepsSongClock: true }) ran = Clock.deltaTime;
        }
        if (Player_1.isRunNow)
        {
            if (Clock.deltaTime > ran) Run(Clock.deltaTime - ran);
            DrawOntoPath(Clock.deltaTime);
            angle = angle < -359 ? 0 : angle - 10;
            if (PlayerChild != null) PlayerChild.gameObject.rotation = RotationZ(angle);
        }
        if (Player_1.isWin) position += (vtWin - position) * 0.05f;
    }

    /// <summary>How fast a rated turn's error is drawn out of the ball's place: the gap to where an
    /// on-time ball would be shrinks by e every this many seconds.</summary>
    public const float DrawBackSeconds = 0.1f;
    // Where the last rated turn should have left the ball: its corner, the heading out of it, its moment.
    Vector2 pathCorner, pathHeading;
    double pathDue = double.NaN;

    /// <summary>An early or late turn leaves the ball beside the next leg, and turn after turn those
    /// offsets would add up until a player who hits every beat falls off; the ball is drawn back
    /// over a tenth of a second to where it would be had the turn come on its beat.</summary>
    void DrawOntoPath(float seconds)
    {
        if (double.IsNaN(pathDue) || Player_1.isDie || seconds <= 0 || infoDataLevel is not { speed: > 0 } level) return;
        var onPath = pathCorner + pathHeading * (float)((runSeconds - pathDue) * level.speed);
        var p = position;
        var gap = onPath - new Vector2(p.X, p.Y);
        var step = gap * (1 - MathF.Exp(-seconds / DrawBackSeconds));
        position = new Vector3(p.X + step.X, p.Y + step.Y, p.Z);
    }

    void Run(float seconds)
    {
        gameObject.Translate(0, infoDataLevel!.speed * seconds, 0);
        runSeconds += seconds;
    }

    internal static Quaternion RotationZ(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * (MathF.PI / 180f));

    /// <summary>Executes one tap: the next command character, then its judgement.</summary>
    void PlayMoving()
    {
        // Past the end of the level's commands a tap turns nothing; it is still counted.
        var command = TapRules_1.CommandAt(infoDataLevel?.strLine ?? "", Player_1.countTap);
        if (command == TapCommand.Begin || (!Player_1.isRunNow && practiceSongSeconds >= 0))
        {
            MUSIC.ins.Live()?.PlayMusic(Math.Max(0, practiceSongSeconds));
            // The run's clock starts with the song, from where the song starts.
            if (!Player_1.isRunNow) runSeconds = Math.Max(0, practiceSongSeconds);
            Player_1.isRunNow = true;
        }
        if (command == TapCommand.Jump) StartJump();
        angleRosMove = TapRules_1.HeadingAfter(angleRosMove, command);
        gameObject.rotation = RotationZ(angleRosMove);
        CheckTap();

        int n = Player_1.countTap;
        var corners = GAME_1.FolderConner;
        if (corners.IsAlive() && n + TapRules_1.CornersAhead < corners!.childCount) corners.GetChild(n + TapRules_1.CornersAhead).SetActive(true);
        var lines = GAME_1.FolderLine;
        if (lines.IsAlive() && n + TapRules_1.SegmentsAhead < lines!.childCount) lines.GetChild(n + TapRules_1.SegmentsAhead).SetActive(true);
    }

    void CheckTap()
    {
        var corners = GAME_1.FolderConner;
        // A tap with no corner left to judge against (the data has run out) is counted, not judged.
        if (TapRules_1.IsJudged(Player_1.countTap) && corners.IsAlive() && TapRules_1.CornerOf(Player_1.countTap) < corners!.childCount)
        {
            var cw = corners.GetChild(TapRules_1.CornerOf(Player_1.countTap)).position;
            var me = position;
            var c = new Vector3(cw.X, cw.Y, me.Z);
            var e = new Vector3(c.X, c.Y, c.Z - 1);
            SpawnDotFly(c);
            AttemptTiming.Judged();
            lastTapDistance = Vector3.Distance(me, c);
            int corner = TapRules_1.CornerOf(Player_1.countTap);
            lastTapErrorMs = CornerMoment(corner) is double due ? (runSeconds - tapReadLateSeconds - due) * 1000 : double.NaN;
            var rating = windows != null && !double.IsNaN(lastTapErrorMs) ? windows.ResultFor(lastTapErrorMs) : Judgement.Miss;
            if (!double.IsNaN(lastTapErrorMs)) GAME_1.ins.Live()?.Records.Add(new JudgementRecord(rating, lastTapErrorMs, corner));
            // A rated turn is drawn onto its leg; a tap outside every window keeps the place it made.
            if (rating != Judgement.Miss)
            {
                (pathCorner, pathHeading, pathDue) = (new Vector2(c.X, c.Y), TapRules_1.Direction(angleRosMove), CornerMoment(corner)!.Value);
            }
            else pathDue = double.NaN;
            var label = StatusTap_1.ins.Live();
            switch (rating)
            {
                case Judgement.Perfect:
                    Player_1.xPer++;
                    label?.ShakeTap(Text(perTexts, rating, Player_1.xPer));
                    ShakeTapPer(e);
                    break;
                case Judgement.Great:
                    Player_1.xGre++;
                    label?.ShakeTap(Text(greTexts, rating, Player_1.xGre));
                    ShakeTapDefault(e);
                    break;
                case Judgement.Good:
                    xGoo++;
                    label?.ShakeTap(Text(gooTexts, rating, xGoo));
                    ShakeTapDefault(e);
                    break;
                default:
                    ShakeTapDefault(e);
                    break;
            }
            DotMoving();
        }
        Player_1.countTap++;
        if (TapRules_1.ChangesBackground(Player_1.countTap)) NextBG();
    }

    bool IsStarTap()
    {
        var m = GAME_1.M2;
        return m != null && TapRules_1.StarAt(Player_1.countTap, m.numOneStar, m.numTwoStar) > 0;
    }

    void ShakeTapPer(Vector3 pos) => ShakeTap(pos, listEffTapPer, ref idEffPer);

    void ShakeTapDefault(Vector3 pos) => ShakeTap(pos, listEffTapDefault, ref idEffDefault);

    void ShakeTap(Vector3 pos, List<ParticleEffect> pool, ref int index)
    {
        if (IsStarTap())
        {
            if (TapStar != null) { TapStar.gameObject.position = pos; TapStar.Play(); }
            return;
        }
        if (pool.Count == 0) return;
        var fx = pool[index];
        fx.gameObject.position = pos;
        fx.Play();
        index = Next(index, pool.Count);
    }

    static int Next(int index, int count) => index < count - 1 ? index + 1 : 0;

    void SpawnDotFly(Vector3 vtSpawnFly)
    {
        if (listDotFly.Count == 0) return;
        var dot = listDotFly[idDotFly];
        dot.position = vtSpawnFly;
        dot.SetActive(true);
        dot.GetComponent<DotFly>()?.FlyNow();
        idDotFly = Next(idDotFly, listDotFly.Count);
    }

    void DotMoving()
    {
        var m = GAME_1.M2!;
        if (DotMove != null) DotMove.LocalPosition += new Vector3(0, 300f / m.numNodeAll, 0);
        runBar += 1f / m.numNodeAll;
        if (TimeLineOn != null) TimeLineOn.fraction = runBar;
        int star = TapRules_1.StarAt(Player_1.countTap, m.numOneStar, m.numTwoStar);
        if (star == 0) return;
        var icon = star == 1 ? sprStarOne : sprStarTwo;
        if (icon != null) icon.color = Color.White;
        GAME_1.iStar = star;
    }

    /// <summary>A practice from the checkpoint at tap <paramref name="node"/>: the ball waits at the
    /// corner that tap belongs to, heading as the taps before it turned it, with the corners and
    /// segments around it shown; the first tap starts the run and the song from that corner's moment
    /// (the course's length to it at the level's speed).</summary>
    public void PlaceAt(int node, GameObject corners, GameObject lines, MapManager map)
    {
        string line = GAME.infoDataLevel?.strLine ?? "";
        node = Math.Clamp(node, 1, Math.Min(line.Length - 1, corners.childCount));
        if (node < 1) return;
        int heading = 0;
        for (int i = 0; i < node; i++) heading = TapRules_1.HeadingAfter(heading, TapRules_1.CommandAt(line, i));
        var cp = corners.GetChild(node - 1).position;
        position = new Vector3(cp.X, cp.Y, position.Z);
        angleRosMove = heading;
        gameObject.rotation = RotationZ(heading);
        Player_1.countTap = node;
        firstTap = node;
        runBar = (node - 1) / (float)Math.Max(1, map.numNodeAll);
        if (TimeLineOn != null) TimeLineOn.fraction = runBar;
        if (DotMove != null) DotMove.LocalPosition += new Vector3(0, 300f * (node - 1) / Math.Max(1, map.numNodeAll), 0);
        practiceSongSeconds = (float)(CornerMoment(node - 1) ?? 0);
        MapNodes.ShowOnly(corners, node - 2, node + TapRules_1.CornersAhead);
        MapNodes.ShowOnly(lines, node - 2, node + TapRules_1.SegmentsAhead);
        Cam_1.instance.Live()?.SnapToCharacter();
    }

    void NextBG()
    {
        BgConvert_1.isConvertBG = true;
        if (EffNextBG == null) return;
        var p = position;
        EffNextBG.gameObject.position = new Vector3(p.X, p.Y, p.Z - 10);
        EffNextBG.Stop();
        EffNextBG.Play();
    }
}
