/*
 * Pins down when the engine calls a script and what becomes of objects as they are switched off,
 * destroyed, retagged or moved to another parent. Most lifecycle tests attach a Recorder, run
 * frames by hand and compare its journal with an exact list, so both the order and the absence of
 * extra callbacks are checked. Clearing the journal midway drops the wake-up entries, leaving just
 * the step under test. The remaining tests query GameObject and Transform directly.
 */
using SirenCity.Engine;

namespace SirenCity.Tests.Engine;

public class LifecycleTests
{
    [Fact]
    public void OneFrameRunsItsWorkInTheDocumentedOrder()
    {
        EngineFixture.EmptyScene();
        var r = new GameObject("a").AddComponent<Recorder>();
        r.Invoke(nameof(Recorder.Ping), 0f);
        r.StartCoroutine(nameof(Recorder.Steps));
        // Asked for before the frame, yet the object still gets its whole frame: disable and
        // destroy come last in the journal, after late.
        GameObject.Destroy(r.GameObject);

        EngineLoop.Frame(0.02f);

        // The first three entries are written before Frame is called: adding the component wakes
        // and enables it, and StartCoroutine runs the sequence up to its first yield at once. The
        // zero-delay ping then falls between update and the resumed sequence.
        Assert.Equal(
            ["r.awake", "r.enable", "r.seq0", "r.start", "r.fixed", "r.update", "r.ping", "r.seq1", "r.late", "r.disable", "r.destroy"],
            r.Journal);
    }

    [Fact]
    public void TheSequenceResumesAfterTheEveryFrameCallbacksOfTheNextFrame()
    {
        EngineFixture.EmptyScene();
        var r = new GameObject("a").AddComponent<Recorder>();
        EngineLoop.Frame(0.02f);
        r.Journal.Clear();
        r.StartCoroutine(nameof(Recorder.Steps));
        EngineLoop.Frame(0.02f);
        Assert.Equal(["r.seq0", "r.fixed", "r.update", "r.seq1", "r.late"], r.Journal);

        // Started inside a frame, "wait one frame" means the next frame, not later in this one.
        r.Journal.Clear();
        var go = new GameObject("starter");
        // Made after r, so its Update runs after r's, which puts seq0 behind r.update.
        go.AddComponent<StartsInUpdate>().Target = r;
        EngineLoop.Frame(0.02f);
        // Sequences resume between update and late, so seq1 could have run in this frame; its
        // absence shows that a sequence begun during the frame waits for the next one.
        Assert.Equal(["r.fixed", "r.update", "r.seq0", "r.late"], r.Journal);
        EngineLoop.Frame(0.02f);
        Assert.Equal(["r.fixed", "r.update", "r.seq0", "r.late", "r.fixed", "r.update", "r.seq1", "r.late"], r.Journal);
    }

    [Fact]
    public void DeactivatingAParentDisablesTheScriptsBelowAndReactivatingOnlyEnablesThem()
    {
        EngineFixture.EmptyScene();
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.Transform);
        var journal = new List<string>();
        var p = parent.AddComponent<Recorder>();
        var c = child.AddComponent<Recorder>();
        (p.Label, c.Label, p.Journal, c.Journal) = ("p", "c", journal, journal);
        EngineLoop.Frame(0.02f);
        journal.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        EngineLoop.Frame(0.02f);
        parent.SetActive(true);
        EngineLoop.Frame(0.02f);

