using System.Reflection;
using SirenCity.Engine;
using Xunit.Sdk;

[assembly: SirenCity.Tests.FreshWorldAfterEachTest]

namespace SirenCity.Tests;

/// <summary>
/// The one way a test gets a clean world. <see cref="Reset"/> begins an engine world of the test's own
/// (<see cref="EngineWorld"/>: clocks, objects, scripts, scenes, input, settings, physics, sounds, the log's memory, the
/// saved preferences and the game's values), which nothing outside the test's flow of work sees. The world is begun
/// again after every test (<see cref="FreshWorldAfterEachTestAttribute"/>), so nothing a test leaves reaches the next one.
/// </summary>
internal static class TestWorld
{
    /// <summary>A new world: everything as a new process has it, with saved preferences in memory only.</summary>
    public static void Reset()
    {
#pragma warning disable RS0030 // this is the one place a test resets the engine
        EngineLoop.Reset();
#pragma warning restore RS0030
    }
}

/// <summary>Resets the world after each test of the assembly (after the test method, before the class is disposed).</summary>
[AttributeUsage(AttributeTargets.Assembly)]
internal sealed class FreshWorldAfterEachTestAttribute : BeforeAfterTestAttribute
{
    public override void After(MethodInfo methodUnderTest) => TestWorld.Reset();
}
