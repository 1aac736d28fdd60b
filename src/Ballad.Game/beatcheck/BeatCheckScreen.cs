using System.Globalization;
using System.Numerics;
using Ballad.Audio;
using Ballad.Core;
using Ballad.Engine;
using Ballad.Import;

namespace Ballad.BeatCheck;

/// <summary>Which song the beat check opens on, and where it goes back to; the engine's own.</summary>
public sealed class BeatCheckState
{
    public int songId;
}

/// <summary>
/// The beat check: an imported song plays from the start of its audio with a click mixed in on
/// every beat of the grid, a light flashes on every beat (brighter and larger on a bar's first),
/// and a strip shows the beats passing the play line. The player corrects the grid with the keys
/// or the buttons (x2, 1/2, 2:3, 3:2, half a beat, 5 ms earlier or later, the bar's first beat,
/// undo) or taps along: eight or more taps, timed on the song's clock as play times presses, give a
/// steady grid by least squares. Save rebuilds the song's levels on the grid and proves them with
/// the bots (<see cref="BeatSave"/>); Cancel leaves the song as it was.
/// </summary>
public sealed class BeatCheckScreen : Component
{
    public const string SceneName = "BeatCheck";
    /// <summary>Clicks are handed to the song this far ahead of the music heard: past the device's
    /// buffer, so each lands on its own sample.</summary>
    public const double ClickLeadSeconds = 0.25;
    /// <summary>A pause this long between taps starts a new tap-along.</summary>
    public const double TapGapSeconds = 2.5;
    public const int NudgeMs = 5;
    /// <summary>Up and Down move the song this far on or back, to check its beats later on.</summary>
    public const double SeekSeconds = 10;
    /// <summary>Seconds of song the strip shows on each side of the play line.</summary>
    public const float StripSeconds = 2f;

    public AudioSource? song;
    public Label? txtTitle, txtTempo, txtBar, txtTaps, txtStatus, txtTime;
    public Sprite? pulse;
    /// <summary>One light per beat of the bar, the first one larger.</summary>
    public List<Sprite> barLights = new();
    /// <summary>Ticks on the strip, reused for the beats in view; and marks of the taps.</summary>
    public List<Sprite> ticks = new(), tapMarks = new();
    public Button? buttonSave, buttonUseTaps;
    public Label? txtCancel;
    public float stripCentreX = 360, stripHalfWidth = 300, tickY, tapAreaTop, tapAreaBottom = 1280;
    /// <summary>Height of a bar's first beat on the strip, in canvas pixels; the other beats' is 4/7 of it.</summary>
    public float tickLongHeight = 84;
    public Color beatColor = Color.White, barColor = Color.White, tapColor = Color.White;

    /// <summary>Runs the save on the frame it is asked for (the tests' frames decide what is seen when).</summary>
    public bool saveInline;

    ShelfEntry? entry;
    BeatGrid? stored, grid;
    double confidence;
    readonly Stack<BeatGrid> undo = new();
    readonly List<double> taps = new();
    TapFit.Fit? fit;
    int nextClick;
    double clickedUpTo = double.NegativeInfinity;
    int shownSecond = -1;
    Task<BeatSaveReport>? saving;
    string? failure;

    /// <summary>The grid as corrected so far; null when the song could not be opened.</summary>
    public BeatGrid? Grid => grid;
    /// <summary>The grid stored with the song when the screen opened, or as last saved.</summary>
    public BeatGrid? Stored => stored;
    public IReadOnlyList<double> Taps => taps;
    public TapFit.Fit? TapsFit => fit;
    public BeatSaveReport? LastSave { get; private set; }
    public bool Saving => saving != null;
    public bool Unsaved => grid != null && stored != null && !grid.SameAs(stored);
    /// <summary>What the status line says: the last change, the save's outcome, or why not.</summary>
    public string Status => txtStatus?.text ?? "";
    public int SongId => Engine.State<BeatCheckState>().songId;

    /// <summary>Opens the beat check on song <paramref name="id"/> of the engine's shelf.</summary>
    public static void Open(GameEngine e, int id, bool now = false)
    {
        e.State<BeatCheckState>().songId = id;
        if (now) e.Scenes.LoadNow(SceneName); else e.Scenes.LoadScene(SceneName);
    }

