/*
 * Exercises scene switches and template copies by stepping the engine by hand. A build list pairs
 * scene names with delegates that fill them; LoadNow switches at once, while LoadScene and
 * LoadSceneAsync leave the switch to the next EngineLoop.Frame. The nested scripts note the
 * engine's calls in static fields, which outlive a test, so a test that reads them resets them
 * first.
 */
using SirenCity.Engine;

namespace SirenCity.Tests.Engine;

public class SceneTests
{
    private sealed class Controller : Script
    {
        public static readonly Instance<Controller> instance = new();
        /// <summary>
        /// One list shared by all controllers, so that it shows the order of calls across objects
        /// and not just within one.
        /// </summary>
        public static List<string> Journal = new();
        public string Label = "";
        protected override void Awake() => instance.SetIfAbsent(this);
        protected override void OnDisable() => Journal.Add($"{Label}.disable");
        protected override void OnDestroy() => Journal.Add($"{Label}.destroy");
        public void Hello() => Journal.Add($"{Label}.hello");
    }

    private sealed class Stepper : Script
    {
        public static int Steps;
        protected override void FixedUpdate() => Steps++;
    }

    /// <summary>
    /// Time in the first frame after a switch is held to 1/30 s: 0.25 s moves the scaled clock by
    /// 0.0333, while 0.016 s is below the limit and passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 1 / 30f)] // a long switch frame: the scene's first frame counts as one at 30 a second
    [InlineData(0.016f, 0.016f)] // a quick one: the frame after it as long as it was
    public void TheFrameAfterASwitchDoesNotCatchUpTheSwitchItself(float switchFrameSeconds, float lived)
    {
        Stepper.Steps = 0;
        SceneManager.SetBuildList([new("Menu", _ => { }), new("Gameplay", _ => new GameObject("car").AddComponent<Stepper>())]);
        SceneManager.LoadNow(0);
        EngineLoop.Frame(1 / 60f);
        SceneManager.LoadScene(1);
        EngineLoop.Frame(1 / 60f); // the switch
        // The switch frame may have run steps of its own, so the count is taken as a difference
        // from here.
        int atSwitch = Stepper.Steps;
        double before = Time.ScaledTime;
        EngineLoop.Frame(switchFrameSeconds);
        Assert.Equal(lived, Time.ScaledTime - before, 1e-4);
        // With five steps to a tenth of a second, a step is 0.02 s; 1/30 s holds one, and a
        // remainder carried over can add a second.
        Assert.InRange(Stepper.Steps - atSwitch, 0, 2); // not the five a tenth of a second would bring

        before = Time.ScaledTime;
        EngineLoop.Frame(0.25f); // a long frame later in the scene is caught up as far as ever
        // The ordinary cap applies again, which shows that the tighter limit held for the first
        // frame alone.
        Assert.Equal(EngineLoop.MaxFrameDelta, Time.ScaledTime - before, 1e-4);
    }

    /// <summary>
    /// The order matters: Awake runs inside AddComponent, so the root claims the instance slot
    /// before the child exists. Labels are set after that, so Awake could not use them.
    /// </summary>
    private static void BuildLevel(Scene scene)
    {
        var root = new GameObject("level");
        root.AddComponent<Controller>().Label = "ctrl";
        new GameObject("child", root.Transform).AddComponent<Controller>().Label = "child";
    }

    [Fact]
    public void UnloadingDisablesEveryObjectBeforeDestroyingAnyAndSurvivorsStay()
    {
        // A controller left in the slot by an earlier test would make SetIfAbsent ignore the new
        // root.
        Controller.instance.Clear();
        Controller.Journal = new();
        SceneManager.SetBuildList([new("Menu", _ => { }), new("Gameplay", BuildLevel)]);
        SceneManager.LoadNow(1);
        // Made after the level, so its Awake finds the slot taken and "ctrl" stays the instance.
        var survivor = new GameObject("ads");
        var keeper = survivor.AddComponent<Controller>();
        keeper.Label = "ads";
        GameObject.DontDestroyOnLoad(survivor);
        var first = Controller.instance.Value;
        Assert.Equal("ctrl", first!.Label);

        SceneManager.LoadScene("Menu");
        Assert.Equal("Gameplay", SceneManager.ActiveScene!.Name); // the switch waits for the frame boundary
        EngineLoop.Frame(0.02f);

        Assert.Equal("Menu", SceneManager.ActiveScene!.Name);
        // Both disables come before either destroy, so an OnDisable still finds the other objects
        // undestroyed. No "ads" entry appears, as the survivor receives neither call.
        Assert.Equal(["ctrl.disable", "child.disable", "ctrl.destroy", "child.destroy"], Controller.Journal);
        Assert.False(survivor.IsDestroyed);
        Assert.True(survivor.ActiveInHierarchy);
        // The survivor does not inherit the slot: it tries for it only in Awake, which ran while
        // the slot was taken.
        Assert.Null(Controller.instance.Value);

        // A call through the absent instance is skipped; a new scene's copy takes the slot.
        Controller.instance.Value?.Hello();
        SceneManager.LoadScene(1);
        EngineLoop.Frame(0.02f);
        Assert.NotSame(first, Controller.instance.Value);
        Controller.instance.Value?.Hello();
        Assert.Equal("ctrl.hello", Controller.Journal[^1]);
    }

