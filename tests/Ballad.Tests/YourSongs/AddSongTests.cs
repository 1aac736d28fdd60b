using Ballad.Engine;
using Ballad.Import;
using Ballad.Menu;
using Ballad.Tests.Support;
using static Ballad.Tests.Journeys.Menus;

namespace Ballad.Tests.YourSongs;

/// <summary>
/// Songs added while the game runs: a file dropped onto the window (handed in by the host as an
/// engine event), or a path pasted or typed into the "Add a song" row. The song appears in the
/// list at once; a file that is no song is refused on screen and changes nothing.
/// </summary>
public sealed class AddSongTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("ballad-add-").FullName;
    string DataDir => Path.Combine(dir, "data");

    public void Dispose() => Directory.Delete(dir, recursive: true);

    PlayedGame MenuOf(int group, bool inline = true)
    {
        var game = new PlayedGame(DataDir, PlayedGame.AdKind.Off);
        Ballad.Scenes.ImportDeskStrip.Attach(game.Engine).runInline = inline;
        game.StartToGroup();
        ChooseMode(game, group);
        return game;
    }

    static SongImportDesk Desk(PlayedGame game) => SongImportDesk.Of(game.Engine)!;
    static List<int> Listed(PlayedGame game) => game.Engine.FindObjectOfType<Ballad.Menu.YourSongs>()!.Listed;

    [Theory]
    [InlineData("drop")]
    [InlineData("paste")]
    [InlineData("type")]
    [InlineData("type quoted")]
    public void A_song_added_in_the_menu_is_listed_at_once(string how)
    {
        string file = SongFolders.Song(dir, "Lantern Walk.wav", 126, 30, seed: 91);
        using var game = MenuOf(1);
        Assert.Empty(Listed(game));
        var events = HostEvents.Of(game.Engine);

        switch (how)
        {
            case "drop":
                events.Drop(file);
                game.Frame();
                break;
            case "paste":
                events.Paste($"'{file}'\n");
                game.Frame();
                game.Click("ButtonAdd");
                break;
            default:
                game.ScrollIntoView(game.Require("AddSong"), Ballad.Scenes.MenuScene.ListCentre, Ballad.Scenes.MenuScene.ListSize.Y, Ballad.Scenes.MenuScene.RowHeight / 2);
                game.Click("PathField");
                events.Type(how == "type" ? file : $"'{file}'");
                game.Frame();
                game.Host.TapKey(Key.Enter);
                game.Frame();
                break;
        }
        game.Frames(2);

        Assert.Equal([101], Listed(game));
        Assert.Equal("Lantern Walk", Row(game, 101).NAMESONG!.text);
        Assert.StartsWith("Added \"Lantern Walk\" (126 BPM · 0:2", Desk(game).LastMessage);
        Assert.True(Directory.Exists(Path.Combine(DataDir, "songs", "101")), "the song was not stored");
    }

    /// <summary>While the path field has the keyboard, Escape lets go of the field (not of the menu)
    /// and the arrows and Enter do not move or click the menu's selection.</summary>
    [Fact]
    public void A_focused_path_field_keeps_the_menu_keys_to_itself()
    {
        using var game = MenuOf(2);
        string menu = game.Engine.Scenes.ActiveScene;
        game.ScrollIntoView(game.Require("AddSong"), Ballad.Scenes.MenuScene.ListCentre, Ballad.Scenes.MenuScene.ListSize.Y, Ballad.Scenes.MenuScene.RowHeight / 2);
        game.Click("PathField");
        var field = game.Engine.FindObjectOfType<PathField>()!;
        Assert.True(field.focused);

        game.Host.TapKey(Key.Down);
        game.Frame();
        Assert.Null(game.Engine.Ui.Focused);

        game.Host.TapKey(Key.Escape);
        game.Frames(3);
        Assert.Equal(menu, game.Engine.Scenes.ActiveScene);
        Assert.False(field.focused);

        game.Host.TapKey(Key.Down);
        game.Frame();
        Assert.NotNull(game.Engine.Ui.Focused);
    }

    [Fact]
    public void A_dropped_file_that_is_no_song_is_refused_on_screen_and_changes_nothing()
    {
        string file = Path.Combine(dir, "notes.mp3");
        File.WriteAllText(file, "not music at all");
        using var game = MenuOf(3);
        game.Frames(2);
        var before = SongFolders.Snapshot(DataDir);

        HostEvents.Of(game.Engine).Drop(file);
        game.Frames(3);

        Assert.Contains("Could not add notes.mp3: is not a WAV, OGG Vorbis, MP3 or FLAC file (it starts with bytes 6E 6F 74 20)", game.ScreenTexts());
        Assert.Empty(Listed(game));
        Assert.Equal(before, SongFolders.Snapshot(DataDir));
    }

    /// <summary>A FIFO would hold the import in its open for ever: it is refused at once, and the
    /// file dropped after it gets its turn.</summary>
    [Fact]
    public void A_dropped_fifo_is_refused_without_waiting_and_the_next_file_gets_its_turn()
    {
        string fifo = Path.Combine(dir, "stream.wav");
        HostileFiles.Make("a FIFO", fifo);
        string text = Path.Combine(dir, "notes.mp3");
        File.WriteAllText(text, "not music at all");
        using var game = MenuOf(1);
        var events = HostEvents.Of(game.Engine);

        events.Drop(fifo);
        game.Frame();
        Assert.Equal("Could not add stream.wav: is a FIFO, not an audio file", Desk(game).LastMessage);
        events.Drop(text);
        game.Frame();

        Assert.StartsWith("Could not add notes.mp3: is not a WAV", Desk(game).LastMessage);
        Assert.False(Desk(game).Busy);
    }

    /// <summary>Off the main thread: the menu keeps running its frames and shows the progress band
    /// while the import works; the song is listed on the frame after it is done.</summary>
    [Fact]
    public void The_import_runs_beside_the_game_with_a_progress_band()
    {
        string file = SongFolders.Song(dir, "Slow Tide.wav", 90, 30, seed: 92);
        using var game = MenuOf(2, inline: false);
        var desk = Desk(game);

        HostEvents.Of(game.Engine).Drop(file);
        game.Frame();
        long frame = game.Engine.Clock.frameCount;
        var job = desk.Pending;
        Assert.NotNull(job);
        Assert.Contains("Adding Slow Tide.wav", game.ScreenTexts());
        Assert.NotNull(game.Find("Bar"));
        game.Frame();
        Assert.Equal(frame + 1, game.Engine.Clock.frameCount);

        // Blocking on purpose: the game's engine belongs to this thread, and an await could resume elsewhere.
        ((IAsyncResult)job).AsyncWaitHandle.WaitOne();
        game.Frames(2);

        Assert.False(desk.Busy, "the import is still under way");
        Assert.Equal([101], Listed(game));
        Assert.Null(game.Find("Bar"));
    }

    [Theory]
    [InlineData("/home/me/Music/a song.mp3", "/home/me/Music/a song.mp3")]
    [InlineData("  \"/home/me/b.ogg\"  ", "/home/me/b.ogg")]
    [InlineData("'/home/me/c.flac'\n", "/home/me/c.flac")]
    [InlineData("file:///home/me/d%20e.wav\r\nfile:///home/me/other.wav", "/home/me/d e.wav")]
    public void A_pasted_path_loses_what_file_managers_add(string pasted, string path)
    {
        Assert.Equal(path, PathField.Clean(pasted));
    }

    /// <summary>What a typed path becomes when it is added: quotes and a file:// prefix go (as a
    /// terminal or a file manager copies a path), unless a file is named with them.</summary>
    [Fact]
    public void A_typed_path_loses_its_quotes_unless_a_file_has_them()
    {
        string plain = Path.Combine(dir, "a b.wav"), quoted = Path.Combine(dir, "'odd'");
        File.WriteAllText(plain, "");
        File.WriteAllText(quoted, "");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

        Assert.Equal(
            [plain, plain, plain, plain, quoted, Path.Combine(dir, "gone.wav"), home + "/Music/c.mp3"],
            new[] { plain, $"\"{plain}\"", $" '{plain}' ", "file://" + plain.Replace(" ", "%20"), quoted, $"'{Path.Combine(dir, "gone.wav")}'", "~/Music/c.mp3" }
                .Select(PathField.Submitted));
    }
}
