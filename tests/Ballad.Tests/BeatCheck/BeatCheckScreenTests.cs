/*
 * Drives the beat-check screen through a whole simulated game at 60 frames a second, with keys,
 * clicks and timed presses as input. NewDir prepares a data directory with songs 101 and 102 and
 * known progress; Open starts a game on it and brings up the check. The tests then send input, run
 * frames and compare the screen's grid, status and taps, the clicks requested from the silent
 * audio backend, and the song and prefs files on disk. Input takes effect only when frames run,
 * and prefs have to be flushed before their file is compared.
 */
using Ballad.BeatCheck;
using Ballad.Engine;
using Ballad.Import;
using Ballad.Tests.Support;
using Ballad.Tests.YourSongs;
using static Ballad.Tests.Journeys.Menus;

namespace Ballad.Tests.BeatCheck;

/// <summary>
/// The beat check as the player meets it: opened from the song's row or after an import, clicking
/// on the song's beats, corrected by keys, tapped along with timed presses, saved (levels rebuilt,
/// proven, stored; only the changed modes' stars start again) or cancelled (nothing changes).
/// </summary>
public sealed class BeatCheckScreenTests(SongFolders songs) : IClassFixture<SongFolders>
{
    /// <summary>
    /// Song 101 has stars in modes 1 and 2 but none in mode 3, and song 102 has its own. The save
    /// test depends on both: it names the modes whose stars start again and checks that the other
    /// song keeps its progress.
    /// </summary>
    const string Progress = "{\n  \"DIAMOND\": 40,\n  \"LEVEL_STAR1_101\": 3,\n  \"BEST SCORE1_101\": 70,\n  \"LEVEL_STAR2_101\": 2,\n  \"LEVEL_STAR1_102\": 3,\n  \"BEST SCORE1_102\": 55,\n  \"OPEN\": 1\n}";

    /// <summary>
    /// Goes through the start-up to the mode chooser first, so leaving the check has a scene to
    /// return to. The two frames let the scene come up before the screen is looked for; if it is
    /// missing, the exception names the scene reached instead.
    /// </summary>
    static (PlayedGame game, BeatCheckScreen screen) Open(string dir, int id = 101)
    {
        var game = new PlayedGame(dir, PlayedGame.AdKind.Off);
        game.StartToGroup();
        BeatCheckScreen.Open(game.Engine, id, now: true);
        game.Frames(2);
        var screen = game.Engine.FindObjectOfType<BeatCheckScreen>() ?? throw new Xunit.Sdk.XunitException($"no beat check in {game.Scene}");
        Assert.NotNull(screen.Grid);
        return (game, screen);
    }

    /// <summary>
    /// The prefs file has to be in place before a game is constructed on the directory, so the
    /// progress counts as stored from an earlier session.
    /// </summary>
    string NewDir()
    {
        string dir = songs.NewDataDir();
        File.WriteAllText(Path.Combine(dir, "prefs.json"), Progress);
        return dir;
    }

    static SilentAudioBackend Audio(PlayedGame game) => (SilentAudioBackend)game.Engine.Audio;

    /// <summary>
    /// The song times of the requested clicks, in the order they were requested and not sorted, so
    /// a test can also check their order. The values are floats widened to double, which is why
    /// expected beats go through (double)(float) before an exact comparison.
    /// </summary>
    static List<double> Clicks(PlayedGame game) =>
        Audio(game).Requests.Where(r => r.kind == SilentAudioBackend.Kind.Click).Select(r => (double)r.value).ToList();

    [Fact]
    public void The_song_clicks_on_every_beat_of_the_grid_a_little_ahead()
    {
        var (game, screen) = Open(NewDir());

        game.Frames(5 * 60);

        var grid = screen.Grid!;
        double now = game.Engine.Clock.playSongSeconds;
        // A click is requested up to ClickLeadSeconds before its beat, so the expected list
        // reaches that far past the song's present position. Comparing whole lists catches a
        // missing, doubled or extra click alike.
        var expected = grid.beats.Where(b => b <= now + BeatCheckScreen.ClickLeadSeconds).Select(b => (double)(float)b).ToList();
        Assert.Equal(expected, Clicks(game));
        // Keeps two nearly empty lists from passing as equal. The song runs at roughly 118 BPM,
        // which gives about ten beats in five seconds.
        Assert.True(expected.Count >= 8, $"only {expected.Count} clicks in five seconds");
    }

