/*
 * Carries the player from the level's start to the driving. A chase timetable plays its cutscene
 * and leads, directly or through cutSceneEnd, to LevelStart, which books ActivatePhoneRing;
 * accepting the call shows the objectives, and OkayObjectives leads by two half-second delays to
 * WithDelayChase, which raises CarChasing. Chase level 0 and the night levels go through the
 * instruction panel and Okay instead. Coroutines and delayed calls are started by method name, and
 * CutsceneSkip holds the timetable names and ActivatePhoneRing as strings, so a rename here must
 * be made there too.
 */
using System.Collections;
using SirenCity.Engine;

namespace SirenCity.Game;

// The mission briefing: the instruction panel, the chase cutscenes, the phone call, the objectives and the
// start of the chase, the night introduction, and the siren switch.
public partial class GameCtrl
{
    /// <summary>The instruction panel's OK button.</summary>
    public void Okay()
    {
        MyActions.GameStart?.Invoke();
        bestRun.Alive()?.Begin();
        instuctionPanel.Alive()?.PlayBackwards();
        EnableRenderingCamera();
        Show(vehicleCanvas);
        Hide(startCam);
        Show(bgMusic);
        Show(sirensnd);
        Show(miniMap);
        if (isNightMode)
        {
            Show(timer);
            // While gameWon is true, UpdateTimerText takes nothing off the remaining time.
            if (countDownTimer.Alive() is { } countdown) countdown.gameWon = false;
        }
    }

    // ---- chase cutscenes; cs k is entry k of cutscenesound ----

    private IEnumerator soundcall2()
    {
        // Runs out after 15 s with entry 2 still showing and does not start the mission itself:
        // LevelStart comes through cutSceneEnd and hides that entry.
        yield return Wait.Seconds(12f);
        Hide(At(cutscenesound, 0));
        Show(At(cutscenesound, 1));
        yield return Wait.Seconds(3f);
        Hide(At(cutscenesound, 1));
        Show(At(cutscenesound, 2));
    }

    private IEnumerator cutscene3()
    {
        yield return Wait.Seconds(10f);
        Hide(At(cutscenesound, 8));
        Show(At(cutscenesound, 10));
        Show(At(cutscenesound, 9));
        yield return Wait.Seconds(4f);
        Show(blackpnl);
        yield return Wait.Seconds(0.5f);
        // LevelStart hides the cutscene root for levels 1, 3 and 4 but not for level 2, so it goes
        // here, under the black panel that LevelStart then removes.
        Hide(At(levelCutScene, 3));
        LevelStart();
    }

    private IEnumerator soundcall3()
    {
        // Starts the mission itself after 8.5 + 1.5 + 3 + 0.5 = 13.5 s.
        yield return Wait.Seconds(8.5f);
        Hide(At(cutscenesound, 4));
        Show(feulfill);
        yield return Wait.Seconds(1.5f);
        Hide(feulfill);
        yield return Wait.Seconds(3f);
        Show(blackpnl);
        yield return Wait.Seconds(0.5f);
        LevelStart();
    }

    private IEnumerator soundcall4()
    {
        // Like soundcall2, leaves its last entry (7, from 6 s on) for LevelStart to hide.
        yield return Wait.Seconds(5f);
        Hide(At(cutscenesound, 5));
        Show(At(cutscenesound, 6));
        yield return Wait.Seconds(1f);
        Hide(At(cutscenesound, 6));
        Show(At(cutscenesound, 7));
    }

    // ---- the phone call ----

    private void ActivatePhoneRing()
    {
        MyActions.PhoneRing?.Invoke();
        Show(phoneRing);
    }

    /// <summary>The phone panel's accept button.</summary>
    public void AcceptCall() => MyActions.CallAccept?.Invoke();

    /// <summary>The phone panel's decline button.</summary>
    public void CallDecline()
    {
        // Two handlers answer this event: DeclineCallHandler closes the phone panel and
        // DeclineCondition books the next ring 8 s later.
        MyActions.CallDecline?.Invoke();
        PlayBackwards(phoneRing);
    }

    private void AcceptCallHandler()
    {
        PlayBackwards(phoneRing);
        Show(objectives);
        FeedbackManager.instance.Value?.objectives.Alive()?.PlayFeedbacks();
    }

    private void DeclineCallHandler()
    {
        PlayBackwards(phoneRing);
        // The panel is switched off 1 s after it starts to close, well before the next ring;
        // CutsceneSkip offers to skip the wait only once it is inactive.
        Invoke(nameof(DelayPHoneRing), 1f);
    }

    private void DeclineCondition() => Invoke(nameof(ActivatePhoneRing), 8f);

