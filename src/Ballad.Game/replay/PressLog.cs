using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Replay;

/// <summary>
/// One attempt as it was played: the level, what changes play besides the presses (a practice's
/// checkpoint and speed, a restart's quick opening, the key bindings, the clock where the attempt
/// began), every frame's time and input as the engine took them (<see cref="frames"/>, coded by
/// <see cref="FrameCoder"/>), and what the attempt came to, to check a replay against.
/// </summary>
public sealed class PressLog
{
    /// <summary>Raised by hand whenever a change to judgement, scoring or the balls' physics would
    /// make an old log play out differently: a log of other rules is refused, not shown wrong.</summary>
    public const int RulesVersion = 2;

    public int rules = RulesVersion;
    public int group, level;
    /// <summary>An imported song's stamp (0 for a shipped level): a song imported again under the
    /// same id is another level.</summary>
    public int songStamp;
    public int seed;
    public PracticeOptions? practice;
    /// <summary>The attempt began as a restart does, straight at "tap to start".</summary>
    public bool quickStart;
    public ClockMark clock;
    /// <summary>The song kept a clock of its own during the attempt (a window's sound device), which
    /// the runner's first step after the start tap depends on.</summary>
    public bool songClock;
    /// <summary>Keys bound to each play action, in <see cref="PlayAction"/> order.</summary>
    public Key[][] bindings = [];

    // What the attempt came to.
    public bool win;
    public int score, stars, diamonds, best;
    public JudgementRecord[] records = [];

    /// <summary>Frames recorded, from the first after the level's scene loaded to the one it settled in.</summary>
    public int frameCount;
    /// <summary>The frames, coded.</summary>
    public byte[] frames = [];

    /// <summary>The result line a bot's or the recorded attempt printed.</summary>
    public AttemptLog.Result Result => new(group, level, win, score, stars, diamonds, best);

    /// <summary>The length of play, in seconds of the recorded frames' game time.</summary>
    public double Seconds => FrameCoder.TotalSeconds(this);

    /// <summary>The bindings as the engine holds them now.</summary>
    public static Key[][] BindingsOf(ActionMap map)
    {
        var all = Enum.GetValues<PlayAction>();
        var keys = new Key[all.Length][];
        foreach (var a in all) keys[(int)a] = map.Of(a).ToArray();
        return keys;
    }

    /// <summary>Sets <paramref name="map"/> to <paramref name="bindings"/>.</summary>
    public static void Apply(ActionMap map, Key[][] bindings)
    {
        foreach (var a in Enum.GetValues<PlayAction>())
            if ((int)a < bindings.Length) map.Set(a, bindings[(int)a]);
    }
}
