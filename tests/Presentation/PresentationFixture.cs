using SirenCity.Engine;
using SirenCity.Game;
using SirenCity.Tests.Engine;

namespace SirenCity.Tests.Presentation;

/// <summary>One empty scene in the test's own world (no listeners, level 0, vehicle 0, an empty save, as every world starts).</summary>
internal static class PresentationFixture
{
    public static Scene EmptyScene() => EngineFixture.EmptyScene();

    /// <summary>Runs frames of <paramref name="dt"/> real seconds until <paramref name="seconds"/> have passed.</summary>
    public static void Run(float seconds, float dt = 0.02f) => EngineFixture.Seconds(seconds, dt);

    /// <summary>A silent clip named after its cue.</summary>
    public static AudioClip Clip(string name) => new(name, new float[441]);
}
