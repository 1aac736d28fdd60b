/*
 * Damages song 101 in a data folder obtained from the shared fixture, then checks how the damage
 * is reported while song 102 stays usable. Damage the shelf can see is tried twice: directly
 * through SongShelf, where the warning text is collected in a list, and through the running menu,
 * which shows a count and logs the detail. Damage inside a map or a runner line surfaces only when
 * the song's row is clicked, as a notice card back in the menu. The damage goes in before the
 * shelf or the game opens the folder.
 */
using Ballad.Import;
using Ballad.Tests.Support;
using static Ballad.Tests.Journeys.Menus;

namespace Ballad.Tests.YourSongs;

/// <summary>
/// A song folder that was damaged after it was stored (a bad manifest, a missing map or audio
/// file, a manifest pointing outside its folder) is left out of the list with a warning naming the
/// file and the field; the other songs stay, and nothing is crashed or changed.
/// </summary>
public sealed class BrokenSongFolderTests(SongFolders songs) : IClassFixture<SongFolders>
{
    static string Manifest(string dir) => Path.Combine(dir, "songs", "101", SongManifest.FileName);

    /// <summary>
    /// Replaces each occurrence of the text in song 101's manifest. The text must be there first: a
    /// replacement that matched nothing would leave the song whole, and the test would fail far
    /// from the cause.
    /// </summary>
    static void Edit(string dir, string from, string to)
    {
        string text = File.ReadAllText(Manifest(dir));
        Assert.Contains(from, text);
        File.WriteAllText(Manifest(dir), text.Replace(from, to));
    }

    /// <summary>
    /// A row holds a name, the damage done to a data folder, and words the warning must contain.
    /// The edits aim at one field and keep the rest parseable: the tempo row turns "bpm": 126 into
    /// "bpm": "fast", "x": 126, so the old number still has a key. The doubled backslashes write a
    /// JSON escape for a lone surrogate, not the character itself. In the UTF-8 row, 0xC3 opens a
    /// two-byte sequence that 0x28 cannot continue.
    /// </summary>
    public static TheoryData<string, Action<string>, string> Damage => new()
    {
        { "manifest cut short", d => File.WriteAllText(Manifest(d), File.ReadAllText(Manifest(d))[..40]), "manifest.json: not valid JSON" },
        { "manifest gone", d => File.Delete(Manifest(d)), "manifest.json: missing (the song's folder is incomplete)" },
        { "manifest a folder", d => { File.Delete(Manifest(d)); Directory.CreateDirectory(Manifest(d)); }, "manifest.json: missing" },
        { "tempo not a number", d => Edit(d, "\"bpm\": ", "\"bpm\": \"fast\", \"x\": "), "manifest.json: \"bpm\" is \"fast\", expected a number from 30 to 300" },
        { "id of another folder", d => Edit(d, "\"id\": 101", "\"id\": 102"), "manifest.json: \"id\" is 102, but the folder is 101" },
        { "audio outside the folder", d => Edit(d, "\"audio\": \"audio.wav\"", "\"audio\": \"../../prefs.json\""), "manifest.json: \"audio\" is \"../../prefs.json\", expected a file name in the song's folder" },
        { "audio gone", d => File.Delete(Path.Combine(d, "songs", "101", "audio.wav")), "audio.wav: the song's audio file is missing" },
        { "audio emptied", d => File.WriteAllBytes(Path.Combine(d, "songs", "101", "audio.wav"), []), "audio.wav: the song's audio file is empty" },
        { "title of half a character", d => Edit(d, "\"title\": \"", "\"title\": \"\\ud800"), "manifest.json: \"title\" is not valid text" },
        { "reason of half a character", d => Edit(d, "\"missing\": [", "\"missing\": [{\"group\": 3, \"reason\": \"\\udfff\"}"), "manifest.json: missing[0].reason is not valid text" },
        { "bytes that are not UTF-8", d => File.WriteAllBytes(Manifest(d), [.. File.ReadAllBytes(Manifest(d))[..^2], 0xC3, 0x28, (byte)'\n']), "manifest.json: cannot be read (it is not UTF-8 text" },
        { "a map gone", d => File.Delete(Path.Combine(d, "songs", "101", "map2.json")), "map2.json: the map of mode 2 is missing" },
    };

    [Theory, MemberData(nameof(Damage))]
    public void A_damaged_folder_is_skipped_with_a_warning(string what, Action<string> damage, string problem)
    {
        string dir = songs.NewDataDir();
        damage(dir);
        // Taken after the damage, so the comparison at the end catches a reader that repairs,
        // rewrites or removes the broken folder.
        var before = SongFolders.Snapshot(dir);

        var problems = new List<string>();
        var entries = SongShelf.InDataDir(dir).Entries(problems);

        Assert.Equal([102], entries.Select(e => e.id));
        // One fault must give one warning, not a chain of follow-on complaints about the same
        // folder.
        Assert.Single(problems);
        Assert.True(problems[0].Contains(problem), $"{what}: the warning says \"{problems[0]}\"");
        Assert.StartsWith(Path.Combine(dir, "songs", "101"), problems[0]);
        Assert.Equal(before, SongFolders.Snapshot(dir));
    }