    private void DelayPHoneRing() => Hide(phoneRing);

    // ---- objectives and the start of the chase ----

    /// <summary>The objectives panel's OK button.</summary>
    public void OkayObjectives()
    {
        PlayBackwards(objectives);
        bestRun.Alive()?.Begin();
        // The chase begins 0.5 + 0.5 = 1 s after this press, while the best run is already being
        // timed.
        Invoke(nameof(FaderWithDelay), 0.5f);
    }

    private void FaderWithDelay()
    {
        FeedbackManager.instance.Value?.fader.Alive()?.PlayFeedbacks();
        Invoke(nameof(WithDelayChase), 0.5f);
    }

    private void WithDelayChase()
    {
        var (vehicle, status) = MenuCtrl.LevelNo switch
        {
            1 => (thiefCar, Phrases.ChaseTheThief.Text),
            2 => (criminal, Phrases.ArrestTheCriminals.Text),
            3 => (petrolPumpTheif, Phrases.ChaseTheThief.Text),
            4 => (bankRoberyCar, Phrases.ChaseTheBankThief.Text),
            _ => (null, null),
        };
        // A level outside 1 to 4 has no status, so no suspect or traffic appears, yet CarChasing
        // is still raised.
        if (status is not null)
        {
            Show(vehicle);
            Show(traffic);
            SetText(simpleTxt, status);
        }
        // CutsceneSkip also listens here, to record the briefing as seen.
        MyActions.CarChasing?.Invoke();
    }

    // ---- the night introduction (night level 0, first run only); each step acts, then waits ----

    private IEnumerator cutscenecall()
    {
        CallAds.instance.Value?.hideleft();
        Hide(playercar);
        Log.Info("00");
        yield return Wait.Seconds(3f);
        Show(panel);
        // Children are found by position, so reordering them under CutScene changes what appears;
        // an index out of range does nothing.
        Show(ChildOf(CutScene, 8));
        yield return Wait.Seconds(2f);
        Hide(panel);
        yield return Wait.Seconds(0.5f);
        Show(fire1);
        yield return Wait.Seconds(0.5f);
        Show(handtool);
        Show(ChildOf(CutScene, 9));
        yield return Wait.Seconds(0.5f);
        if (fire1.Alive()?.GetComponent<Animator>() is { } fireAnim) fireAnim.Enabled = false;
        yield return Wait.Seconds(0.5f);
        Show(ChildOf(CutScene, 6));
        Show(LAZER);
        Show(bullet);
        yield return Wait.Seconds(0.2f);
        if (fill.Alive()?.GetComponent<Animator>() is { } fillAnim) fillAnim.Enabled = true;
        yield return Wait.Seconds(1.5f);
        Show(bomb);
        Show(ChildOf(CutScene, 7));
        yield return Wait.Seconds(0.8f);
        Hide(ChildOf(CutScene, 1));
        Hide(LAZER);
        Hide(bullet);
        Hide(handtool);
        Hide(fire1);
        Hide(ChildOf(CutScene, 7));
        Hide(ChildOf(CutScene, 6));
        yield return Wait.Seconds(0.5f);
        Show(badgecollect);
        yield return Wait.Seconds(1f);
        Hide(badgecollect);
        yield return Wait.Seconds(1.2f);
        var ten = ChildOf(CutScene, 10);
        Hide(ChildOf(ten, 0));
        Show(ChildOf(ten, 1));
        Show(ChildOf(CutScene, 11));
        if (ChildOf(CutScene, 0)?.GetComponent<Rigidbody>() is { } body) body.Drag = 20f;
        yield return Wait.Seconds(1.5f);
        Show(load);
        Hide(ChildOf(CutScene, 5));
        Hide(CutScene);
        yield return Wait.Seconds(1.2f);
        Hide(load);
        // After 14.9 s, sets up what GameStarterNightMode skipped by returning early; the count of
        // 1 is its level + 1 for level 0.
        Show(bluecar);
        Show(badge1);
        CallAds.instance.Value?.topleft();
        Show(vehicleCamera);
        Show(playercar);
        Show(instuctionPanel?.GameObject);
        SetText(simpleTxt, "");
        Show(shooterData);
        SetNightCounters(1);
    }

    /// <summary>The siren button: switches the car's siren sound on and off.</summary>
    public void Siren()
    {
        // The flag starts false, so the first press raises SirenOn.
        bool wasOn = isSirenOn;
        isSirenOn = !isSirenOn;
        if (wasOn) MyActions.SirenOff?.Invoke(); else MyActions.SirenOn?.Invoke();
    }
}
