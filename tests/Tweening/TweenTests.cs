/*
 * Checks the numbers that tweens produce: easing curves, loops, rotations, delays, the two clocks,
 * and what killing or completing does to the final value. Most tests use tweens of 1 s with linear
 * easing, so that elapsed time reads directly as the fraction of the way. Run advances the real
 * clock and, multiplied by Time.TimeScale, the scaled one; tweens follow the scaled clock unless
 * SetRealTime is called. EmptyScene has to come before any tween is started, as scene and tween
 * list are static.
 */
using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Tests.Tweening;

public class TweenTests
{
    private static void EmptyScene() => TweenScene.Empty();

    /// <summary>Advances both clocks by <paramref name="seconds"/> in steps of at most 0.05 s.</summary>
    private static void Run(double seconds)
    {
        // Unlike TweenScene.Run, this keeps a short last step instead of rounding to whole frames.
        // The limit is 1e-9 and not zero because d is rounded to float, so the subtraction can
        // leave a speck of time behind.
        while (seconds > 1e-9)
        {
            float d = (float)Math.Min(0.05, seconds);
            EngineLoop.Frame(d, d * Time.TimeScale);
            seconds -= d;
        }
    }

    /// <summary>
    /// The columns are the easing, the time as a fraction of the length, and the eased fraction.
    /// OutCubic at 0.5, for example, gives 1 - 0.5³ = 0.875, and InOutCubic at 0.25 gives 4 * 0.25³
    /// = 0.0625. Values below 0 or above 1 are meant: they must reach the setter without being
    /// clamped.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25, 0.25)]
    [InlineData(Ease.InOutSine, 0.5, 0.5)]
    [InlineData(Ease.InOutSine, 0.25, 0.1464466)]
    [InlineData(Ease.OutCubic, 0.5, 0.875)]
    [InlineData(Ease.InBack, 0.5, -0.0876975)]   // dips below the start first
    [InlineData(Ease.OutBack, 0.5, 1.0876975)]   // overshoots the end
    [InlineData(Ease.InOutElastic, 0.5, 0.5)]
    [InlineData(Ease.OutQuad, 0.5, 0.75)]
    [InlineData(Ease.Flash, 1 / 3.0, 1)]          // swings to the end …
    [InlineData(Ease.Flash, 2 / 3.0, 0)]          // … back to the start …
    [InlineData(Ease.Flash, 1, 1)]                // … and ends on the end
    [InlineData(Ease.InOutCubic, 0.25, 0.0625)]
    [InlineData(Ease.InOutCubic, 0.75, 0.9375)]
    [InlineData(Ease.InOutElastic, 0.4, -0.1174616)] // swings below the start before the middle …
    [InlineData(Ease.InOutElastic, 0.6, 1.1174616)]  // … and past the end after it
    [InlineData(Ease.OutElastic, 0.1, 1.25)]
    [InlineData(Ease.OutElastic, 0.3, 0.875)]
    [InlineData(Ease.OutBounce, 0.2, 0.3025)]
    [InlineData(Ease.OutBounce, 0.5, 0.765625)]
    [InlineData(Ease.OutBounce, 0.8, 0.94)]
    [InlineData(Ease.OutBounce, 0.95, 0.9845313)]
    public void ValueFollowsItsEasing(Ease ease, double at, double expected)
    {
        EmptyScene();
        float value = float.NaN;
        Tweens.Value(10, 20, 1f, v => value = v).SetEase(ease);
        // A single frame as long as the wanted time; with a length of 1 s that time is also the
        // fraction. OutCubic at 0.5 then shows 10 + 10 * 0.875 = 18.75.
        EngineLoop.Frame((float)at, (float)at);
        Assert.Equal(10 + 10 * expected, value, 3);
    }

