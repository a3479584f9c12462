/*
 * Drives the player's car with a held key through the physics world and counts the game's events.
 * PoliceCar builds the level, the ground and a car carrying both controller and Player script.
 * Each test puts one object ahead on +Z, subscribes to its event, then steps whole frames.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game;
using SirenCity.Tests.Vehicle;
using SirenCity.Vehicles;

namespace SirenCity.Tests.Vehicles;

/// <summary>The player's car script on a real car in the physics world, driven by the keyboard.</summary>
public class PlayerCarOnTheRoadTests
{
    private static (Player player, VehicleController car) PoliceCar()
    {
        ChaseKit.Fresh(levelNo: 2);
        ChaseKit.Controller();
        var ground = new GameObject("ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 400);
        var go = new GameObject("PoliceCar") { Tag = Player.PlayerTag };
        var car = VehicleController.Equip(go, new Vector3(1.8f, 1.2f, 4.2f));
        return (go.AddComponent<Player>(), car);
    }

    [Fact]
    public void DrivingThroughACheckpointRaisesItOnceAndRemovesTheZone()
    {
        var (_, car) = PoliceCar();
        var zone = ChaseKit.Zone(Player.CheckpointTag, new Vector3(0, 1, 30));
        // Centred on z = 30 and 2 deep, the zone spans z 29 to 31, so a car past 35 has gone right
        // through it.
        zone.GetComponent<BoxCollider>()!.Size = new Vector3(10, 3, 2);
        int passed = 0;
        MyActions.Checkpoint += () => passed++;
        Input.SetScriptKey(Key.W, true);
        ChaseKit.Seconds(4f);
        Input.ReleaseAll();

        Assert.Equal(1, passed);
        Assert.True(zone.IsDestroyed);
        Assert.True(car.Transform.Position.Z > 35f);
    }

    [Fact]
    public void RammingTheChasedCarForTenStepsRaisesTenReports()
    {
        var (_, car) = PoliceCar();
        var thief = new GameObject("thief") { Tag = Player.AiTag };
        thief.Transform.Position = new Vector3(0, 0, 12);
        var thiefCar = VehicleController.Equip(thief, new Vector3(1.8f, 1.2f, 4.2f));
        thiefCar.Body!.Drag = 20f; // parked hard: the police car pushes against it
        int reports = 0;
        MyActions.AICollision += () => reports++;

        Input.SetScriptKey(Key.W, true);
        int guard = 0;
        while (reports == 0 && guard++ < 300) ChaseKit.Frames(1);
        // The frame that ended the loop gave the first report, so nine more in contact make ten.
        ChaseKit.Frames(9);
        Input.ReleaseAll();

        Assert.Equal(10, reports);
        // Two 4.2 m cars nose to tail have origins 4.2 apart; 3.5 leaves 0.7 for overlap.
        Assert.True(car.Transform.Position.Z < thief.Transform.Position.Z - 3.5f, "the cars do not pass through each other");
    }
}