    [Fact]
    public void After_a_correction_the_clicks_follow_the_new_beats()
    {
        var (game, screen) = Open(NewDir());
        game.Frames(3 * 60);
        var before = screen.Grid!;

        game.Host.TapKey(Key.D);
        game.Frames(3 * 60);

        var doubled = screen.Grid!;
        Assert.Equal(2 * before.Bpm, doubled.Bpm, 0);
        // D was pressed about three seconds ago, so this picks an old beat about half a second or
        // more after the key, beyond the clicks already handed ahead on the old grid.
        double at = before.beats.First(b => b > game.Engine.Clock.playSongSeconds - 2.5);
        // The midpoint between two old beats is a beat only on the doubled grid, so a click there
        // can only come from the correction.
        double half = 0.5 * (at + before.beats[before.beats.ToList().IndexOf(at) + 1]);
        Assert.Contains((double)(float)half, Clicks(game));
        // Sorting changes nothing, so the switch of grids requested no click earlier than one
        // already handed over.
        Assert.Equal(Clicks(game).Order(), Clicks(game));
    }

    //   clicks handed ahead:  |    |    |   (up to a quarter second before they sound)
    //   Right, then Left:     every beat 5 ms later, then back
    //   wanted:               no beat clicked twice (a 5 ms flam), clicks still in order
    [Theory]
    [InlineData(Key.Right)]
    [InlineData(Key.Left)]
    public void A_nudge_never_sounds_a_beat_twice(Key key)
    {
        var (game, screen) = Open(NewDir());
        game.Frames(3 * 60);

        game.Host.TapKey(key);
        game.Frames(2 * 60);

        var clicks = Clicks(game);
        Assert.Equal(clicks.Order(), clicks);
        // The song's beats lie about half a second apart, while a beat clicked again after a nudge
        // would follow its first click by about 5 ms. A limit of 0.1 s separates the two clearly.
        Assert.DoesNotContain(clicks.Zip(clicks.Skip(1), (a, b) => b - a), gap => gap < 0.1);
    }

    [Fact]
    public void Up_and_down_move_the_song_and_its_clicks_follow()
    {
        var (game, screen) = Open(NewDir());
        game.Frames(60);
        double before = game.Engine.Clock.playSongSeconds;

        game.Host.TapKey(Key.Up);
        game.Frames(30);

        double now = game.Engine.Clock.playSongSeconds;
        // The jump plus the half second played in the 30 frames since the key, compared to one
        // decimal so that a frame more or less does not matter.
        Assert.Equal(before + BeatCheckScreen.SeekSeconds + 30 / 60.0, now, 1);
        // Beats strictly inside the jumped stretch. Those within the click lead of the old
        // position may have been requested before the key, so they are left out, with 0.05 s to
        // spare at both ends.
        var skipped = screen.Grid!.beats.Where(b => b > before + BeatCheckScreen.ClickLeadSeconds + 0.05 && b < before + BeatCheckScreen.SeekSeconds - 0.05).Select(b => (double)(float)b);
        Assert.Empty(Clicks(game).Intersect(skipped));
        Assert.Contains(Clicks(game), c => c >= before + BeatCheckScreen.SeekSeconds && c <= now + BeatCheckScreen.ClickLeadSeconds);
        game.Host.TapKey(Key.Down);
        game.Frame();
        // Half a second was played between the two jumps, so going back by the same amount lands
        // about 0.5 s after the starting position, not exactly on it.
        Assert.InRange(game.Engine.Clock.playSongSeconds, before - 0.1, before + 1);
    }

