using Ballad.Engine;

namespace Ballad.Import;

/// <summary>
/// Where songs come into the game while it runs: a file dropped onto the window (in any scene) or
/// sent by the song list's "Add a song" row. One file at a time is imported on a worker thread
/// while the game keeps drawing; its progress bar shows over every scene, and when it is done the
/// result (the song added, or why not) is shown for a few seconds and the song lists pick it up.
/// Long-lived, like the save notice.
/// </summary>
public sealed class SongImportDesk : Component
{
    public const float ResultSeconds = 6f;
    const float MaxFrameSeconds = 1f / 20f;

    public GameObject? panel;
    public Label? txtTitle, txtStep;
    public ClippedSprite? bar;
    /// <summary>The bar's track, shown while an import works.</summary>
    public GameObject? barTrack;
    /// <summary>Where the title sits over the bar, and alone once the outcome is shown.</summary>
    public System.Numerics.Vector2 titleAt, resultAt;

    /// <summary>Runs each import on the frame it starts instead of on a worker (the tests' frames
    /// then decide what is seen when).</summary>
    public bool runInline;

    /// <summary>A song added while a menu shows opens its beat check (not over an attempt, a
    /// calibration or another song's check).</summary>
    public bool openBeatCheck;

    readonly Queue<string> waiting = new();
    Task<ImportReport>? job;
    ImportProgress progress = new();
    string? current;
    float shownFor;

    /// <summary>Raised up when a song is stored (or deleted), so the lists know to read the shelf again.</summary>
    public int ShelfVersion { get; private set; }
    /// <summary>The last outcome shown: the song added, or why the file was refused.</summary>
    public string? LastMessage { get; private set; }
    public ImportReport? LastReport { get; private set; }
    /// <summary>An import is under way or waiting.</summary>
    public bool Busy => job != null || waiting.Count > 0 || (runInline && current != null);
    /// <summary>The import under way on its worker, for a caller that waits for it.</summary>
    public Task? Pending => job;

    public static SongImportDesk? Of(GameEngine engine) => engine.FindObjectOfType<SongImportDesk>(includeInactive: true);

    protected override void Awake()
    {
        DontDestroyOnLoad();
        panel?.SetActive(false);
    }

    /// <summary>Imports <paramref name="path"/> after the files before it.</summary>
    public void Import(string path)
    {
        waiting.Enqueue(path);
        StartNext();
    }

    /// <summary>The shelf changed outside an import (a song deleted).</summary>
    public void ShelfChanged() => ShelfVersion++;

    protected override void Update()
    {
        foreach (var file in HostEvents.Of(Engine).DroppedFiles) Import(file);
        if (job != null)
        {
            if (bar != null) bar.fraction = progress.Share;
            if (txtStep != null) txtStep.text = progress.Step;
            if (job.IsCompleted) Finish(job);
            return;
        }
        if (panel == null || !panel.ActiveSelf) return;
        shownFor += Math.Min(Clock.deltaTime, MaxFrameSeconds);
        if (shownFor >= ResultSeconds) panel.SetActive(false);
    }

    void StartNext()
    {
        if (job != null || waiting.Count == 0) return;
        current = waiting.Dequeue();
        var shelf = SongShelf.Of(Engine);
        if (shelf == null || Engine.Prefs.SavingDisabled)
        {
            Show($"Songs cannot be added this run: nothing can be saved in the data folder.", done: true);
            Engine.Log.Warn($"import of {current} refused: the data directory cannot be written this run");
            current = null;
            StartNext();
            return;
        }
        progress = new ImportProgress();
        Show($"Adding {Path.GetFileName(current)}", done: false);
        string path = current;
        if (runInline)
        {
            var t = new TaskCompletionSource<ImportReport>();
            try { t.SetResult(SongImport.Run(path, shelf, progress)); }
            catch (Exception e) { t.SetException(e); }
            Finish(t.Task);
            return;
        }
        job = Task.Factory.StartNew(() => SongImport.Run(path, shelf, progress), TaskCreationOptions.LongRunning);
    }

    void Finish(Task<ImportReport> done)
    {
        job = null;
        string file = Path.GetFileName(current ?? "");
        current = null;
        if (done.IsCompletedSuccessfully)
        {
            var report = done.Result;
            LastReport = report;
            var made = report.levels.Where(l => l.made).Select(l => BuiltLevel.ModeName(l.group));
            var missing = report.levels.Where(l => !l.made).Select(l => BuiltLevel.ModeName(l.group)).ToList();
            string text = $"Added \"{report.entry.manifest.title}\" ({report.entry.Details}) to {string.Join(", ", made)}";
            if (missing.Count > 0) text += $"; no {string.Join(" or ", missing)} level (see ballad.log)";
            foreach (var l in report.levels.Where(l => !l.made)) Engine.Log.Warn($"song {report.id}: no {BuiltLevel.ModeName(l.group)} level: {l.problem}");
            Engine.Log.Info($"imported {report.entry.manifest.source} as song {report.id}");
            Show(text, done: true);
            ShelfVersion++;
            string scene = Engine.Scenes.ActiveScene;
            if (openBeatCheck && waiting.Count == 0 && (scene.Equals(Scenes.MenuScene.Name, StringComparison.OrdinalIgnoreCase) || scene.Equals(Scenes.GroupScene.Name, StringComparison.OrdinalIgnoreCase)))
                BeatCheck.BeatCheckScreen.Open(Engine, report.id);
        }
        else
        {
            var e = done.Exception?.InnerException ?? done.Exception;
            string why = e switch
            {
                ImportException ie => ie.Message,
                IOException or UnauthorizedAccessException => $"{file}: the song could not be stored ({e.Message})",
                _ => $"{file}: {e?.Message}",
            };
            if (e is not ImportException) Engine.Log.Error($"import of {file} failed: {e}");
            else Engine.Log.Warn($"import refused: {why}");
            Show($"Could not add {why}", done: true);
        }
        StartNext();
    }

    void Show(string title, bool done)
    {
        if (done) LastMessage = title;
        panel?.SetActive(true);
        shownFor = 0;
        if (txtTitle != null) txtTitle.text = title;
        if (txtStep != null) txtStep.text = done ? "" : progress.Step;
        if (bar != null) bar.fraction = done ? 1 : 0;
        barTrack?.SetActive(!done);
        txtStep?.gameObject.SetActive(!done);
        if (txtTitle != null) txtTitle.gameObject.LocalPosition = new System.Numerics.Vector3(done ? resultAt : titleAt, 0);
    }
}
