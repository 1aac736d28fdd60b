using System.Collections.Concurrent;
using System.Reflection;

namespace Ballad.Engine;

/// <summary>What a component class overrides, found once per class, so that the engine calls
/// only the callbacks a class declares, and its method lookup for delayed calls by name.</summary>
internal sealed class ComponentTypeInfo
{
    static readonly ConcurrentDictionary<Type, ComponentTypeInfo> cache = new();
    const BindingFlags Inst = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public readonly Type type;
    public readonly bool hasStart, hasUpdate, hasFixedUpdate, hasTriggers;
    /// <summary>It has work to do once started (Start, Update or FixedUpdate), so a new one waits in
    /// the start queue; the other classes have nothing to wait for and count as started once awake.</summary>
    public bool waitsForStart => hasStart || hasUpdate || hasFixedUpdate;
    readonly ConcurrentDictionary<string, MethodInfo?> methods = new(StringComparer.Ordinal);

    ComponentTypeInfo(Type t)
    {
        type = t;
        hasStart = Overrides(t, "Start", Type.EmptyTypes);
        hasUpdate = Overrides(t, "Update", Type.EmptyTypes);
        hasFixedUpdate = Overrides(t, "FixedUpdate", Type.EmptyTypes);
        hasTriggers = Overrides(t, "OnTriggerEnter2D", [typeof(Trigger2D)]) || Overrides(t, "OnTriggerExit2D", [typeof(Trigger2D)]);
    }

    static bool Overrides(Type t, string name, Type[] args)
    {
        var m = t.GetMethod(name, Inst, null, args, null);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }

    public static ComponentTypeInfo Of(Type t) => cache.GetOrAdd(t, static x => new ComponentTypeInfo(x));

    /// <summary>The parameterless instance method of that name, searched up the class chain.</summary>
    public MethodInfo? FindMethod(string methodName) => methods.GetOrAdd(methodName, static (n, type) =>
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            var m = t.GetMethod(n, Inst | BindingFlags.DeclaredOnly, null, Type.EmptyTypes, null);
            if (m != null) return m;
        }
        return null;
    }, type);

    readonly ConcurrentDictionary<string, Action<Component>?> invokers = new(StringComparer.Ordinal);

    /// <summary>A caller of the named parameterless method on any component of this class, made once
    /// per class and name, so that delayed calls need no delegate per component.</summary>
    public Action<Component>? FindInvoker(string methodName) => invokers.GetOrAdd(methodName, static (n, self) =>
    {
        var m = self.FindMethod(n);
        if (m == null) return null;
        var c = System.Linq.Expressions.Expression.Parameter(typeof(Component), "c");
        var call = System.Linq.Expressions.Expression.Call(System.Linq.Expressions.Expression.Convert(c, m.DeclaringType!), m);
        return System.Linq.Expressions.Expression.Lambda<Action<Component>>(call, c).Compile();
    }, this);
}
