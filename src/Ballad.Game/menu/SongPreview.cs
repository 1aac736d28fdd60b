using Ballad.Audio;
using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Menu;

/// <summary>
/// The song menu's music. Resting on a row (the keyboard's selection, or the pointer over it) for
/// <see cref="DwellSeconds"/> fades what plays out and that row's song in: a section of it from
/// <see cref="SectionStartShare"/> of the way in, <see cref="SectionSeconds"/> long, looping with a
/// fade at each end. With no row chosen yet the menu's song (the one last started) plays from its
/// start and starts again when it ends. The music switch and level rule it as they rule the menu's
/// song: switched off, nothing new starts and what plays stays silent.
/// The row's song is made (rendered or decoded) off the frame while the music fades out, and comes
/// in at the first frame after both are done; resting on another row first drops it unheard.
/// </summary>
public sealed class SongPreview : Component
{
    public const float DwellSeconds = 0.6f;
    public const float FadeOutSeconds = 0.4f;
    public const float FadeInSeconds = 1f;
    public const float LoopFadeSeconds = 1f;
    public const float SectionSeconds = 15f;
    public const float SectionStartShare = 0.3f;

    public MENU? menu;
    /// <summary>How long a row must be rested on before its song comes in, in seconds.</summary>
    public float dwellSeconds = DwellSeconds;
    /// <summary>Where the rows' songs are made; null for the game's own (<see cref="PreviewLoads"/>).</summary>
    public IPreviewLoads? loads;

    /// <summary>The song previewed now (its level id), or 0 while the menu's own song plays.</summary>
    public int PlayingId { get; private set; }
    /// <summary>Where the previewed section starts and ends in its song, in seconds.</summary>
    public float SectionStart { get; private set; }
    public float SectionEnd { get; private set; }

    int restingId, menuSongId = -1;
    float restSeconds, fadeOutLeft = -1, fadeFrom, menuSongSeconds;
    bool left, quiet;
    Task<AudioClip?>? loading;
    int loadingId;
    CancellationTokenSource? loadingCancel;
    System.Numerics.Vector2 lastPointer = new(-1, -1);
    bool pointerMoved;

    /// <summary>The menu is being left (a level starts): the song's fade-out is the menu's now.</summary>
    public void Leave() { left = true; DropLoading(); }

    protected override void OnDestroy() => DropLoading();

    protected override void Update()
    {
        var music = MUSIC.ins.Live();
        // Nothing before the menu's opening has started its song: that is what a preview replaces.
        if (left || music == null || menu == null || !menu.isSongStarted) return;
        float dt = Clock.unscaledDeltaTime;

        int wanted = RowResting();
        if (fadeOutLeft >= 0)
        {
            fadeOutLeft -= dt;
            music.SetFadeLevel(fadeFrom * Math.Max(0, fadeOutLeft) / FadeOutSeconds);
            if (fadeOutLeft <= 0) { fadeOutLeft = -1; music.StopQuietly(); }
        }
        if (loading != null)
        {
            // Another row rested on: the song being made is not wanted any more.
            if (wanted != 0 && wanted != loadingId) DropLoading();
            else { TryBegin(music); return; }
        }
        if (fadeOutLeft >= 0) return;

        if (PlayingId == 0 && menuSongId < 0) menuSongId = DATA.getData(DATA.KEY_SONG_PLAYING);
        // Resting on the row of the song already playing (the menu's own) changes nothing.
        int playing = quiet ? 0 : PlayingId != 0 ? PlayingId : menuSongId;
        if (wanted != 0 && wanted != playing && MUSIC.isOnMusic)
        {
            if (wanted != restingId) { restingId = wanted; restSeconds = 0; }
            restSeconds += dt;
            if (restSeconds >= dwellSeconds)
            {
                restSeconds = 0;
                StartLoading(music, wanted);
                return;
            }
        }
        else restingId = 0;

        if (quiet) return;
        if (PlayingId != 0) KeepLooping(music);
        else KeepMenuSongGoing(music);
    }

