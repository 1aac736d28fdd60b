using System.Numerics;

namespace Ballad.Engine;

/// <summary>
/// Base of every component. Override only the callbacks you need: the engine calls a callback
/// only on classes that declare it.
/// <list type="bullet">
/// <item><see cref="Awake"/>: when the object enters a scene active, or at its first activation.</item>
/// <item><see cref="Start"/>: once, before its first update: at the next start pass of the frame
/// (its start, or after the physics steps) once it is awake and its object is active.</item>
/// <item><see cref="FixedUpdate"/>: every physics step (0.02 s of game time).</item>
/// <item><see cref="OnTriggerEnter2D"/> / <see cref="OnTriggerExit2D"/>: contacts found by a physics step.</item>
/// <item><see cref="Update"/>: every frame.</item>
/// <item><see cref="OnDestroy"/>: when the component or its object is destroyed, or its scene unloads.</item>
/// </list>
/// </summary>
public abstract class Component
{
    internal GameObject? go;
    internal bool destroyed, awoken, started;
    internal ComponentTypeInfo? info;
    /// <summary>When it woke, counted per engine: the order of the engine's lists and of Start.</summary>
    internal long order;

    /// <summary>Components that are not enabled get no Start, Update or FixedUpdate.</summary>
    public bool enabled = true;

    /// <summary>Its Update runs while the engine is paused too (a pause menu); everything else waits.</summary>
    public bool runsWhilePaused;

    public GameObject gameObject
    {
        get => go ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
        internal set => go = value;
    }

    public bool IsDestroyed => destroyed || go == null || go.destroyed;

    /// <summary>The engine running this component's scene.</summary>
    protected GameEngine Engine => gameObject.engine ?? throw new InvalidOperationException($"{GetType().Name} on '{gameObject.name}' is not in a scene");
    protected Clock Clock => Engine.Clock;
    protected InputState Input => Engine.Input;

    public string name => gameObject.name;
    public string tag => gameObject.tag;

    // Transform shortcuts, so game code reads as "move this".
    public Vector3 position { get => gameObject.position; set => gameObject.position = value; }
    public Vector3 localPosition { get => gameObject.LocalPosition; set => gameObject.LocalPosition = value; }
    public Vector3 localScale { get => gameObject.LocalScale; set => gameObject.LocalScale = value; }
    public Vector3 eulerAngles { get => gameObject.EulerAngles; set => gameObject.EulerAngles = value; }
    public Vector3 localEulerAngles { get => gameObject.LocalEulerAngles; set => gameObject.LocalEulerAngles = value; }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    protected virtual void Awake() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void OnTriggerEnter2D(Trigger2D other) { }
    protected virtual void OnTriggerExit2D(Trigger2D other) { }
    protected virtual void OnDestroy() { }

    internal void CallAwake() => Awake();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallTriggerEnter(Trigger2D other) => OnTriggerEnter2D(other);
    internal void CallTriggerExit(Trigger2D other) => OnTriggerExit2D(other);
    internal void CallOnDestroy() => OnDestroy();

    /// <summary>Engine-side registration of built-in components (renderers, triggers, UI),
    /// run after Awake and at destruction. Not for game code.</summary>
    internal virtual void Register(GameEngine engine) { }
    internal virtual void Unregister(GameEngine engine) { }

    /// <summary>Built-in components join or leave their system's lists of active ones: called after
    /// Awake when the object is active then, and whenever the object is shown or hidden afterwards.</summary>
    internal virtual void ActiveChanged(GameEngine engine, bool active) { }

    /// <summary>A fresh copy of this component's fields for a copied object; the engine state is reset.</summary>
    internal Component CloneShallow()
    {
        var c = (Component)MemberwiseClone();
        c.go = null;
        c.destroyed = c.awoken = c.started = false;
        c.order = 0;
        return c;
    }

    /// <summary>Runs on a copy after its references were remapped: built-in components drop
    /// runtime state (live particles, trail points) that must not be shared with the original.</summary>
    internal virtual void OnCloned() { }

    // ---- scheduling ----

    /// <summary>Starts a routine; it runs to its first wait now. It ends with this component and
    /// stops when the component's object is deactivated.</summary>
    public Routine StartCoroutine(IEnumerator<Wait> routine) => Engine.Scheduler.Start(this, routine);
    public void StopCoroutine(Routine? routine) { if (routine is { } r) Engine.Scheduler.Stop(r); }
    public void StopAllCoroutines() => Engine.Scheduler.StopAll(this);

    /// <summary>Calls the parameterless method <paramref name="methodName"/> of this component after
    /// <paramref name="delaySeconds"/> of game time. Use <c>nameof(Method)</c>. A name the class does not
    /// have throws now rather than doing nothing later.</summary>
    public void Invoke(string methodName, float delaySeconds) => Engine.Scheduler.Invoke(this, methodName, delaySeconds, -1);

    /// <summary>Calls <paramref name="methodName"/> after <paramref name="delaySeconds"/>, then every
    /// <paramref name="repeatSeconds"/>, until cancelled. It runs at most once a frame: each repeat is
    /// due one interval after the previous one was due (no drift on longer intervals), and repeats a
    /// frame missed are not made up, so an interval shorter than a frame calls once every frame.</summary>
    public void InvokeRepeating(string methodName, float delaySeconds, float repeatSeconds)
    {
        if (!(repeatSeconds > 0)) throw new ArgumentOutOfRangeException(nameof(repeatSeconds), $"{GetType().Name}.{methodName}: the repeat interval must be above 0");
        Engine.Scheduler.Invoke(this, methodName, delaySeconds, repeatSeconds);
    }

    public void CancelInvoke(string methodName) => Engine.Scheduler.Cancel(this, methodName);
    public void CancelInvoke() => Engine.Scheduler.Cancel(this, null);
    public bool IsInvoking(string methodName) => Engine.Scheduler.IsInvoking(this, methodName);

    // ---- objects ----

    /// <summary>Destroys an object with its children and components (at once: it reads as absent from
    /// now on; it leaves its parent's child list at the end of the frame).</summary>
    protected void Destroy(GameObject? obj) { if (obj != null) Engine.Destroy(obj); }
    protected void Destroy(Component? c) { if (c != null) Engine.Destroy(c); }

    /// <summary>Copies a template (or any object) with its children and components into this scene.</summary>
    protected GameObject Instantiate(GameObject template, GameObject? parent = null) => Engine.Instantiate(template, parent);

    /// <summary>Marks this component's object to survive scene loads.</summary>
    protected void DontDestroyOnLoad() => gameObject.dontDestroyOnLoad = true;

    public override string ToString() => go == null ? GetType().Name : $"{GetType().Name}({go.PathName})";
}