    /// <summary>
    /// Built from the enum itself, so a newly added easing is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases() => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEasingStartsAtTheStartAndEndsAtTheEnd(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        // Just inside the ends the curve must still be close to them. This catches a formula that
        // is right only because 0 and 1 are handled apart, and jumps next to them.
        Assert.Equal(0f, Easing.Evaluate(ease, 1e-4f), 1);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f - 1e-4f), 1);
    }

    /// <summary>
    /// The whole part of the time is the number of finished rounds and the rest is the way into the
    /// current one. With Yoyo the rounds after an odd number of finished ones run backwards: at
    /// 11.25 the twelfth is a quarter done, so the value is 1 - 0.25 = 0.75.
    /// </summary>
    [Theory]
    [InlineData(2, LoopType.Restart, 1.5, 0.5, true)]
    [InlineData(3, LoopType.Restart, 1.25, 0.25, true)] // the second round starts again from the start
    [InlineData(2, LoopType.Restart, 2.5, 1.0, false)]
    [InlineData(2, LoopType.Yoyo, 1.25, 0.75, true)]
    [InlineData(2, LoopType.Yoyo, 3.0, 0.0, false)]  // an even number of rounds ends at the start
    [InlineData(3, LoopType.Yoyo, 3.5, 1.0, false)]
    [InlineData(10, LoopType.Yoyo, 9.5, 0.5, true)]
    [InlineData(-1, LoopType.Restart, 10.25, 0.25, true)]
    [InlineData(-1, LoopType.Yoyo, 11.25, 0.75, true)]
    [InlineData(0, LoopType.Restart, 1.5, 1.0, false)] // no rounds asked for: one, not for ever
    public void LoopsRepeatOrSwingBack(int loops, LoopType type, double at, double expected, bool stillPlaying)
    {
        EmptyScene();
        float value = float.NaN;
        int completed = 0;
        // Completion is counted to show that it comes once, after the last round, and not at the
        // end of each round.
        var tw = Tweens.Value(0, 1, 1f, v => value = v).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completed++);
        Run(at);
        Assert.Equal(expected, value, 3);
        Assert.Equal(stillPlaying, tw.IsPlaying);
        Assert.Equal(stillPlaying ? 0 : 1, completed);
    }

    /// <summary>
    /// From 350 to 10 the short way is 20 degrees through 0, not 340 through 180. From 170 to -170
    /// it passes through 180.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0f)]
    [InlineData(10f, 350f, 0f)]
    [InlineData(170f, -170f, 180f)]
    [InlineData(0f, 90f, 45f)]
    public void RotationTakesTheShortestWay(float fromYaw, float toYaw, float halfwayYaw)
    {
        EmptyScene();
        var go = new GameObject("light");
        go.Transform.EulerAngles = new Vector3(0, fromYaw, 0);
        Tweens.Rotate(go.Transform, new Vector3(0, toYaw, 0), 1f).SetEase(Ease.Linear);
        Run(0.5);
        // Compared as rotations and not as Euler angles, because one rotation can be written with
        // different angles, such as 350 and -10.
        Assert.True(AngleBetween(go.Transform.Rotation, Euler.ToQuaternion(new Vector3(0, halfwayYaw, 0))) < 0.5f,
            $"halfway at {go.Transform.EulerAngles}");
        Run(0.6);
        Assert.True(AngleBetween(go.Transform.Rotation, Euler.ToQuaternion(new Vector3(0, toYaw, 0))) < 0.01f);
    }

    // A linear turn moves by the same angle in every second of it, not only halfway, and a turn to where the
    // rotation already is keeps it there.
    [Theory]
    [InlineData(0f, 90f, 0.25, 22.5f)]
    [InlineData(0f, 90f, 0.75, 67.5f)]
    [InlineData(170f, -170f, 0.25, 175f)]
    [InlineData(350f, 10f, 0.75, 5f)]
    [InlineData(0f, 0f, 0.5, 0f)]
    public void ALinearTurnMovesAtAnEvenRate(float fromYaw, float toYaw, double at, float expectedYaw)
    {
        EmptyScene();
        var go = new GameObject("light");
        go.Transform.EulerAngles = new Vector3(0, fromYaw, 0);
        Tweens.Rotate(go.Transform, new Vector3(0, toYaw, 0), 1f).SetEase(Ease.Linear);
        Run(at);
        var rotation = go.Transform.Rotation;
        // Checked first for a clear message: a turn of zero angle can end in a division by zero
        // and give NaN, which would otherwise only show up as a failed angle comparison.
        Assert.False(float.IsNaN(rotation.W), "the turn lost its rotation");
        // The 0.2 degree limit is tight enough to tell an even turn from a straight blend that is
        // normalized: a quarter of the way to 90 degrees, that blend stands at about 21.6 instead
        // of 22.5.
        Assert.True(AngleBetween(rotation, Euler.ToQuaternion(new Vector3(0, expectedYaw, 0))) < 0.2f,
            $"at {at} s the light faces {go.Transform.EulerAngles}");
    }

    [Theory]
    [InlineData(90f, 0f, 0f)]    // pitching, as a knocked lamp tips
    [InlineData(0f, 0f, 90f)]    // rolling
    [InlineData(60f, 30f, 20f)]
    [InlineData(0.5f, 0f, 0f)]   // a tiny turn, blended in a straight line
    public void RotationAboutAnyAxisIsHalfwayAtHalfTime(float x, float y, float z)
    {
        EmptyScene();
        var go = new GameObject("lamp");
        var end = Euler.ToQuaternion(new Vector3(x, y, z));
        Tweens.Rotate(go.Transform, new Vector3(x, y, z), 1f).SetEase(Ease.Linear);
        Run(0.5);
        float whole = AngleBetween(Quaternion.Identity, end);
        // Half the angle from the start alone could also be met by a rotation off to one side.
        // Being half the angle from the end as well puts it on the direct path.
        Assert.InRange(AngleBetween(Quaternion.Identity, go.Transform.Rotation), whole / 2 - 0.05f, whole / 2 + 0.05f);
        Assert.InRange(AngleBetween(go.Transform.Rotation, end), whole / 2 - 0.05f, whole / 2 + 0.05f);
    }

    [Fact]
    public void ARealTimeTweenStartedLateCountsFromItsOwnStartAtAnyTimeScale()
    {
        EmptyScene();
        Time.TimeScale = 0.5f;
        Run(2); // the clocks now differ: real 2 s, scaled 1 s
        var panel = new GameObject("panel");
        var coin = new GameObject("coin");
        // Had it counted from the start of the clock, this 1 s tween would be over at once, since
        // the real clock already stands at 2 s.
        Tweens.Move(panel.Transform, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetRealTime();
        Tweens.Move(coin.Transform, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetDelay(0.25f);
        Run(0.5);
        Assert.Equal(5f, panel.Transform.Position.X, 3);
        Assert.Equal(0f, coin.Transform.Position.X, 3); // 0.25 scaled seconds in: its delay just ran out
        // One real second is 0.5 s of scaled time, so the coin, now past its delay, gets half of
        // its way. The panel has had 1.5 s and rests at its end.
        Run(1);
        Assert.Equal(10f, panel.Transform.Position.X, 3);
        Assert.Equal(5f, coin.Transform.Position.X, 3);
    }

    [Fact]
    public void LocalRotationTurnsUnderARotatedParent()
    {
        EmptyScene();
        var parent = new GameObject("car");
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        var child = new GameObject("body", parent.Transform);
        Tweens.RotateLocal(child.Transform, new Vector3(0, 30, 0), 1f).SetEase(Ease.InOutSine);
        Run(1.05);
        Assert.True(AngleBetween(child.Transform.LocalRotation, Euler.ToQuaternion(new Vector3(0, 30, 0))) < 0.01f);
        // The world yaw is the parent's 90 plus the local 30. A tween that wrote the world
        // rotation would leave 30 here instead.
        Assert.True(AngleBetween(child.Transform.Rotation, Euler.ToQuaternion(new Vector3(0, 120, 0))) < 0.01f);
    }

    [Fact]
    public void ScaledTweensStandStillAtTimeScaleZeroAndRealOnesRun()
    {
        EmptyScene();
        var scaled = new GameObject("coin");
        var real = new GameObject("panel");
        Tweens.Move(scaled.Transform, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear);
        Tweens.Move(real.Transform, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetRealTime();
        Run(0.2);
        Time.TimeScale = 0;
        Run(0.5);
        Assert.Equal(2f, scaled.Transform.Position.X, 3);
        // The real-time tween has had 0.2 + 0.5 = 0.7 s, the scaled one only the 0.2 s before the
        // freeze. After 0.3 s more they stand at 1 s and 0.5 s, so the frozen time is not caught
        // up.
        Assert.Equal(7f, real.Transform.Position.X, 3);
        Time.TimeScale = 1;
        Run(0.3);
        Assert.Equal(5f, scaled.Transform.Position.X, 3);
        Assert.Equal(10f, real.Transform.Position.X, 3);
    }

    [Fact]
    public void DelayedTweenTakesItsStartValueWhenItBegins()
    {
        // The coin pops to 1, then a later tween shrinks it from wherever it is then.
        EmptyScene();
        var coin = new GameObject("coin");
        coin.Transform.LocalScale = Vector3.Zero;
        Tweens.Scale(coin.Transform, Vector3.One, 0.3f).SetEase(Ease.OutBack);
        // Created while the coin's scale is still zero. If the start were taken now, it would
        // shrink from 0 to 0 and the coin would vanish at 1.5 s instead of fading from 1.
        Tweens.Scale(coin.Transform, Vector3.Zero, 0.3f).SetDelay(1.5f).SetEase(Ease.Linear);
        Run(1.0);
        Assert.Equal(1f, coin.Transform.LocalScale.X, 4);
        Run(0.65);
        // At 1.65 s the delay of 1.5 s is over and 0.15 s of 0.3 s has been played, which is
        // half-way down from 1.
        Assert.Equal(0.5f, coin.Transform.LocalScale.X, 2);
        Run(0.3);
        Assert.Equal(0f, coin.Transform.LocalScale.X, 4);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void AnchoredPositionMovesOnTheRectangle()
    {
        EmptyScene();
        var go = new GameObject("coin");
        var rt = go.AddComponent<RectTransform>();
        rt.AnchoredPosition = new Vector2(93, 50);
        Tweens.AnchorMove(rt, new Vector2(693, 450), 0.8f).SetEase(Ease.Linear);
        Run(0.4);
        // Half of 0.8 s: 93 + 600 / 2 = 393 and 50 + 400 / 2 = 250.
        Assert.Equal(new Vector2(393, 250), Round(rt.AnchoredPosition));
        Run(0.5);
        Assert.Equal(new Vector2(693, 450), Round(rt.AnchoredPosition));
    }

    [Fact]
    public void TweenOnADestroyedObjectStopsSilently()
    {
        EmptyScene();
        var go = new GameObject("light");
        bool completed = false;
        var tw = Tweens.Move(go.Transform, Vector3.One, 1f).OnComplete(() => completed = true);
        Run(0.3);
        GameObject.Destroy(go);
        // Runs past the tween's planned end at 1 s, so a completion that was merely waiting for
        // its time would be caught.
        Run(1.0);
        Assert.False(tw.IsPlaying);
        Assert.False(completed);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void KillStopsWhereItIsOrJumpsToTheEnd()
    {
        EmptyScene();
        var a = new GameObject("a");
        var b = new GameObject("b");
        int done = 0;
        var ta = Tweens.Move(a.Transform, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => done++);
        // Adds 10 where the other adds 1, so that the total tells which completion ran: 10 means
        // this one, once, and not that of the tween stopped without completing.
        var tb = Tweens.Move(b.Transform, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => done += 10);
        Run(0.5);
        ta.Kill();
        tb.Kill(complete: true);
        Run(1.0);
        Assert.Equal(5f, a.Transform.Position.X, 3);
        Assert.Equal(10f, b.Transform.Position.X, 3);
        Assert.Equal(10, done);
    }

    [Fact]
    public void CompletionCanStartTheNextTween()
    {
        EmptyScene();
        var go = new GameObject("x");
        Tweens.Move(go.Transform, new Vector3(1, 0, 0), 0.5f).SetEase(Ease.Linear)
            .OnComplete(() => Tweens.Move(go.Transform, new Vector3(1, 1, 0), 0.5f).SetEase(Ease.Linear));
        Run(0.75);
        Assert.Equal(1f, go.Transform.Position.X, 3);
        // About 0.25 s of the second 0.5 s has passed, so y is near 0.5. The range allows a frame
        // more or less, as 0.05 s is worth 0.1 here.
        Assert.InRange(go.Transform.Position.Y, 0.4f, 0.6f);
        Run(0.5);
        Assert.Equal(new Vector3(1, 1, 0), go.Transform.Position);
    }

    /// <summary>
    /// Takes off float noise, so that whole vectors can be compared for equality.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2));

    /// <summary>
    /// Gives the angle in degrees of the turn from one rotation to the other, between 0 and 180.
    /// The absolute value is needed because q and -q are the same rotation, and the clamp because
    /// rounding can push the dot product above 1, where Acos returns NaN. For a turn of 90 degrees
    /// the dot product is cos 45° = 0.7071, and twice its arc cosine is 90.
    /// </summary>
    private static float AngleBetween(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 0f, 1f)) * 180f / MathF.PI;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KillingEveryTweenOfATransformLeavesOtherTransformsMoving(bool complete)
    {
        EmptyScene();
        var camera = new GameObject("shot camera").Transform;
        var other = new GameObject("car").Transform;
        int done = 0;
        Tweens.Move(camera, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => done++);
        Tweens.Rotate(camera, new Vector3(0, 90, 0), 1f).SetEase(Ease.Linear).OnComplete(() => done++);
        Tweens.Move(other, new Vector3(0, 0, 10), 1f).SetEase(Ease.Linear);
        Run(0.5);

        // Covers both tweens of the camera, the move and the turn, so completing runs two
        // callbacks and plain killing none.
        Tweens.KillAll(camera, complete);
        Assert.False(Tweens.IsTweening(camera));
        Assert.True(Tweens.IsTweening(other));
        var stopped = camera.Position;
        Assert.True(Vector3.Distance(complete ? new Vector3(10, 0, 0) : new Vector3(5, 0, 0), stopped) < 1e-3f, $"stopped at {stopped}");
        Assert.Equal(complete ? 2 : 0, done);
        // Enough for the car to finish and for a camera tween that survived to move on, which the
        // unchanged position rules out.
        Run(1);
        Assert.Equal(stopped, camera.Position);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 10), other.Position) < 1e-3f, $"the car is at {other.Position}");
        Assert.Equal(0, Tweens.ActiveCount);
    }
}
