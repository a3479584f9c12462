using SirenCity.App;
using SirenCity.Engine;
using SirenCity.Game;

namespace SirenCity.Tests.StartUp;

/// <summary>
/// What a window run prepares on worker threads while the window opens must be the same as what the frame would have
/// made itself, and must never run game code early.
/// </summary>
public class BackgroundPreparationTests
{
    public BackgroundPreparationTests() => TestWorld.Reset();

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
    public async Task TheWarmUpOfTheGameCoversItsAssembliesAndEnds()
    {
        // The engine, the game, the executable, the vehicles and the physics library: thousands of methods, none failing.
        int count = await CodeWarmUp.Start();
        Assert.True(count > 3000, $"only {count} methods compiled ahead");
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

internal static class WarmUpWitness
{
    public static bool Initialised;
}