    /// <summary>Each key's correction, then Backspace undoes them one by one back to the stored grid.</summary>
    [Fact]
    public void The_keys_correct_the_beat_and_undo_goes_back_step_by_step()
    {
        var (game, screen) = Open(NewDir());
        var stored = screen.Grid!;
        // Each row holds a key, the grid operation it must equal and a piece of the status text it
        // must show. The order matters, because each correction is applied to the grid the one
        // before it left.
        var steps = new (Key key, Func<BeatGrid, BeatGrid> same, string said)[]
        {
            (Key.D, g => g.Times(2, 1), "Tempo x2"),
            (Key.H, g => g.Times(1, 2), "Tempo 1/2"),
            (Key.Digit3, g => g.Times(3, 2), "Tempo 3:2"),
            (Key.Digit2, g => g.Times(2, 3), "Tempo 2:3"),
            (Key.O, g => g.ShiftHalf(), "half a beat later"),
            (Key.Left, g => g.Nudge(-0.005), "5 ms earlier"),
            (Key.Right, g => g.Nudge(0.005), "5 ms later"),
            (Key.Comma, g => g.MoveBar(-1), "a beat earlier"),
            (Key.Period, g => g.MoveBar(1), "a beat later"),
        };
        var seen = new List<BeatGrid> { stored };
        foreach (var (key, same, said) in steps)
        {
            // Worked out before the key is pressed, as the key replaces screen.Grid.
            var expected = same(screen.Grid!);
            game.Host.TapKey(key);
            game.Frame();
            Assert.True(expected.SameAs(screen.Grid!), $"{key} did not give its correction");
            Assert.Contains(said, screen.Status);
            seen.Add(screen.Grid!);
        }
        Assert.True(screen.Unsaved);
        Assert.Null(game.Engine.Ui.Focused); // the arrows nudged; they moved no selection

        // The last entry of seen is the grid now showing, so undo starts one before it: with the
        // stored grid and nine corrections, i runs from 8 down to 0.
        for (int i = seen.Count - 2; i >= 0; i--)
        {
            game.Host.TapKey(Key.Backspace);
            game.Frames(2); // the same key again: released first
            Assert.True(seen[i].SameAs(screen.Grid!), $"undo {seen.Count - 1 - i} did not go back: the first bar at {screen.Grid!.StartSeconds:0.000} s, not {seen[i].StartSeconds:0.000} s");
        }
        // Back on the stored grid there is nothing left to save, although keys were pressed.
        Assert.False(screen.Unsaved);
    }

    //   song clock:  t0      t0+0.6   t0+1.2  ...  (100 BPM, ten Space presses, a few ms uneven)
    //   presses:     |        |        |       ...  each timed between frames, at its own moment
    [Fact]
    public void Tapping_along_with_timed_presses_puts_a_steady_beat_on_the_taps()
    {
        var (game, screen) = Open(NewDir());
        game.Frames(60);
        var clock = game.Engine.Clock;
        // Turns a moment of the song into game time, the clock the presses are scheduled on. With
        // game time 5.0 and the song at 1.0, song second 1.6 falls at game time 5.6. This holds as
        // long as the song plays on without a seek.
        double GameTime(double songSeconds) => clock.time + (songSeconds - clock.playSongSeconds);
        double[] jitter = [0.004, -0.003, 0.006, -0.005, 0.002, 0.0, -0.004, 0.003, -0.002, 0.001];
        // More than half a second ahead, so that no press is scheduled in the past, and 0.537 s is
        // 32.2 frames, so the press falls between two frames.
        double first = clock.playSongSeconds + 0.537;
        var pressed = Enumerable.Range(0, 10).Select(k => first + k * 0.6 + jitter[k]).ToList();
        foreach (var t in pressed) game.Host.TapKeyAt(Key.Space, GameTime(t));

        // The last press comes about 5.9 s after the start (0.537 + 9 x 0.6), well inside the
        // eight seconds allowed.
        game.RunUntil(() => screen.Taps.Count == pressed.Count, 8 * 60, "ten taps");

        // Each tap on the song's clock exactly where it was pressed, as play takes presses.
        Assert.All(pressed.Zip(screen.Taps), p => Assert.Equal(p.First, p.Second, 6));
        Assert.Equal(100, screen.TapsFit!.Value.Bpm, 0);
        game.Host.TapKey(Key.U);
        game.Frame();
        var grid = screen.Grid!;
        Assert.Equal(100, grid.Bpm, 0);
        Assert.InRange(grid.StartSeconds - first, -0.005, 0.005);
        // The taps are up to 6 ms uneven, so a steady grid cannot meet them all exactly; 8 ms
        // leaves room for that and a small error of the fit.
        Assert.All(pressed, t => Assert.InRange(grid.beats.Min(b => Math.Abs(b - t)), 0, 0.008));
        Assert.Contains("From your 10 taps: 100", screen.Status);
    }

