/*
 * Checks that game values which read like statics are held by the current EngineWorld, which
 * travels with the execution context. A table says how to move each value and how to recognise its
 * first value, and reflection adds the MyActions events. Two theories take each name through a
 * world begun afterwards and through one running at the same time. Later tests do the same with
 * running services and with whole levels, and the last one looks for static fields that change. A
 * new game value is covered by the theories only once it has an entry in the table.
 */
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using SirenCity.Engine;
using SirenCity.Game;
using SirenCity.Game.Analytics;
using SirenCity.Game.Scenes;
using SirenCity.Game.Testing;
using SirenCity.Vehicles;

namespace SirenCity.Tests.State;

/// <summary>
/// The game's values belong to a world: what one world sets (a level chosen, a car bought, an event listened to, a
/// language picked) is not seen by a world begun after it, nor by one running beside it on another task.
/// </summary>
public class GameWorldTests
{
    /// <summary>A value of the game: how to move it off its first value, and whether it is at its first value.</summary>
    private sealed record Moved(Action Set, Func<bool> AtFirst);

    /// <summary>
    /// Any planner would do, as the table only asks whether one is set; this one ignores the start
    /// and makes the target the whole route.
    /// </summary>
    private static readonly Action<Vector3, Vector3, List<Vector3>> StraightLine = (_, to, route) => { route.Clear(); route.Add(to); };
    /// <summary>
    /// Has to be a different delegate from MissionGoal.Current, which is the first value FindGoal
    /// is compared with.
    /// </summary>
    private static readonly Func<Transform?> NoGoal = () => null;

    /// <summary>
    /// Only lambdas are stored, so building the table touches no world; they act on whichever world
    /// is current when a test calls them. Each Set must make its AtFirst false, or the theories
    /// fail.
    /// </summary>
    private static readonly Dictionary<string, Moved> Values = new()
    {
        ["MenuCtrl.LevelNo"] = new(() => MenuCtrl.LevelNo = 3, () => MenuCtrl.LevelNo == 0),
        ["MenuCtrl.is5LevelComplete"] = new(() => MenuCtrl.is5LevelComplete = true, () => !MenuCtrl.is5LevelComplete),
        ["GarageCtrl.car_number"] = new(() => GarageCtrl.car_number = 4, () => GarageCtrl.car_number == 0),
        ["CannonController.isFire"] = new(() => CannonController.isFire = true, () => !CannonController.isFire),
        ["TimerSecondss.insss"] = new(() => TimerSecondss.insss = new GameObject("timer").AddComponent<TimerSecondss>(), () => TimerSecondss.insss is null),
        ["AutoDrive.Planner"] = new(() => AutoDrive.Planner = StraightLine, () => AutoDrive.Planner is null),
        ["AutoDrive.FindGoal"] = new(() => AutoDrive.FindGoal = NoGoal, () => AutoDrive.FindGoal == (Func<Transform?>)MissionGoal.Current),
        ["AutoDrive.FollowTag"] = new(() => AutoDrive.FollowTag = "Enemy", () => AutoDrive.FollowTag is null),
        ["AdsObjects.StopShowingAds"] = new(() => AdsObjects.StopShowingAds = true, () => !AdsObjects.StopShowingAds),
        ["ServiceSettings.Current"] = new(
            () => ServiceSettings.Current = ServiceSettings.Parse("""{"analytics-endpoint": "http://127.0.0.1:9/events"}"""),
            () => ServiceSettings.Current.Text("analytics-endpoint") == ""),
        ["DrivingControls.ControllerType"] = new(
            () => DrivingControls.ControllerType = MobileControllerType.SteeringWheel,
            () => DrivingControls.ControllerType == MobileControllerType.TouchScreen),
        ["Words.Current"] = new(() => Words.Choose(Language.Russian), () => Words.Current == Language.English),
        ["GhostFiles (kept in memory)"] = new(
            () => GhostFiles.Save(night: false, level: 2, new GhostTrack(1, 61_000, [new GhostPose(Vector3.Zero, 0f), new GhostPose(Vector3.UnitX, 0f)])),
            () => GhostFiles.Load(night: false, level: 2) is null),
        ["GameScenes' extra scenes"] = new(() => GameScenes.RegisterExtra("extra", _ => { }), () => GameScenes.ExtraNames.Count == 0),
        ["AnalyticsSdk.Endpoint"] = new(() => AnalyticsSdk.Start(EventStore.InMemory(), new Uri("http://127.0.0.1:9/events")), () => AnalyticsSdk.Endpoint is null),
        ["AnalyticsSdk's events"] = new(
            () =>
            {
                // Set is a plain Action, so the task is waited for here; the event is logged only
                // once it has finished.
                AnalyticsSdk.CheckAndFixDependenciesAsync().Wait(); // the store opens
                AnalyticsSdk.LogEvent("Theif_Caught");
            },
            () => AnalyticsSdk.EventsThisRun("Theif_Caught") == 0),
        ["CrashReports.Address"] = new(() => CrashReports.Start(null, new Uri("http://key@127.0.0.1:9/1")), () => CrashReports.Address is null),
        ["CrashReports.ReportUncaughtExceptionsAsFatal"] = new(
            () => CrashReports.ReportUncaughtExceptionsAsFatal = true, () => !CrashReports.ReportUncaughtExceptionsAsFatal),
        ["ConsentInformation.ConsentStatus"] = new(
            () => ConsentInformation.Update(new ConsentRequestParameters(), _ => { }),
            () => ConsentInformation.ConsentStatus == ConsentInformation.Status.Unknown),
    };