    protected override void Start()
    {
        MUSIC.ins.Live()?.OffSong();
        var shelf = SongShelf.Of(Engine);
        try
        {
            if (shelf == null) throw new InvalidDataException("songs of your own need a data folder; this run keeps progress in memory");
            // Opened by its name alone (--scene BeatCheck), it checks the newest song.
            if (SongId == 0)
                Engine.State<BeatCheckState>().songId = shelf.Entries(new List<string>()).LastOrDefault()?.id
                    ?? throw new InvalidDataException($"{shelf.dir}: no songs of your own to check yet; add one in a song list");
            entry = shelf.Read(SongId);
            double duration = entry.manifest.startSeconds + entry.manifest.seconds;
            (stored, confidence) = BeatsFile.Read(entry.BeatsPath, duration);
            grid = stored;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            failure = e.Message;
            Engine.Log.Warn($"beat check of song {SongId}: {e.Message}");
            BrokenFiles.Report(Engine, e.Message);
            Engine.Scenes.LoadScene(Scenes.MenuScene.Name);
            return;
        }
        if (txtTitle != null) txtTitle.text = entry.manifest.title;
        StartSong(0);
        Say("Listen: a click on every beat (Up and Down move 10 s). Correct it with the buttons, or tap along");
        Show();
        Engine.Log.Info(string.Create(CultureInfo.InvariantCulture, $"beat check: song {entry.id}, {grid.Bpm:0.0} BPM, {grid.beats.Count} beats, meter {grid.meter}"));
    }

    /// <summary>Plays the song from <paramref name="seconds"/>; play follows it, so the lights and
    /// the taps are on its clock.</summary>
    void StartSong(double seconds)
    {
        if (song == null || entry == null) return;
        song.clip ??= BeatCheckClip.Make(entry, Engine.Audio.DeviceReady, Engine.Log);
        // At the player's music level, as the song plays in a level; the clicks keep their own.
        song.MixLevel = DesktopSettings.MusicLevel(Engine);
        song.Stop();
        song.Play();
        if (seconds > 0) song.Seek((float)seconds);
        Clock.FollowSong(song, seconds);
        RestartClicks(seconds);
    }

    double Now => Clock.followedSong == song && song != null ? Clock.playSongSeconds : 0;

    void RestartClicks(double from)
    {
        clickedUpTo = from - 1e-6;
        nextClick = 0;
        if (grid == null) return;
        while (nextClick < grid.beats.Count && grid.beats[nextClick] <= clickedUpTo) nextClick++;
    }

    protected override void Update()
    {
        if (grid == null) return;
        if (saving is { IsCompleted: true } done) Finish(done);
        foreach (var e in Input.Events)
        {
            if (e.kind == InputEventKind.KeyDown && Key(e.key)) continue;
            if (!Input.IsTap(e) || saving != null) continue;
            if (e.kind == InputEventKind.PointerDown && (e.position.Y < tapAreaTop || e.position.Y > tapAreaBottom)) continue;
            Tap(Clock.PlaySongTimeAt(e.time));
        }
        if (song != null && entry != null && Now >= grid.durationSeconds) StartSong(0);
        Click();
        ShowBeat();
    }

    /// <summary>The screen's keys; false for a key it leaves to the taps.</summary>
    bool Key(Ballad.Engine.Key k)
    {
        switch (k)
        {
            case Ballad.Engine.Key.Escape: ButtonCancel(); return true;
            case Ballad.Engine.Key.S: ButtonSave(); return true;
            case Ballad.Engine.Key.D: ButtonDouble(); return true;
            case Ballad.Engine.Key.H: ButtonHalf(); return true;
            case Ballad.Engine.Key.Digit2: ButtonTwoThirds(); return true;
            case Ballad.Engine.Key.Digit3: ButtonThreeHalves(); return true;
            case Ballad.Engine.Key.O: ButtonOffBeat(); return true;
            case Ballad.Engine.Key.Left: ButtonEarlier(); return true;
            case Ballad.Engine.Key.Right: ButtonLater(); return true;
            case Ballad.Engine.Key.Comma: ButtonBarEarlier(); return true;
            case Ballad.Engine.Key.Period: ButtonBarLater(); return true;
            case Ballad.Engine.Key.U: ButtonUseTaps(); return true;
            case Ballad.Engine.Key.Backspace: ButtonUndo(); return true;
            case Ballad.Engine.Key.R: ButtonFromStart(); return true;
            case Ballad.Engine.Key.Up: Seek(SeekSeconds); return true;
            case Ballad.Engine.Key.Down: Seek(-SeekSeconds); return true;
            default: return false;
        }
    }

