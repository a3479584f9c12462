using System.Diagnostics;
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Runtime.CompilerServices;

namespace SirenCity.App;

/// <summary>
/// Compiles the game's own code on worker threads while the window opens, so the boot page, the menu and the first
/// level do not stop to compile their builders and scripts on the frame that first runs them. Only code is
/// compiled: nothing runs, no script, no static constructor with side effects (those of the engine are explicit, and
/// explicit ones wait for their first use). Generic code is compiled for the types the code fills in where it names
/// them (<see cref="Instantiations"/>), and left to its first use elsewhere. A method that cannot be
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

    private static Task<int>? instantiating;

    /// <summary>
    /// Compiles the code made for the types the game fills into generic ones (<see cref="Instantiations"/>) on a
    /// worker, once the first pass is done; the window starts it after the menu's first second, so the menu does not
    /// share the runtime's compiler with it while it comes up. The task ends with how many methods there were.
    /// </summary>
    public static Task<int> StartInstantiations() => instantiating ??= Task.Run(async () =>
    {
        await Start().ConfigureAwait(false);
        var clock = Stopwatch.StartNew();
        var methods = Instantiations(Assemblies);
        foreach (var method in methods) Prepare(method);
        Engine.Log.Info($"{InstantiationsMarker} {methods.Count} methods in {clock.ElapsedMilliseconds} ms");
        return methods.Count;
    });

    /// <summary>Written when the generic code is compiled, with how many methods and how long it took.</summary>
    public const string InstantiationsMarker = "Generic code compiled ahead:";

    /// <summary>
    /// The engine first (every scene runs on it), then the game's scenes and scripts, the window's drawing, the
    /// vehicles and the physics library.
    /// </summary>
    private static Assembly[] Assemblies =>
        [typeof(Engine.EngineLoop).Assembly, typeof(Game.Scenes.GameScenes).Assembly, typeof(CodeWarmUp).Assembly,
            typeof(Vehicles.VehicleController).Assembly, typeof(Jitter2.World).Assembly];

    private static async Task<int> Compile(int workers)
    {
        var clock = Stopwatch.StartNew();
        var methods = Methods(Assemblies);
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
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or InvalidProgramException or BadImageFormatException
            or TypeLoadException or MissingMethodException or NotSupportedException or FileNotFoundException) { }
    }

    /// <summary>
    /// The methods of generic types and the generic methods that the assemblies' code calls with its own types filled
    /// in (a list of vectors, a dictionary keyed by a pair, a search over crossings): code made for those types only,
    /// which the runtime otherwise compiles on its first call — a level's first frame for most of them. Read from the
    /// assemblies' tables of the members and method instances they refer to; what those methods call in turn is left
    /// to its first call.
    /// </summary>
    internal static unsafe List<RuntimeMethodHandle> Instantiations(params Assembly[] assemblies)
    {
        var methods = new List<RuntimeMethodHandle>();
        var seen = new HashSet<RuntimeMethodHandle>();
        foreach (var assembly in assemblies)
        {
            if (!assembly.TryGetRawMetadata(out byte* blob, out int length)) continue;
            var reader = new MetadataReader(blob, length);
            var module = assembly.ManifestModule;
            foreach (var reference in reader.MemberReferences)
                if (reader.GetMemberReference(reference).Parent.Kind == HandleKind.TypeSpecification)
                    Add(module, MetadataTokens.GetToken(reference));
            for (int row = 1; row <= reader.GetTableRowCount(TableIndex.MethodSpec); row++)
                Add(module, MetadataTokens.GetToken(MetadataTokens.MethodSpecificationHandle(row)));
        }
        return methods;

        void Add(Module module, int token)
        {
            MethodBase? method;
            // A reference made inside generic code names its own type parameters: there is nothing to compile for it.
            try { method = module.ResolveMember(token) as MethodBase; }
            catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or MissingMemberException
                or FileNotFoundException) { return; }
            if (method is null || method.ContainsGenericParameters || method.DeclaringType is not { ContainsGenericParameters: false }
                || !HasBody(method) || !seen.Add(method.MethodHandle)) return;
            methods.Add(method.MethodHandle);
        }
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