    /// <summary>With flashing off the beat's light changes its brightness no more than three times
    /// a second, even at twice the tempo; with it on it flashes on every beat.</summary>
    [Theory]
    [InlineData(true, 8, 1000)]
    [InlineData(false, 0, 12)]
    public void With_flashing_off_the_beat_light_holds_steady(bool flashing, int atLeast, int atMost)
    {
        var (game, screen) = Open(NewDir());
        game.Engine.Settings.Set(DesktopSettings.Flashing, flashing);
        game.Host.TapKey(Key.D);
        // A second of play before sampling, so the change of tempo and the start of the song are
        // not counted as changes of the light.
        game.Frames(60);
        var pulse = game.Require("Pulse").GetComponent<Ballad.Engine.Sprite>()!;

        int changes = 0;
        float last = pulse.color.a;
        for (int f = 0; f < 4 * 60; f++)
        {
            game.Frame();
            // Steps of 0.02 or less do not count as a change. Over the four seconds sampled, three
            // changes a second give the limit of 12.
            if (Math.Abs(pulse.color.a - last) > 0.02f) changes++;
            last = pulse.color.a;
        }

        Assert.InRange(changes, atLeast, atMost);
        // Above 200 BPM there are more than 3.3 beats a second, so a light that followed each beat
        // would break the limit. Without this the case with flashing off could pass on a slow
        // song.
        Assert.True(screen.Grid!.Bpm > 200);
    }

    [Fact]
    public void Presses_on_the_buttons_are_not_taps()
    {
        var (game, screen) = Open(NewDir());

        game.Click(game.Require("ButtonOffBeat"));
        game.Click(game.Require("ButtonEarlier"));

        Assert.Empty(screen.Taps);
        // The presses did reach their buttons: half a beat later, then 5 ms earlier, both counted
        // from the stored grid.
        Assert.True(screen.Grid!.SameAs(screen.Stored!.ShiftHalf().Nudge(-0.005)));
    }

    [Fact]
    public void Cancel_leaves_the_song_and_the_progress_exactly_as_they_were()
    {
        string dir = NewDir();
        var songsBefore = SongFolders.Snapshot(Path.Combine(dir, SongShelf.FolderName));
        var (game, screen) = Open(dir);
        // Read once the check is open, so that whatever the start-up writes is not taken for a
        // change made by the check.
        byte[] prefsBefore = File.ReadAllBytes(game.Prefs.FilePath!);

        foreach (var k in new[] { Key.D, Key.O, Key.Right, Key.Period }) { game.Host.TapKey(k); game.Frame(); }
        game.Host.TapKey(Key.Escape);
        game.RunUntil(() => game.Scene == "GROUP", 60, "back to the mode chooser");
        // Forces out any pending change; otherwise an unchanged file would not prove that nothing
        // had been set.
        game.Engine.Prefs.Flush();

        Assert.Equal(songsBefore, SongFolders.Snapshot(Path.Combine(dir, SongShelf.FolderName)));
        Assert.Equal(prefsBefore, File.ReadAllBytes(game.Prefs.FilePath!));
    }

