using System.Reflection;
using SirenCity.Engine;

namespace SirenCity.Tests.Engine;

public class WorldTests
{
    private sealed class Ticker : Script
    {
        public int Ticks;
        public void Tick() => Ticks++;
    }

    /// <summary>What a world held when its flow of work was done with it.</summary>
    private sealed record Seen(EngineWorld World, int Frames, double Scaled, int Objects, bool FoundTheOther, int Pending, int Posted, int Ticks);

    private static Task<Seen> InAWorldOfItsOwn(string name, string other, int frames) => Task.Run(async () =>
    {
        var world = EngineWorld.Begin();
        var ticker = new GameObject(name).AddComponent<Ticker>();
        ticker.InvokeRepeating(nameof(Ticker.Tick), 0.05f, 0.05f);
        Time.TimeScale = frames % 2 == 0 ? 1f : 0.5f;
        // A worker started from this flow posts into this world.
        await Task.Run(() => MainThread.Post(() => { }, realDelay: 1000f));
        for (int i = 0; i < frames; i++) EngineLoop.Frame(0.02f);
        return new Seen(world, Time.FrameCount, Time.ScaledTime, EngineLoop.ObjectCount, GameObject.Find(other) is not null,
            EngineLoop.Delayed.PendingCount, MainThread.PendingCount, ticker.Ticks);
    });

    [Fact]
    public async Task TwoWorldsShareNoClockObjectCallOrPostedCallback()
    {
        var outside = EngineWorld.Current;
        var a = await InAWorldOfItsOwn("ticker a", "ticker b", 10);
        var b = await InAWorldOfItsOwn("ticker b", "ticker a", 25);

        Assert.NotSame(a.World, b.World);
        Assert.Equal((10, 1, false, 1, 1), (a.Frames, a.Objects, a.FoundTheOther, a.Pending, a.Posted));
        Assert.Equal((25, 1, false, 1, 1), (b.Frames, b.Objects, b.FoundTheOther, b.Pending, b.Posted));
        Assert.Equal(0.2, a.Scaled, 6);
        Assert.Equal(0.25, b.Scaled, 6); // its own time scale of 0.5
        Assert.Equal((4, 5), (a.Ticks, b.Ticks)); // every 0.05 game seconds, each by its own clock
        // Neither flow's world became the caller's.
        Assert.Same(outside, EngineWorld.Current);
    }

    private static readonly PerWorld<List<string>> visits = new(() => new List<string>());
    private static readonly Instance<Ticker> tickerSlot = new();

    [Fact]
    public async Task EachWorldHasItsOwnValuesAndInstanceSlots()
    {
        // Many worlds at once, each on its own workers, each writing its own value and slot.
        var results = await Task.WhenAll(Enumerable.Range(0, 16).Select(n => Task.Run(async () =>
        {
            EngineWorld.Begin();
            Assert.Empty(visits.Value);
            Assert.Null(tickerSlot.Value);
            var mine = new GameObject($"ticker {n}").AddComponent<Ticker>();
            Assert.True(tickerSlot.SetIfAbsent(mine));
            for (int i = 0; i < 50; i++)
            {
                visits.Value.Add($"{n}");
                await Task.Yield();
            }
            return (Distinct: visits.Value.Distinct().Single(), Count: visits.Value.Count, Same: ReferenceEquals(tickerSlot.Value, mine));
        })));

        Assert.Equal(Enumerable.Range(0, 16).Select(n => ($"{n}", 50, true)), results);
        // A world begun later starts from the first value again.
        EngineWorld.Begin();
        Assert.Empty(visits.Value);
        Assert.Null(tickerSlot.Value);
    }

