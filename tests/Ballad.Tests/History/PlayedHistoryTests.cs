using Ballad.Core;
using Ballad.Engine;
using Ballad.History;
using Ballad.Menu;
using Ballad.Tests.Support;

namespace Ballad.Tests.History;

/// <summary>Attempts played to their settlement, as a player reaches them: each lands in the level's
/// history with the figures the panel read, the panel compares it, and the song row shows it.</summary>
public sealed class PlayedHistoryTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("ballad-played-history-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    static PlayedGame OpenLevel(string dataDir, int group, PracticeOptions? practice = null)
    {
        var g = new PlayedGame(dataDir, PlayedGame.AdKind.Off);
        AttemptController.Practice = practice;
        Controls.Play.OpenReady(g, group);
        return g;
    }

    static string PanelLine(PlayedGame g) => g.Find("Compare")!.GetComponent<Label>()!.text;

    [Theory, InlineData(1), InlineData(2), InlineData(3)]
    public void Each_settled_attempt_is_appended_compared_on_the_panel_and_shown_on_its_row(int group)
    {
        using var g = OpenLevel(dir, group);
        var first = g.PlayAttempt("perfect");
        var firstFigures = JudgementSummary.Of(AttemptLog.Of(g.Engine).LastJudgements);
        Assert.Equal($"accuracy {Math.Floor(firstFigures.accuracy!.Value * 10 + 1e-6) / 10:0.0}% · first attempt", PanelLine(g));

        AttemptController.Current!.ButtonReplay();
        g.RunUntil(() => Controls.Play.Ready(group), 200, "the opening again");
        var second = g.PlayAttempt("sloppy");
        var secondFigures = JudgementSummary.Of(AttemptLog.Of(g.Engine).LastJudgements);

        var kept = LevelHistory.Of(g.Engine).Attempts(group, 1);
        Assert.Equal([(first.win, first.score, first.stars), (second.win, second.score, second.stars)],
            kept.Select(a => (a.win, a.score, a.stars)));
        foreach (var (entry, figures) in kept.Zip([firstFigures, secondFigures]))
        {
            Assert.Equal((figures.perfect, figures.great, figures.good, figures.miss), (entry.perfect, entry.great, entry.good, entry.miss));
            Assert.Equal(figures.accuracy is double a ? Math.Round(a, 2) : null, entry.accuracy);
            Assert.Equal(figures.meanMs is double m ? Math.Round(m, 2) : null, entry.meanMs);
            Assert.False(entry.practice);
        }
        Assert.Equal(HistoryText.Comparison(kept[1], [kept[0]]), PanelLine(g));
        Assert.Contains(" · last ", PanelLine(g));

        AttemptController.Current!.ButtonHome();
        g.RunUntil(() => g.Scene == "MENU" && RowOf(g, 1) != null, 300, "the song list");
        g.Frames(5);
        var row = RowOf(g, 1)!;
        Assert.Equal(HistoryText.Row(kept), row.HISTORY!.text);
        Assert.True(row.HISTORY.gameObject.ActiveInHierarchy);
        Assert.False(RowOf(g, 2)!.HISTORY!.gameObject.ActiveInHierarchy); // never played: no line
    }

    /// <summary>A practice is kept, marked as one, and left out of what the row and the next
    /// attempt compare with: it may run slower, or from a checkpoint (here at 75 %).</summary>
    [Fact]
    public void A_practice_is_kept_marked_and_never_counted()
    {
        using var g = OpenLevel(dir, 1, new PracticeOptions(0, 0.75f));
        // A practice reports no result line: the bot plays until the attempt settles.
        var bot = AutoplayBots.Create(1, AutoplaySettings.Parse("perfect", 1)!);
        g.RunUntil(() =>
        {
            bot.BeforeFrame(g.Engine, g.Host);
            return AttemptController.Current is { IsSettled: true };
        }, 60 * 240, "the practice's end");
        g.Frames(30);
        var practice = Assert.Single(LevelHistory.Of(g.Engine).Attempts(1, 1));
        Assert.True(practice.practice);
        Assert.EndsWith(" in practice", PanelLine(g));

        AttemptController.Current!.ButtonHome();
        g.RunUntil(() => g.Scene == "MENU" && RowOf(g, 1) != null, 300, "the song list");
        g.Frames(5);
        Assert.False(RowOf(g, 1)!.HISTORY!.gameObject.ActiveInHierarchy);
    }

    /// <summary>The panel is shown and filled in one frame (its history line last): that frame is
    /// drawn laid out, at the largest size too, not with its lines where they were built.</summary>
    [Theory, InlineData(1), InlineData(2), InlineData(3)]
    public void The_results_panel_is_laid_out_in_the_frame_it_first_shows(int group)
    {
        using var g = OpenLevel(dir, group);
        Ballad.Tests.Layout.ScreenLayoutTests.AddHistory(g.Engine, group, 1);
        Ballad.Tests.Layout.ScreenLayoutTests.Measure(g.Engine, 150);
        List<string>? firstFrame = null;
        g.AfterFrame = () => { if (firstFrame == null && AttemptController.Current is { IsSettled: true }) firstFrame = LayoutCheck.Problems(g.Engine); };
        g.PlayAttempt("miss:4");
        Assert.Contains(" · last ", PanelLine(g));
        Assert.Equal([], firstFrame!);
    }

    static InfoLevel? RowOf(PlayedGame g, int level) =>
        g.Engine.FindObjectsOfType<InfoLevel>().FirstOrDefault(r => r.gameObject.ActiveInHierarchy && r.infoDataLevel?.id == level);

    /// <summary>A damaged history is moved aside at the first look and costs the progress nothing:
    /// the attempt is settled and saved as ever, and starts a new history.</summary>
    [Fact]
    public void A_damaged_history_leaves_the_progress_and_the_play_untouched()
    {
        string best = ProgressKeys.BestScore(1, 1), other = ProgressKeys.BestScore(1, 2);
        File.WriteAllText(Path.Combine(dir, PreferenceStore.FileName), $$"""{"{{DATA.KEY_OPEN}}": 1, "{{DATA.KEY_DIAMOND}}": 55, "{{best}}": 3, "{{other}}": 71}""");
        string historyDir = Path.Combine(dir, LevelHistory.FolderName);
        Directory.CreateDirectory(historyDir);
        File.WriteAllText(Path.Combine(historyDir, "1_1.json"), "{\"format\": 1, \"attempts\": [{\"score\": ");

        using var g = OpenLevel(dir, 1);
        var result = g.PlayAttempt("perfect");

        Assert.True(result.win);
        Assert.Equal((55 + result.diamonds, result.score, 71), (g.Prefs.GetInt(DATA.KEY_DIAMOND), g.Prefs.GetInt(best), g.Prefs.GetInt(other)));
        var reread = new PreferenceStore(dir, new Log(null, false));
        Assert.Equal((55 + result.diamonds, result.score, 71), (reread.GetInt(DATA.KEY_DIAMOND), reread.GetInt(best), reread.GetInt(other)));
        Assert.Single(Directory.GetFiles(historyDir, "1_1.json.corrupt-*"));
        Assert.Contains(g.Engine.Log.Recent, l => l.Contains(Path.Combine(historyDir, "1_1.json")) && l.Contains("not valid JSON"));
        Assert.Equal([result.score], new LevelHistory(historyDir, new Log(null, false)).Attempts(1, 1).Select(a => a.score));
    }
}
