using System.Numerics;

namespace Ballad.Engine;

/// <summary>
/// A scene object: a node of the hierarchy with a transform (position, rotation, scale relative to its
/// parent), a name, a tag, an active flag and the components attached to it.
/// An object made with <c>new</c> is detached (a template); it joins a scene through
/// <see cref="GameEngine.Add"/>, by being parented to an object of the scene, or as a copy made by
/// <see cref="GameEngine.Instantiate"/>.
/// </summary>
public sealed class GameObject
{
    public string name;
    public string tag = "";

    internal GameEngine? engine;
    internal readonly List<Component> components = new(2);
    internal readonly List<GameObject> children = new(0);
    internal GameObject? parent;
    internal bool destroyed;
    bool activeSelf = true;
    bool activeInHierarchy = true;

    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;

    public GameObject(string name = "GameObject") => this.name = name;

    /// <summary>The engine whose scene holds this object; null for a detached template.</summary>
    public GameEngine? Engine => engine;
    public bool IsDestroyed => destroyed;

    /// <summary>Survives scene loads (set by the long-lived services at creation).</summary>
    public bool dontDestroyOnLoad;

    // ---- hierarchy ----

    public GameObject? Parent => parent;
    public int childCount => children.Count;
    public GameObject GetChild(int index) => children[index];
    public IReadOnlyList<GameObject> Children => children;

    /// <summary>Makes this object a child of <paramref name="newParent"/> (null: a root).
    /// A detached object parented into a scene joins that scene with its whole tree.</summary>
    /// <param name="keepWorld">keep the world position and rotation instead of the local ones</param>
    public void SetParent(GameObject? newParent, bool keepWorld = false)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"'{name}' cannot become a child of its own descendant '{newParent!.name}'");
        Vector3 world = position;
        Quaternion worldRot = rotation;
        if (parent != null) parent.children.Remove(this);
        else engine?.RemoveRoot(this);
        parent = newParent;
        newParent?.children.Add(this);
        if (keepWorld) { position = world; rotation = worldRot; }

        if (engine == null && newParent?.engine != null) { newParent.engine.AttachTree(this); return; }
        if (engine != null && newParent == null) engine.AddRootOnly(this);
        if (engine != null) RefreshActive(); else RecomputeActiveSilently();
    }

    public GameObject? Find(string childName)
    {
        foreach (var c in children) if (c.name == childName) return c;
        return null;
    }

    // ---- activity ----

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy && !destroyed;

    /// <summary>Activates or deactivates this object. Components of an object that becomes active
    /// in a scene for the first time are created (Awake) now; Start follows before their next update.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshActive();
    }

    internal void RefreshActive()
    {
        bool now = activeSelf && (parent == null || parent.activeInHierarchy);
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        if (engine != null) engine.OnActiveChanged(this, now);
        for (int i = 0; i < children.Count; i++) children[i].RefreshActive();
    }

    /// <summary>Recomputes the cached activity of a whole tree without callbacks (detached trees).</summary>
    internal void RecomputeActiveSilently()
    {
        activeInHierarchy = activeSelf && (parent == null || parent.activeInHierarchy);
        foreach (var c in children) c.RecomputeActiveSilently();
    }

    // ---- components ----

    /// <summary>Attaches a new component. In a running scene its Awake runs at once (or when the
    /// object is first activated); while a scene is being built, when the build ends.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    internal void AttachComponent(Component c)
    {
        c.gameObject = this;
        components.Add(c);
        if (engine != null) engine.OnComponentAdded(c);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components) if (c is T t && !c.destroyed) return t;
        return null;
    }

    public T GetRequired<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"'{PathName}' has no {typeof(T).Name}");

    public IReadOnlyList<Component> Components => components;

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var ch in children)
        {
            var t = ch.GetComponentInChildren<T>(includeInactive);
            if (t != null) return t;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components) if (c is T t && !c.destroyed) into.Add(t);
        foreach (var ch in children) ch.GetComponentsInChildren(into, includeInactive);
    }

    /// <summary>The names from the root down, for error messages.</summary>
    public string PathName => parent == null ? name : parent.PathName + "/" + name;

    // ---- transform ----

    public Vector3 LocalPosition { get => localPosition; set => localPosition = value; }
    public Quaternion LocalRotation { get => localRotation; set => localRotation = Quaternion.Normalize(value); }
    public Vector3 LocalScale { get => localScale; set => localScale = value; }

    /// <summary>Local rotation as Euler angles in degrees, applied z, then x, then y.</summary>
    public Vector3 LocalEulerAngles
    {
        get => Euler.FromQuaternion(localRotation);
        set => localRotation = Euler.ToQuaternion(value);
    }

    public Vector3 EulerAngles
    {
        get => Euler.FromQuaternion(rotation);
        set => rotation = Euler.ToQuaternion(value);
    }

    /// <summary>The local-to-world matrix (row vectors: world = local * matrix).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            var m = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
            return parent == null ? m : m * parent.LocalToWorld;
        }
    }

    /// <summary>World position.</summary>
    public Vector3 position
    {
        get => parent == null ? localPosition : parent.TransformPoint(localPosition);
        set => localPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation.</summary>
    public Quaternion rotation
    {
        get => parent == null ? localRotation : Quaternion.Normalize(parent.rotation * localRotation);
        set => localRotation = parent == null ? Quaternion.Normalize(value) : Quaternion.Normalize(Quaternion.Inverse(parent.rotation) * value);
    }

    /// <summary>World scale, assuming no rotated non-uniform scale along the chain.</summary>
    public Vector3 lossyScale => parent == null ? localScale : localScale * parent.lossyScale;

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = Vector3.Transform(local * localScale, localRotation) + localPosition;
        return parent == null ? p : parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = parent == null ? world : parent.InverseTransformPoint(world);
        p = Vector3.Transform(p - localPosition, Quaternion.Inverse(localRotation));
        return new Vector3(Div(p.X, localScale.X), Div(p.Y, localScale.Y), Div(p.Z, localScale.Z));
    }

    static float Div(float a, float b) => b == 0 ? 0 : a / b;

    /// <summary>A direction in world space from one in this object's own space.</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);

    public Vector3 up => TransformDirection(Vector3.UnitY);
    public Vector3 right => TransformDirection(Vector3.UnitX);
    public Vector3 forward => TransformDirection(Vector3.UnitZ);

    /// <summary>Moves the object along its own axes (the default) or the world's.</summary>
    public void Translate(Vector3 delta, bool worldSpace = false) =>
        position += worldSpace ? delta : TransformDirection(delta);

    public void Translate(float x, float y, float z, bool worldSpace = false) => Translate(new Vector3(x, y, z), worldSpace);

    /// <summary>Rotates about the object's own axes by Euler angles in degrees.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * Euler.ToQuaternion(eulerDegrees);

    public override string ToString() => $"GameObject({PathName})";
}