    /// <summary>Half the tempo: every mode's map changes, so song 101's stars and best scores start
    /// again, and nothing else changes: song 102, the diamonds, the other keys. The rebuilt level
    /// is the one played, and the bot wins it.</summary>
    [Fact]
    public void A_save_rebuilds_the_levels_and_resets_only_that_songs_changed_modes()
    {
        string dir = NewDir();
        var other = SongFolders.Snapshot(Path.Combine(dir, SongShelf.FolderName, "102"));
        var (game, screen) = Open(dir);
        // The save then finishes within the frame that takes the key, so LastSave can be read
        // right after it.
        screen.saveInline = true;
        int notesBefore = songs.reports[101].levels.Single(l => l.group == 2).map!.numNodeAll;

        game.Host.TapKey(Key.H); game.Frame();
        game.Host.TapKey(Key.S); game.Frame();

        var report = screen.LastSave ?? throw new Xunit.Sdk.XunitException("not saved: " + screen.Status);
        Assert.Equal([1, 2, 3], report.changedModes);
        Assert.Equal([1, 2, 3], report.entry.manifest.levels.Select(l => l.group));
        Assert.InRange(report.entry.manifest.bpm, 57, 61);
        // All three modes changed, but the stars start again only in Runner and Hopper, because
        // the stored progress has none for song 101 in mode 3.
        Assert.Equal("Saved: Runner, Hopper, Lanes rebuilt and won by the bots; stars and best scores start again in Runner, Hopper", screen.Status);
        Assert.False(screen.Unsaved);
        game.Engine.Prefs.Flush();
        var stored = game.PrefsFile();
        Assert.Equal((0, 0, 0), (stored["LEVEL_STAR1_101"], stored["BEST SCORE1_101"], stored["LEVEL_STAR2_101"]));
        Assert.Equal((3, 55, 40), (stored["LEVEL_STAR1_102"], stored["BEST SCORE1_102"], stored["DIAMOND"]));
        Assert.Equal(other, SongFolders.Snapshot(Path.Combine(dir, SongShelf.FolderName, "102")));
        // The folder holds the new files only, and reads as a whole song.
        var files = Directory.GetFiles(Path.Combine(dir, SongShelf.FolderName, "101")).Select(Path.GetFileName).Order().ToList();
        // The rebuilt files carry a -2 in their names and the earlier beats and maps are gone,
        // while the audio keeps its name.
        Assert.Equal(["audio.wav", "beats-2.json", "manifest.json", "map1-2.json", "map2-2.json", "map3-2.json"], files);

        // Mode 2's level is played as saved: half the notes, won by the bot.
        LevelStart.Open(game.Engine, 2, 101, now: true);
        game.RunUntil(() => Ballad.Tests.Controls.Play.Ready(2), 400, "tap to start");
        // Half the tempo gives about half the notes; the four either way allow for the song's ends
        // and for rounding.
        Assert.InRange(LevelMap.Load(game.Engine, LevelMap.PathOf(2, 101)).GetChild(0).childCount, notesBefore / 2 - 4, notesBefore / 2 + 4);
        var result = game.PlayAttempt("perfect");
        Assert.True(result.win, result.ToString());
    }

    [Fact]
    public void Saving_the_beats_unchanged_keeps_the_levels_and_their_stars()
    {
        string dir = NewDir();
        // Read before the save, while the maps still have their first names; afterwards the same
        // text is expected under the -2 names.
        var maps = new[] { 1, 2, 3 }.Select(g => File.ReadAllText(Path.Combine(dir, "songs", "101", $"map{g}.json"))).ToList();
        int stamp = SongShelf.InDataDir(dir).Read(101).manifest.stamp;
        var (game, screen) = Open(dir);
        screen.saveInline = true;

        game.Host.TapKey(Key.S); game.Frame();

        // Still the same song: a new stamp would make the menu take its stars for another song's.
        Assert.Equal(stamp, SongShelf.InDataDir(dir).Read(101).manifest.stamp);

        Assert.Empty(screen.LastSave!.changedModes);
        Assert.Contains("the levels are unchanged, stars kept", screen.Status);
        Assert.Equal(maps, new[] { 1, 2, 3 }.Select(g => File.ReadAllText(Path.Combine(dir, "songs", "101", $"map{g}-2.json"))));
        game.Engine.Prefs.Flush();
        Assert.Equal((3, 70, 2), (game.PrefsFile()["LEVEL_STAR1_101"], game.PrefsFile()["BEST SCORE1_101"], game.PrefsFile()["LEVEL_STAR2_101"]));
    }

