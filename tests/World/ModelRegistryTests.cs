/*
 * Checks the lists and version counters that Model and Light keep for drawing: what is active,
 * which models count as static, and when StaticVersion moves. The lists are static and so shared
 * by whatever the scene holds, which is why the first test loads an empty scene before asserting
 * on whole lists. Destroying or copying an object is followed by EngineLoop.Frame before the lists
 * are read. The last test needs no objects: it flips WorldLook.Night and leaves it false.
 */
using SirenCity.Engine;

namespace SirenCity.Tests.World;

public class ModelRegistryTests
{
    [Fact]
    public void TheRendererSeesExactlyTheModelsAndLightsThatShow()
    {
        // Both scenes build nothing: the first lets the Empty checks below cover the whole list,
        // the second is the one loaded at the end.
        SceneManager.SetBuildList([new SceneDefinition("a", _ => { }), new SceneDefinition("b", _ => { })]);
        SceneManager.LoadNow(0);
        var parent = new GameObject("parent");
        var car = new GameObject("car", parent.Transform).AddComponent<Model>();
        var house = new GameObject("house", parent.Transform).AddComponent<Model>();
        house.Static = true;
        var lamp = new GameObject("lamp", parent.Transform).AddComponent<Light>();
        Assert.Contains(car, Model.ActiveDynamic);
        Assert.Contains(house, Model.ActiveStatic);
        Assert.DoesNotContain(house, Model.ActiveDynamic);
        Assert.Contains(lamp, Light.Active);

        // Hiding a parent hides everything below; a change among static models asks for new batches.
        int version = Model.StaticVersion;
        parent.SetActive(false);
        Assert.Empty(Model.ActiveDynamic);
        Assert.Empty(Model.ActiveStatic);
        Assert.Empty(Light.Active);
        Assert.NotEqual(version, Model.StaticVersion);
        parent.SetActive(true);
        Assert.Contains(house, Model.ActiveStatic);

        // Switching a model off, making it static, copying it and destroying it keep the lists right.
        car.Enabled = false;
        Assert.DoesNotContain(car, Model.ActiveDynamic);
        car.Enabled = true;
        car.Static = true;
        Assert.Contains(car, Model.ActiveStatic);
        Assert.DoesNotContain(car, Model.ActiveDynamic);
        var copy = GameObject.Instantiate(house.GameObject).GetComponent<Model>()!;
        EngineLoop.Frame(0.02f);
        Assert.Contains(copy, Model.ActiveStatic);
        // Contains would pass with a model listed twice; comparing with the distinct count catches
        // a hide, show or switch to static that adds it again.
        Assert.Equal(Model.ActiveStatic.Count, Model.ActiveStatic.Distinct().Count());
        GameObject.Destroy(house.GameObject);
        EngineLoop.Frame(0.02f);
        Assert.DoesNotContain(house, Model.ActiveStatic);
        Assert.Contains(copy, Model.ActiveStatic);

        // A new scene starts empty.
        SceneManager.LoadNow(1);
        // The car, the copy and the lamp were never destroyed, so the load itself must take them
        // off the lists.
        Assert.Empty(Model.ActiveStatic);
        Assert.Empty(Model.ActiveDynamic);
        Assert.Empty(Light.Active);
    }

    [Fact]
    public void AStaticLightComingOrGoingAsksForTheStaticModelsToBeLitAgain()
    {
        var holder = new GameObject("stage");
        var lamp = new GameObject("lamp", holder.Transform).AddComponent<Light>();
        var headlight = new GameObject("headlight", holder.Transform).AddComponent<Light>();

        var changes = new List<(string, bool)>();
        void Check(string what, Action act)
        {
            int before = Light.StaticVersion;
            act();
            changes.Add((what, Light.StaticVersion != before));
        }
        // The steps build on each other, so their order matters: each starts from the state the
        // one before left.
        Check("made static", () => lamp.Static = true);
        Check("switched off", () => lamp.Enabled = false);
        Check("switched on", () => lamp.Enabled = true);
        Check("its object hidden", () => holder.SetActive(false));
        // The holder is still hidden, so the headlight lights nothing yet and the version must
        // stay; showing the holder then brings in two static lights.
        Check("made static while hidden", () => headlight.Static = true);
        Check("its object shown", () => holder.SetActive(true));
        // The headlight enters static and leaves moving, which the next step relies on to expect
        // no change.
        Check("made static and back while on", () => { headlight.Static = false; headlight.Static = true; headlight.Static = false; });
        Check("a moving light switched off", () => headlight.Enabled = false);
        // The frame runs inside the action, so a removal that waits for it still counts.
        Check("destroyed", () => { GameObject.Destroy(lamp.GameObject); EngineLoop.Frame(0.02f); });

        Assert.Equal(
        [
            ("made static", true), ("switched off", true), ("switched on", true), ("its object hidden", true),
            ("made static while hidden", false), ("its object shown", true), ("made static and back while on", true),
            ("a moving light switched off", false), ("destroyed", true),
        ], changes);
    }

    [Fact]
    public void TheNightLookSwitchesEveryValue()
    {
        WorldLook.Night = true;
        Assert.True(WorldLook.LightsOn);
        Assert.True(WorldLook.WindowGlow > 0);
        // Kept as a number before the switch, since SkyTop follows the current look.
        float nightSky = WorldLook.SkyTop.B;
        WorldLook.Night = false;
        Assert.False(WorldLook.LightsOn);
        Assert.Equal(0, WorldLook.WindowGlow);
        Assert.True(WorldLook.SkyTop.B > nightSky);
    }
}
