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

    public override int Group => 2;
    public override JudgementWindows? Windows => JudgementWindows.Hopper;

    protected override void Awake()
    {
        if (!GAME_2.ins.IsAlive()) GAME_2.ins = this;
        // A restart comes straight from play: the new attempt waits for its opening like any other.
        GAME_2.isStartGame = false;
        base.Awake();
    }

    protected override void BeginOpening()
    {
        base.BeginOpening();
        GAME_2.iStar = 0;
        GAME_2.isStartGame = false;
    }

    // A controller on its own (a tool's or a test's scene) has no ball to hand a map to.
    protected override bool CanPlaceMap => Player_2.instance.IsAlive();

    /// <summary>Names the copy after its file and hands it to the ball.</summary>
    protected override void UseMap(GameObject map, InfoDataLevel level)
    {
        string path = MapPath(level);
        map.name = path;
        if (map.childCount < 2) throw new InvalidDataException($"map \"{path}\": {map.childCount} children; the node list and the line walk are needed");
        MapNodes.WakeHidden(map.GetChild(0));
        Player_2.instance!.getDataPlayLevel(map.GetChild(0), map.GetChild(1), level.speed);
        GAME_2.M2 = map.GetComponent<MapManager>();
    }

    protected override void StartPlay() => GAME_2.isStartGame = true;

    protected override (bool win, int score, int stars) Outcome() => (GAME_2.iStar == HopRules_2.WinStars, Player_2.idNote, GAME_2.iStar);

    protected override AttemptPhase Progress() =>
        GAME_2.iStar == HopRules_2.WinStars ? AttemptPhase.Won
        : Player_2.instance.Live() is { isRun: true } ? AttemptPhase.Running
        : !GAME_2.isStartGame ? AttemptPhase.Lost
        : AttemptPhase.Ready;

    /// <summary>Notes landed on out of those to land on (the finish is the last node).</summary>
    public override float Reached
    {
        get
        {
            int notes = NodeCount - 1;
            return notes > 0 ? Math.Clamp(Player_2.idNote / (float)notes, 0, 1) : 0;
        }
    }

    public override int NodeCount => Player_2.instance.Live()?.ListNodeMap?.childCount ?? 0;

    protected override void StartAt(int node) => Player_2.instance.Live()?.PlaceAt(node);
}
