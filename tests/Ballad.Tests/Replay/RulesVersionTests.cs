using Ballad.Replay;

namespace Ballad.Tests.Replay;

/// <summary>
/// Replays kept in the repository, one a mode (level 1, the sloppy bot), made with this
/// <see cref="PressLog.RulesVersion"/>: they must still play out exactly. When one does not, a
/// change altered judgement, scoring or the balls' physics, and every player's replays with it:
/// raise <see cref="PressLog.RulesVersion"/> (their files are then refused by name, not shown
/// wrong) and record these again with
/// <c>--headless --play G:1 --autoplay=sloppy --no-ads</c> (the file lands in <c>replays/</c>).
/// </summary>
public sealed class RulesVersionTests
{
    static string Fixture(int group) => Path.Combine(AppContext.BaseDirectory, "Replay", "Fixtures", $"mode{group}-level1-sloppy.replay");

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_kept_replays_of_these_rules_still_play_out_exactly(int group)
    {
        string file = Fixture(group);
        var log = PressLogFile.Read(file);
        Assert.True(log.rules == PressLog.RulesVersion,
            $"{file} was made with rules version {log.rules}, the game plays {PressLog.RulesVersion}: record it again (see this class)");
        var (playback, judged) = Replays.Play(log, name: file);
        Assert.True(playback.Matched, $"{playback.Problem}. The rules changed: raise PressLog.RulesVersion and record the kept replays again (see this class).");
        Assert.Equal(log.records, judged);
    }
}
