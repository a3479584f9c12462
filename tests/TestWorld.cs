using System.Reflection;
using SirenCity.Engine;
using SirenCity.Game;
using Xunit.Sdk;

[assembly: SirenCity.Tests.FreshWorldAfterEachTest]

namespace SirenCity.Tests;

/// <summary>
/// The one way a test gets a clean world. <see cref="Reset"/> begins an engine world of the test's own
/// (<see cref="EngineWorld"/>: clocks, objects, scripts, delayed calls, sequences, tweens, posted callbacks), which
/// nothing outside the test's flow of work sees; the engine's settings that still live in statics (scenes, input, UI,
/// audio, physics, rendering), the saved preferences, the log memory and the game's values are put back as a new
/// process has them. The world is reset again after every test (<see cref="FreshWorldAfterEachTestAttribute"/>), so
/// nothing a test leaves in those statics reaches the next one.
/// </summary>
internal static class TestWorld
{
    /// <summary>The engine's objects, clocks and settings, empty saved preferences, an empty log memory, and the game's values as a new process has them.</summary>
    public static void Reset()
    {
#pragma warning disable RS0030 // this is the one place a test resets the engine
        EngineLoop.Reset();
#pragma warning restore RS0030
        PlayerPrefs.Store = PrefStore.InMemory();
        Log.ClearMemory();
    }
}

/// <summary>Resets the world after each test of the assembly (after the test method, before the class is disposed).</summary>
[AttributeUsage(AttributeTargets.Assembly)]
internal sealed class FreshWorldAfterEachTestAttribute : BeforeAfterTestAttribute
{
    public override void After(MethodInfo methodUnderTest) => TestWorld.Reset();
}