        // The frame run while the parent was off leaves no entry, and there is no second awake or
        // start. The parent comes before the child at every stage.
        Assert.Equal(["p.disable", "c.disable", "p.enable", "c.enable", "p.fixed", "c.fixed", "p.update", "c.update", "p.late", "c.late"], journal);
    }

    [Fact]
    public void AScriptOnAnInactiveObjectWakesOnlyWhenTheObjectIsFirstActive()
    {
        EngineFixture.EmptyScene();
        var go = new GameObject("sleeper");
        // Switched off before the component is added, since adding it to an active object would
        // wake it immediately.
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        EngineFixture.Frames(3);
        Assert.Empty(r.Journal);

        go.SetActive(true);
        EngineLoop.Frame(0.02f);
        Assert.Equal(["r.awake", "r.enable", "r.start", "r.fixed", "r.update", "r.late"], r.Journal);
    }

    [Fact]
    public void ADisabledScriptWakesButDoesNotStartUntilEnabled()
    {
        EngineFixture.EmptyScene();
        var go = new GameObject("x");
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        // Disabled while the object is still inactive, so that the first activation meets a script
        // that is already off: it gets awake but neither enable nor start.
        r.Enabled = false;
        go.SetActive(true);
        EngineFixture.Frames(2);
        Assert.Equal(["r.awake"], r.Journal);

        r.Enabled = true;
        EngineLoop.Frame(0.02f);
        Assert.Equal(["r.awake", "r.enable", "r.start", "r.fixed", "r.update", "r.late"], r.Journal);
    }

    [Fact]
    public void NoPhysicsStepsRunWhileTheTimeScaleIsZero()
    {
        EngineFixture.EmptyScene();
        var r = new GameObject("a").AddComponent<Recorder>();
        // Frames still run at scale zero, but they add no time for physics, so no fixed step comes
        // due.
        Time.TimeScale = 0;
        EngineFixture.Frames(10);
        Assert.DoesNotContain("r.fixed", r.Journal);
        Time.TimeScale = 1;
        EngineLoop.Frame(0.1f); // a long frame catches up in 0.02 s steps
        // 0.1 s divided into 0.02 s steps gives five, and none are owed for the ten frames spent
        // at scale zero.
        Assert.Equal(5, r.Journal.Count(j => j == "r.fixed"));
    }

    [Fact]
    public void ADestroyedObjectIsAbsentEverywhereAfterTheFrame()
    {
        EngineFixture.EmptyScene();
        var go = new GameObject("car") { Tag = "Player" };
        var r = go.AddComponent<Recorder>();
        Assert.Same(go, GameObject.FindWithTag("Player"));

        GameObject.Destroy(go, delay: 0.5f);
        // Checked on both sides of the 0.5 s delay: 20 frames reach 0.4 s with the object still
        // there, and 10 more reach 0.6 s.
        EngineFixture.Seconds(0.4f);
        Assert.False(go.IsDestroyed);
        EngineFixture.Seconds(0.2f);

        Assert.True(go.IsDestroyed);
        Assert.True(r.IsDestroyed);
        Assert.Null(GameObject.FindWithTag("Player"));
        // The test still holds a reference to the script; Alive turns a destroyed one into null.
        Assert.Null(r.Alive());
    }

    [Fact]
    public void FindingByTagGivesTheOldestActiveObjectThatCarriesTheTagNow()
    {
        EngineFixture.EmptyScene();
        var first = new GameObject("first");
        var second = new GameObject("second") { Tag = "AI" };
        var third = new GameObject("third") { Tag = "AI" };
        Assert.Same(second, GameObject.FindWithTag("AI"));

        first.Tag = "AI"; // retagged later, but made first
        Assert.Same(first, GameObject.FindWithTag("AI"));
        first.SetActive(false);
        // With first inactive and second no longer tagged, third is the one left to find.
        second.Tag = GameObject.Untagged; // an arrested car no longer counts
        Assert.Same(third, GameObject.FindWithTag("AI"));
        Assert.Equal([third], GameObject.FindAllWithTag("AI"));

        GameObject.Destroy(third);
        EngineLoop.Frame(0.02f);
        // Third is destroyed, and first still carries the tag but is inactive, so nothing matches
        // until it is switched on again.
        Assert.Null(GameObject.FindWithTag("AI"));
        first.SetActive(true);
        Assert.Same(first, GameObject.FindWithTag("AI"));
        // First is tagged "AI" by now, which makes second the oldest object with the default tag.
        Assert.Same(second, GameObject.FindWithTag(GameObject.Untagged));
    }

    [Fact]
    public void ReparentingKeepsTheWorldPlacement()
    {
        EngineFixture.EmptyScene();
        var parent = new GameObject("p");
        parent.Transform.Position = new(10, 0, 5);
        parent.Transform.EulerAngles = new(0, 90, 0);
        parent.Transform.LocalScale = new(2, 2, 2);
        var child = new GameObject("c");
        child.Transform.Position = new(1, 2, 3);
        child.Transform.EulerAngles = new(0, 30, 0);

        // The parent is moved, turned and scaled, so the child's local values have to change for
        // its world ones to stay: a world scale of 1 under a parent of 2 needs a local scale of
        // 0.5.
        child.Transform.SetParent(parent.Transform);

        AssertNear(new(1, 2, 3), child.Transform.Position);
        Assert.Equal(30f, child.Transform.EulerAngles.Y, 3);
        Assert.Equal(1f, child.Transform.LossyScale.X, 4);
        Assert.Same(child.Transform, parent.Transform.GetChild(0));
        Assert.Equal(1, parent.Transform.ChildCount);
    }

    /// <summary>
    /// Turning by 90 about Y swings forward from +Z to +X, and a negative X angle tips it upwards:
    /// -45 gives equal Y and Z parts of 0.7071.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0, 1)]
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    [InlineData(-45, 0, 0, 0, 0.70710677f, 0.70710677f)]
    public void ForwardFollowsTheEulerAngles(float x, float y, float z, float fx, float fy, float fz)
    {
        EngineFixture.EmptyScene();
        var go = new GameObject("o");
        go.Transform.EulerAngles = new(x, y, z);
        AssertNear(new(fx, fy, fz), go.Transform.Forward);
        // Angles are read back as positive values, so -45 is expected as 315.
        AssertNear(new(x < 0 ? 360 + x : x, y, z), go.Transform.EulerAngles, 0.01f);
    }

    private sealed class StartsInUpdate : Script
    {
        public Recorder? Target;
        /// <summary>
        /// Keeps the sequence from being started again in the second frame, which would add another
        /// seq0 to the journal.
        /// </summary>
        private bool done;

        protected override void Update()
        {
            if (done) return;
            done = true;
            Target!.StartCoroutine(nameof(Recorder.Steps));
        }
    }

    /// <summary>
    /// Compares the distance between the points, so the tolerance covers the three axes together.
    /// </summary>
    internal static void AssertNear(System.Numerics.Vector3 expected, System.Numerics.Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(System.Numerics.Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
