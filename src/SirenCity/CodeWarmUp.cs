using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace SirenCity.App;

/// <summary>
/// Compiles the game's own code on worker threads while the window opens, so the boot page, the menu and the first
/// level do not stop to compile their builders and scripts on the frame that first runs them. Only code is
/// compiled: nothing runs, no script, no static constructor with side effects (those of the engine are explicit, and
/// explicit ones wait for their first use). Generic methods are left to compile on first use. A method that cannot be
/// prepared is simply compiled when it is first called, as without the warm-up.
/// </summary>
internal static class CodeWarmUp
{
    /// <summary>Written when the warm-up is done, with how many methods it compiled and how long it took.</summary>
    public const string DoneMarker = "Code compiled ahead:";

    private static Task<int>? running;

    /// <summary>
    /// Starts compiling on a few workers (a third of the cores, at most four), once; the task ends when every method
    /// is done, with how many there were.
    /// </summary>
    public static Task<int> Start() => running ??= Task.Run(() => Compile(Math.Clamp(Environment.ProcessorCount / 3, 1, 4)));

    private static async Task<int> Compile(int workers)
    {
        var clock = Stopwatch.StartNew();
        // The engine first (every scene runs on it), then the game's scenes and scripts, the window's drawing, the
        // vehicles and the physics library.
        var methods = Methods(typeof(Engine.EngineLoop).Assembly, typeof(Game.Scenes.GameScenes).Assembly, typeof(CodeWarmUp).Assembly,
            typeof(Vehicles.VehicleController).Assembly, typeof(Jitter2.World).Assembly);
        var parts = new Task[workers];
        for (int w = 0; w < workers; w++)
        {
            int first = w;
            parts[w] = Task.Run(() =>
            {
                // Interleaved, so each worker goes through the list in its order and the first types are ready first.
                for (int i = first; i < methods.Count; i += workers) Prepare(methods[i]);
            });
        }
        await Task.WhenAll(parts).ConfigureAwait(false);
        Engine.Script.PrepareDelayedCalls(typeof(Game.Scenes.GameScenes).Assembly);
        Engine.Log.Info($"{DoneMarker} {methods.Count} methods in {clock.ElapsedMilliseconds} ms on {workers} workers");
        return methods.Count;
    }

    internal static void Prepare(RuntimeMethodHandle method)
    {
        try
        {
            // A virtual method (a script's override, an interface's, an iterator's MoveNext) is compiled only once its
            // entry point has been asked for: without that the runtime quietly leaves it to its first call, which was
            // a level's first frame for every iterator and override it runs.
            method.GetFunctionPointer();
            RuntimeHelpers.PrepareMethod(method);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or BadImageFormatException or TypeLoadException
            or MissingMethodException or NotSupportedException or FileNotFoundException) { }
    }

    /// <summary>Every method with a body of every non-generic type of the assemblies, in their order.</summary>
    internal static List<RuntimeMethodHandle> Methods(params Assembly[] assemblies)
    {
        const BindingFlags declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var methods = new List<RuntimeMethodHandle>();
        foreach (var assembly in assemblies)
        {
            Type?[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types; }
            foreach (var type in types)
            {
                if (type is null || type.ContainsGenericParameters) continue;
                foreach (var m in type.GetMethods(declared))
                    if (!m.IsAbstract && !m.ContainsGenericParameters && HasBody(m)) methods.Add(m.MethodHandle);
                foreach (var c in type.GetConstructors(declared))
                    if (HasBody(c)) methods.Add(c.MethodHandle);
            }
        }
        return methods;
    }

    private static bool HasBody(MethodBase m) =>
        (m.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) == 0
        && (m.Attributes & MethodAttributes.PinvokeImpl) == 0 && !m.IsAbstract;
}
