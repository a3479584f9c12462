namespace SirenCity.Game;

/// <summary>
/// The game's event hub: process-wide callback lists, in this declaration order.
/// Subscribe with <c>+=</c> (appends), unsubscribe with <c>-=</c> (removes the last matching callback),
/// raise with <c>?.Invoke()</c>: listeners run at once, in list order; raising an empty event does nothing.
/// </summary>
public static class MyActions
{
    public static Action? Checkpoint;
    public static Action? GameStart;
    public static Action? SirenOn;
    public static Action? SirenOff;
    public static Action? OnWin;
    public static Action? X1;
    public static Action? X2;
    public static Action? X3;
    public static Action? PhoneRing;
    public static Action? CallAccept;
    public static Action? CallDecline;
    public static Action? CarChasing;
    public static Action? AICollision;
    public static Action? OnArrest;
    public static Action? OnHorn;
    public static Action? BtnSound;
    public static Action? CarSound;
    public static Action? GarageOn;
    public static Action? CarPurchaseCompleteSound;
    public static Action? CarFailedSound;
    public static Action? cutSceneEnd;
    public static Action? coinSound;
    public static Action? FireBtn;
    public static Action? EnemyKill;
    public static Action? CollecBadge;
    public static Action? StopFire;
    public static Action? LevelFailed;
    public static Action<int>? OnLoading;

    /// <summary>Empties every list; for tests that start from a fresh process state.</summary>
    internal static void ClearAll()
    {
        foreach (var f in typeof(MyActions).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static))
            f.SetValue(null, null);
    }
}