    /// <summary>
    /// The first argument picks a row of Damage by its name, so it must match that row's text
    /// exactly.
    /// </summary>
    [Theory]
    [InlineData("audio gone", "audio.wav: the song's audio file is missing")]
    [InlineData("title of half a character", "\"title\" is not valid text")]
    public void The_menu_lists_the_others_and_says_quietly_that_one_was_skipped(string what, string warning)
    {
        string dir = songs.NewDataDir();
        ((Action<string>)Damage.First(row => (string)row[0] == what)[1])(dir);
        using var game = new PlayedGame(dir, PlayedGame.AdKind.Off);
        game.StartToGroup();
        ChooseMode(game, 2);

        var section = game.Engine.FindObjectOfType<Ballad.Menu.YourSongs>()!;
        Assert.Equal([102], section.Listed);
        // The screen gives only the number of skipped folders; the reason is looked for in the
        // engine's log.
        Assert.Contains("1 song folder could not be read and is not shown (see ballad.log)", game.ScreenTexts());
        Assert.Contains(game.Engine.Log.Recent, l => l.Contains("an imported song was skipped: ") && l.Contains(warning));
        Assert.Equal("MENU", game.Scene);
        Assert.Contains(game.ScreenTexts(), t => t.Contains("Add a song", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void A_map_damaged_inside_is_told_when_played_and_the_list_opens_again()
    {
        string dir = songs.NewDataDir();
        // Cuts the map off inside an array. The file still exists, so song 101 keeps its row and
        // can be clicked, unlike the song whose map is gone.
        File.WriteAllText(Path.Combine(dir, "songs", "101", "map3.json"), "{ \"format\": 1, \"root\": [1, 2");
        using var game = new PlayedGame(dir, PlayedGame.AdKind.Off);
        game.StartToGroup();
        ChooseMode(game, 3);

        ClickRow(game, 101);
        // Both conditions are needed: the game is in the menu when the row is clicked, so waiting
        // for the scene alone could end before the level had been tried.
        game.RunUntil(() => game.Scene == "MENU" && game.Engine.FindObjectOfType<Ballad.Core.NoticeCard>() != null, 600, "the song list with the notice");

        Assert.Contains(game.ScreenTexts(), t => t.Contains("map3.json") && t.Contains("this level cannot be played"));
    }

    /// <summary>The runner's command line, edited by hand: one that does not fit the map would leave
    /// a run that never ends, so the level is refused on the notice card when played.</summary>
    [Theory]
    [InlineData("empty", "levels[0].line is empty")]
    [InlineData("garbage", "levels[0].line has ")]
    [InlineData("200k characters", "levels[0].line has 200000 taps, but the map has ")]
    [InlineData("one tap short", "levels[0].line has ")]
    [InlineData("no start tap", "levels[0].line starts with '1', not 0")]
    [InlineData("a letter for a corner", "levels[0].line has 'x' for tap 5; a corner's tap is 1 (left), 2 (right) or 3 (jump)")]
    [InlineData("a tab for a corner", "levels[0].line has U+0009 for tap 5")]
    public void A_runner_line_that_does_not_fit_its_map_is_told_when_played(string what, string problem)
    {
        string dir = songs.NewDataDir();
        string text = File.ReadAllText(Manifest(dir));
        // Captures the first runner line that starts with tap 0 and holds only taps 0 to 3; group
        // 1 is the taps without the key and quotes.
        var line = System.Text.RegularExpressions.Regex.Match(text, "\"line\": \"(0[0-3]+)\"");
        Assert.True(line.Success, "no runner line in the manifest");
        string taps = line.Groups[1].Value;
        // The edits at index 5 keep the length, so only the character is wrong: "012312" would
        // become "01231x", reported as tap 5 because taps count from 0. The long line also starts
        // with 1, yet the expected message is about its length, so length is reported ahead of the
        // start tap. The last case writes a backslash and a t, which JSON reads as U+0009; a raw
        // tab would make the manifest itself invalid.
        string edited = what switch
        {
            "empty" => "",
            "garbage" => "?!garbage-#",
            "200k characters" => new string('1', 200_000),
            "one tap short" => taps[..^1],
            "no start tap" => "1" + taps[1..],
            "a letter for a corner" => taps[..5] + "x" + taps[6..],
            _ => taps[..5] + "\\t" + taps[6..],
        };
        // Swaps the whole matched key and value, so the same digits elsewhere in the manifest stay
        // untouched.
        File.WriteAllText(Manifest(dir), text.Replace(line.Value, $"\"line\": \"{edited}\""));
        using var game = new PlayedGame(dir, PlayedGame.AdKind.Off);
        game.StartToGroup();
        ChooseMode(game, 1);

        ClickRow(game, 101);
        game.RunUntil(() => game.Scene == "MENU" && game.Engine.FindObjectOfType<Ballad.Core.NoticeCard>() != null, 600, "the song list with the notice");

        Assert.Contains(game.ScreenTexts(), t => t.Contains("manifest.json: " + problem) && t.Contains("this level cannot be played"));
    }
}
