using Ballad.Audio;
using Ballad.Core;
using Ballad.Engine;
using Ballad.Menu;
using Ballad.Scenes;

namespace Ballad.Tests.Menu;

/// <summary>The song menu lets a player hear a song before choosing it: resting on a row plays a
/// looping, faded section of its song, under the music switch and level.</summary>
public sealed class SongPreviewTests
{
    const int Fps = 60;

    /// <summary>The menu of mode 1 with 60 s songs for its first rows; the menu's song (the one last
    /// started) is song 1.</summary>
    static MenuFixture Open(float menuSongSeconds = 60)
    {
        var f = new MenuFixture();
        f.Engine.Assets.Add("Music/1", new AudioClip("Music/1", new float[(int)(44100 * menuSongSeconds)], 44100));
        for (int id = 2; id <= 3; id++) f.Engine.Assets.Add("Music/" + id, new AudioClip("Music/" + id, new float[44100 * 60], 44100));
        f.Open(1);
        f.Host.Step(70); // the menu's song has faded in
        return f;
    }

    static AudioSource Player => MUSIC.ins!.auSource!;
    static SongPreview Preview(MenuFixture f) => f.Engine.FindObjectOfType<SongPreview>()!;
    static void RestOn(MenuFixture f, int id) => f.Engine.Ui.Focus(f.Row(id).GetComponent<Button>());
    static float Heard(MenuFixture f) => f.Audio.VolumeOf(Player);

    //  0 s rest on row 2 | 0.6 s: song 1 fades out (0.4 s) | 1.0 s: song 2 from 30 % in (18 s), fading in
    //  | 2.0 s: full | 32 s: 1 s before the section's end it fades | 33 s: back to 18 s, fading in again
    [Fact]
    public void Resting_on_a_row_fades_its_song_in_from_a_section_that_loops()
    {
        var f = Open();
        RestOn(f, 2);
        f.Host.Step((int)(0.5f * Fps));
        Assert.Equal("Music/1", MUSIC.ins!.SongPlay!.name);
        Assert.Equal(1f, Heard(f), 3);

        f.Host.Step((int)(0.3f * Fps));
        Assert.InRange(Heard(f), 0.05f, 0.95f); // fading out
        f.Host.Step((int)(0.3f * Fps));
        Assert.Equal("Music/2", MUSIC.ins!.SongPlay!.name);
        var p = Preview(f);
        Assert.Equal(18f, p.SectionStart, 2);
        Assert.Equal(33f, p.SectionEnd, 2);
        Assert.InRange(Player.time, 18f, 18.5f);
        Assert.True(Heard(f) < 0.5f, "the preview fades in");

        f.Host.Step(2 * Fps);
        Assert.Equal(1f, Heard(f), 3);

        float lowest = 1, latest = 0;
        bool wrapped = false;
        for (int i = 0; i < 15 * Fps; i++)
        {
            f.Host.Step();
            lowest = Math.Min(lowest, Heard(f));
            if (Player.time < latest) wrapped = true;
            latest = Player.time;
            if (wrapped) break;
        }
        Assert.True(wrapped, "the section starts over");
        Assert.InRange(Player.time, 18f, 18.2f);
        Assert.True(lowest < 0.05f, $"the loop fades out first (lowest {lowest})");
        Assert.True(Player.isPlaying);
    }

    // a row rested on while the menu still opens (a first frame slow to draw makes the opening
    // outlast the dwell): the preview waits for the menu's song, then takes its place, heard
    [Fact]
    public void A_row_rested_on_while_the_menu_opens_is_previewed_once_it_has_opened()
    {
        var f = new MenuFixture();
        f.Engine.Assets.Add("Music/1", new AudioClip("Music/1", new float[44100 * 60], 44100));
        f.Engine.Assets.Add("Music/2", new AudioClip("Music/2", new float[44100 * 60], 44100));
        GAME.IDGROUP = 1;
        f.Engine.Scenes.LoadNow(MenuScene.Name);
        f.Host.Step(2);
        Preview(f).dwellSeconds = 0;
        RestOn(f, 2);
        f.Host.Step(3 * Fps);
        Assert.Equal("Music/2", MUSIC.ins!.SongPlay!.name);
        Assert.InRange(Player.time, Preview(f).SectionStart + 1, Preview(f).SectionEnd - 1);
        Assert.Equal(1f, Heard(f), 3);
    }

    [Fact]
    public void Moving_on_before_the_dwell_changes_nothing()
    {
        var f = Open();
        RestOn(f, 2);
        f.Host.Step((int)(0.4f * Fps));
        RestOn(f, 3);
        f.Host.Step((int)(0.4f * Fps));
        RestOn(f, 2);
        f.Host.Step((int)(0.4f * Fps));
        Assert.Equal("Music/1", MUSIC.ins!.SongPlay!.name);
        Assert.Equal(1f, Heard(f), 3);
    }

    [Fact]
    public void With_the_music_switched_off_no_preview_starts_and_nothing_is_heard()
    {
        var f = Open();
        f.Click(MenuScene.SettingAt);
        f.Click(MenuSettingPanel.MusicAt);
        Assert.False(MUSIC.isOnMusic);
        RestOn(f, 2);
        f.Host.Step(3 * Fps);
        Assert.Equal("Music/1", MUSIC.ins!.SongPlay!.name);
        Assert.Equal(0f, Heard(f));
    }

    [Fact]
    public void The_preview_is_heard_at_the_music_level()
    {
        var f = Open();
        f.Engine.Settings.Set(DesktopSettings.MusicVolume, 50);
        DesktopSettings.Apply(f.Engine);
        RestOn(f, 3);
        float loudest = 0;
        for (int i = 0; i < 4 * Fps; i++) { f.Host.Step(); loudest = Math.Max(loudest, Heard(f)); }
        Assert.Equal("Music/3", MUSIC.ins!.SongPlay!.name);
        Assert.Equal(DesktopSettings.Gain(50), loudest, 3);
    }

