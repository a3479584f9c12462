using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Game.Testing;

/// <summary>
/// The scene "light-bake": two equal floors side by side at night, seen straight from above, each under its own
/// static lamp placed alike. The left floor is static, so its lamp's light is worked out in advance for its corners;
/// the right one is a moving model, lit live per pixel. The two pools of light should look the same; open it with
/// <c>--scene light-bake</c> and compare the halves of a screenshot.
/// </summary>
public static class LightBakeScene
{
    public const string Name = "light-bake";

    /// <summary>Centre of the left (static) floor; the right one is <see cref="Apart"/> metres along x.</summary>
    public static readonly Vector3 LeftFloor = new(-6, 0, 0);

    public const float Apart = 12f;

    /// <summary>Where each lamp hangs, from its floor's centre.</summary>
    public static readonly Vector3 LampOffset = new(1, 3.5f, 0.5f);

    public static SceneDefinition Scene => new(Name, Build);

    private static void Build(Scene scene)
    {
        WorldLook.Night = true;
        var cameraObject = new GameObject("camera");
        cameraObject.Transform.Position = new Vector3(0, 20, 0);
        cameraObject.Transform.Rotation = Transform.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthoSize = 8f;

        for (int side = 0; side < 2; side++)
        {
            var centre = LeftFloor + new Vector3(side * Apart, 0, 0);
            var floor = new GameObject(side == 0 ? "StaticFloor" : "MovingFloor");
            floor.Transform.Position = centre;
            var model = floor.AddModel("box", new Color(0.8f, 0.8f, 0.8f), new Vector3(10, 0.2f, 10));
            model.Static = side == 0;

            var lamp = new GameObject(side == 0 ? "LeftLamp" : "RightLamp");
            lamp.Transform.Position = centre + LampOffset;
            var light = lamp.AddLight(new Color(1f, 0.85f, 0.6f), 10f, 1.6f);
            light.Static = true;
        }
    }
}
