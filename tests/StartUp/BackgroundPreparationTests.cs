using System.Reflection;
using SirenCity.App;
using SirenCity.Engine;
using SirenCity.Game;

namespace SirenCity.Tests.StartUp;

/// <summary>
/// What a window run prepares on worker threads while the window opens must be the same as what the frame would have
/// made itself, and must never run game code early.
/// </summary>
[Collection(ExecutableStatics.Name)] // the code warm-up's and the sounds' preparation are the executable's, one per process
public class BackgroundPreparationTests
{
    [Fact]
    public async Task AClipAskedForWhileTheWorkersMakeItIsTheOneTheyMake()
    {
        var preparing = SoundBank.PrepareInBackground();
        // The menu asks for its music at once, while a worker may be making it: it waits for that one, it does not make its own.
        var music = SoundBank.MenuMusic;
        await preparing;
        Assert.Same(music, SoundBank.MenuMusic);
        Assert.Same(preparing, SoundBank.PrepareInBackground());
        var clips = SoundBank.All.ToList();
        Assert.Equal(clips.Count, clips.Select(c => c.Name).Distinct().Count());
        Assert.All(clips, c => Assert.NotEmpty(c.Samples));
    }

    [Fact]
    public void TheWarmUpCompilesTheGamesMethodsWithoutRunningAny()
    {
        var methods = CodeWarmUp.Methods(typeof(WarmUpFixture).Assembly);
        var probe = typeof(WarmUpFixture).GetMethod(nameof(WarmUpFixture.Touch))!.MethodHandle;
        Assert.Contains(probe, methods);
        // Generic methods have no code of their own until they are used with types: they are left out.
        Assert.DoesNotContain(typeof(WarmUpFixture).GetMethod(nameof(WarmUpFixture.Generic))!.MethodHandle, methods);

        foreach (var m in methods)
            if (System.Reflection.MethodBase.GetMethodFromHandle(m)?.DeclaringType == typeof(WarmUpFixture))
                System.Runtime.CompilerServices.RuntimeHelpers.PrepareMethod(m);
        Assert.False(WarmUpWitness.Initialised, "compiling ran the class's static constructor");
        Assert.Equal(7, WarmUpFixture.Touch(3)); // the code compiled ahead runs, and only now the constructor
        Assert.True(WarmUpWitness.Initialised);
    }

    [Fact]
    public void TheWarmUpCompilesOverridesInterfaceMethodsAndIteratorsToo()
    {
        // Each of them is compiled by the warm-up itself (on this thread), once, not left to its first call.
        var methods = CodeWarmUp.Methods(typeof(WarmUpVirtuals).Assembly)
            .Select(System.Reflection.MethodBase.GetMethodFromHandle)
            .Where(m => m!.DeclaringType == typeof(WarmUpVirtuals) || m.DeclaringType!.DeclaringType == typeof(WarmUpVirtuals))
            .ToList();
        Assert.Contains(methods, m => m!.Name == nameof(WarmUpVirtuals.ToString));
        Assert.Contains(methods, m => m!.Name == "MoveNext");
        CodeWarmUp.Prepare(typeof(WarmUpFixture).GetMethod(nameof(WarmUpFixture.Touch))!.MethodHandle); // the warm-up's own code
        foreach (var m in methods)
        {
            long before = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
            CodeWarmUp.Prepare(m!.MethodHandle);
            long compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - before;
            CodeWarmUp.Prepare(m.MethodHandle);
            Assert.True(compiled == 1 && System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) == before + 1,
                $"{m.DeclaringType!.Name}.{m.Name}: compiled {compiled} times by the warm-up, then again");
        }
    }

    [Fact]
    public void TheGenericCodeTheCodeNamesForItsOwnTypesIsCompiledAheadAndThenUsed()
    {
        var named = CodeWarmUp.Instantiations(typeof(WarmUpGenerics).Assembly);
        RuntimeMethodHandle[] used =
        [
            typeof(List<WarmUpPoint>).GetConstructor([typeof(int)])!.MethodHandle,
            typeof(List<WarmUpPoint>).GetMethod(nameof(List<WarmUpPoint>.Add))!.MethodHandle,
            typeof(WarmUpGenerics).GetMethod(nameof(WarmUpGenerics.Same))!.MakeGenericMethod(typeof(WarmUpPoint)).MethodHandle,
        ];
        foreach (var method in used) Assert.Contains(method, named);
        // Only what the code names: not every method of the type it names.
        Assert.DoesNotContain(typeof(List<WarmUpPoint>).GetMethod(nameof(List<WarmUpPoint>.Reverse), Type.EmptyTypes)!.MethodHandle, named);

        // What the warm-up would compile for the list of points (the indexer too), and the non-generic code around it.
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;
        var list = typeof(List<WarmUpPoint>).GetMethods(all).Select(m => m.MethodHandle)
            .Concat(typeof(List<WarmUpPoint>).GetConstructors(all).Select(c => c.MethodHandle)).ToHashSet();
        foreach (var method in named.Where(list.Contains).Concat(used)) CodeWarmUp.Prepare(method);
        foreach (var method in CodeWarmUp.Methods(typeof(WarmUpGenerics).Assembly))
            if (MethodBase.GetMethodFromHandle(method)?.DeclaringType is { } t && (t == typeof(WarmUpGenerics) || t == typeof(WarmUpPoint)))
                CodeWarmUp.Prepare(method);
        long before = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        int sum = WarmUpGenerics.Use();
        long compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - before;
        Assert.Equal(3, sum);
        Assert.Equal(0, compiled); // nothing compiled on the call
    }

    [Fact]
    public async Task TheWarmUpOfTheGameCoversItsAssembliesAndEnds()
    {
        // The engine, the game, the executable, the vehicles and the physics library: thousands of methods, none failing,
        // and then the generic code they name for their own types.
        int count = await CodeWarmUp.Start();
        Assert.True(count > 3000, $"only {count} methods compiled ahead");
        int generic = await CodeWarmUp.StartInstantiations();
        Assert.True(generic > 500, $"only {generic} generic methods compiled ahead");
        Assert.DoesNotContain(Log.Recent, l => l.Level != LogLevel.Info);
    }
}

/// <summary>A class whose static constructor says (in <see cref="WarmUpWitness"/>) whether it ran.</summary>
internal static class WarmUpFixture
{
    private static readonly int offset;

    static WarmUpFixture()
    {
        offset = 1;
        WarmUpWitness.Initialised = true;
    }

    public static int Touch(int x) => x * 2 + offset;

    public static T Generic<T>(T value) => value;
}

/// <summary>An override, an interface's method and an iterator, none of them ever called.</summary>
internal sealed class WarmUpVirtuals : IComparable<WarmUpVirtuals>
{
    public override string ToString() => "never shown";

    public int CompareTo(WarmUpVirtuals? other) => other is null ? 1 : 0;

    public static IEnumerable<int> Count(int to)
    {
        for (int i = 0; i < to; i++) yield return i;
    }
}

internal readonly record struct WarmUpPoint(int X, int Y);

/// <summary>Fills one of its own types into a generic list and a generic method.</summary>
internal static class WarmUpGenerics
{
    public static int Use()
    {
        var points = new List<WarmUpPoint>(4);
        points.Add(Same(new WarmUpPoint(1, 2)));
        return points[0].X + points[0].Y;
    }

    public static T Same<T>(T value) => value;
}

internal static class WarmUpWitness
{
    public static bool Initialised;
}
