/*
 * Lets code that raises a game event reach listeners it holds no reference to. An event is a pair:
 * a PerWorld slot holding one delegate, and a property that reads and writes that slot, so callers
 * use it like a static field while the storage follows the world. The last event passes an int to
 * its listeners; the others carry no data. No method here empties a list, so a listener that
 * should stop hearing an event has to remove itself.
 */
using SirenCity.Engine;

namespace SirenCity.Game;

/// <summary>
/// The game's event hub: callback lists, in this declaration order, each world with lists of its own (a listener of one
/// world never hears another world's raise).
/// Subscribe with <c>+=</c> (appends), unsubscribe with <c>-=</c> (removes the last matching callback),
/// raise with <c>?.Invoke()</c>: listeners run at once, in list order; raising an empty event does nothing.
/// </summary>
public static class MyActions
{
    /// <summary>
    /// The factory returns null because an empty delegate list is null in C#: the first += combines
    /// null with the callback, and removing the last callback leaves null again. The field is
    /// readonly, yet the list can change, since the holder is fixed and its Value is replaced.
    /// </summary>
    private static readonly PerWorld<Action?> checkpointListeners = new(() => null);
    /// <summary>
    /// The setter has to be public for += and -= to compile outside the class, as both read the
    /// property, build a new delegate and write it back. A plain = compiles too and replaces the
    /// whole list, dropping the other listeners.
    /// </summary>
    public static Action? Checkpoint { get => checkpointListeners.Value; set => checkpointListeners.Value = value; }

    private static readonly PerWorld<Action?> gameStartListeners = new(() => null);
    /// <summary>
    /// Delegates are immutable, so a raise runs the list as the getter returned it: a callback
    /// added during the raise first runs on the next one, and a callback removed during it is still
    /// called this time.
    /// </summary>
    public static Action? GameStart { get => gameStartListeners.Value; set => gameStartListeners.Value = value; }

    private static readonly PerWorld<Action?> sirenOnListeners = new(() => null);
    /// <summary>
    /// Adding a callback twice runs it twice a raise: from A, B, A one removal of A leaves A, B.
    /// </summary>
    public static Action? SirenOn { get => sirenOnListeners.Value; set => sirenOnListeners.Value = value; }

    private static readonly PerWorld<Action?> sirenOffListeners = new(() => null);
    /// <summary>
    /// Removing a callback that is not in the list changes nothing and throws nothing.
    /// </summary>
    public static Action? SirenOff { get => sirenOffListeners.Value; set => sirenOffListeners.Value = value; }

    private static readonly PerWorld<Action?> onWinListeners = new(() => null);
    /// <summary>
    /// An exception in one listener ends the raise there: the listeners after it are not called,
    /// and the exception reaches the raiser.
    /// </summary>
    public static Action? OnWin { get => onWinListeners.Value; set => onWinListeners.Value = value; }

    private static readonly PerWorld<Action?> x1Listeners = new(() => null);
    public static Action? X1 { get => x1Listeners.Value; set => x1Listeners.Value = value; }

    private static readonly PerWorld<Action?> x2Listeners = new(() => null);
    public static Action? X2 { get => x2Listeners.Value; set => x2Listeners.Value = value; }

    private static readonly PerWorld<Action?> x3Listeners = new(() => null);
    public static Action? X3 { get => x3Listeners.Value; set => x3Listeners.Value = value; }

    private static readonly PerWorld<Action?> phoneRingListeners = new(() => null);
    public static Action? PhoneRing { get => phoneRingListeners.Value; set => phoneRingListeners.Value = value; }

    private static readonly PerWorld<Action?> callAcceptListeners = new(() => null);
    public static Action? CallAccept { get => callAcceptListeners.Value; set => callAcceptListeners.Value = value; }

    private static readonly PerWorld<Action?> callDeclineListeners = new(() => null);
    public static Action? CallDecline { get => callDeclineListeners.Value; set => callDeclineListeners.Value = value; }

    private static readonly PerWorld<Action?> carChasingListeners = new(() => null);
    /// <summary>
    /// Removal matches on method and target. A lambda written out again is no dependable match, so
    /// keep the delegate that was added, or subscribe a named method.
    /// </summary>
    public static Action? CarChasing { get => carChasingListeners.Value; set => carChasingListeners.Value = value; }

    private static readonly PerWorld<Action?> aICollisionListeners = new(() => null);
    public static Action? AICollision { get => aICollisionListeners.Value; set => aICollisionListeners.Value = value; }

    private static readonly PerWorld<Action?> onArrestListeners = new(() => null);
    public static Action? OnArrest { get => onArrestListeners.Value; set => onArrestListeners.Value = value; }

    private static readonly PerWorld<Action?> onHornListeners = new(() => null);
    public static Action? OnHorn { get => onHornListeners.Value; set => onHornListeners.Value = value; }

    private static readonly PerWorld<Action?> btnSoundListeners = new(() => null);
    public static Action? BtnSound { get => btnSoundListeners.Value; set => btnSoundListeners.Value = value; }

    private static readonly PerWorld<Action?> carSoundListeners = new(() => null);
    /// <summary>
    /// A subscribed instance method keeps its object reachable for as long as the list holds it.
    /// </summary>
    public static Action? CarSound { get => carSoundListeners.Value; set => carSoundListeners.Value = value; }

    private static readonly PerWorld<Action?> garageOnListeners = new(() => null);
    public static Action? GarageOn { get => garageOnListeners.Value; set => garageOnListeners.Value = value; }

    private static readonly PerWorld<Action?> carPurchaseCompleteSoundListeners = new(() => null);
    public static Action? CarPurchaseCompleteSound { get => carPurchaseCompleteSoundListeners.Value; set => carPurchaseCompleteSoundListeners.Value = value; }

    private static readonly PerWorld<Action?> carFailedSoundListeners = new(() => null);
    public static Action? CarFailedSound { get => carFailedSoundListeners.Value; set => carFailedSoundListeners.Value = value; }

    private static readonly PerWorld<Action?> cutSceneEndListeners = new(() => null);
    public static Action? cutSceneEnd { get => cutSceneEndListeners.Value; set => cutSceneEndListeners.Value = value; }

    private static readonly PerWorld<Action?> coinSoundListeners = new(() => null);
    public static Action? coinSound { get => coinSoundListeners.Value; set => coinSoundListeners.Value = value; }

    private static readonly PerWorld<Action?> fireBtnListeners = new(() => null);
    public static Action? FireBtn { get => fireBtnListeners.Value; set => fireBtnListeners.Value = value; }

    private static readonly PerWorld<Action?> enemyKillListeners = new(() => null);
    public static Action? EnemyKill { get => enemyKillListeners.Value; set => enemyKillListeners.Value = value; }

    private static readonly PerWorld<Action?> collecBadgeListeners = new(() => null);
    public static Action? CollecBadge { get => collecBadgeListeners.Value; set => collecBadgeListeners.Value = value; }

    private static readonly PerWorld<Action?> stopFireListeners = new(() => null);
    public static Action? StopFire { get => stopFireListeners.Value; set => stopFireListeners.Value = value; }

    private static readonly PerWorld<Action?> levelFailedListeners = new(() => null);
    public static Action? LevelFailed { get => levelFailedListeners.Value; set => levelFailedListeners.Value = value; }

    private static readonly PerWorld<Action<int>?> onLoadingListeners = new(() => null);
    /// <summary>
    /// Listeners need one int parameter. With an empty list, ?.Invoke(n) does not even evaluate n.
    /// </summary>
    public static Action<int>? OnLoading { get => onLoadingListeners.Value; set => onLoadingListeners.Value = value; }
}
