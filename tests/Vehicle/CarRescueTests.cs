/*
 * Checks where a stuck car is put back and when the player may ask for it. The lane cases call
 * CarRescue.LaneSpot directly on a small hand-made street network, with no scene loaded. The key
 * and scene tests load a full gameplay scene through GameSceneFixture and judge by the car's
 * position, the log and the links on the CarRescue component.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game;
using SirenCity.Game.Scenes;
using SirenCity.Game.Scenes.City;

namespace SirenCity.Tests.Vehicle;

public class CarRescueTests
{
    /// <summary>An L of two 100 m streets: west–east along z = 0, then north along x = 100; lanes 3 m off the centre.</summary>
    private static StreetNetwork Ell()
    {
        var net = new StreetNetwork(laneOffset: 3f);
        int a = net.AddIntersection(new Vector3(0, 0, 0));
        int b = net.AddIntersection(new Vector3(100, 0, 0));
        int c = net.AddIntersection(new Vector3(100, 0, 100));
        net.AddStreet(a, b);
        net.AddStreet(b, c);
        return net;
    }

    /// <summary>
    /// In the first row the nearest street runs along z = 0, so x stays 40, the height drops to 0
    /// and the eastbound lane gives z = 3. Crosswise, (0.1, 0, -1) still leans slightly east, so
    /// east wins. Past the end, x = -6 becomes 10 and not 0, which keeps the car clear of the
    /// intersection.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3> Spots => new()
    {
        // what, where the car is, its heading, where it goes, its new heading
        { "on the pavement heading east", new(40, 0.3f, -8), new(1, 0, 0.2f), new(40, 0, 3), Vector3.UnitX },
        { "heading west: the other lane", new(40, 0, -8), new(-1, 0, 0.3f), new(40, 0, -3), -Vector3.UnitX },
        { "crosswise: the nearer way along", new(40, 0, 7), new(0.1f, 0, -1), new(40, 0, 3), Vector3.UnitX },
        { "off the street's end: kept out of the crossing", new(-6, 0, 4), new(1, 0, 0), new(10, 0, 3), Vector3.UnitX },
        { "nearer the north street", new(107, 0, 60), new(0, 0, 1), new(97, 0, 60), Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(Spots))]
    public void ACarGoesBackInTheLaneOfTheNearestStreetFacingAlongIt(string what, Vector3 at, Vector3 forward, Vector3 lane, Vector3 heading)
    {
        var (position, newHeading) = CarRescue.LaneSpot(Ell(), at, Vector3.Normalize(forward));
        Assert.True(Vector3.Distance(lane, position) < 1e-3f, $"{what}: put at {position}, not {lane}");
        Assert.True(Vector3.Distance(heading, newHeading) < 1e-3f, $"{what}: facing {newHeading}, not {heading}");
    }

    /// <summary>
    /// Holds the key for one frame, then releases it before running on, so the press cannot carry
    /// over into the next tap.
    /// </summary>
    private static void Tap(Key key)
    {
        Input.SetScriptKey(key, true);
        EngineLoop.Frame(0.02f);
        Input.SetScriptKey(key, false);
        GameSceneFixture.Run(1);
    }

    [Theory]
    [InlineData(Key.Backspace)]
    [InlineData(Key.PadLStick)]
    public void TheRescueKeyWorksOnlyWhileThePlayerDrives(Key key)
    {
        var ctrl = GameSceneFixture.Load(night: false, level: 1);
        var car = ctrl.ChosenCar!;
        var off = car.Transform.Position + new Vector3(0, 0, 0.5f);
        car.Transform.Position = off;
        Tap(key); // the opening cutscene is on
        Assert.True(Vector3.Distance(off, car.Transform.Position) < 0.5f);

        GameSceneFixture.Run(Cutscenes.Level1Length + 0.5f); // the mission waits: the player drives
        ctrl.PausePanel();
        GameSceneFixture.Run(1.2);
        car.Transform.Position = off;
        Tap(key); // behind the pause panel
        Assert.True(Vector3.Distance(off, car.Transform.Position) < 0.5f);
        // The position checks tolerate moves under half a metre; the missing log line also rules
        // out a smaller rescue in either blocked state.
        Assert.DoesNotContain(Log.Recent, l => l.Text == "Rescued: back on the street");

        ctrl.Resume();
        GameSceneFixture.Run(0.5);
        Tap(key);
        Assert.Contains(Log.Recent, l => l.Text == "Rescued: back on the street");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BothGameplayScenesGiveTheRescueTheirCitysStreets(bool night)
    {
        var ctrl = GameSceneFixture.Load(night, level: 1);
        Assert.NotEmpty(ctrl.GetComponent<CarRescue>()!.streets!.Streets);
        Assert.False(ctrl.GetComponent<CarRescue>()!.rescueHint!.ActiveSelf);
    }
}