    /// <summary>What plays fades out (nothing heard: no fade) while the row's song is made. What
    /// plays is cut to the tail its fade needs first, so the song library can hand the old song's
    /// memory back before the new one is rendered in its place.</summary>
    void StartLoading(MUSIC music, int id)
    {
        fadeFrom = music.fVolumeShow;
        fadeOutLeft = fadeFrom > 0 ? FadeOutSeconds : -1;
        music.LetGoOfSamples();
        quiet = true;
        loadingId = id;
        loadingCancel = new CancellationTokenSource();
        var engine = Engine;
        string name = "Music/" + id;
        loading = (loads ??= new PreviewLoads(engine.Audio)).Start(() => engine.Assets.TryLoad<AudioClip>(name, out var clip) ? clip : null, loadingCancel.Token);
        TryBegin(music);
    }

    void DropLoading()
    {
        loadingCancel?.Cancel();
        loadingCancel?.Dispose();
        loadingCancel = null;
        loading = null;
    }

    /// <summary>At a frame, once the fade-out is over and the song is made: the preview starts.</summary>
    void TryBegin(MUSIC music)
    {
        if (fadeOutLeft >= 0 || loading is not { IsCompleted: true } done) return;
        int id = loadingId;
        DropLoading();
        music.StopQuietly();
        PlayingId = id;
        quiet = false;
        AudioClip? clip;
        try { clip = done.GetAwaiter().GetResult(); }
        catch (InvalidDataException e)
        {
            // A damaged imported song: the menu stays quiet on its row rather than failing every frame.
            Engine.Log.Warn($"menu: no preview of song {id}: {e.Message}");
            music.TakeSong(null);
            SectionStart = SectionEnd = 0;
            return;
        }
        music.TakeSong(clip);
        float length = clip?.length ?? 0;
        SectionStart = length > SectionSeconds * 1.5f ? length * SectionStartShare : 0;
        SectionEnd = Math.Min(length, SectionStart + SectionSeconds);
        music.PlayPreview(SectionStart);
        Engine.Log.Info($"menu: preview of song {id} from {SectionStart:0.0} s to {SectionEnd:0.0} s");
    }

    /// <summary>The section's fade follows where the song is, so each loop fades in and out.</summary>
    void KeepLooping(MUSIC music)
    {
        if (!MUSIC.isOnMusic || music.auSource is not { } p || music.SongPlay == null || SectionEnd <= SectionStart) return;
        float t = p.time;
        if (!p.isPlaying || t >= SectionEnd || t < SectionStart - 0.5f)
        {
            p.Play();
            p.Seek(SectionStart);
            t = SectionStart;
        }
        float level = Math.Min(1, Math.Min((t - SectionStart) / FadeInSeconds, (SectionEnd - t) / LoopFadeSeconds));
        music.SetFadeLevel(level);
    }

    /// <summary>The menu's song ran to its end (not faded out, not still loading): again from its start.</summary>
    void KeepMenuSongGoing(MUSIC music)
    {
        if (!MUSIC.isOnMusic || music.auSource is not { } p || music.SongPlay is not { } song) return;
        if (p.isPlaying) { menuSongSeconds = p.time; return; }
        if (menuSongSeconds < song.length - 1f || music.fVolumeShow < 0.5f) return;
        menuSongSeconds = 0;
        music.PlayMusic();
    }

    /// <summary>The level id of the row the player rests on: the keyboard's selection when it is on
    /// a row, else the row under a pointer that has moved; 0 for none.</summary>
    int RowResting()
    {
        if (Engine.Ui.Focused is { } f && RowOf(f.gameObject) is { } focused) return focused;
        var p = Input.mousePosition;
        if (p != lastPointer) { pointerMoved = lastPointer.X >= 0; lastPointer = p; }
        if (!pointerMoved || menu!.scrollArea is not { } list || !list.Contains(p) || list.content == null) return 0;
        foreach (var row in list.content.Children)
            if (row.ActiveSelf && row.GetComponent<Button>() is { } b && b.Contains(p) && row.GetComponent<InfoLevel>() is { infoDataLevel: { } level })
                return level.id;
        return 0;
    }

    static int? RowOf(GameObject o)
    {
        for (var g = o; g != null; g = g.Parent)
            if (g.GetComponent<InfoLevel>() is { infoDataLevel: { } level }) return level.id;
        return null;
    }
}