    //  the menu's 5 s song: 0-5 s heard | its end | from its start again, faded in
    [Fact]
    public void The_menus_song_starts_again_when_it_ends()
    {
        var f = Open(menuSongSeconds: 5);
        f.Host.Step(5 * Fps);
        Assert.True(Player.isPlaying, "the song plays again after its end");
        Assert.InRange(Player.time, 0f, 2f);
        f.Host.Step(2 * Fps);
        Assert.Equal(1f, Heard(f), 3);
    }

    [Fact]
    public void Starting_the_previewed_level_fades_its_song_out_as_any_start_does()
    {
        var f = Open();
        RestOn(f, 2);
        f.Host.Step(3 * Fps);
        MENU.StartLevel(f.Row(2).infoDataLevel!);
        f.Host.Step((int)(1.2f * Fps));
        Assert.Equal(0f, Heard(f));
        Assert.False(Player.isPlaying);
    }

    /// <summary>Takes the loads and holds them: each runs only when the test releases it, on a
    /// thread of its own, as the game's worker would.</summary>
    sealed class HeldLoads : IPreviewLoads
    {
        public readonly List<(Func<AudioClip?> load, CancellationToken cancel, TaskCompletionSource<AudioClip?> done)> held = new();

        public Task<AudioClip?> Start(Func<AudioClip?> load, CancellationToken cancel)
        {
            var done = new TaskCompletionSource<AudioClip?>(TaskCreationOptions.RunContinuationsAsynchronously);
            held.Add((load, cancel, done));
            return done.Task;
        }

        public void Release(int i)
        {
            var (load, _, done) = held[i];
            AudioClip? clip = null;
            var worker = new Thread(() => { clip = load(); clip?.Make(); });
            worker.Start();
            worker.Join();
            done.SetResult(clip);
        }
    }

    /// <summary>Song 2 as a clip whose samples are made when first read, noting the thread that made them.</summary>
    static void MadeLater(MenuFixture f, int id, List<int> madeOn) =>
        f.Engine.Assets.Add("Music/" + id, new AudioClip("Music/" + id, 44100 * 60, () => { lock (madeOn) madeOn.Add(Environment.CurrentManagedThreadId); return new float[44100 * 60]; }, 44100));

    //  0 s rest on row 2 | 0.6 s: the load is handed over, song 1 fades out | 1.0 s: silent, waiting
    //  | 3.0 s: the load is released | the next frame: song 2 from 18 s, fading in
    [Fact]
    public void A_rows_song_is_made_off_the_frame_and_comes_in_at_the_frame_after()
    {
        var f = new MenuFixture();
        var madeOn = new List<int>();
        f.Engine.Assets.Add("Music/1", new AudioClip("Music/1", new float[44100 * 60], 44100));
        MadeLater(f, 2, madeOn);
        f.Open(1);
        f.Host.Step(70);
        var loads = new HeldLoads();
        Preview(f).loads = loads;

        RestOn(f, 2);
        f.Host.Step(3 * Fps);
        Assert.Single(loads.held);
        Assert.Empty(madeOn);
        Assert.Equal(0f, Heard(f));
        // The menu's song was let go for its fade's tail, so two songs are never held while one is made.
        Assert.Null(MUSIC.ins!.SongPlay);
        Assert.InRange(Player.clip?.length ?? 0, 0, MUSIC.FadeTailSeconds);

        loads.Release(0);
        Assert.Equal([], madeOn.Where(t => t == Environment.CurrentManagedThreadId));
        f.Host.Step();
        Assert.Equal("Music/2", MUSIC.ins!.SongPlay!.name);
        Assert.True(Player.isPlaying);
        Assert.InRange(Player.time, 18f, 18.1f);
        f.Host.Step(2 * Fps);
        Assert.Equal(1f, Heard(f), 3);
        Assert.Single(madeOn);
    }

    //  rest on row 2 | its load handed over | rest on row 3: 2's load cancelled, 2 made anyway
    //  and dropped | 3's load after its own dwell | 3 released: song 3 heard, never song 2
    [Fact]
    public void Resting_on_another_row_drops_the_song_being_made_unheard()
    {
        var f = Open();
        var loads = new HeldLoads();
        Preview(f).loads = loads;
        RestOn(f, 2);
        f.Host.Step(Fps);
        Assert.Single(loads.held);

        RestOn(f, 3);
        f.Host.Step();
        Assert.True(loads.held[0].cancel.IsCancellationRequested);
        loads.Release(0);
        var clipsHeard = new HashSet<string?>();
        for (int i = 0; i < 2 * Fps; i++) { f.Host.Step(); clipsHeard.Add(Player.isPlaying ? Player.clip?.name : null); }
        Assert.DoesNotContain("Music/2", clipsHeard);
        Assert.Equal(2, loads.held.Count);
        Assert.False(loads.held[1].cancel.IsCancellationRequested);

        loads.Release(1);
        f.Host.Step(2 * Fps);
        Assert.Equal("Music/3", MUSIC.ins!.SongPlay!.name);
        Assert.Equal(1f, Heard(f), 3);
    }

    [Fact]
    public void Starting_a_level_while_a_rows_song_is_made_cancels_it()
    {
        var f = Open();
        var loads = new HeldLoads();
        Preview(f).loads = loads;
        RestOn(f, 2);
        f.Host.Step(Fps);
        MENU.StartLevel(f.Row(3).infoDataLevel!);
        Assert.True(loads.held[0].cancel.IsCancellationRequested);
    }
}
