using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace SirenCity.Engine;

/// <summary>Per script type: which per-frame callbacks it overrides, and its operations looked up by name.</summary>
internal sealed class ScriptHooks
{
    private const BindingFlags Any = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<Type, ScriptHooks> cache = new();
    private readonly ConcurrentDictionary<string, MethodInfo?> methods = new();
    private readonly Type type;

    private ScriptHooks(Type type)
    {
        this.type = type;
        HasUpdate = Overrides("Update");
        HasLateUpdate = Overrides("LateUpdate");
        HasFixedUpdate = Overrides("FixedUpdate");
    }

    public bool HasUpdate { get; }
    public bool HasLateUpdate { get; }
    public bool HasFixedUpdate { get; }

    public static ScriptHooks For(Type type) => cache.GetOrAdd(type, t => new ScriptHooks(t));

    private bool Overrides(string name)
    {
        var m = type.GetMethod(name, Any, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Script);
    }

    /// <summary>Finds an operation by name that takes no argument (or one, when <paramref name="argType"/> is given).</summary>
    public MethodInfo? Find(string name, Type? argType = null)
    {
        var key = argType is null ? name : name + "(" + argType.FullName + ")";
        // Looked up first without the lambda, which would cost a closure on every delayed call and sequence start.
        if (methods.TryGetValue(key, out var known)) return known;
        return methods.GetOrAdd(key, _ =>
        {
            for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            {
                foreach (var m in t.GetMethods(Any | BindingFlags.DeclaredOnly))
                {
                    if (m.Name != name) continue;
                    var ps = m.GetParameters();
                    if (argType is null && ps.Length == 0) return m;
                    if (argType is not null && ps.Length == 1 && ps[0].ParameterType.IsAssignableFrom(argType)) return m;
                }
            }
            return null;
        });
    }

    public static Action? CreateAction(Script target, string name)
    {
        var m = For(target.GetType()).Find(name);
        if (m is null)
        {
            Log.Error($"{target.GetType().Name} has no operation \"{name}\" to call");
            return null;
        }
        return (Action)m.CreateDelegate(typeof(Action), target);
    }

    public static IEnumerator? CreateRoutine(Script target, string name)
    {
        var m = For(target.GetType()).Find(name);
        if (m is null || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
        {
            Log.Error($"{target.GetType().Name} has no timed sequence \"{name}\"");
            return null;
        }
        return (IEnumerator?)m.Invoke(target, null);
    }
}
