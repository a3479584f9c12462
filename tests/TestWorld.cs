using System.Reflection;
using SirenCity.Engine;
using SirenCity.Game;
using Xunit.Sdk;

[assembly: SirenCity.Tests.FreshWorldAfterEachTest]

namespace SirenCity.Tests;

/// <summary>
/// The one way a test gets a clean world. The engine and the game keep their state in statics (one world per
/// process), so every fixture starts with <see cref="Reset"/>, and the world is reset again after every test
/// (<see cref="FreshWorldAfterEachTestAttribute"/>), so nothing a test leaves behind reaches the next one.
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
        GameStatics.Reset();
    }
}

/// <summary>Resets the world after each test of the assembly (after the test method, before the class is disposed).</summary>
[AttributeUsage(AttributeTargets.Assembly)]
internal sealed class FreshWorldAfterEachTestAttribute : BeforeAfterTestAttribute
{
    public override void After(MethodInfo methodUnderTest) => TestWorld.Reset();
}