    [Fact]
    public void AnAsyncLoadReportsProgressAndSwitchesAtTheFrameBoundary()
    {
        SceneManager.SetBuildList([new("Menu", _ => { }), new("Gameplay", BuildLevel)]);
        SceneManager.LoadNow(0);
        // Asked for by name, yet nothing is built until the frame below; progress is seen going
        // from 0 straight to 1.
        var load = SceneManager.LoadSceneAsync("Gameplay")!;
        Assert.False(load.IsDone);
        Assert.Equal(0f, load.Progress);
        EngineLoop.Frame(0.02f);
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Equal(1, SceneManager.ActiveScene!.BuildIndex);
        Assert.NotNull(GameObject.Find("level"));
    }

    /// <summary>
    /// One index past the end and one before the start. Each gives null in place of a load and an
    /// error in the log, and the next frame keeps the fixture's scene.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void LoadingAnIndexOutsideTheBuildListIsAnErrorNotACrash(int index)
    {
        EngineFixture.EmptyScene();
        Assert.Null(SceneManager.LoadSceneAsync(index));
        EngineLoop.Frame(0.02f);
        Assert.Equal("Test", SceneManager.ActiveScene!.Name);
        Assert.Contains(Log.Recent, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// Holds each kind of value that a copy must treat in its own way: links to an object and a
    /// transform inside the template, a link outside it, an array mixing both, and a plain number.
    /// </summary>
    private sealed class Linked : Script
    {
        public GameObject? Inside;
        public Transform? InsideTransform;
        public GameObject? Outside;
        public GameObject[] Many = [];
        public int Value;
        public static int Awakened;
        protected override void Awake() => Awakened++;
    }

    [Fact]
    public void ACopyFromATemplatePointsItsInnerLinksAtTheCopies()
    {
        EngineFixture.EmptyScene();
        var outside = new GameObject("outside");
        var template = GameObject.CreateTemplate("bullet");
        var tip = new GameObject("tip", template.Transform);
        var linked = template.AddComponent<Linked>();
        (linked.Inside, linked.InsideTransform, linked.Outside, linked.Many, linked.Value) = (tip, tip.Transform, outside, [tip, outside], 42);
        // Counting starts after the template is complete, so the 1 expected below is the copy's
        // own Awake.
        Linked.Awakened = 0;
        Assert.Null(GameObject.Find("bullet"));

        var copy = GameObject.Instantiate(template, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);

        var c = copy.GetComponent<Linked>()!;
        var copiedTip = copy.Transform.GetChild(0).GameObject;
        Assert.NotSame(tip, copiedTip);
        Assert.Same(copiedTip, c.Inside);
        Assert.Same(copiedTip.Transform, c.InsideTransform);
        Assert.Same(outside, c.Outside);
        // Array elements are redirected one by one: the tip becomes its copy, the outside object
        // stays. The next check shows that the template's own array was not changed on the way.
        Assert.Equal([copiedTip, outside], c.Many);
        Assert.Same(tip, linked.Many[0]);
        Assert.Equal(42, c.Value);
        Assert.Equal(1, Linked.Awakened);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), copy.Transform.Position);
        Assert.Same(copy, GameObject.Find("bullet"));
    }

    [Fact]
    public void TemplatesMadeForASceneGoWithItSoReloadingItLeavesNoObjectsBehind()
    {
        EngineFixture.EmptyScene();
        // The scene's delegate assigns this anew at each load, so the first template has to be put
        // aside before the reloads.
        GameObject? template = null;
        SceneManager.SetBuildList([new("Level", _ =>
        {
            template = GameObject.CreateTemplate("bullet");
            new GameObject("trail", template.Transform);
            var gun = new GameObject("gun");
            GameObject.Instantiate(template, gun.Transform);
        })]);
        SceneManager.LoadNow(0);
        EngineLoop.Frame(0.02f);
        // The baseline is one full load and a frame; after five more loads the count must be the
        // same, with no template, trail or gun of an earlier load left in it.
        int once = EngineLoop.ObjectCount;
        var first = template!;

        for (int i = 0; i < 5; i++)
        {
            SceneManager.LoadScene(0);
            EngineLoop.Frame(0.02f);
        }

        Assert.Equal(once, EngineLoop.ObjectCount);
        Assert.True(first.IsDestroyed);
        Assert.False(template!.IsDestroyed);
        Assert.NotNull(GameObject.Find("trail")); // the copy under the gun of the new scene
    }
}