    [Fact]
    public void BeginningAWorldLeavesNothingOfTheLastOne()
    {
        EngineFixture.EmptyScene();
        var ticker = new GameObject("old").AddComponent<Ticker>();
        ticker.Invoke(nameof(Ticker.Tick), 0.1f);
        Tweens.Value(0, 1, 5f, _ => { });
        MainThread.Post(() => { });
        var oldCanvas = new GameObject("old canvas").AddComponent<Canvas>();
        new GameObject("old camera").AddComponent<Camera>();
        Time.TimeScale = 0.3f;
        EngineFixture.Frames(3);
        Assert.NotEmpty(Canvas.Active());
        Assert.NotNull(Camera.InWindow());

        NextRun.Start();
        EngineFixture.EmptyScene();
        Assert.Equal((0, 0.0, 1f), (Time.FrameCount, Time.ScaledTime, Time.TimeScale));
        Assert.Null(GameObject.Find("old"));
        Assert.Equal((0, 0, 0), (EngineLoop.Delayed.PendingCount, Tweens.ActiveCount, MainThread.PendingCount));
        Assert.False(ticker.IsInvoking());
        Assert.Empty(Canvas.Active());
        Assert.Null(Camera.InWindow());
        // a component of the old world switched off now takes nobody's place in the new world's sets
        var newCanvas = new GameObject("new canvas").AddComponent<Canvas>();
        oldCanvas.EngineDeactivate();
        Assert.Equal([newCanvas], Canvas.Active());
    }

    // The game's own confirm action: an action defined here would be defined for the whole process (and its controls page).
    private static readonly InputAction Confirm = new("Confirm", "OK / PRESS", Key.Enter, Key.PadA);

    /// <summary>The engine's state a world keeps for itself: how to set each in a world, and how to see it there.</summary>
    private static readonly Dictionary<string, (Action Set, Func<bool> IsSet)> kept = new()
    {
        ["screen size"] = (() => { Screen.Width = 640; Screen.Height = 360; }, () => (Screen.Width, Screen.Height) == (640, 360)),
        ["quality level"] = (() => QualitySettings.SetLevel(QualitySettings.High), () => QualitySettings.Level == QualitySettings.High),
        ["window settings"] = (() => WindowSettings.Set(WindowMode.Fullscreen, 1920, 1080, false, 144), () => WindowSettings.Mode == WindowMode.Fullscreen && WindowSettings.FrameCap == 144),
        ["monitor size"] = (() => WindowSettings.Monitor = (1920, 1080), () => WindowSettings.Monitor == (1920, 1080)),
        ["render scale"] = (() => RenderScale.Mode = RenderScaleMode.Half, () => RenderScale.Current == 0.5f),
        ["text size"] = (() => Text.SizeScale = 1.5f, () => Text.SizeScale == 1.5f),
        ["canvas scale floor"] = (() => Canvas.ScaleFloor = 0.75f, () => Canvas.ScaleFloor == 0.75f),
        ["night look"] = (() => WorldLook.Night = true, () => WorldLook.Night && WorldLook.LightsOn),
        ["quit asked"] = (() => SirenCity.Engine.App.Quit(), () => SirenCity.Engine.App.QuitRequested),
        ["network lost"] = (() => SirenCity.Engine.App.InternetReachable = false, () => !SirenCity.Engine.App.InternetReachable),
        ["cursor may hide"] = (() => Cursor.HidesWhenStill = true, () => Cursor.HidesWhenStill),
        ["script errors thrown"] = (() => EngineLoop.RethrowScriptErrors = true, () => EngineLoop.RethrowScriptErrors),
        ["key held"] = (() => Input.SetScriptKey(Key.W, true), () => Input.GetKey(Key.W)),
        ["key pressed on the device"] = (() => Input.SetDeviceKey(Key.Space, false, 2), () => Input.GetKeyPresses(Key.Space) == 2),
        ["pad stick"] = (() => Input.SetScriptPad(0.5f, null), () => Input.GamepadPresent && Input.GamepadSteer == 0.5f),
        ["last device"] = (() => Input.LastDevice = InputDevice.Pad, () => Input.LastDevice == InputDevice.Pad),
        ["key rebound"] = (() => { InputActions.Define(Confirm); InputActions.Rebind(Confirm.Name, Key.J); }, () => InputActions.KeyOf(Confirm.Name) == Key.J),
        ["waiting for a key to bind"] = (() => InputActions.Listening = true, () => InputActions.Listening),
        ["pointer held"] = (() => UiInput.PointerDown(new(10, 10)), () => UiInput.PointerHeld && UiInput.Pointer is not null),
        ["mouse wheel"] = (() => UiInput.WheelDelta = 2, () => UiInput.WheelDelta == 2),
        ["focus's confirm action"] = (() => UiFocus.ConfirmAction = "Fire", () => UiFocus.ConfirmAction == "Fire"),
        ["scene loaded"] = (() => { SceneManager.SetBuildList([new SceneDefinition("Elsewhere", _ => { })]); SceneManager.LoadNow(0); },
            () => SceneManager.ActiveScene?.Name == "Elsewhere" && SceneManager.LoadCount == 1 && SceneManager.BuildList.Count == 1),
        ["object kept across loads"] = (() => GameObject.DontDestroyOnLoad(new GameObject("keeper")), () => SceneManager.Persistent.Roots.Count == 1),
        ["script playing"] = (() => _ = new ScriptRunner("wait 1"), () => ScriptRunner.Current is not null),
        ["physics body"] = (() => new GameObject("crate").AddComponent<BoxCollider>(), () => SirenCity.Engine.Physics.OverlapSphere(System.Numerics.Vector3.Zero, 1f).Length == 1),
        ["gravity"] = (() => SirenCity.Engine.Physics.Gravity = new(0, -1, 0), () => SirenCity.Engine.Physics.Gravity.Y == -1),
        ["layer name"] = (() => LayerMask.SetName(12, "Cones"), () => LayerMask.NameToLayer("Cones") == 12),
        ["model shown"] = (() => new GameObject("box").AddModel("box", Color.White), () => Model.ActiveDynamic.Count == 1),
        ["light on"] = (() => new GameObject("lamp").AddLight(Color.White, 10, 1), () => Light.Active.Count == 1),
        ["sound playing"] = (() => new GameObject("horn").AddComponent<AudioSource>().PlayOneShot(new AudioClip("honk", new float[4410])),
            () => AudioSystem.Voices.Count == 1 && AudioSystem.CountPlayed("honk") == 1),
        ["mixer level"] = (() => AudioMixer.SetFloat("Music", -20), () => AudioMixer.GetFloat("Music", out _)),
        ["listener volume"] = (() => AudioListener.Volume = 0.5f, () => AudioListener.Volume == 0.5f),
        ["log line"] = (() => Log.Info("only here"), () => Log.Contains("only here") && Log.Total == 1),
        ["log sink"] = (() => Log.Written += Heard, () => { heard = 0; Log.Info("anyone?"); return heard == 1; }),
        ["saved value"] = (() => PlayerPrefs.SetInt("Coins", 500), () => PlayerPrefs.HasKey("Coins")),
        ["arrow with nowhere to go"] = (ArrowPastTheOnlyButton, () => UiFocus.Unanswered != System.Numerics.Vector2.Zero),
    };

