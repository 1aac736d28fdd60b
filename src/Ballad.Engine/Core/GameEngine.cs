namespace Ballad.Engine;

/// <summary>
/// The engine: one scene at a time, its objects and components, and the services they use.
/// A host (window or headless) feeds input and calls <see cref="Step"/> once per frame.
/// </summary>
public sealed partial class GameEngine
{
    public Clock Clock { get; } = new();
    public InputState Input { get; }
    public Scheduler Scheduler { get; }
    public Physics2D Physics { get; }
    public UiSystem Ui { get; }
    public Renderables Render { get; } = new();
    /// <summary>The frame-rate counter's figures, from the host's frame times.</summary>
    public FrameRate FrameRate { get; } = new();
    public SceneManager Scenes { get; }
    public PreferenceStore Prefs { get; }
    public SettingsStore Settings { get; }
    public AssetRegistry Assets { get; }
    public Rng Random { get; }
    public Log Log { get; }
    public ILinkOpener Links { get; set; }
    public IAudioBackend Audio { get; set; }

    /// <summary>
    /// The engine whose game code last ran on this thread: set when an engine is created, and each
    /// time it runs game code for a caller (a frame, a scene load, objects put into its scene or
    /// destroyed). The game's static names (the published instances, the scenes' shared state) are
    /// reached with no engine in hand; they hold their values in <see cref="State{T}"/> of this
    /// engine. Per thread: engines that run side by side on their own threads (tests in parallel)
    /// each see their own state, and a test that creates an engine sees that engine's from then on.
    /// A thread that runs no engine has none.
    /// </summary>
    public static GameEngine? Current { get => current; private set => current = value; }
    [ThreadStatic] static GameEngine? current;

    /// <summary>Exceptions thrown by game callbacks propagate (tests) instead of being logged and
    /// skipped (the shipped game, which keeps running like any engine would).</summary>
    public bool rethrowExceptions = true;

    /// <summary>Set by <see cref="Quit"/>; the host ends the run with this code.</summary>
    public int? QuitCode { get; private set; }

    readonly List<GameObject> roots = new(64);
    // The per-frame lists hold only components of active objects: a hidden part of the scene (the
    // rest of a long map) costs nothing per frame, and it rejoins, in wake order, when shown.
    readonly ComponentList<Component> updaters = new(256);
    readonly ComponentList<Component> fixedUpdaters = new(64);
    // Awake, active, not yet started; a hidden one leaves and comes back when its object is shown.
    readonly ComponentList<Component> pendingStart = new(64);
    readonly List<Component> pendingAwake = new(64);
    readonly List<GameObject> pendingRemoval = new(16);
    readonly List<Component> pendingComponentRemoval = new(8);
    int buildDepth;
    bool listsDirty;
    long wakeCount;

