using Ballad.Replay;
using Ballad.Tests.Support;
using Ballad.Tests.YourSongs;

namespace Ballad.Tests.Replay;

/// <summary>
/// Every level of every mode, played by each bot and recorded, replays to the same result line and
/// the same judgement of every press, in an engine that never saw the attempt; so do the imported
/// songs' levels. The file goes through its bytes on the way, as a shared replay does.
/// </summary>
public sealed class ReplayLevelTests(SongFolders songs) : IClassFixture<SongFolders>
{
    public static TheoryData<int, int> Levels()
    {
        var d = new TheoryData<int, int>();
        for (int g = 1; g <= 3; g++)
            foreach (var l in LevelStart.Levels(g)) d.Add(g, l.id);
        return d;
    }

    // miss:5 loses part way in every mode, so a loss and its end are replayed too.
    static readonly string[] Styles = ["perfect", "sloppy", "miss:5"];

    [Theory, MemberData(nameof(Levels))]
    public void Every_bot_attempt_replays_to_its_result_and_judgements(int group, int level)
    {
        foreach (string style in Styles)
        {
            PressLog log;
            AttemptLog.Result result;
            using (var game = new PlayedGame(ads: PlayedGame.AdKind.Off))
                (result, log) = Replays.Record(game, group, level, style);
            Assert.Equal(result, log.Result);
            Assert.NotEmpty(log.records);

            // The shipped songs run up to about two minutes: each file must stay small enough to share.
            int bytes = PressLogFile.ToBytes(log).Length;
            Assert.True(bytes < 20 * 1024, $"the {style} replay of level {level} of mode {group} is {bytes} bytes");

            var (playback, judged) = Replays.Play(Replays.ThroughFile(log));
            Replays.AssertReplays(log, playback, judged);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void An_imported_songs_level_replays_on_its_data_directory(int group)
    {
        string dir = songs.NewDataDir();
        foreach (string style in new[] { "perfect", "sloppy" })
        {
            PressLog log;
            using (var game = new PlayedGame(dir, PlayedGame.AdKind.Off))
                (_, log) = Replays.Record(game, group, 101, style);
            Assert.NotEqual(0, log.songStamp);

            var (playback, judged) = Replays.Play(Replays.ThroughFile(log), dir);
            Replays.AssertReplays(log, playback, judged);
        }
    }
}