    /// <summary>Every value above, and every event of the event hub (a listener added).</summary>
    public static TheoryData<string> Names()
    {
        // The theories get names rather than the delegates themselves, so each value is a test
        // case of its own that can be told by its name.
        var names = new TheoryData<string>(Values.Keys);
        foreach (var e in typeof(MyActions).GetProperties()) names.Add($"MyActions.{e.Name}");
        return names;
    }

    /// <summary>
    /// Looks in the table first; any other name must be an event, and "MyActions.GameStart" is cut
    /// to the property GameStart.
    /// </summary>
    private static Moved Of(string name)
    {
        if (Values.TryGetValue(name, out var moved)) return moved;
        var e = typeof(MyActions).GetProperty(name["MyActions.".Length..])!;
        // The empty listener must have the property's exact type, since Delegate.Combine throws
        // when the two types differ.
        var listener = e.PropertyType == typeof(Action) ? (Delegate)(Action)(() => { }) : (Action<int>)(_ => { });
        // This is += done by reflection: read the delegate, which may be null, combine it and
        // write it back.
        return new(() => e.SetValue(null, Delegate.Combine((Delegate?)e.GetValue(null), listener)), () => e.GetValue(null) is null);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void AValueSetInOneWorldIsAtItsFirstValueInTheNextWorld(string name)
    {
        var moved = Of(name);
        Assert.True(moved.AtFirst(), "a fresh world starts from the first value");
        moved.Set();
        Assert.False(moved.AtFirst(), "the value moved");

        // Must be captured before Begin: it keeps hold of the world in which the value was set,
        // while Begin gives the current flow a new one.
        var before = ExecutionContext.Capture()!;
        EngineWorld.Begin();
        Assert.True(moved.AtFirst());
        // the world before still holds what it set
        bool stillSet = false;
        // The check runs inside the old world and hands its answer out through the local;
        // afterwards this flow is in the new world again.
        ExecutionContext.Run(before, _ => stillSet = !moved.AtFirst(), null);
        Assert.True(stillSet);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public async Task AValueSetInOneWorldIsAtItsFirstValueInAWorldRunningBesideIt(string name)
    {
        var moved = Of(name);
        // Three gates fix the order: both worlds begun, value set, value looked at from beside.
        // Their continuations run asynchronously, so SetResult does not run the other task's code
        // inside the caller.
        var begun = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var set = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var looked = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

        // A world begun inside a task belongs to that task's flow and does not reach the test
        // method or the other task.
        var setter = Task.Run(async () =>
        {
            EngineWorld.Begin();
            await begun.Task;
            moved.Set();
            set.SetResult();
            // Reads its own value again only after the other world has looked, so both worlds are
            // alive throughout.
            await looked.Task;
            return moved.AtFirst();
        });
        var beside = Task.Run(async () =>
        {
            // This world exists before the value is set, unlike in the test above, where the
            // second world is begun afterwards.
            EngineWorld.Begin();
            begun.SetResult();
            await set.Task;
            bool atFirst = moved.AtFirst();
            looked.SetResult();
            return atFirst;
        });

        Assert.Equal((false, true), (await setter, await beside)); // the setter kept its value, the world beside never had it
    }

    [Fact]
    public async Task StoppingOneWorldsServicesLeavesAnotherWorldsRunning()
    {
        using var folder = new TempFolder();
        var started = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var stopped = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var running = Task.Run(async () =>
        {
            EngineWorld.Begin();
            // Services are started in this task's world, and the next line is awaited before the
            // other world is told that it may stop its own.
            GameServices.Start(folder.Path, "http://127.0.0.1:9/events", null);
            await AnalyticsSdk.CheckAndFixDependenciesAsync();
            started.SetResult();
            await stopped.Task;
            AnalyticsSdk.LogEvent(F_B.StartEvent);
            // Read after the other world's Stop and before this one's own: had that Stop reached
            // across, the path, the endpoint or the count of the event just logged would be gone.
            var seen = (AnalyticsSdk.StorePath, AnalyticsSdk.Endpoint, Recorded: AnalyticsSdk.EventsThisRun(F_B.StartEvent));
            GameServices.Stop();
            return seen;
        });
        await Task.Run(async () =>
        {
            EngineWorld.Begin();
            // Without this wait the Stop could come before anything was running, and the test
            // would prove nothing.
            await started.Task;
            GameServices.Stop();
            stopped.SetResult();
        });

        var (storePath, endpoint, recorded) = await running;
        Assert.Equal(Path.Combine(folder.Path, EventStore.FileName), storePath);
        Assert.Equal(new Uri("http://127.0.0.1:9/events"), endpoint);
        Assert.Equal(1, recorded);
    }

    /// <summary>What a level's world held after it was played.</summary>
    private sealed record Played(int LevelNo, int Car, bool? InstanceNight, string ChosenCar, int GameStarts);

    /// <summary>
    /// Everything from loading to reading the results stays in one task, because the values can be
    /// reached only from the flow that began the world. The record carries them out to the test.
    /// </summary>
    private static Task<Played> PlayInAWorldOfItsOwn(bool night, int level, int car, bool goOn) => Task.Run(() =>
    {
        EngineWorld.Begin();
        var ctrl = GameSceneFixture.Load(night, level, car);
        // Counts what this world's event delivers; a raise leaking in from the other level would
        // make it 2.
        int gameStarts = 0;
        MyActions.GameStart += () => gameStarts++;
        MyActions.GameStart?.Invoke();
        GameSceneFixture.Run(1.0);
        if (goOn) ctrl.NextBtn(); // the next level: the world's level number goes on
        GameSceneFixture.Run(0.5);
        return new Played(MenuCtrl.LevelNo, GarageCtrl.car_number, GameCtrl.instance.Value?.isNightMode, ctrl.ChosenCar!.Name, gameStarts);
    });

    [Fact]
    public async Task TwoLevelsPlayedAtTheSameTimeEachKeepTheirOwnLevelCarAndEvents()
    {
        // Both tasks are started before either is awaited, so they can overlap. Mode, level and
        // car all differ, so a value shared between them would show in the results.
        var chase = PlayInAWorldOfItsOwn(night: false, level: 2, car: 3, goOn: true);
        var nightLevel = PlayInAWorldOfItsOwn(night: true, level: 1, car: 1, goOn: false);
        var (a, b) = (await chase, await nightLevel);

        // each world's level controller, level number and chosen car are its own, and it heard only its own raise
        Assert.Equal((3, 3, (bool?)false, 1), (a.LevelNo, a.Car, a.InstanceNight, a.GameStarts));
        // No next level was asked for here, so the number stays 1, while the chase level went from
        // 2 to 3.
        Assert.Equal((1, 1, (bool?)true, 1), (b.LevelNo, b.Car, b.InstanceNight, b.GameStarts));
        Assert.NotEqual(a.ChosenCar, b.ChosenCar);
    }

    // Kept for the whole process on purpose; each says why.
    private static readonly string[] ProcessWide = [];

    /// <summary>
    /// Scans the assemblies that hold MenuCtrl and VehicleController, with no exceptions listed. A
    /// static field that changes would be shared by all worlds in the process, and the table above
    /// would not notice one it has no entry for.
    /// </summary>
    [Fact]
    public void TheGameAndItsVehiclesKeepNoStaticFieldThatChanges() =>
        Assert.Empty(ChangingStatics.In([typeof(MenuCtrl).Assembly, typeof(VehicleController).Assembly], ProcessWide));
}
