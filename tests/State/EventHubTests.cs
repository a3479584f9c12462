/*
 * Pins down how the static delegate properties of MyActions behave as listeners come, go and raise
 * further events. Callbacks are added either by the Listener script, through its enable and
 * disable hooks, or directly as lambdas; each writes its name to a list, and the list is compared
 * in order. An event without listeners is null, which is why raises go through a null-conditional
 * Invoke. The tests rely on starting with no listeners left from elsewhere.
 */
using SirenCity.Engine;
using SirenCity.Game;
using SirenCity.Tests.Engine;

namespace SirenCity.Tests.State;

public class EventHubTests
{
    /// <summary>A listener that subscribes when enabled and removes exactly the same callbacks when disabled.</summary>
    private sealed class Listener : Script
    {
        /// <summary>
        /// Names of the callbacks in the order they ran; it is not cleared when the listener is
        /// disabled or enabled again.
        /// </summary>
        public List<string> Heard = new();
        protected override void OnEnable()
        {
            // One method serves both X1 and X2, while CallDecline gets two callbacks, which run in
            // the order they are added here.
            MyActions.X1 += SpeedUp;
            MyActions.X2 += SpeedUp;
            MyActions.CallDecline += DeclineCallHandler;
            MyActions.CallDecline += DeclineCondition;
        }
        /// <summary>
        /// Delegates made from the same method and object are equal, so -= finds what OnEnable
        /// added. A line missing here would leave a callback behind, and the next enable would add
        /// it a second time.
        /// </summary>
        protected override void OnDisable()
        {
            MyActions.X1 -= SpeedUp;
            MyActions.X2 -= SpeedUp;
            MyActions.CallDecline -= DeclineCallHandler;
            MyActions.CallDecline -= DeclineCondition;
        }
        private void SpeedUp() => Heard.Add("SpeedUp");
        private void DeclineCallHandler() => Heard.Add("DeclineCallHandler");
        private void DeclineCondition() => Heard.Add("DeclineCondition");
    }

    /// <summary>
    /// The listener has already subscribed when this returns: adding the component to an active
    /// object runs OnEnable.
    /// </summary>
    private static Listener Fresh()
    {
        EngineFixture.EmptyScene();
        return new GameObject("listener").AddComponent<Listener>();
    }

    [Fact]
    public void ThereAre28EventsInTheirOrderAndOnlyOnLoadingCarriesAnInteger()
    {
        // The checks go by position: 0 to 26 are plain Actions and 27 takes the integer. Adding,
        // removing or moving an event means updating these numbers.
        var events = typeof(MyActions).GetProperties().ToList();
        Assert.Equal(28, events.Count);
        Assert.Equal("Checkpoint", events[0].Name);
        Assert.Equal("LevelFailed", events[26].Name);
        Assert.Equal(typeof(Action<int>), events[27].PropertyType);
        Assert.All(events.Take(27), e => Assert.Equal(typeof(Action), e.PropertyType));
    }

    [Fact]
    public void AListenerEnabledTwiceHearsEachRaiseOnceInItsOwnOrder()
    {
        var l = Fresh();
        // Two rounds of off and on, first through the component and then through its object; both
        // must reach OnDisable and OnEnable, or SpeedUp would be heard more than once.
        l.Enabled = false;
        l.Enabled = true;
        l.GameObject.SetActive(false);
        l.GameObject.SetActive(true);

        MyActions.X1?.Invoke();
        MyActions.CallDecline?.Invoke();

        Assert.Equal(["SpeedUp", "DeclineCallHandler", "DeclineCondition"], l.Heard);
    }

    [Fact]
    public void DisablingRemovesOnlyItsOwnCallbacksAndTheLastOneLeavesTheEventsEmpty()
    {
        var l = Fresh();
        var other = new GameObject("other").AddComponent<Listener>();
        var outsider = new List<string>();
        // Kept in a variable so that the invocation list can later be compared with this very
        // delegate.
        Action heard = () => outsider.Add("X2");
        MyActions.X2 += heard;
        l.Enabled = false;
        MyActions.X2?.Invoke();
        Assert.Empty(l.Heard);
        Assert.Equal(["SpeedUp"], other.Heard);

        other.Enabled = false;
        // Removing the last callback from a delegate gives null, not an empty list.
        Assert.Null(MyActions.X1);
        Assert.Null(MyActions.CallDecline);
        Assert.Equal([heard], MyActions.X2!.GetInvocationList());
        MyActions.X1?.Invoke();
        MyActions.X2?.Invoke();
        MyActions.CallDecline?.Invoke();
        // Still the one entry from the first raise of X2; the outsider, never removed, heard both
        // raises.
        Assert.Equal(["SpeedUp"], other.Heard);
        Assert.Empty(l.Heard);
        Assert.Equal(["X2", "X2"], outsider);
    }

    [Fact]
    public void UnsubscribingRemovesTheLastMatchingCallback()
    {
        EngineFixture.EmptyScene();
        var order = new List<string>();
        Action a = () => order.Add("a");
        Action b = () => order.Add("b");
        MyActions.Checkpoint += a;
        MyActions.Checkpoint += b;
        MyActions.Checkpoint += a;
        // The list goes from a, b, a to a, b here, and to a alone after the next line.
        MyActions.Checkpoint -= a;
        MyActions.Checkpoint -= b; // b is not last but it is the only b
        MyActions.Checkpoint?.Invoke();
        Assert.Equal(["a"], order);
        MyActions.Checkpoint -= b; // not in the list: unchanged
        MyActions.Checkpoint -= a;
        Assert.Null(MyActions.Checkpoint);
    }

    [Fact]
    public void ANestedRaiseRunsInsideTheOuterCallBeforeTheRemainingListeners()
    {
        EngineFixture.EmptyScene();
        var order = new List<string>();
        MyActions.StopFire += () => order.Add("StopFire");
        // A raise is an ordinary call, so the StopFire listeners finish before this callback
        // returns and kill-2 gets its turn.
        MyActions.EnemyKill += () => { order.Add("kill-1"); MyActions.StopFire?.Invoke(); };
        MyActions.EnemyKill += () => order.Add("kill-2");
        MyActions.EnemyKill?.Invoke();
        Assert.Equal(["kill-1", "StopFire", "kill-2"], order);
    }
}