    /// <summary>Hands the song the clicks of the beats about to be heard.</summary>
    void Click()
    {
        if (song == null || grid == null) return;
        double until = Now + Clock.songOffsetSeconds + ClickLeadSeconds;
        while (nextClick < grid.beats.Count && grid.beats[nextClick] <= until)
        {
            if (grid.beats[nextClick] > clickedUpTo) Engine.Audio.ClickAt(song, grid.beats[nextClick]);
            clickedUpTo = grid.beats[nextClick];
            nextClick++;
        }
    }

    // ---- corrections ----

    public void ButtonDouble() => Correct(grid!.Times(2, 1), "Tempo x2");
    public void ButtonHalf() => Correct(grid!.Times(1, 2), "Tempo 1/2");
    public void ButtonThreeHalves() => Correct(grid!.Times(3, 2), "Tempo 3:2 (three beats for two)");
    public void ButtonTwoThirds() => Correct(grid!.Times(2, 3), "Tempo 2:3 (two beats for three)");
    public void ButtonOffBeat() => Correct(grid!.ShiftHalf(), "Moved half a beat later");
    public void ButtonEarlier() => Correct(grid!.Nudge(-NudgeMs / 1000.0), $"{NudgeMs} ms earlier");
    public void ButtonLater() => Correct(grid!.Nudge(NudgeMs / 1000.0), $"{NudgeMs} ms later");
    public void ButtonBarEarlier() => Correct(grid!.MoveBar(-1), "The bar starts a beat earlier");
    public void ButtonBarLater() => Correct(grid!.MoveBar(1), "The bar starts a beat later");

    public void ButtonUseTaps()
    {
        if (fit is not { } f) { Say($"Tap along first: {TapFit.TapsNeeded} taps or more"); return; }
        Correct(grid!.Steady(f.periodSeconds, f.phaseSeconds), string.Create(CultureInfo.InvariantCulture, $"From your {taps.Count} taps: {f.Bpm:0.0} BPM"));
        taps.Clear();
        fit = null;
    }

    public void ButtonUndo()
    {
        if (saving != null) return;
        if (undo.Count == 0) { Say("Nothing to undo"); return; }
        grid = undo.Pop();
        Changed("Undone");
    }

    public void ButtonFromStart()
    {
        SOUND.ins.Live()?.ClipClick();
        StartSong(0);
    }

    /// <summary>The song from <paramref name="bySeconds"/> on (or back) from here, within it.</summary>
    public void Seek(double bySeconds)
    {
        if (grid == null) return;
        double to = Math.Clamp(Now + bySeconds, 0, Math.Max(0, grid.durationSeconds - 1));
        StartSong(to);
        Say($"At {Clockface(to)}");
    }

    void Correct(BeatGrid next, string what)
    {
        if (saving != null || grid == null) return;
        SOUND.ins.Live()?.ClipClick();
        if (next.Problem is { } why) { Say($"Not done: {why}"); return; }
        undo.Push(grid);
        grid = next;
        Changed(what);
    }

    void Changed(string what)
    {
        // Clicks already handed to the device cannot be taken back: the new beats' clicks start
        // half a beat after them, so a correction never sounds a beat twice (a nudge's flam).
        double from = Now + Clock.songOffsetSeconds;
        RestartClicks(clickedUpTo >= from ? clickedUpTo + 30 / grid!.Bpm : from);
        Say(what);
        Show();
        Engine.Log.Info(string.Create(CultureInfo.InvariantCulture, $"beat check: {what}: {grid!.Bpm:0.0} BPM, first bar at {grid.StartSeconds:0.000} s"));
    }

    /// <summary>A tap along with the song at <paramref name="songSeconds"/> of its clock.</summary>
    public void Tap(double songSeconds)
    {
        if (taps.Count > 0 && (songSeconds - taps[^1] > TapGapSeconds || songSeconds <= taps[^1])) taps.Clear();
        taps.Add(songSeconds);
        string? problem;
        (fit, problem) = TapFit.Of(taps);
        if (txtTaps != null)
            txtTaps.text = fit is { } f
                ? string.Create(CultureInfo.InvariantCulture, $"{taps.Count} taps: {f.Bpm:0.0} BPM. U or Use taps puts the beat on them")
                : taps.Count < TapFit.TapsNeeded ? $"Taps: {taps.Count} of {TapFit.TapsNeeded}" : problem!;
        ShowUseTaps();
    }

