using System.Numerics;
using Ballad.Core;
using Ballad.Audio;
using Ballad.Engine;

namespace Ballad.Replay;

/// <summary>
/// A "watch replay" button. On the results panel it watches the attempt just played (or the replay
/// just watched) again, also with W, from its line under the panel's buttons. On a song row it watches
/// the level's best and shows only when there is one,
/// on the line the practice button leaves free.
/// </summary>
public sealed class WatchReplayButton : Component
{
    public bool onPanel;
    public Menu.InfoLevel? row;
    GameObject? practice;
    Sprite? face;
    Label? text;
    Button? button;
    int checkedLevel = -1;
    double checkedAt = double.NegativeInfinity;

    protected override void Start()
    {
        face = GetComponent<Sprite>();
        text = gameObject.Find("Text")?.GetComponent<Label>();
        button = GetComponent<Button>();
        if (row != null) practice = row.practice;
    }

    protected override void Update()
    {
        if (onPanel)
        {
            if (Input.GetKeyDown(Key.W) && Find() is { } what) Watch(what);
        }
        else if (row != null && practice != null)
        {
            // The other line from the practice button, at its x.
            var p = practice.LocalPosition;
            gameObject.LocalPosition = new Vector3(p.X, p.Y > 0 ? -34 : 44, 0);
            // Looked for again when the row shows another level, and once a second (a best just kept).
            int id = row.infoDataLevel?.id ?? -1;
            if (id != checkedLevel || Clock.unscaledTime - checkedAt > 1) Show(HasBest(id));
        }
    }

    /// <summary>The row's level is open and has a best replay.</summary>
    bool HasBest(int id)
    {
        checkedLevel = id;
        checkedAt = Clock.unscaledTime;
        return id >= 0 && row!.IsOpen && practice!.ActiveSelf && ReplayStore.Of(Engine) is { } store && File.Exists(store.BestPath(GAME.IDGROUP, id));
    }

    void Show(bool on)
    {
        if (face != null) face.enabled = on;
        if (text != null) text.enabled = on;
        if (button != null) button.enabled = on;
    }

    /// <summary>What the panel's button would watch: the replay just watched, or the attempt's own
    /// log (its file when it was kept); null when there is none.</summary>
    (PressLog log, string name)? Find()
    {
        if (AttemptController.Current is not { PanelShown: true } attempt) return null;
        if (attempt.Replay is { } replay) return (replay.log, replay.name);
        var recorder = PressRecorder.Of(Engine);
        return recorder.Last is { } last && last.level == GAME.infoDataLevel?.id && last.group == attempt.Group
            ? (last, recorder.LastPath ?? "this attempt's replay") : null;
    }

    void Watch((PressLog log, string name) what)
    {
        SOUND.ins.Live()?.ClipClick();
        try { ReplayWatch.Start(Engine, what.log, what.name); }
        catch (ReplayFileException e) { BrokenFiles.Report(Engine, e.Message); }
    }

    public void Click()
    {
        if (onPanel)
        {
            if (Find() is { } what) Watch(what);
            return;
        }
        if (row?.infoDataLevel is not { } level || ReplayStore.Of(Engine) is not { } store) return;
        SOUND.ins.Live()?.ClipClick();
        ReplayWatch.TryStart(Engine, store.BestPath(GAME.IDGROUP, level.id));
    }
}
