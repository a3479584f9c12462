using SirenCity.Engine;
using SirenCity.Game.Scenes.City;

namespace SirenCity.Tests.World;

/// <summary>A freshly built city in a scene of its own.</summary>
internal static class CityFixture
{
    public static CityMap Map => Build();

    public static CityMap Build()
    {
        CityMap? map = null;
        SceneManager.SetBuildList([new SceneDefinition("city", _ => map = CityBuilder.Build())]);
        SceneManager.LoadNow(0);
        return map!;
    }
}
