using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace SirenCity.Engine;

/// <summary>Per script type: which per-frame callbacks it overrides, and its operations looked up by name.</summary>
internal sealed class ScriptHooks
{
    private const BindingFlags Any = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    // What a script type answers to depends on the type alone: one cache serves every world.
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

    /// <summary>
    /// The parameterless operation <paramref name="name"/> of <paramref name="target"/>'s type as a call that takes the
    /// script to run it on: made once per type and name, so a delayed call scheduled again and again, on any number of
    /// scripts of the type (a flash put out after every hit on every suspect), makes no new delegate.
    /// </summary>
    public static Action<Script>? Call(Script target, string name)
    {
        var hooks = For(target.GetType());
        if (hooks.calls.TryGetValue(name, out var known)) return known;
        var m = hooks.Find(name);
        if (m is null)
        {
            Log.Error($"{target.GetType().Name} has no operation \"{name}\" to call");
            return null;
        }
        return hooks.calls.GetOrAdd(name, OpenCallOf(hooks.type, m));
    }

    private readonly ConcurrentDictionary<string, Action<Script>> calls = new();

    /// <summary>
    /// Looks up ahead, on the calling thread, every operation without arguments of every script type in
    /// <paramref name="assembly"/>, as a delayed call would: the first flash of a hit or the first explosion's end then
    /// costs no search through the type's methods on the frame it happens. Safe beside the main thread.
    /// </summary>
    public static void PrepareAll(Assembly assembly)
    {
        Type?[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types; }
        foreach (var type in types)
        {
            if (type is null || type.IsAbstract || type.ContainsGenericParameters || !type.IsSubclassOf(typeof(Script))) continue;
            var hooks = For(type);
            for (var t = type; t is not null && t != typeof(Script); t = t.BaseType)
                foreach (var m in t.GetMethods(Any | BindingFlags.DeclaredOnly))
                    if (m.ReturnType == typeof(void) && m.GetParameters().Length == 0 && !m.IsSpecialName && !m.ContainsGenericParameters
                        && hooks.Find(m.Name) is { } found)
                        hooks.calls.GetOrAdd(m.Name, _ => OpenCallOf(type, found));
        }
    }

    private static Action<Script> OpenCallOf(Type type, MethodInfo m) =>
        ((Func<MethodInfo, Action<Script>>)OpenCallMethod.MakeGenericMethod(type).CreateDelegate(typeof(Func<MethodInfo, Action<Script>>)))(m);

    private static readonly MethodInfo OpenCallMethod =
        typeof(ScriptHooks).GetMethod(nameof(OpenCall), BindingFlags.Static | BindingFlags.NonPublic)!;

    private static Action<Script> OpenCall<T>(MethodInfo m) where T : Script
    {
        var call = m.CreateDelegate<Action<T>>();
        return script => call((T)script);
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
