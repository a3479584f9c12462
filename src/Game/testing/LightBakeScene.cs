using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Game.Testing;

/// <summary>
/// The scene "light-bake": two equal floors side by side at night, seen straight from above, each under its own
/// static lamp and its own moving (not static) lamp, placed alike. One floor is static, so its static lamp's light is
/// worked out in advance for its corners and the other lamp per corner; the other floor is a moving model, lit live
/// per pixel by both. The two floors should look the same; open it with <c>--scene light-bake</c> and compare the
/// halves of a screenshot.
/// </summary>
public static class LightBakeScene
{
    public const string Name = "light-bake";

    /// <summary>Centre of the left (static) floor; the right one is <see cref="Apart"/> metres along x.</summary>
    public static readonly Vector3 LeftFloor = new(-6, 0, 0);

    public const float Apart = 12f;

    /// <summary>Where each static lamp hangs, from its floor's centre.</summary>
    public static readonly Vector3 LampOffset = new(1, 3.5f, 0.5f);

    /// <summary>Where each moving lamp hangs, from its floor's centre.</summary>
    public static readonly Vector3 MovingLampOffset = new(-2.5f, 2.5f, -2f);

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

            var moving = new GameObject(side == 0 ? "LeftMovingLamp" : "RightMovingLamp");
            moving.Transform.Position = centre + MovingLampOffset;
            moving.AddLight(new Color(0.4f, 0.6f, 1f), 7f, 1.4f);
        }
    }
}