    [Fact]
    public void The_song_rows_beats_button_opens_that_songs_check()
    {
        using var game = new PlayedGame(NewDir(), PlayedGame.AdKind.Off);
        game.StartToGroup();
        ChooseMode(game, 3);
        var row = Row(game, 102);
        // The row may lie outside the visible part of the list, where a click would not reach its
        // button.
        game.ScrollIntoView(row.gameObject, Ballad.Scenes.MenuScene.ListCentre, Ballad.Scenes.MenuScene.ListSize.Y, Ballad.Scenes.MenuScene.RowHeight / 2);

        game.Click(row.gameObject.Find("ButtonBeats")!);
        game.RunUntil(() => game.Scene == BeatCheckScreen.SceneName, 30, "the beat check");
        game.Frames(2);

        Assert.Equal(102, game.Engine.FindObjectOfType<BeatCheckScreen>()!.SongId);
        Assert.Contains(SongFolders.SecondTitle, game.ScreenTexts());
        game.Host.TapKey(Key.Escape);
        // Opened from a song row, Escape leads back to the song list with its mode kept, and not
        // to the mode chooser as when opened from there.
        game.RunUntil(() => game.Scene == "MENU", 30, "back to the song list");
        Assert.Equal(3, GAME.IDGROUP);
    }

    /// <summary>A beats file damaged on disk: the player is told which file and field, the song
    /// list opens instead, and nothing is written.</summary>
    [Fact]
    public void A_damaged_beats_file_is_named_and_nothing_is_written()
    {
        string dir = NewDir();
        string beats = Path.Combine(dir, "songs", "101", "beats.json");
        // The file stays valid JSON and only the type of one field is wrong, so the message has to
        // come from checking the field, not from parsing.
        File.WriteAllText(beats, File.ReadAllText(beats).Replace("\"meter\": 4", "\"meter\": \"four\""));
        // Taken after the damage is done, so the comparison shows only what the game itself
        // writes.
        var before = SongFolders.Snapshot(Path.Combine(dir, SongShelf.FolderName));
        using var game = new PlayedGame(dir, PlayedGame.AdKind.Off);
        var told = new List<string>();
        // Subscribed before the check is opened, so the report is not missed. The list must then
        // hold exactly this one message.
        BrokenFiles.Of(game.Engine).Reported += told.Add;
        game.StartToGroup();
        GAME.IDGROUP = 1;

        BeatCheckScreen.Open(game.Engine, 101, now: true);
        game.RunUntil(() => game.Scene == "MENU", 30, "the song list");

        Assert.Equal([$"{beats}: \"meter\" is \"four\", expected a whole number from 1 to 16"], told);
        Assert.Equal(before, SongFolders.Snapshot(Path.Combine(dir, SongShelf.FolderName)));
    }

    [Fact]
    public void Opened_by_its_name_alone_it_checks_the_newest_song()
    {
        using var game = new PlayedGame(NewDir(), PlayedGame.AdKind.Off);
        game.StartToGroup();

        // No song id is passed here, so the screen has to choose one itself: 102, the higher of
        // the two on the shelf.
        game.Engine.Scenes.LoadNow(BeatCheckScreen.SceneName);
        game.Frames(2);

        Assert.Equal(102, game.Engine.FindObjectOfType<BeatCheckScreen>()!.SongId);
        Assert.Contains(SongFolders.SecondTitle, game.ScreenTexts());
    }

    /// <summary>A song added while a song list shows opens its beat check; one added during an
    /// attempt leaves the attempt alone (the band says it was added).</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_song_added_in_the_menu_opens_its_beat_check_and_not_over_an_attempt(bool inAttempt)
    {
        string dir = NewDir();
        string file = SongFolders.Song(dir, "Tin Roof.wav", 126, 30, seed: 91);
        using var game = new PlayedGame(dir, PlayedGame.AdKind.Off);
        var desk = Ballad.Scenes.ImportDeskStrip.Attach(game.Engine);
        // The import runs within the game's frames, so ten of them after the drop are enough to
        // see its result.
        desk.runInline = true;
        desk.openBeatCheck = true;
        game.StartToGroup();
        if (inAttempt) { LevelStart.Open(game.Engine, 2, 1, now: true); game.Frames(10); }
        else ChooseMode(game, 1);

        HostEvents.Of(game.Engine).Drop(file);
        game.Frames(10);

        Assert.Contains("Added \"Tin Roof\"", desk.LastMessage);
        Assert.Equal(inAttempt ? "Gameplay_2" : BeatCheckScreen.SceneName, game.Scene);
        // Songs 101 and 102 are already on the shelf, so the added one gets 103.
        if (!inAttempt) Assert.Equal(103, game.Engine.FindObjectOfType<BeatCheckScreen>()!.SongId);
    }
}
