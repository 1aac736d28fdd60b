using System.Globalization;
using Ballad.Core;
using Ballad.Platform;

namespace Ballad.Bench;

/// <summary>
/// Whether the step's cost follows the map's length: in each mode, the shipped level 1 against the
/// same level on a map ten times as long (the game's builders on the song's beats repeated ten
/// times), both played to the end by the perfect bot. The two run alternately in pairs, the order
/// swapping each pair, and each figure is the median of the pairs' ratios (long / shipped), so the
/// machine's drift between pairs cancels. Timed: the headless step of every frame of play, from a
/// second after the ball starts until it stops. The targets compare the same stretch of play on
/// both maps (the long map's first ten repeats the shipped one); the whole attempts and the long
/// map's last tenth against its first are shown beside them.
/// </summary>
public static class ScaleBench
{
    public const int Level = 1, Times = 10, Pairs = 21;
    public const double P50Target = 1.10, P99Target = 1.30;
    /// <summary>The share of the shipped attempt's play compared: its last stretch is left out, as
    /// there the shipped map runs out of nodes to show ahead of the ball (a mode shows 10 to 16), so
    /// its frames do less than any frame of the long map before its own end.</summary>
    public const double SameStretch = 0.7;

    public sealed record Attempt(FrameTimes play, AttemptLog.Result? result, int nodes);

    public static IEnumerable<SuiteFigure> Run()
    {
        foreach (int g in Enumerable.Range(1, 3).Where(BenchGame.HasMode))
        {
            var shipped = LevelStart.Find(g, Level) ?? throw new InvalidOperationException($"group {g} has no level {Level}");
            var longMap = LongMap.Build(g, Level, Times, shipped);
            // Two of each first, unmeasured: the runtime's first-use and tiering work, the song's render.
            for (int i = 0; i < 2; i++) { Play(g, null); Play(g, longMap); }
            var same50 = new List<double>();
            var same99 = new List<double>();
            var whole50 = new List<double>();
            var whole99 = new List<double>();
            var along50 = new List<double>();
            Attempt? a = null, b = null;
            int stretch = 0;
            for (int pair = 0; pair < Pairs; pair++)
            {
                if (pair % 2 == 0) { a = Play(g, null); b = Play(g, longMap); }
                else { b = Play(g, longMap); a = Play(g, null); }
                stretch = (int)(a.play.Count * SameStretch);
                same50.Add(b.play.Percentile(0.5, 0, stretch) / a.play.Percentile(0.5, 0, stretch));
                same99.Add(b.play.Percentile(0.99, 0, stretch) / a.play.Percentile(0.99, 0, stretch));
                whole50.Add(b.play.Percentile(0.5) / a.play.Percentile(0.5));
                whole99.Add(b.play.Percentile(0.99) / a.play.Percentile(0.99));
                int tenth = b.play.Count / 10;
                along50.Add(b.play.Percentile(0.5, b.play.Count - tenth, tenth) / b.play.Percentile(0.5, 0, tenth));
            }
            double r50 = Median(same50), r99 = Median(same99);
            string Us(double ms) => F(ms * 1000, "0.00");
            yield return new SuiteFigure($"mode {g} step p50, {Times}x map / shipped", F(r50), $"<= {F(P50Target, "0.00")}", r50 <= P50Target,
                $"{a!.nodes} -> {b!.nodes} nodes; the same {stretch} frames of play; last pair {Us(a.play.Percentile(0.5, 0, stretch))} -> {Us(b.play.Percentile(0.5, 0, stretch))} us; pairs {Ratios(same50)}");
            yield return new SuiteFigure($"mode {g} step p99, {Times}x map / shipped", F(r99), $"<= {F(P99Target, "0.00")}", r99 <= P99Target,
                $"last pair {Us(a.play.Percentile(0.99, 0, stretch))} -> {Us(b.play.Percentile(0.99, 0, stretch))} us; pairs {Ratios(same99)}");
            yield return new SuiteFigure($"mode {g} whole attempts p50/p99, {Times}x / shipped", $"{F(Median(whole50), "0.00")}/{F(Median(whole99), "0.00")}", "", null,
                $"{b.play.Count} and {a.play.Count} frames; the long map's last tenth / its first: p50 {F(Median(along50), "0.00")}");
            // The few frames of play that allocate at all (the win's first sound, mode 3's end panel
            // while the ball rolls on) must not become more with a longer map.
            yield return new SuiteFigure($"mode {g} frames allocating in play, {Times}x map", $"{b.play.allocatingFrames} of {b.play.Count}", "<= shipped", b.play.allocatingFrames <= a.play.allocatingFrames,
                $"shipped {a.play.allocatingFrames} of {a.play.Count}; {b.play.bytes} and {a.play.bytes} B");
            // Timing a run that died early would flatter the long map.
            bool bothWon = a.result is { win: true } && b.result is { win: true };
            yield return new SuiteFigure($"mode {g} both maps won by the bot", bothWon ? "yes" : "no", "yes", bothWon,
                bothWon ? $"scores {a.result!.Value.score} and {b.result!.Value.score}" : $"{a.result?.ToString() ?? "not settled"}; {b.result?.ToString() ?? "not settled"}");
        }
    }

    static string Ratios(List<double> xs) => string.Join(" ", xs.Select(r => F(r, "0.00")));

    /// <summary>One attempt of level <see cref="Level"/> by the perfect bot, on the shipped map or on
    /// <paramref name="longMap"/>.</summary>
    public static Attempt Play(int group, LongMap.Built? longMap)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var engine = BenchGame.Create(Level);
        if (longMap != null) engine.Assets.Add(Content.MapBuilder.AssetPath(group, Level), longMap.template);
        var host = new HeadlessHost(engine);
        BenchGame.Start(engine, group, Level);
        // The mode's own bot, without the wrapper that closes ads (they are off here): the wrapper
        // searches the whole scene for an ad before every frame, and on a long map that walk would
        // leave the caches cold for the step being timed, which is not the game's doing.
        var bot = AutoplayBots.Create(group, AutoplaySettings.Parse("perfect", 1)!);
        // The scene reads the chosen level from its first frame on; the long course has its own commands.
        if (longMap != null) GAME.infoDataLevel = longMap.level;
        var running = new BallRunning(group);
        var play = new FrameTimes();
        AttemptLog.Result? result = null;
        Action<AttemptLog.Result> onSettled = r => result = r;
        AttemptLog.Of(engine).Settled += onSettled;
        try
        {
            long limit = PlaySession.FrameLimit(Level) * (longMap == null ? 1 : Times);
            long runningSince = -1, f = 0;
            BotRun.Until(bot, engine, host, () =>
            {
                bool inPlay = runningSince >= 0 && f >= runningSince + PlayBench.WarmUpFrames;
                if (inPlay) play.Begin();
                host.Step();
                if (inPlay) play.End();
                bool run = running.Now();
                if (run && runningSince < 0) runningSince = f;
                else if (!run) runningSince = -1;
                f++;
            }, () => result != null, limit);
        }
        finally { AttemptLog.Of(engine).Settled -= onSettled; }
        var nodeList = group switch { 1 => Mode1.GAME_1.FolderConner, 2 => Mode2.Player_2.instance?.ListNodeMap, _ => Mode3.Game_3.ListNode };
        int nodes = nodeList?.childCount ?? 0;
        return new Attempt(play, result, nodes);
    }

    static double Median(List<double> xs)
    {
        var s = xs.OrderBy(x => x).ToArray();
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }

    static string F(double v, string format = "0.000") => v.ToString(format, CultureInfo.InvariantCulture);
}
