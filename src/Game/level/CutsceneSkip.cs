using SirenCity.Engine;

namespace SirenCity.Game;

/// <summary>
/// Lets a player who has already watched a chase level's briefing skip it: the cutscene (straight to the mission
/// start, as if its timetable had run out) and the wait for headquarters' call (the phone rings at once). The first
/// viewing keeps the whole timetable: the offer appears only once the briefing has been seen to the chase, which is
/// remembered per level under <see cref="SavedKeys.BriefingsSeen"/>. <see cref="bar"/> (the SKIP button) is shown
/// only while there is something to skip.
/// </summary>
public class CutsceneSkip : Script
{
    /// <summary>The level controller's cutscene timetables (Parts of its briefing), by their sequence names.</summary>
    public static readonly string[] Timetables = ["soundcall2", "cutscene3", "soundcall3", "soundcall4"];

    public const string PhoneRing = "ActivatePhoneRing";
    public const string CutsceneEndSequence = "PlayToEnd";

    public GameObject? bar;

    protected override void OnEnable() => MyActions.CarChasing += MarkSeen;

    protected override void OnDisable() => MyActions.CarChasing -= MarkSeen;

    protected override void Update()
    {
        bool offer = Seen(MenuCtrl.LevelNo) && SomethingToSkip();
        if (bar.Alive() is { } b && b.ActiveSelf != offer) b.SetActive(offer);
    }

    /// <summary>Skips what is playing: the rest of the cutscene at once, or the wait for the call.</summary>
    public void Skip()
    {
        if (GameCtrl.instance.Value is not { } ctrl) return;
        bool cutscene = false;
        foreach (var name in Timetables) cutscene |= ctrl.FinishCoroutine(name);
        foreach (var root in ctrl.levelCutScene)
            if (root.Alive()?.GetComponent<CutsceneEnd>() is { } end) cutscene |= end.FinishCoroutine(CutsceneEndSequence);
        if (cutscene) return; // the mission has just started; its wait is the next thing to skip
        if (WaitingForTheCall(ctrl))
        {
            ctrl.CancelInvoke(PhoneRing);
            ctrl.Invoke(PhoneRing, 0f);
        }
    }

    internal static bool Seen(int level) =>
        level is >= 1 and <= 4 && (PlayerPrefs.GetInt(SavedKeys.BriefingsSeen) & (1 << level)) != 0;

    private static void MarkSeen()
    {
        int level = MenuCtrl.LevelNo;
        if (level is < 1 or > 4 || GameCtrl.instance.Value?.isNightMode != false) return;
        int seen = PlayerPrefs.GetInt(SavedKeys.BriefingsSeen);
        if ((seen & (1 << level)) == 0) PlayerPrefs.SetInt(SavedKeys.BriefingsSeen, seen | (1 << level));
    }

    private static bool SomethingToSkip()
    {
        if (GameCtrl.instance.Value is not { isNightMode: false } ctrl) return false;
        foreach (var name in Timetables)
            if (ctrl.IsCoroutineRunning(name)) return true;
        foreach (var root in ctrl.levelCutScene)
            if (root.Alive()?.GetComponent<CutsceneEnd>() is { } end && end.IsCoroutineRunning(CutsceneEndSequence)) return true;
        return WaitingForTheCall(ctrl);
    }

    /// <summary>The mission has started and headquarters has not called yet (nor rung back after a decline).</summary>
    private static bool WaitingForTheCall(GameCtrl ctrl) =>
        ctrl.IsInvoking(PhoneRing) && ctrl.phoneRing is not { ActiveInHierarchy: true } && ctrl.objectives is not { ActiveInHierarchy: true };
}
