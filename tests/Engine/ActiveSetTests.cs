/*
 * Switches cameras, canvases, models and lights off in several ways and checks that the engine's
 * lists drop them and, where it can be undone, take them back. A second test covers the order of
 * the cameras and the choice of the main one. The lists are reached through static members, so
 * each test starts from EngineFixture.EmptyScene and then knows exactly what they should hold.
 */
using SirenCity.Engine;

namespace SirenCity.Tests.Engine;

/// <summary>The lists of cameras, canvases, models and lights the renderer visits follow what is switched on.</summary>
public class ActiveSetTests
{
    /// <summary>
    /// Each name picks a case of the switch in the test; a name without a case would switch nothing
    /// off and fail.
    /// </summary>
    public static TheoryData<string> SwitchesOff => new() { "disable", "deactivate parent", "destroy", "unload scene" };

    [Theory]
    [MemberData(nameof(SwitchesOff))]
    public void SwitchedOffComponentsLeaveTheListsAndComeBackWhenSwitchedOn(string how)
    {
        EngineFixture.EmptyScene("A", "B");
        var parent = new GameObject("parent");
        var go = new GameObject("thing", parent.Transform);
        var cam = go.AddComponent<Camera>();
        var canvas = go.AddComponent<Canvas>();
        var model = go.AddComponent<Model>();
        var light = go.AddComponent<Light>();
        // Stands outside the parent, so it must stay listed when only the parent or its child is
        // switched off.
        var others = new GameObject("others").AddComponent<Camera>();
        Assert.Equal([others, cam], Camera.AllEnabled().OrderBy(c => c.Name));
        Assert.Contains(canvas, Canvas.Active());
        Assert.Contains(model, Model.ActiveDynamic);
        Assert.Contains(light, Light.Active);

        switch (how)
        {
            case "disable": cam.Enabled = canvas.Enabled = model.Enabled = light.Enabled = false; break;
            case "deactivate parent": parent.SetActive(false); break;
            case "destroy": GameObject.Destroy(parent); break;
            case "unload scene": SceneManager.LoadScene("B"); break;
        }
        // One frame passes before the checks, so that a destroy or scene load put off until then
        // has taken effect.
        EngineLoop.Frame(0.02f);

        Assert.DoesNotContain(cam, Camera.AllEnabled());
        Assert.DoesNotContain(canvas, Canvas.Active());
        Assert.DoesNotContain(model, Model.ActiveDynamic);
        Assert.DoesNotContain(light, Light.Active);
        // Unloading takes the camera outside the parent too, as it was made in the same scene.
        if (how == "unload scene") Assert.Empty(Camera.AllEnabled());
        else Assert.Same(others, Camera.Main);

        if (how == "disable") cam.Enabled = canvas.Enabled = model.Enabled = light.Enabled = true;
        if (how == "deactivate parent") parent.SetActive(true);
        if (how is "disable" or "deactivate parent")
        {
            // No frame runs after switching on again, so the lists must be right at once.
            Assert.Contains(cam, Camera.AllEnabled());
            Assert.Contains(canvas, Canvas.Active());
            Assert.Contains(model, Model.ActiveDynamic);
            Assert.Contains(light, Light.Active);
        }
    }

    [Fact]
    public void CamerasDrawByDepthThenAsMadeAndTheTaggedOneIsMain()
    {
        EngineFixture.EmptyScene();
        var far = new GameObject("far").AddComponent<Camera>();
        var top = new GameObject("top").AddComponent<Camera>();
        top.Depth = 5;
        var tie = new GameObject("tie").AddComponent<Camera>();
        var map = new GameObject("map").AddComponent<Camera>();
        // Drawing to a texture keeps this camera from being the main one, though its depth is the
        // highest; it is still listed, last.
        map.Target = new RenderTexture(64, 64);
        map.Depth = 9;

        Assert.Equal([far, tie, top, map], Camera.AllEnabled());
        Assert.Same(top, Camera.Main); // the window camera that draws last
        tie.Tag = Camera.MainCameraTag;
        // The tag outweighs depth: this camera draws before the one at depth 5.
        Assert.Same(tie, Camera.Main);

        NextRun.Start();
        Assert.Empty(Camera.AllEnabled());
        Assert.Null(Camera.Main);
    }
}