    private static int heard;

    private static void Heard(LogLine line) => Interlocked.Increment(ref heard);

    private sealed class Ops : Script
    {
        public void Go() { }
    }

    /// <summary>One button with the focus, and Right pressed: there is no button that way.</summary>
    private static void ArrowPastTheOnlyButton()
    {
        var canvas = new GameObject("canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Stretch();
        var go = new GameObject("go", canvas.Transform);
        go.AddComponent<RectTransform>().Place(new(0.5f, 0.5f), System.Numerics.Vector2.Zero, new(200, 80));
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>().Bind(canvas.AddComponent<Ops>(), nameof(Ops.Go));
        Input.LastDevice = InputDevice.Keyboard;
        EngineLoop.Frame(0.02f);
        UiFocus.Set(button);
        Input.SetDeviceKey(Key.Right, true, 1);
        Input.EndFrame();
        Input.SetDeviceKey(Key.Right, true, 1);
        EngineLoop.Frame(0.02f);
    }

    public static TheoryData<string> KeptState => new(kept.Keys);

    [Theory]
    [MemberData(nameof(KeptState))]
    public async Task StateSetInOneWorldIsAbsentFromAWorldAlongsideAndFromTheNext(string what)
    {
        var (set, isSet) = kept[what];
        var alongsideReady = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var wasSet = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // Another world, running on another task the whole time.
        var alongside = Task.Run(async () =>
        {
            EngineWorld.Begin();
            bool before = isSet();
            alongsideReady.SetResult();
            await wasSet.Task;
            return (before, after: isSet());
        });
        await alongsideReady.Task;

        EngineWorld.Begin();
        Assert.False(isSet());
        set();
        Assert.True(isSet());
        wasSet.SetResult();

        Assert.Equal((false, false), await alongside);
        Assert.True(isSet()); // still set where it was set
#pragma warning disable RS0030 // the reset a run starts with is what this test is about
        EngineLoop.Reset();
#pragma warning restore RS0030
        Assert.False(isSet());
    }

    [Fact]
    public async Task APreferenceWritersWarningReachesTheWorldItsStoreWasOpenedIn()
    {
        // The writer works on the runtime's threads, which carry no world of their own.
        using var temp = new TempFolder();
        string blocked = temp.File("blocked", "a file where the save folder should be");
        var warnings = await Task.Run(() =>
        {
            EngineWorld.Begin();
            var store = PrefStore.OpenFolder(blocked);
            store.Set("Coins", 10);
            store.Flush();
            return Log.Recent.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToList();
        });
        Assert.Single(warnings, text => text.StartsWith("Saved progress cannot be written", StringComparison.Ordinal));
        Assert.DoesNotContain(Log.Recent, l => l.Text.StartsWith("Saved progress cannot be written", StringComparison.Ordinal));
    }

    [Fact]
    public void ANewWorldsChangeNumbersAreNoneOfTheLastWorlds()
    {
        // The renderer and the window keep the last number they saw: the same changes made in a new world must still
        // look like changes to them.
        static (int window, int models, int lights) SameChanges()
        {
            new GameObject("wall").AddModel("box", Color.White).Static = true;
            new GameObject("lamp").AddLight(Color.White, 10, 1).Static = true;
            WindowSettings.SetVSync(false);
            return (WindowSettings.Version, Model.StaticVersion, Light.StaticVersion);
        }

        EngineWorld.Begin();
        var last = SameChanges();
        NextRun.Start();
        var next = SameChanges();
        Assert.NotEqual(last.window, next.window);
        Assert.NotEqual(last.models, next.models);
        Assert.NotEqual(last.lights, next.lights);
    }

    /// <summary>Runs <paramref name="work"/> on a flow of work that has begun no world, so it runs in the process's first one.</summary>
    private static T InNoWorld<T>(Func<T> work)
    {
        using (ExecutionContext.SuppressFlow())
            return Task.Run(work).GetAwaiter().GetResult();
    }

    [Fact]
    public void BeginningAWorldFromTheProcesssFirstWorldEndsItForNobodyElse()
    {
        // Flows that never began a world share the first one; one of them beginning its own must not take it down.
        var lamp = InNoWorld(() => new GameObject("lamp of the first world").AddLight(Color.White, 10, 1));
        try
        {
#pragma warning disable RS0030 // the reset a run starts with is what this test is about
            InNoWorld(() => { EngineLoop.Reset(); return 0; });
#pragma warning restore RS0030
            Assert.True(InNoWorld(() => Light.Active.Contains(lamp)));
        }
        finally
        {
            InNoWorld(() =>
            {
                lamp.GameObject.DestroyNow(deactivateFirst: true);
                return EngineWorld.Current.Objects.Remove(lamp.GameObject);
            });
        }
    }

    // One per process on purpose (each says why where it is declared): which world each flow and frame runs in, the
    // counters whose numbers must never repeat across worlds, the defined input actions and script commands (code,
    // the same in every world), caches of pure results, the files the process writes out as it ends, and each
    // thread's own scratch lists.
    private static readonly string[] ProcessWide =
    [
        "EngineWorld.inFrame", "EngineWorld.valueCount", "Versions.last", "EngineObject.nextId",
        "InputActions.all", "InputActions.byName", "ScriptCommands.commands", "ScriptCommands.builtIn", "ScriptHooks.cache",
        "GameObject.NoObjects", "LogFile.open", "PrefStore.onDisk",
        "UiInput.scratch", "UiPanels.scratch", "Buttons.scratch", "UiFocus.scratch",
    ];

    [Fact]
    public void TheEngineKeepsNoStaticFieldThatChangesButThoseOfTheProcess() =>
        Assert.Empty(ChangingStatics.In([typeof(EngineWorld).Assembly], ProcessWide));
}
