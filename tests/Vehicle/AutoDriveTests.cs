/*
 * Builds the gameplay world through the scene manager and steps it in frames of 0.02 s; in the two
 * long tests an AutoDrive component steers the player's car. World loads the scene and hands back
 * its links, StartLevel readies one level and its car, and RunUntil advances the engine until a
 * condition holds. Outcomes are read from the static MyActions events, object tags and the log.
 * World has to come first, because the other steps act on the scene it loads, and handlers are
 * added before the frames that may raise their events.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game;
using SirenCity.Game.Scenes;
using SirenCity.Game.Testing;

namespace SirenCity.Tests.Vehicle;

/// <summary>The chase world on the stand-in street grid, played through the physics by the car driving itself.</summary>
public class AutoDriveTests
{
    private static GameplayWorldLinks World(int levelNo, bool city = false)
    {
        // Script exceptions are rethrown, so an error inside a script surfaces in the test that
        // caused it.
        EngineLoop.RethrowScriptErrors = true;
        MenuCtrl.LevelNo = levelNo;
        // The scene's build callback fills this captured variable while LoadNow runs, and the
        // return below relies on that.
        GameplayWorldLinks? links = null;
        SceneManager.SetBuildList([new SceneDefinition("Gameplay", _ => links = GameplayWorld.Build(new GameplayWorldInputs { WithoutCity = !city }))]);
        SceneManager.LoadNow(0);
        return links!;
    }

    /// <summary>What the level controller does at the start of a level: its root, the car at the start, speed 1.</summary>
    private static GameObject StartLevel(GameplayWorldLinks links, int levelNo)
    {
        links.Levels[levelNo].SetActive(true);
        var car = links.Cars[0];
        car.SetActive(true);
        car.Transform.Position = links.PlayerStartPos[levelNo].Position;
        car.Transform.Rotation = links.PlayerStartPos[levelNo].Rotation;
        // Raised last, because a disabled Player does not hear the speed events; the car has to be
        // active by now.
        MyActions.X1?.Invoke();
        return car;
    }

    /// <summary>Runs game time until <paramref name="done"/> holds; returns the seconds it took, or -1.</summary>
    private static float RunUntil(Func<bool> done, float maxSeconds)
    {
        // Fifty frames make a second, so a limit of 240 s allows 12,000 frames. The result counts
        // the frames before the one that succeeded, so success in the very first frame gives 0. A
        // condition that stays false turns the call into a plain wait.
        for (int i = 0; i < maxSeconds * 50; i++)
        {
            EngineLoop.Frame(0.02f);
            if (done()) return i * 0.02f;
        }
        return -1f;
    }

    [Fact]
    public void TrainingWorldHasAChainOfGatesAFinishAndMarks()
    {
        var links = World(0);
        Assert.Equal(5, links.Levels.Length);
        Assert.All(links.PlayerStartPos, Assert.NotNull);
        Assert.All(links.Cars, c => Assert.Equal(Player.PlayerTag, c.Tag));
        links.Levels[0].SetActive(true);
        EngineLoop.Frame(0.02f);

        var chain = links.Levels[0].Transform.Find("checkpoints")!;
        Assert.True(chain.ChildCount >= 5);
        // The chain has at least five children, yet just one object may answer to the checkpoint
        // tag when the level starts.
        Assert.Single(GameObject.FindAllWithTag(Player.CheckpointTag));
        Assert.NotNull(GameObject.FindWithTag(Player.WinTag));
        Assert.NotNull(GameObject.FindWithTag(Player.TargetTag));
        Assert.NotEmpty(GameObject.FindAllWithTag(Player.LightsTag));
        Assert.Empty(GameObject.FindAllWithTag(Player.AiTag));
    }

    [Fact]
    public void OnlyTheChasedCarsCarryTheRammingTag()
    {
        var links = World(2);
        foreach (var level in links.Levels) level.SetActive(true);
        links.Traffic!.SetActive(true);
        GameObject[] chased = [links.ThiefCar!, links.Criminal!, links.PetrolPumpTheif!, links.BankRoberyCar!];
        foreach (var c in chased) c.SetActive(true);
        EngineLoop.Frame(0.02f);

        // Both sides are sorted by Id, so the check compares which objects carry the tag and not
        // the order the search returns them in.
        Assert.Equal(chased.OrderBy(c => c.Id), GameObject.FindAllWithTag(Player.AiTag).OrderBy(c => c.Id));
        Assert.NotEmpty(GameObject.FindAllWithTag(DeactivateCars.DummyCarTag));
        Assert.NotEmpty(GameObject.FindAllWithTag("Traffic"));
        Assert.All(chased, c => Assert.InRange(c.GetComponent<SirenCity.Vehicles.AiDriver>()!.TargetSpeed, 70f, 85f));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AutodriveDrivesTheTrainingThroughEveryGateToTheFinish(bool city)
    {
        var links = World(0, city);
        var car = StartLevel(links, 0);
        int gates = 0, wins = 0;
        MyActions.Checkpoint += () => gates++;
        MyActions.OnWin += () => wins++;
        // Counted before the drive, because passing a checkpoint destroys its zone.
        int chain = links.Levels[0].Transform.Find("checkpoints")!.ChildCount;
        car.AddComponent<AutoDrive>();

        float took = RunUntil(() => wins > 0, 240f);

        Assert.True(took > 0, $"no win after 240 s; {gates} gates passed, car at {car.Transform.Position}");
        // A win alone is not enough: the number of raises must match the chain, so a skipped gate
        // or one counted twice fails here.
        Assert.Equal(chain, gates);
        Console.WriteLine($"training done in {took:0.0} s of game time");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AutodriveRamsTheThiefUntilItIsArrested(bool city)
    {
        var links = World(1, city);
        var car = StartLevel(links, 1);
        int wins = 0;
        MyActions.OnWin += () => wins++;
        car.AddComponent<AutoDrive>();
        // A wait of 100 frames, so the car is already driving itself when the chase event moves
        // it.
        RunUntil(() => false, 2f);
        // The chase begins: the thief and the traffic come out, the player jumps to the chase start.
        links.ThiefCar!.SetActive(true);
        links.Traffic!.SetActive(true);
        MyActions.CarChasing?.Invoke();

        float took = RunUntil(() => wins > 0, 240f);

        Assert.True(took > 0, $"thief not caught; car at {car.Transform.Position}, thief at {links.ThiefCar.Transform.Position}");
        Console.WriteLine($"thief caught in {took:0.0} s of game time");
        // An arrested thief loses the ramming tag and its body turns kinematic, so physics no
        // longer pushes it.
        Assert.Equal(GameObject.Untagged, links.ThiefCar.Tag);
        Assert.True(links.ThiefCar.GetComponent<Rigidbody>()!.IsKinematic);
    }

    [Fact]
    public void LeavingTheChaseAreaPutsTheWarningUpAndComingBackTakesItDown()
    {
        var links = World(3);
        var car = StartLevel(links, 3);
        links.PetrolPumpTheif!.SetActive(true);
        MyActions.CarChasing?.Invoke();
        RunUntil(() => false, 0.5f);
        var warning = links.PetrolPumpTheif.Transform.FindDeep("rangeUI")!.GameObject;
        Assert.False(warning.ActiveSelf);
        Assert.Contains(Log.Recent, l => l.Text == "InRange");

        // Taken after the chase jump, so it is a spot already logged as in range and returning to
        // it must clear the warning.
        var back = car.Transform.Position;
        car.Transform.Position = back + new Vector3(1000, 0, 0);
        RunUntil(() => false, 0.2f);
        Assert.True(warning.ActiveInHierarchy);
        // Earlier "InRange" lines stay in the log, so the latest of the two messages is the one
        // that tells the current state.
        Assert.Equal("Out of Range", Log.Recent.Last(l => l.Text is "InRange" or "Out of Range").Text);

        car.Transform.Position = back;
        RunUntil(() => false, 0.2f);
        Assert.False(warning.ActiveSelf);
    }
}
