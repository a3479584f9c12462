/*
 * Pins down the life of a tween from its first frame to its end: counting, killing, completion,
 * links to objects, failures and the release of what it moved. Tests empty the scene, start tweens
 * through the static Tweens methods, play frames with Run and then check the handle, the moved
 * object or the log. Since the tweens live in a static list, EmptyScene comes first in the tests.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using SirenCity.Engine;

namespace SirenCity.Tests.Tweening;

/// <summary>How a tween starts, stops, fails and lets go: what the scripts that start them rely on.</summary>
public class TweenLifetimeTests
{
    private static void EmptyScene() => TweenScene.Empty();

    private static void Run(double seconds) => TweenScene.Run(seconds);

    [Fact]
    public void OnlyTweensStillPlayingAreCounted()
    {
        EmptyScene();
        var coin = new GameObject("coin").Transform;
        var a = Tweens.Move(coin, Vector3.One, 1f);
        Tweens.Scale(coin, Vector3.Zero, 1f);
        Tweens.Value(0, 1, 0.5f, _ => { });
        Assert.Equal(3, Tweens.ActiveCount);

        a.Kill();
        Assert.Equal(2, Tweens.ActiveCount);
        // Past the 0.5 s value tween but short of the 1 s scale, so one is left. The next 0.5 s
        // makes 1.1 s and ends that one too.
        Run(0.6);
        Assert.Equal(1, Tweens.ActiveCount);
        Run(0.5);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void AFinishedTweenLetsGoOfWhatItMoved()
    {
        EmptyScene();
        var keep = new GameObject("street lamp").Transform;
        Tweens.Move(keep, Vector3.One, 10f); // still playing, so the runner's list is not empty
        var gone = MovedThenDestroyed();
        // An object with a finalizer outlives the collection that finds it dead, so the second
        // Collect is the one that frees it once its finalizer has run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(gone.IsAlive, "the tweens still hold a coin that was collected and destroyed");
    }

    /// <summary>
    /// Kept out of line so that the coin's local variable is gone with this method's stack frame.
    /// Inlined into the test, it could keep the coin alive and make the check fail.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference MovedThenDestroyed()
    {
        var coin = new GameObject("coin");
        Tweens.Move(coin.Transform, Vector3.One, 0.1f);
        Tweens.Scale(coin.Transform, Vector3.Zero, 0.2f);
        // Outlasts both tweens (0.1 s and 0.2 s), so they end by finishing and not because their
        // target was destroyed.
        Run(0.3);
        Assert.False(Tweens.IsTweening(coin.Transform));
        GameObject.Destroy(coin);
        // Gives the engine frames in which to carry out the destruction before the coin is looked
        // for.
        Run(0.1);
        return new WeakReference(coin);
    }

    [Fact]
    public void ATweenLinkedToAnObjectStopsSilentlyOnceThatObjectIsDestroyed()
    {
        // The score counter rolls up while its panel is shown; the panel goes, and the counter stops with it.
        EmptyScene();
        var panel = new GameObject("scorePanel");
        float shown = 0;
        bool completed = false;
        // A value tween moves no object of its own, so SetLink is what ties its life to the panel.
        var roll = Tweens.Value(0, 100, 1f, v => shown = v).SetEase(Ease.Linear).SetLink(panel).OnComplete(() => completed = true);
        Run(0.5);
        Assert.Equal(50, shown, 1);

        GameObject.Destroy(panel);
        Run(0.05);
        // Taken one frame after the destruction, so the test asks only that the value stands still
        // from then on, not that it froze in that very frame.
        float stopped = shown;
        Run(1);
        Assert.Equal(stopped, shown);
        Assert.False(roll.IsPlaying);
        Assert.False(completed);
    }

    [Theory]
    [InlineData("stopped")]
    [InlineData("finished")]
    public void ATweenThatHasEndedStaysEndedWhenItIsKilledAgain(string how)
    {
        EmptyScene();
        var car = new GameObject("car").Transform;
        int completed = 0;
        var tw = Tweens.Move(car, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completed++);
        if (how == "stopped")
        {
            // Stopped half-way, at x = 5, without completing. The other case runs past 1 s, so its
            // completion has already been counted once.
            Run(0.5);
            tw.Kill();
        }
        else Run(1.1);
        car.Position = new Vector3(3, 0, 0); // the car drives on from where the tween left it

        // On a tween still playing this would jump the car to x = 10 and complete it. On an ended
        // one it must do neither, or it would pull the car back from where it now is.
        tw.Kill(complete: true);
        Assert.Equal(new Vector3(3, 0, 0), car.Position);
        Assert.Equal(how == "finished" ? 1 : 0, completed);
    }

    // Completing a back-and-forth of an even number of rounds at once leaves it where it started, however far it had come.
    [Theory]
    [InlineData(0.5)]  // still waiting out its delay
    [InlineData(2.25)] // on its way back
    public void CompletingASwingAtOnceEndsWhereItStarted(double after)
    {
        EmptyScene();
        var arm = new GameObject("barrier arm").Transform;
        arm.Position = new Vector3(2, 0, 0);
        // At 2.25 s the delay (1 s) and the way out (1 s) are over and a quarter of the way back
        // is done: x = 10 - 0.25 * 8 = 8. At 0.5 s the tween has not begun, so killing it must
        // still find the start, x = 2.
        var swing = Tweens.Move(arm, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).SetDelay(1f);
        Run(after);

        swing.Kill(complete: true);
        Assert.Equal(new Vector3(2, 0, 0), arm.Position);
    }

    private sealed class Counter : Script
    {
        /// <summary>
        /// NaN marks that the tween has not written yet, which sets a missed first write apart from
        /// a real value.
        /// </summary>
        public float Shown = float.NaN;
        public bool Begin;

        protected override void Update()
        {
            if (!Begin) return;
            // Cleared at once so that later updates do not start further tweens.
            Begin = false;
            Tweens.Value(10, 20, 1f, v => Shown = v);
        }
    }

    [Fact]
    public void ATweenStartedDuringAFrameShowsItsStartValueInThatFrame()
    {
        EmptyScene();
        var counter = new GameObject("counter").AddComponent<Counter>();
        Run(0.1);
        counter.Begin = true;
        EngineLoop.Frame(0.05f);
        // Exactly the start: NaN would mean that the tween waited for the next frame, and a value
        // off 10 that it had already been moved on by the frame it was started in.
        Assert.Equal(10f, counter.Shown);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void ATweenOfNoLengthEndsAtItsEndInItsFirstFrameEvenWhenItLoops(int loops)
    {
        EmptyScene();
        var sign = new GameObject("sign").Transform;
        int completed = 0;
        // With -1 loops a tween repeats without end, and rounds of zero length would never use up
        // any time. It must therefore finish after one, with a single completion.
        var tw = Tweens.Move(sign, new Vector3(0, 4, 0), 0f).SetLoops(loops).OnComplete(() => completed++);
        Run(0.1);
        Assert.Equal(new Vector3(0, 4, 0), sign.Position);
        Assert.False(tw.IsPlaying);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void AFadeMovesOnlyTheAlpha()
    {
        EmptyScene();
        var go = new GameObject("flash");
        go.AddComponent<RectTransform>();
        var image = go.AddComponent<Image>();
        image.Color = new Color(1f, 0.5f, 0.25f, 1f);
        Tweens.Fade(image, 0.2f, 1f).SetEase(Ease.Linear);
        Run(0.5);
        // Half of the way from 1 to 0.2 is 0.6. The colour channels are compared exactly at the
        // end, since the fade has no reason to write them differently.
        Assert.Equal(0.6f, image.Color.A, 3);
        Run(0.6);
        Assert.Equal((1f, 0.5f, 0.25f), (image.Color.R, image.Color.G, image.Color.B));
        Assert.Equal(0.2f, image.Color.A, 5);
    }

    // What fails is logged with what it was moving, the tween ends, and the others go on.
    [Theory]
    [InlineData("value", "Tween on a value failed: ")]
    [InlineData("value's completion", "Tween completion on a value failed: ")]
    [InlineData("move's completion", "Tween completion on crate failed: ")]
    [InlineData("fade's completion", "Tween completion on crate failed: ")]
    public void AFailingTweenIsLoggedWithWhatItMovedAndEndsWhileOthersGoOn(string what, string logged)
    {
        EmptyScene();
        // EmptyScene turned rethrowing on. With it off, the failure goes to the log and the frames
        // play on, which is what the test looks at.
        EngineLoop.RethrowScriptErrors = false;
        var crate = new GameObject("crate");
        crate.AddComponent<RectTransform>();
        var image = crate.AddComponent<Image>();
        var other = new GameObject("other").Transform;
        var steady = Tweens.Move(other, new Vector3(5, 0, 0), 2f).SetEase(Ease.Linear);
        int completed = 0;
        void Fail() => throw new InvalidOperationException("crate stuck");
        // In the "value" case the setter throws, so completed shows that a failed tween does not
        // run its completion. In the others the completion itself is what throws, after 0.5 s.
        Tween failing = what switch
        {
            "value" => Tweens.Value(0, 1, 1f, _ => Fail()).OnComplete(() => completed++),
            "value's completion" => Tweens.Value(0, 1, 0.5f, _ => { }).OnComplete(Fail),
            "move's completion" => Tweens.Move(crate.Transform, Vector3.One, 0.5f).OnComplete(Fail),
            _ => Tweens.Fade(image, 0f, 0.5f).OnComplete(Fail),
        };
        Run(0.6);

        var error = Assert.Single(Log.Recent, l => l.Level == LogLevel.Error);
        Assert.StartsWith(logged, error.Text, StringComparison.Ordinal);
        Assert.Contains("crate stuck", error.Text, StringComparison.Ordinal);
        Assert.False(failing.IsPlaying);
        Assert.Equal(0, completed);
        Assert.True(steady.IsPlaying);
        // Brings the steady tween to 2.1 s, past its end. The error count must still be one, as a
        // failed tween left in the list would throw and log again.
        Run(1.5);
        Assert.Single(Log.Recent, l => l.Level == LogLevel.Error);
        Assert.Equal(new Vector3(5, 0, 0), other.Position);
    }
}
