using System.Globalization;
using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Replay;

/// <summary>
/// A press log played again through the real scene: the level opened as the attempt opened it, the
/// clock, the random numbers and the key bindings set back to the attempt's, and every recorded
/// frame's input fed on the recorded frame's time. Every judgement is checked against the recorded
/// one as it is made, and the outcome at the end: the first difference stops the replay with
/// <see cref="Problem"/>, rather than showing an attempt that never happened. A replay settles
/// nothing (no stars, diamonds, missions, history or advertisements).
/// </summary>
public sealed class ReplayPlayback
{
    public readonly PressLog log;
    /// <summary>The file the log came from, as messages name it.</summary>
    public readonly string name;
    readonly GameEngine engine;
    readonly FrameCoder.State frame = new(), peek = new();
    BinaryReader? reader;
    Key[][]? liveBindings;
    ClockMark before;
    double played;

    /// <summary>Recorded frames run so far.</summary>
    public int FramesRun { get; private set; }
    /// <summary>Why the replay cannot show the attempt, or null.</summary>
    public string? Problem { get; private set; }
    /// <summary>The replayed attempt settled as recorded.</summary>
    public bool Matched { get; private set; }
    public bool Finished => Matched || Problem != null;

    ReplayPlayback(GameEngine engine, PressLog log, string name)
    {
        this.engine = engine;
        this.log = log;
        this.name = name;
    }

    /// <summary>The replay now running in <paramref name="e"/>, or null.</summary>
    public static ReplayPlayback? Running(GameEngine e) => e.State<Holder>().running;
    sealed class Holder { public ReplayPlayback? running; }

    /// <summary>Opens the log's level as a replay (at once between frames with <paramref name="now"/>,
    /// else at the end of this frame). Throws <see cref="ReplayFileException"/> when it cannot be
    /// played here: other rules, or a level or song that is not there as it was.</summary>
    public static ReplayPlayback Open(GameEngine e, PressLog log, string name, bool now)
    {
        PressLogFile.CheckRules(log, name);
        InfoDataLevel? level;
        try { level = LevelStart.Find(e, log.group, log.level); }
        catch (InvalidDataException x) { throw new ReplayFileException($"replay {name}: its song does not read ({x.Message})"); }
        if (level == null) throw new ReplayFileException($"replay {name} is of level {log.level} of mode {log.group}, which is not here");
        if (ReplayStore.SongStamp(e, log.level) != log.songStamp)
            throw new ReplayFileException($"replay {name} was made on another import of song {log.level}, so it cannot be replayed");
        var p = new ReplayPlayback(e, log, name) { before = e.Clock.Mark() };
        e.State<Holder>().running = p;
        AttemptController.Practice = log.practice;
        AttemptController.Replaying = p;
        AttemptController.StartsQuick = log.quickStart;
        LevelStart.Open(e, log.group, level, now);
        return p;
    }

    /// <summary>Before the first recorded frame, once the scene is there: the attempt's clock,
    /// random numbers and bindings, and the held input its first frame changes from.</summary>
    void Begin()
    {
        engine.Clock.Restore(log.clock);
        engine.Random.Reseed(log.seed);
        engine.Clock.songClockReplayed = log.songClock;
        liveBindings = PressLog.BindingsOf(engine.Input.Actions);
        PressLog.Apply(engine.Input.Actions, log.bindings);
        reader = new BinaryReader(new MemoryStream(log.frames));
        FrameCoder.Read(reader, frame);
        FrameCoder.Feed(frame, engine.Input);
    }

    /// <summary>The first recorded frame has run.</summary>
    public bool Begun => reader != null;

    /// <summary>The game time the next recorded frame runs, or null when none is left.</summary>
    public double? PeekSeconds => reader == null ? 0 : FramesRun < log.frameCount ? NextSeconds() : null;

    double NextSeconds()
    {
        long at = reader!.BaseStream.Position;
        var s = peek;
        s.seconds = frame.seconds;
        s.steps = frame.steps;
        s.pointer = frame.pointer;
        FrameCoder.Read(reader, s);
        reader.BaseStream.Position = at;
        return engine.Paused ? s.frame.hostSeconds : s.frame.seconds;
    }

    /// <summary>Runs the next recorded frame; false when the replay is over (matched, refused, or out of frames).</summary>
    public bool StepOne()
    {
        if (Finished) return false;
        if (reader == null) Begin();
        if (FramesRun >= log.frameCount)
        {
            Fail("its recorded frames ended before the attempt did");
            return false;
        }
        FrameCoder.Read(reader!, frame);
        // The player left the window here, and the game paused itself.
        if (frame.focusLost) engine.onFocusLost?.Invoke();
        FrameCoder.Feed(frame, engine.Input);
        engine.Step(frame.frame);
        FramesRun++;
        played += frame.frame.seconds;
        if (AttemptController.Current is { } attempt) Check(attempt.Records);
        return !Finished;
    }

    /// <summary>Runs every recorded frame as fast as it can (the command line's <c>--replay</c>).</summary>
    public void RunToEnd()
    {
        while (StepOne()) { }
    }

    int checkedRecords;

    void Check(JudgementRecords records)
    {
        for (; checkedRecords < records.Count && Problem == null; checkedRecords++)
        {
            var now = records[checkedRecords];
            if (checkedRecords >= log.records.Length) Fail($"it judged a press the attempt did not ({Say(now)})");
            else if (now != log.records[checkedRecords]) Fail($"press {checkedRecords + 1} was judged {Say(log.records[checkedRecords])} and is now {Say(now)}");
        }
    }

    static string Say(in JudgementRecord r) =>
        string.Create(CultureInfo.InvariantCulture, $"{r.result.ToString().ToUpperInvariant()} {r.errorMs:+0.###;-0.###;0} ms at {r.index}");

    /// <summary>The replayed attempt settles (instead of storing anything): it must come to what was recorded.</summary>
    public void Settled(bool win, int score, int stars, JudgementRecords records)
    {
        Check(records);
        if (Problem != null) return;
        if (records.Count != log.records.Length) Fail($"it judged {records.Count} presses, the attempt {log.records.Length}");
        else if (win != log.win || score != log.score || stars != log.stars)
            Fail($"it came to {(win ? "a win" : "a loss")}, score {score}, {stars} stars; the attempt to {(log.win ? "a win" : "a loss")}, score {log.score}, {log.stars} stars");
        else Matched = true;
        End();
    }

    void Fail(string what)
    {
        Problem = $"replay {name} cannot be shown: it does not play out as recorded ({what})";
        engine.Log.Warn(Problem);
        End();
    }

    /// <summary>The live game back: its bindings, and a clock that never runs backwards for what lives on past the scene.</summary>
    public void End()
    {
        if (engine.State<Holder>().running != this) return;
        engine.State<Holder>().running = null;
        engine.Clock.songClockReplayed = null;
        if (liveBindings != null) PressLog.Apply(engine.Input.Actions, liveBindings);
        var c = engine.Clock.Mark();
        if (c.time < before.time + played || c.frameCount < before.frameCount + FramesRun)
            engine.Clock.Restore(c with { time = Math.Max(c.time, before.time + played), frameCount = Math.Max(c.frameCount, before.frameCount + FramesRun), unscaledTime = Math.Max(c.unscaledTime, before.unscaledTime) });
    }
}
