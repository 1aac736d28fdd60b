using Ballad.Engine;

namespace Ballad.Audio;

/// <summary>
/// Plays the song of a level with a fade in and out, and winds it down when the ball dies.
/// Long-lived, so a fade started in one scene finishes during the next.
/// </summary>
public sealed partial class MUSIC : Component
{
    public AudioSource? auSource;

    /// <summary>The song loaded last; null when the id has no song.</summary>
    public AudioClip? SongPlay;

    /// <summary>The level that the fades step up and down.</summary>
    public float fVolumeShow;

    protected override void Awake()
    {
        if (MUSIC.ins.IsAlive())
        {
            Destroy(gameObject);
            return;
        }
        MUSIC.ins = this;
        DontDestroyOnLoad();
        MakeSongBodies();
    }

    protected override void Start()
    {
        auSource = GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
        fVolumeShow = 0;
        auSource.Volume = 0;
        ApplyLevel();
        MUSIC.isOnMusic = true;
    }

    /// <summary>The player's music level (settings.json) on the song's player: heard at once, and
    /// under every fade and the switch.</summary>
    public void ApplyLevel() => Player.MixLevel = Core.DesktopSettings.MusicLevel(Engine);

    AudioSource Player => auSource ??= GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();

    /// <summary>Seconds of a replaced song kept to finish its fade-out (the fade takes one).</summary>
    public const float FadeTailSeconds = 1.2f;

    /// <summary>Takes the song "Music/" + id, or nothing when there is none. Does not play. A
    /// different song than the one held replaces it at once: the old one is let go before the new
    /// one loads, so the song library can hand its samples back before it renders the new song in
    /// their place, rather than holding two songs of tens of MB each.</summary>
    public void LoadMusic(int id)
    {
        string name = "Music/" + id;
        if (SongPlay != null && SongPlay.name != name) LetGoOfSamples();
        Engine.Assets.TryLoad<AudioClip>(name, out var clip);
        SongPlay = clip;
    }

    /// <summary>Takes <paramref name="clip"/> as the song, made elsewhere (the menu's preview makes
    /// it off the frame); the song held before is let go as <see cref="LoadMusic"/> lets it go.</summary>
    public void TakeSong(AudioClip? clip)
    {
        if (SongPlay != null && SongPlay != clip) LetGoOfSamples();
        SongPlay = clip;
    }

    /// <summary>The song held is let go; what plays of it goes on from a copy of its next
    /// <see cref="FadeTailSeconds"/>, so a fade-out under way is heard to its end.</summary>
    public void LetGoOfSamples()
    {
        LetGoOfSong();
        SongPlay = null;
        // An unrendered song holds nothing worth letting go.
        if (auSource is not { } p || !p.IsAlive() || p.clip is not { IsMade: true } song) return;
        if (p.isPlaying)
        {
            // Its fade goes on from a copy of what comes next, so the song's samples can go now.
            p.clip = TailOf(song, p.time);
            p.Play();
        }
        else
        {
            p.Stop();
            p.clip = null;
        }
    }

    static AudioClip TailOf(AudioClip song, float fromSeconds)
    {
        int ch = Math.Max(1, song.channels);
        long start = Math.Clamp((long)(fromSeconds * song.sampleRate), 0, song.sampleCount / ch) * ch;
        long count = Math.Min(song.sampleCount - start, (long)(FadeTailSeconds * song.sampleRate) * ch);
        return song.Slice(song.name + " fading out", (int)start, (int)count);
    }

    /// <summary>Plays the loaded song once from its start (or from <paramref name="fromSeconds"/>,
    /// a practice's checkpoint) and fades it in. It runs at the game's speed: a practice at 75% plays
    /// it at 75%, pitched down with the clock. From the next frame play follows the song: its time is
    /// the song's, as the player hears it.</summary>
    public void PlayMusic(float fromSeconds = 0)
    {
        if (!MUSIC.isOnMusic) return;
        var p = Player;
        p.Stop();
        p.clip = SongPlay;
        p.Pitch = Clock.timeScale;
        p.Play();
        if (fromSeconds > 0) p.Seek(fromSeconds);
        if (SongPlay != null) Clock.FollowSong(p, fromSeconds);
        StartCoroutine(ShowSong());
    }

    /// <summary>The song menu's preview: the loaded song from <paramref name="fromSeconds"/>, silent
    /// until <see cref="SetFadeLevel"/> raises it; nothing follows its clock. Only while the music is on.</summary>
    public void PlayPreview(float fromSeconds)
    {
        if (!MUSIC.isOnMusic) return;
        LetGoOfSong();
        StopAllCoroutines();
        var p = Player;
        p.Stop();
        p.clip = SongPlay;
        p.Pitch = 1;
        SetFadeLevel(0);
        p.Play();
        if (fromSeconds > 0) p.Seek(fromSeconds);
    }

    /// <summary>The fade level, set by the caller frame by frame (the menu's preview). With the music
    /// switched off the player stays at the switch's 0.</summary>
    public void SetFadeLevel(float level)
    {
        fVolumeShow = Math.Clamp(level, 0f, 1f);
        if (MUSIC.isOnMusic) Player.Volume = fVolumeShow;
    }

    /// <summary>The song stops where it is, silent (a preview giving way to the next).</summary>
    public void StopQuietly()
    {
        StopAllCoroutines();
        SetFadeLevel(0);
        Player.Stop();
    }

    /// <summary>The song holds where it is (the game is paused); play keeps following it.</summary>
    public void PauseSong() => Player.Pause();

    /// <summary>The song carries on from where it was held.</summary>
    public void ResumeSong() => Player.UnPause();

    /// <summary>The song stops at once, fades and wind-downs with it (an attempt abandoned); play
    /// goes back to frame time.</summary>
    public void StopSong()
    {
        LetGoOfSong();
        StopAllCoroutines();
        var p = Player;
        p.UnPause();
        p.Stop();
        p.Pitch = 1;
    }

    /// <summary>Fades the song out and stops it. Play goes back to frame time as the fade begins.</summary>
    public void OffSong()
    {
        LetGoOfSong();
        if (auSource.IsAlive()) StartCoroutine(HideSong());
    }

    /// <summary>The song slows to a halt; play goes back to frame time, as the wind-down begins.</summary>
    public void SongDie()
    {
        if (!MUSIC.isOnMusic) return;
        LetGoOfSong();
        StartCoroutine(EffSongDie());
    }

    void LetGoOfSong()
    {
        if (Clock.followedSong != null && Clock.followedSong == auSource) Clock.FollowSong(null);
    }

    /// <summary>The settings panel's switch: 0 or 1. The fade level is left alone.</summary>
    public void SetVolumeMusic(int volume) => Player.Volume = volume;

    /// <summary>Fade in over 1 s in ten steps of 0.1.</summary>
    public IEnumerator<Wait> ShowSong() => TakeSteps(SongSteps.Kind.Show);

    /// <summary>Fade out over 1 s in twenty steps of 0.05, then stop.</summary>
    public IEnumerator<Wait> HideSong() => TakeSteps(SongSteps.Kind.Hide);

    /// <summary>Holds the pitch for 0.2 s, lowers it by 0.05 a frame for 20 frames, then stops the
    /// song and puts the pitch back. The player clamps the last steps to the smallest pitch the
    /// device accepts, since 0 or below would stall or break it.</summary>
    public IEnumerator<Wait> EffSongDie() => TakeSteps(SongSteps.Kind.Die);
}
