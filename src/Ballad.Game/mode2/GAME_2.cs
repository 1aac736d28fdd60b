using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Mode2;

/// <summary>
/// Controller of the mode 2 gameplay scene: the map loaded during the opening (cover, loading bar,
/// how-to-play picture) and handed to the ball, the swinging hint hand, and the end panel. The
/// opening, the hand-over and the settlement are those of every mode (<see cref="AttemptController"/>).
/// </summary>
public sealed class GAME_2 : HandAttemptController
{
    public const string SceneName = "Gameplay_2";
    /// <summary>Frames of the opening before the attempt may start: 5 cover, 50 bar, 10 fade.</summary>
    public const int OpeningFrames = OpeningWaits;

    public static GAME_2? ins;
    public static bool isStartGame;
    public static MapManager? M2;
    public static int iStar;

    public override int Group => 2;

    protected override void Awake()
    {
        if (!ins.IsAlive()) ins = this;
        base.Awake();
    }

    protected override void BeginOpening()
    {
        base.BeginOpening();
        iStar = 0;
        isStartGame = false;
    }

    /// <summary>Places the level's map and hands it to the ball.</summary>
    protected override void LoadMap()
    {
        // A controller on its own (a tool's or a test's scene) has no ball to hand a map to.
        var ball = Player_2.instance.Live();
        if (ball == null) return;
        var level = GAME.infoDataLevel!;
        string path = "Map" + GAME.IDGROUP + "/" + level.id;
        var template = LevelMap.ForPlay(Engine, path);
        if (template == null) return;
        var map = Instantiate(template);
        map.name = path;
        if (map.childCount < 2) throw new InvalidDataException($"map \"{path}\": {map.childCount} children; the node list and the line walk are needed");
        MapNodes.WakeHidden(map.GetChild(0));
        ball.getDataPlayLevel(map.GetChild(0), map.GetChild(1), level.speed);
        M2 = map.GetComponent<MapManager>();
    }

    protected override void StartPlay() => isStartGame = true;

    protected override (bool win, int score, int stars) Outcome() => (iStar == HopRules_2.WinStars, Player_2.idNote, iStar);
}
