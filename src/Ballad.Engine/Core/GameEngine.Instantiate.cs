using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Ballad.Engine;

public sealed partial class GameEngine
{
    /// <summary>Copies <paramref name="template"/> (a detached template or an object of the scene) with
    /// its children and components into this scene, as a root or under <paramref name="parent"/>.
    /// References between objects and components inside the copied tree point at their copies;
    /// lists and arrays are copied, handlers bound to copied components are bound to their copies,
    /// other references are shared. Awake runs when the copy is whole.</summary>
    public GameObject Instantiate(GameObject template, GameObject? parent = null)
    {
        var copy = Clone(template);
        BeginBuild();
        try
        {
            if (parent == null) Add(copy); else copy.SetParent(parent);
        }
        finally { EndBuild(); }
        return copy;
    }

    /// <summary>A detached copy of a tree (used by <see cref="Instantiate"/> and by asset loaders).</summary>
    public static GameObject Clone(GameObject template)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CloneTree(template, null, map);
        foreach (var (from, to) in map)
            if (to is Component c) RemapFields((Component)from, c, map);
        copy.RecomputeActiveSilently();
        return copy;
    }

    static GameObject CloneTree(GameObject src, GameObject? parent, Dictionary<object, object> map)
    {
        var g = new GameObject(src.name) { tag = src.tag };
        g.SetActive(src.ActiveSelf);
        g.LocalPosition = src.LocalPosition;
        g.LocalRotation = src.LocalRotation;
        g.LocalScale = src.LocalScale;
        map[src] = g;
        if (parent != null) { g.parent = parent; parent.children.Add(g); }
        foreach (var c in src.components)
        {
            if (c.destroyed) continue;
            var cc = c.CloneShallow();
            cc.gameObject = g;
            g.components.Add(cc);
            map[c] = cc;
        }
        foreach (var ch in src.children) if (!ch.destroyed) CloneTree(ch, g, map);
        return g;
    }

    static readonly ConcurrentDictionary<Type, FieldInfo[]> referenceFields = new();

    static FieldInfo[] FieldsOf(Type t) => referenceFields.GetOrAdd(t, static type =>
    {
        var list = new List<FieldInfo>();
        for (var x = type; x != null && x != typeof(Component); x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = f.FieldType;
                // readonly lists are copied too: a copy must never share (and clear) its template's pool.
                if (ft.IsValueType || ft == typeof(string)) continue;
                if (typeof(GameObject).IsAssignableFrom(ft) || typeof(Component).IsAssignableFrom(ft) || ft.IsArray || typeof(IList).IsAssignableFrom(ft) || typeof(Delegate).IsAssignableFrom(ft))
                    list.Add(f);
            }
        return list.ToArray();
    });

    static void RemapFields(Component from, Component to, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(from.GetType()))
        {
            var v = f.GetValue(from);
            if (v == null) continue;
            f.SetValue(to, RemapValue(v, map));
        }
        to.OnCloned();
    }

    /// <summary>A handler bound to a method of a copied component (a button's onClick) is bound to
    /// the copy, as the scene's wiring means; lambdas and outside targets stay as they are.</summary>
    static Delegate RemapDelegate(Delegate d, Dictionary<object, object> map)
    {
        Delegate? result = null;
        bool changed = false;
        foreach (var one in d.GetInvocationList())
        {
            var part = one;
            if (one.Target is Component or GameObject && map.TryGetValue(one.Target, out var target))
            {
                part = Delegate.CreateDelegate(one.GetType(), target, one.Method);
                changed = true;
            }
            result = Delegate.Combine(result, part);
        }
        return changed ? result! : d;
    }

    static object RemapValue(object v, Dictionary<object, object> map)
    {
        if (v is GameObject or Component) return map.TryGetValue(v, out var m) ? m : v;
        if (v is Delegate d) return RemapDelegate(d, map);
        if (v is Array arr)
        {
            var copy = (Array)arr.Clone();
            if (!arr.GetType().GetElementType()!.IsValueType)
                for (int i = 0; i < copy.Length; i++) { var e = copy.GetValue(i); if (e != null) copy.SetValue(RemapValue(e, map), i); }
            return copy;
        }
        if (v is IList list && v.GetType().IsGenericType)
        {
            var copy = (IList)Activator.CreateInstance(v.GetType(), list.Count)!;
            foreach (var e in list) copy.Add(e is GameObject or Component ? RemapValue(e, map) : e);
            return copy;
        }
        return v;
    }
}