    public GameEngine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Input = new InputState(Clock);
        Log = options.log ?? new Log(null, false);
        Random = new Rng(options.seed);
        Scheduler = new Scheduler(Clock, HandleError);
        Physics = new Physics2D(this);
        Ui = new UiSystem(this);
        Scenes = new SceneManager(this);
        Prefs = new PreferenceStore(options.dataDir, Log, options.readOnlyReason);
        Settings = options.settingsStore ?? new SettingsStore(options.dataDir, Log, options.settings, options.readOnlyReason);
        Assets = new AssetRegistry();
        Links = options.links ?? new SystemLinkOpener(Log);
        Audio = options.audio ?? new SilentAudioBackend();
        Current = this;
    }

    /// <summary>Components waiting for their Start: only those of active objects wait here.</summary>
    internal int StartQueueLength => pendingStart.Count;

    /// <summary>Root objects of the current scene, survivors included.</summary>
    public IReadOnlyList<GameObject> Roots => roots;

    /// <summary>Asks the host to end the run after this frame.</summary>
    public void Quit(int exitCode = 0) => QuitCode ??= exitCode;

    /// <summary>Called by the host once, when the run ends: saves what the last frame left unsaved
    /// (a write that failed during play gets one more try). Returns false when the progress could not
    /// be saved; settings that could not be saved are only logged. Progress goes first, and neither
    /// write depends on the other.</summary>
    public bool Shutdown()
    {
        try { return Prefs.Flush(); }
        finally { Settings.Flush(); }
    }

    // ---------------------------------------------------------------------------------------
    // One frame. This is the one place the order inside a frame is decided:
    //   0. a frame driver (a replay) takes the host's frame and runs its own frames instead, each
    //      through these steps; otherwise the frame observer (a recording) is told of the frame;
    //   1. the clock advances by the frame's time: the host's frame time (capped at 1/3 s), or the
    //      followed song's advance (at most 5 s, the rest made up in the frames after); the
    //      frame-rate counter notes the host's frame time, paused frames too;
    //   2. components that woke since the last frame, and those whose object was shown before they
    //      ever started, get Start (in the order they woke);
    //   3. each physics step that fits the accumulated time: FixedUpdate of every component,
    //      then trigger contacts (begin, end) found by comparing this step's overlaps with the last;
    //   4. Start for components that woke or were shown during the physics steps;
    //   5. UI events (button clicks, list scrolling) from this frame's pointer;
    //   6. Update of every component;
    // "Every component" is every started, enabled one whose object is active, in the order they
    // woke: one shown during a pass runs in it if it comes later in that order; one that wakes
    // during a pass waits for the next. Hidden objects are in no per-frame list at all.
    //   7. particles and trails advance; objects drawn ahead of play note their motion;
    //   8. timed routines that are due resume, then due delayed calls run;
    //   9. destroyed objects leave the hierarchy;
    //  10. a requested scene load takes effect;
    //  11. the preference store and the settings write their files if anything changed.
    // While paused (see Pause) a frame runs only 2, 5, 6 for components that run while paused, 9,
    // 10 and 11: no game time passes, nothing moves, no routine or delayed call comes due.
    // Input is fed by the host before Step; the host draws and plays after it.
    // ---------------------------------------------------------------------------------------
    /// <summary>Runs one frame of <paramref name="frameSeconds"/> of game time (the host's frame time).</summary>
    public void Step(double frameSeconds) => Step(FrameTime.Frame(frameSeconds));

    /// <summary>The time the next frame runs: the advance of the song play follows, heard at
    /// <paramref name="hostSeconds"/> on the host's monotonic clock, when the audio backend keeps a
    /// clock for it; otherwise <paramref name="frameSeconds"/> of frame time. The window host asks
    /// once per frame, before it feeds the frame's input; headless hosts step frame time only.</summary>
    public FrameTime PlanFrame(double hostSeconds, double frameSeconds)
    {
        var song = Clock.followedSong;
        if (song != null && !song.IsDestroyed && Audio.TryGetSongPosition(song, hostSeconds, out double heard))
            return Clock.PlanSongFrame(heard) with { hostSeconds = frameSeconds };
        return FrameTime.Frame(frameSeconds);
    }

    /// <summary>Runs one frame of the time <paramref name="frame"/> gives.</summary>
    public void Step(in FrameTime frame)
    {
        Current = this;
        if (frameDriver != null && !driving)
        {
            driving = true;
            try { frameDriver.HostFrame(this, frame); }
            finally { driving = false; }
            return;
        }
        frameObserver?.FrameStarting(this, frame);
        Clock.NoteHostFrame(frame.hostSeconds);
        FrameRate.Note(frame.hostSeconds);
        if (Paused)
        {
            StepPaused();
            return;
        }
        // A slowed practice runs the host's frames slower; a song frame is the song's, already slowed.
        int steps = Clock.BeginFrame(frame.fromSong ? frame : frame with { seconds = frame.seconds * Clock.timeScale });
        RunPendingStarts();
        for (int s = 0; s < steps; s++)
        {
            Clock.EnterFixedStep();
            try
            {
                fixedUpdaters.BeginPass(wakeCount + 1);
                try
                {
                    while (fixedUpdaters.Next(out var c))
                        if (c.started && c.enabled && !c.IsDestroyed) Guard(c, static x => x.CallFixedUpdate());
                }
                finally { fixedUpdaters.EndPass(); }
                Physics.Step();
            }
            finally { Clock.ExitFixedStep(); }
        }
        RunPendingStarts();
        Ui.Process();
        updaters.BeginPass(wakeCount + 1);
        try
        {
            while (updaters.Next(out var c))
                if (c.started && c.enabled && !c.IsDestroyed) Guard(c, static x => x.CallUpdate());
        }
        finally { updaters.EndPass(); }
        Render.Advance(Clock.deltaTime);
        Render.NoteMotion(Clock.deltaTime, Clock.timeScale);
        Scheduler.Tick();
        FlushRemovals();
        Scenes.ApplyPending();
        Prefs.FlushIfDirty();
        Settings.FlushIfDirty();
    }

    /// <summary>Told of each frame as it starts (a recording of the attempt's presses).</summary>
    public IFrameObserver? frameObserver;

    /// <summary>While set, the host's frames go to it rather than running here (a replay).</summary>
    public IFrameDriver? frameDriver;
    bool driving;

    // ---- pause ----

    /// <summary>True while the game is paused: frames run only the components that run while paused.</summary>
    public bool Paused { get; private set; }

    /// <summary>From the next frame, game time stands still (the attempt freezes) until
    /// <see cref="Resume"/> or a scene load.</summary>
    public void Pause() => Paused = true;

    /// <summary>Game time runs again from the next frame, from where it stood.</summary>
    public void Resume() => Paused = false;

    /// <summary>Set by the game while it pauses itself when the window loses focus (in play); the
    /// window host then calls it once when focus goes and keeps running frames. When null the host
    /// stands the whole game still instead.</summary>
    public Action? onFocusLost;

    /// <summary>The window host's call, once, when the window loses focus while
    /// <see cref="onFocusLost"/> is set: the game pauses itself, and a recording notes it
    /// (<see cref="focusLosses"/>). While a frame driver runs the frames, it is told instead.</summary>
    public void LoseFocus()
    {
        if (frameDriver != null)
        {
            frameDriver.FocusLost(this);
            return;
        }
        focusLosses++;
        onFocusLost?.Invoke();
    }

    /// <summary>Times the game was told the window lost its focus.</summary>
    public int focusLosses { get; private set; }

    void StepPaused()
    {
        Clock.BeginPausedFrame();
        try
        {
            RunPendingStarts();
            Ui.Process();
            updaters.BeginPass(wakeCount + 1);
            try
            {
                while (updaters.Next(out var c))
                    if (c.runsWhilePaused && c.started && c.enabled && !c.IsDestroyed) Guard(c, static x => x.CallUpdate());
            }
            finally { updaters.EndPass(); }
            FlushRemovals();
            Scenes.ApplyPending();
            Prefs.FlushIfDirty();
            Settings.FlushIfDirty();
        }
        finally { Clock.EndPausedFrame(); }
    }

    void RunPendingStarts()
    {
        if (pendingStart.Count == 0) return;
        // Start may create components; those start on the next pass. A disabled one waits here.
        pendingStart.BeginPass(wakeCount + 1);
        try
        {
            while (pendingStart.Next(out var c))
            {
                if (c.started || c.IsDestroyed) { pendingStart.RemoveCurrent(); continue; }
                if (!c.enabled) continue;
                c.started = true;
                pendingStart.RemoveCurrent();
                Guard(c, static x => x.CallStart());
            }
        }
        finally { pendingStart.EndPass(); }
    }

    void Guard(Component c, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { HandleError(e, c); }
    }

    internal void HandleError(Exception e, Component c)
    {
        if (rethrowExceptions) throw new ComponentException(c, e);
        Log.Error($"{c}: {e}");
    }

    // ---- hierarchy and lifecycle ----

    /// <summary>Adds a detached object (with its children) to the scene as a root.</summary>
    public GameObject Add(GameObject obj)
    {
        if (obj.engine != null) throw new InvalidOperationException($"'{obj.name}' is already in a scene");
        if (obj.parent != null) throw new InvalidOperationException($"'{obj.name}' has a parent; add its root instead");
        roots.Add(obj);
        AttachTree(obj);
        return obj;
    }

    /// <summary>Creates an object in the scene, as a root or as a child of <paramref name="parent"/>.</summary>
    public GameObject Create(string name, GameObject? parent = null)
    {
        var go = new GameObject(name);
        if (parent == null) Add(go); else go.SetParent(parent);
        return go;
    }

    internal void AddRootOnly(GameObject obj) { if (!roots.Contains(obj)) roots.Add(obj); }
    internal void RemoveRoot(GameObject obj) => roots.Remove(obj);

    internal void AttachTree(GameObject root)
    {
        BeginBuild();
        try
        {
            root.RecomputeActiveSilently();
            SetEngine(root);
            QueueAwake(root);
        }
        finally { EndBuild(); }
    }

    void SetEngine(GameObject go)
    {
        go.engine = this;
        foreach (var ch in go.children) SetEngine(ch);
    }

    void QueueAwake(GameObject go)
    {
        if (!go.ActiveInHierarchy) return;
        foreach (var c in go.components) if (!c.awoken) pendingAwake.Add(c);
        foreach (var ch in go.children) QueueAwake(ch);
    }

    /// <summary>While a scene or a copy is being put together, Awake waits until it is whole.</summary>
    public void BeginBuild() => buildDepth++;

    public void EndBuild()
    {
        if (--buildDepth > 0) return;
        Current = this;
        for (int i = 0; i < pendingAwake.Count; i++) AwakeComponent(pendingAwake[i]);
        pendingAwake.Clear();
    }

    internal void OnComponentAdded(Component c)
    {
        if (!c.gameObject.ActiveInHierarchy) return;
        Current = this;
        if (buildDepth > 0) pendingAwake.Add(c); else AwakeComponent(c);
    }

    void AwakeComponent(Component c)
    {
        if (c.awoken || c.IsDestroyed || !c.gameObject.ActiveInHierarchy) return;
        c.awoken = true;
        c.info ??= ComponentTypeInfo.Of(c.GetType());
        c.order = ++wakeCount;
        if (!c.info.waitsForStart) c.started = true;
        if (c.info.hasUpdate) updaters.Enlist();
        if (c.info.hasFixedUpdate) fixedUpdaters.Enlist();
        c.Register(this);
        Guard(c, static x => x.CallAwake());
        // Awake may have hidden its own object (or shown it again): the lists follow what it left.
        if (!c.IsDestroyed && c.gameObject.ActiveInHierarchy) Join(c);
    }

    /// <summary>An awake component whose object is active takes its places in the per-frame lists.</summary>
    void Join(Component c)
    {
        var info = c.info!;
        if (info.hasUpdate) updaters.Add(c);
        if (info.hasFixedUpdate) fixedUpdaters.Add(c);
        if (!c.started) pendingStart.Add(c);
        c.ActiveChanged(this, true);
    }

    void Leave(Component c)
    {
        var info = c.info!;
        if (info.hasUpdate) updaters.Remove(c);
        if (info.hasFixedUpdate) fixedUpdaters.Remove(c);
        if (!c.started) pendingStart.Remove(c);
        c.ActiveChanged(this, false);
    }

    internal void OnActiveChanged(GameObject go, bool active)
    {
        if (active)
        {
            foreach (var c in go.components)
            {
                if (!c.awoken) { if (buildDepth > 0) pendingAwake.Add(c); else AwakeComponent(c); }
                else if (!c.IsDestroyed) Join(c);
            }
        }
        else
        {
            foreach (var c in go.components)
            {
                // Like routines everywhere in this kind of engine: deactivating an object ends its routines.
                Scheduler.StopAll(c);
                if (c.awoken && !c.destroyed) Leave(c);
            }
        }
    }

    /// <summary>Destroys an object, its children and their components.</summary>
    public void Destroy(GameObject go)
    {
        if (go.destroyed) return;
        Current = this;
        MarkDestroyed(go);
        pendingRemoval.Add(go);
    }

    void MarkDestroyed(GameObject go)
    {
        go.destroyed = true;
        foreach (var ch in go.children) MarkDestroyed(ch);
        foreach (var c in go.components) DestroyComponentState(c);
        listsDirty = true;
    }

    public void Destroy(Component c)
    {
        if (c.destroyed) return;
        Current = this;
        DestroyComponentState(c);
        pendingComponentRemoval.Add(c);
        listsDirty = true;
    }

    void DestroyComponentState(Component c)
    {
        if (c.destroyed) return;
        c.destroyed = true;
        Scheduler.Forget(c);
        if (c.awoken)
        {
            if (c.info!.hasUpdate) updaters.Discharge();
            if (c.info.hasFixedUpdate) fixedUpdaters.Discharge();
            c.Unregister(this);
            try { c.CallOnDestroy(); }
            catch (Exception e) { HandleError(e, c); }
        }
    }

    void FlushRemovals()
    {
        foreach (var go in pendingRemoval)
        {
            if (go.parent != null) { if (!go.parent.destroyed) go.parent.children.Remove(go); }
            else roots.Remove(go);
        }
        pendingRemoval.Clear();
        foreach (var c in pendingComponentRemoval) c.go?.components.Remove(c);
        pendingComponentRemoval.Clear();
        if (listsDirty)
        {
            updaters.RemoveDestroyed();
            fixedUpdaters.RemoveDestroyed();
            pendingStart.RemoveDestroyed();
            Render.Compact();
            Physics.Compact();
            Ui.Compact();
            listsDirty = false;
        }
    }

    /// <summary>Replaces the scene: destroys every root not marked to survive, then builds the next.</summary>
    internal void ReplaceScene(Action<GameEngine> build)
    {
        // A new scene starts running: a pause belonged to the scene it replaces.
        Paused = false;
        onFocusLost = null;
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            var r = roots[i];
            if (r.dontDestroyOnLoad && !r.destroyed) continue;
            RescueSurvivors(r);
            MarkDestroyed(r);
            roots.RemoveAt(i);
        }
        FlushRemovals();
        Physics.ResetContacts();
        Ui.Reset();
        BeginBuild();
        try { build(this); }
        finally { EndBuild(); }
    }

    /// <summary>A service marked to survive that sits under a scene object becomes a root (keeping
    /// its place in the world) instead of going down with its parent.</summary>
    void RescueSurvivors(GameObject go)
    {
        for (int i = go.children.Count - 1; i >= 0; i--)
        {
            var ch = go.children[i];
            if (ch.destroyed) continue;
            if (ch.dontDestroyOnLoad) ch.SetParent(null, keepWorld: true);
            else RescueSurvivors(ch);
        }
    }

    // ---- queries ----

    /// <summary>The first live component of that type in the scene (active objects only unless asked).</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var r in roots)
        {
            if (r.destroyed) continue;
            var t = r.GetComponentInChildren<T>(includeInactive);
            if (t != null) return t;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var r in roots) if (!r.destroyed) r.GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Live objects in the scene, survivors and inactive ones included.</summary>
    public int ObjectCount
    {
        get
        {
            int n = 0;
            foreach (var r in roots) n += Count(r);
            return n;
            static int Count(GameObject g) { if (g.destroyed) return 0; int k = 1; foreach (var c in g.children) k += Count(c); return k; }
        }
    }
}