    // ---- save and cancel ----

    public void ButtonSave()
    {
        if (saving != null || grid == null || entry == null) return;
        SOUND.ins.Live()?.ClipClick();
        var shelf = SongShelf.Of(Engine);
        if (shelf == null || Engine.Prefs.SavingDisabled) { Say("Not saved: nothing can be saved in the data folder this run"); return; }
        Say("Saving: building the levels and proving them with the bots...");
        int id = entry.id;
        var keep = grid;
        double c = confidence;
        if (saveInline)
        {
            var t = new TaskCompletionSource<BeatSaveReport>();
            try { t.SetResult(BeatSave.Save(shelf, id, keep, c)); }
            catch (Exception e) { t.SetException(e); }
            Finish(t.Task);
            return;
        }
        saving = Task.Factory.StartNew(() => BeatSave.Save(shelf, id, keep, c), TaskCreationOptions.LongRunning);
        Show();
    }

    void Finish(Task<BeatSaveReport> done)
    {
        saving = null;
        if (done.IsCompletedSuccessfully)
        {
            var report = done.Result;
            LastSave = report;
            var lost = BeatSave.ForgetChanged(Engine.Prefs, report.entry.id, report.changedModes);
            // The maps read before are kept by the asset registry: the next play reads the new ones.
            foreach (int g in Modes.Groups) Engine.Assets.Unload($"Map{g}/{report.entry.id}");
            entry = report.entry;
            stored = grid;
            undo.Clear();
            SongImportDesk.Of(Engine)?.ShelfChanged();
            var made = report.levels.Where(l => l.made).Select(l => BuiltLevel.ModeName(l.group)).ToList();
            var missing = report.levels.Where(l => !l.made).ToList();
            string text = $"Saved: {string.Join(", ", made)} rebuilt and won by the bots";
            if (missing.Count > 0) text += $"; no {string.Join(" or ", missing.Select(l => BuiltLevel.ModeName(l.group)))} level (see ballad.log)";
            text += report.changedModes.Count == 0 ? "; the levels are unchanged, stars kept"
                : lost.Count > 0 ? $"; stars and best scores start again in {string.Join(", ", lost.Select(BuiltLevel.ModeName))}"
                : "; new levels";
            foreach (var l in missing) Engine.Log.Warn($"song {report.entry.id}: no {BuiltLevel.ModeName(l.group)} level after the beat check: {l.problem}");
            Engine.Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"beat check saved: song {report.entry.id}, {report.entry.manifest.bpm:0.0} BPM, levels {string.Join(",", report.entry.manifest.levels.Select(l => l.group))}, changed {string.Join(",", report.changedModes)}"));
            Say(text);
        }
        else
        {
            var e = done.Exception?.InnerException ?? done.Exception;
            string why = e is ImportException ie ? ie.problem : e?.Message ?? "";
            if (e is not (ImportException or InvalidDataException or IOException or UnauthorizedAccessException)) Engine.Log.Error($"beat check save of song {SongId} failed: {e}");
            else Engine.Log.Warn($"beat check save of song {SongId} refused: {why}");
            Say($"Not saved: {why}");
        }
        Show();
    }

    /// <summary>Leaves without keeping the corrections: the song stays exactly as stored.</summary>
    public void ButtonCancel()
    {
        if (saving != null) return;
        SOUND.ins.Live()?.ClipClick();
        if (Unsaved) Engine.Log.Info($"beat check of song {SongId}: cancelled, nothing changed");
        Engine.Scenes.LoadScene(Modes.Has(GAME.IDGROUP) ? Scenes.MenuScene.Name : Scenes.GroupScene.Name);
    }

    // ---- what is shown ----

    void Say(string text)
    {
        if (txtStatus != null) txtStatus.text = text;
    }

    void Show()
    {
        if (grid == null) return;
        if (txtTempo != null) txtTempo.text = string.Create(CultureInfo.InvariantCulture, $"{grid.Bpm:0.0} BPM");
        if (txtBar != null)
            txtBar.text = string.Create(CultureInfo.InvariantCulture, $"{grid.meter} beats a bar, the first at {grid.StartSeconds:0.00} s{(Unsaved ? " (not saved)" : "")}");
        for (int i = 0; i < barLights.Count; i++) barLights[i].gameObject.SetActive(i < grid.meter);
        if (buttonSave?.GetComponent<Sprite>() is { } face) face.color = face.color.WithAlpha(saving == null ? 1f : 0.35f);
        if (txtCancel != null) txtCancel.text = Unsaved ? "Cancel" : "Back";
        ShowUseTaps();
    }

    void ShowUseTaps()
    {
        if (buttonUseTaps == null) return;
        buttonUseTaps.interactable = fit != null;
        if (buttonUseTaps.GetComponent<Sprite>() is { } face) face.color = face.color.WithAlpha(fit != null ? 1f : 0.35f);
    }

    /// <summary>The lights and the strip at the play time of this frame.</summary>
    void ShowBeat()
    {
        var g = grid!;
        double now = Now;
        int i = LastBeatAtOrBefore(g.beats, now);
        if (i >= 0)
        {
            double next = i + 1 < g.beats.Count ? g.beats[i + 1] : g.beats[i] + 60 / Math.Max(1, g.Bpm);
            float fade = (float)Math.Clamp(1 - (now - g.beats[i]) / Math.Max(0.05, next - g.beats[i]), 0, 1);
            // With flashing off the lights hold steady through each beat: the colour and the light
            // lit say where the beat is, with no burst of brightness (a fast song would flash past
            // three a second). With reduced motion the light does not swell.
            if (Calm.NoFlashing(Engine)) fade = 0.6f;
            bool down = g.IsDownbeat(i);
            if (pulse != null)
            {
                pulse.color = (down ? barColor : beatColor).WithAlpha((down ? 0.35f + 0.65f * fade : 0.2f + 0.45f * fade) * fade + 0.06f);
                pulse.gameObject.LocalScale = Calm.ReducedMotion(Engine) ? Vector3.One : Vector3.One * (down ? 1f + 0.12f * fade : 0.9f + 0.05f * fade);
            }
            int inBar = i >= g.firstDownbeat ? (i - g.firstDownbeat) % g.meter : -1;
            for (int b = 0; b < barLights.Count; b++)
                barLights[b].color = (b == 0 ? barColor : beatColor).WithAlpha(b == inBar ? 0.3f + 0.7f * fade * fade : 0.12f);
        }
        int used = 0;
        int from = Math.Max(0, LastBeatAtOrBefore(g.beats, now - StripSeconds));
        for (int k = from; k < g.beats.Count && used < ticks.Count; k++)
        {
            double dt = g.beats[k] - now;
            if (dt > StripSeconds) break;
            if (dt < -StripSeconds) continue;
            var t = ticks[used++];
            bool down = g.IsDownbeat(k);
            t.gameObject.SetActive(true);
            t.gameObject.LocalPosition = new Vector3(stripCentreX + (float)(dt / StripSeconds) * stripHalfWidth, tickY, 0);
            t.height = down ? tickLongHeight : tickLongHeight * 4 / 7;
            t.width = down ? 8 : 5;
            t.color = (down ? barColor : beatColor).WithAlpha(k < g.firstDownbeat ? 0.35f : 0.9f);
        }
        for (; used < ticks.Count; used++) ticks[used].gameObject.SetActive(false);
        for (int k = 0; k < tapMarks.Count; k++)
        {
            int ti = taps.Count - 1 - k;
            var m = tapMarks[k];
            double dt = ti >= 0 ? taps[ti] - now : double.NaN;
            bool shown = ti >= 0 && Math.Abs(dt) <= StripSeconds;
            m.gameObject.SetActive(shown);
            if (shown) m.gameObject.LocalPosition = new Vector3(stripCentreX + (float)(dt / StripSeconds) * stripHalfWidth, tickY + 52, 0);
        }
        // Written again only when the whole second shown changes, not every frame.
        int second = (int)Math.Max(0, now);
        if (txtTime != null && entry != null && second != shownSecond)
        {
            shownSecond = second;
            txtTime.text = $"{Clockface(now)} / {Clockface(g.durationSeconds)}";
        }
    }

    static string Clockface(double seconds)
    {
        int s = (int)Math.Max(0, seconds);
        return $"{s / 60}:{s % 60:00}";
    }

    static int LastBeatAtOrBefore(IReadOnlyList<double> beats, double t)
    {
        int lo = 0, hi = beats.Count - 1, found = -1;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            if (beats[mid] <= t) { found = mid; lo = mid + 1; } else hi = mid - 1;
        }
        return found;
    }

    protected override void OnDestroy()
    {
        if (Clock.followedSong != null && Clock.followedSong == song) Clock.FollowSong(null);
        song?.Stop();
    }
}
