/*
 * Puts the level controller through a level from its opening to win, failure, pause and restart,
 * by calling its button methods and raising the static MyActions events. A test builds a
 * LevelFixture for a level, car and mode, advances game time with Run, RunUntil or Frame, and
 * reads which objects are active, what the texts say and how often an event was counted. Timed
 * steps are bracketed: the test stops shortly before the due moment and again shortly after it.
 * RunUntil measures from a moment read from Now, so several waits in a row don't add up their
 * errors. Choices and results also pass through static state, such as MenuCtrl.LevelNo,
 * PlayerPrefs and Time.TimeScale.
 */
using SirenCity.Engine;
using SirenCity.Game;
using SirenCity.Game.Ads;
using SirenCity.Tests.Services;

namespace SirenCity.Tests.Level;

public class GameCtrlStartTests
{
    [Fact]
    public void TrainingLevelWaitsForTheInstructionsWithSpeedOneMarkedAndNoNotice()
    {
        // Car 2 rather than 0, so that the checks below can tell the chosen car from the first in
        // the list.
        var f = new LevelFixture(level: 0, carNumber: 2);

        Assert.Equal("Police Training", f.Ctrl.simpleTxt!.Value);
        Assert.True(f.Ctrl.startCam!.ActiveSelf);
        Assert.True(f.Ctrl.instuctionPanel!.GameObject.ActiveSelf);
        Assert.False(f.Ctrl.build1!.ActiveSelf);
        Assert.True(f.Levels[0].ActiveSelf);
        Assert.True(f.Cars[2].ActiveSelf);
        Assert.False(f.Cars[0].ActiveSelf);
        // The start position is picked by the level's number, the car by its own: level 0 and car
        // 2 meet here.
        Assert.Equal(f.Ctrl.playerStartPos[0]!.Position, f.Cars[2].Transform.Position);
        Assert.Same(f.Cars[2].GetComponent<SirenCity.Vehicles.VehicleController>(), f.Ctrl.target!.PlayerVehicle);
        // The first speed is applied at the start with its event and its mark, but the notice box
        // that a button press brings up stays hidden.
        Assert.Equal(1, f.Count("X1"));
        Assert.True(f.Marks[0].ActiveSelf);
        Assert.False(f.Ctrl.speedBox!.ActiveSelf);

        // Twenty seconds is well past the 8 s after which the phone rings on a cutscene level, so
        // a ring started by mistake would be counted.
        f.Run(20);
        Assert.Equal(0, f.Count("PhoneRing"));

        f.Ctrl.Okay();
        Assert.Equal(1, f.Count("GameStart"));
        Assert.True(f.RenderCamera.Enabled);
        Assert.False(f.Ctrl.startCam.ActiveSelf);
        Assert.All(new[] { f.Ctrl.vehicleCanvas, f.Ctrl.bgMusic, f.Ctrl.sirensnd, f.Ctrl.miniMap }, o => Assert.True(o!.ActiveSelf));
    }

    [Theory]
    [InlineData(7, 0)]
    [InlineData(-1, 0)]
    [InlineData(0, 5)]
    [InlineData(3, -2)]
    public void AChoiceOutsideTheListsStartsLevelZeroWithVehicleZeroAndWarns(int level, int carNumber)
    {
        // Both lists have indexes 0 to 4, and the two choices are corrected separately: level 3
        // with car -2 keeps level 3 and takes car 0.
        bool badLevel = level is < 0 or > 4, badCar = carNumber is < 0 or > 4;
        var f = new LevelFixture(level, carNumber: carNumber);

        int expectLevel = badLevel ? 0 : level, expectCar = badCar ? 0 : carNumber;
        // The corrected numbers are written back to the static fields, so code that reads the
        // choice later sees a valid index.
        Assert.Equal(expectLevel, MenuCtrl.LevelNo);
        Assert.Equal(expectCar, GarageCtrl.car_number);
        Assert.True(f.Levels[expectLevel].ActiveSelf);
        Assert.True(f.Cars[expectCar].ActiveSelf);
        Assert.Contains(Log.Recent, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void TestSwitchReplacesTheMenuChoice()
    {
        // The menu's choice is 1 and the test switch asks for 3; the controller's own number wins
        // and replaces the static one.
        var f = new LevelFixture(level: 1, configure: c => { c.isTesting = true; c.levelNo = 3; });
        Assert.Equal(3, MenuCtrl.LevelNo);
        Assert.True(f.Levels[3].ActiveSelf);
        Assert.False(f.Ctrl.build3!.ActiveSelf);
        // The cutscene roots are not indexed by level number: level 3 uses entry 1, while level 1
        // uses entry 0.
        Assert.True(f.CutRoots[1].ActiveSelf);
    }
}

/// <summary>
/// The way from cutscene to chase: the mission start sets off an 8 s wait for the phone, accepting
/// the call brings up the objectives, and confirming those starts the chase one second later.
/// </summary>
public class GameCtrlBriefingTests
{
    /// <summary>Cutscene length to the mission start, for the levels whose own timetable starts it.</summary>
    [Theory]
    [InlineData(2, 14.5, "A thief has stolen a bag so go and chaze him..")]
    [InlineData(3, 13.5, " A theif is not given money to Petrol Pump Go and Arrest Him")]
    public void CutsceneTimetableStartsTheMissionAndThePhoneRingsEightSecondsLater(int level, double missionAt, string objective)
    {
        var f = new LevelFixture(level);
        // The timetable runs from the fixture's construction, so the moment is read before any
        // frame is stepped.
        double t0 = f.Now;

        f.RunUntil(t0, missionAt - 0.05);
        Assert.NotEqual("Wait For Mission", f.Ctrl.simpleTxt!.Value);
        Assert.True(f.Ctrl.blackpnl!.ActiveSelf);

        f.RunUntil(t0, missionAt + 0.05);
        Assert.Equal("Wait For Mission", f.Ctrl.simpleTxt.Value);
        Assert.Equal(objective, f.Ctrl.objectiveTxt!.Value);
        Assert.False(f.Ctrl.blackpnl.ActiveSelf);
        Assert.True(f.RenderCamera.Enabled);
        // This is the low drag that Resume also sets, against the 5 of a paused car, so the car
        // can roll once the mission starts.
        Assert.Equal(0.01f, f.Chosen.GetComponent<Rigidbody>()!.Drag);

        // With a mission start at 14.5 s the ring is due at 22.5 s: the phone is still off at 22.4
        // s and on at 22.6 s.
        f.RunUntil(t0, missionAt + 7.9);
        Assert.False(f.Ctrl.phoneRing!.ActiveSelf);
        f.RunUntil(t0, missionAt + 8.1);
        Assert.True(f.Ctrl.phoneRing.ActiveSelf);
        Assert.Equal(1, f.Count("PhoneRing"));
    }

    [Fact]
    public void LevelOneCutsceneSwitchesItsPiecesAndWaitsForTheScenesEndCall()
    {
        var f = new LevelFixture(1);
        double t0 = f.Now;
        // Switched on by hand, so that finding it off after 12 s proves that the cutscene turned
        // it off.
        f.Sounds[0].SetActive(true);
        f.RunUntil(t0, 12.05);
        Assert.False(f.Sounds[0].ActiveSelf);
        Assert.True(f.Sounds[1].ActiveSelf);
        f.RunUntil(t0, 15.05);
        Assert.False(f.Sounds[1].ActiveSelf);
        Assert.True(f.Sounds[2].ActiveSelf);
        // This goes on to about 25 s. Level 1 has no timed mission start, so nothing may change
        // until EndOfCutScene is called.
        f.Run(10);
        Assert.Equal(0, f.Count("cutSceneEnd"));
        Assert.NotEqual("Wait For Mission", f.Ctrl.simpleTxt!.Value);

        f.Ctrl.EndOfCutScene();
        Assert.Equal("Wait For Mission", f.Ctrl.simpleTxt.Value);
        Assert.Equal("A theif stolen the car go and arrest him", f.Ctrl.objectiveTxt!.Value);
        Assert.False(f.CutRoots[0].ActiveSelf);
        Assert.False(f.Sounds[2].ActiveSelf);
    }

    [Fact]
    public void EveryDeclineRingsAgainEightSecondsLaterAndOnlyAcceptShowsTheObjectives()
    {
        var f = new LevelFixture(1);
        // Ending the cutscene by hand skips its length; the 8 s to the first ring count from this
        // call.
        f.Ctrl.EndOfCutScene();
        f.Run(8.05);
        Assert.Equal(1, f.Count("PhoneRing"));

        // One ring has been counted before the loop. Pass i begins with i + 1 rings and ends with
        // i + 2, which makes four after three declines.
        for (int i = 0; i < 3; i++)
        {
            double declinedAt = f.Now;
            f.Ctrl.CallDecline();
            // The panel is given a second to go away before it is checked.
            f.Run(1.05);
            Assert.False(f.Ctrl.phoneRing!.ActiveSelf);
            Assert.False(f.Ctrl.objectives!.ActiveSelf);
            f.RunUntil(declinedAt, 7.95);
            Assert.Equal(i + 1, f.Count("PhoneRing"));
            f.RunUntil(declinedAt, 8.05);
            Assert.Equal(i + 2, f.Count("PhoneRing"));
            Assert.True(f.Ctrl.phoneRing.ActiveSelf);
        }

        f.Ctrl.AcceptCall();
        Assert.True(f.Ctrl.objectives!.ActiveSelf);
        // After accepting, the phone's object is still active and its tween alone says that it is
        // hidden, so ActiveSelf doesn't tell whether the panel can be seen.
        Assert.True(f.Ctrl.phoneRing!.ActiveSelf);
        Assert.False(f.Ctrl.phoneRing.GetComponent<PanelTween>()!.IsShown);
        // Long enough for two more 8 s waits, so a ring still pending after the call was accepted
        // would raise the count above four.
        f.Run(20);
        Assert.Equal(4, f.Count("PhoneRing"));
    }

    [Theory]
    [InlineData(1, "thiefCar", "Chase the Theif")]
    [InlineData(2, "criminal", "Arrest the criminals")]
    [InlineData(3, "petrolPumpTheif", "Chase the Theif")]
    [InlineData(4, "bankRoberyCar", "Chase the Bank Theif")]
    [InlineData(0, null, "Police Training")]
    public void ObjectivesOkFadesThenPutsTheChasedVehicleOnTheRoad(int level, string? vehicle, string status)
    {
        var f = new LevelFixture(level);
        // The objectives are confirmed without the cutscene or the call, because the step doesn't
        // depend on them here. The chase is due one second later, between the checks at 0.95 s and
        // 1.05 s.
        f.Ctrl.OkayObjectives();
        f.Run(0.95);
        Assert.Equal(0, f.Count("CarChasing"));
        f.Run(0.1);
        Assert.Equal(1, f.Count("CarChasing"));
        Assert.Equal(status, f.Ctrl.simpleTxt!.Value);
        // Traffic comes on along with a chased vehicle; training level 0 has none, so its roads
        // stay empty.
        Assert.Equal(vehicle is not null, f.Ctrl.traffic!.ActiveSelf);
        if (vehicle is not null) Assert.True(GameObject.Find(vehicle)!.ActiveSelf);
    }

    [Fact]
    public void SirenButtonAlternatesOnAndOff()
    {
        var f = new LevelFixture(0);
        f.Ctrl.Siren();
        f.Ctrl.Siren();
        f.Ctrl.Siren();
        // Filtering by prefix leaves out the events of the level's start, so the list holds the
        // three presses in their order.
        Assert.Equal(["SirenOn", "SirenOff", "SirenOn"], f.Events.Where(e => e.Event.StartsWith("Siren", StringComparison.Ordinal)).Select(e => e.Event));
    }
}

public class GameCtrlControlsTests
{
    /// <summary>
    /// The notice hides 1.4 s after the first press. A press at 1.0 s changes the text but doesn't
    /// restart the wait, or the box would still be up at 1.45 s and stay until 2.4 s.
    /// </summary>
    [Fact]
    public void SpeedNoticeShowsTheLastChoiceAndHidesOnTheFirstPressesTimer()
    {
        var f = new LevelFixture(0);
        f.Ctrl.Button3X();
        double first = f.Now;
        f.Run(1.0);
        f.Ctrl.Button2X();
        Assert.Equal("Speed 160X", f.Ctrl.speedTxt!.Value);
        Assert.Equal([false, true, false], f.Marks.Select(m => m.ActiveSelf));
        f.RunUntil(first, 1.35);
        Assert.True(f.Ctrl.speedBox!.ActiveSelf);
        f.RunUntil(first, 1.45);
        Assert.False(f.Ctrl.speedBox.ActiveSelf);

        // With the first wait over, a new press brings the box back.
        f.Ctrl.Button1X();
        Assert.True(f.Ctrl.speedBox.ActiveSelf);
        Assert.Equal("Speed 120X", f.Ctrl.speedTxt.Value);
        // The leading X1 comes from the level's start; the other three are the presses.
        Assert.Equal(["X1", "X3", "X2", "X1"], f.Events.Where(e => e.Event.StartsWith('X')).Select(e => e.Event));
    }

    [Fact]
    public void FireButtonShowsAndHides()
    {
        var f = new LevelFixture(0);
        // Hidden first, so that showing it below is a real change whatever state the level opened
        // in.
        f.Ctrl.DeactivateFirebtn();
        Assert.False(f.Ctrl.fireBtn!.ActiveSelf);
        f.Ctrl.ActivateFireBtn();
        Assert.True(f.Ctrl.fireBtn.ActiveSelf);
        f.Ctrl.FireBtn();
        f.Ctrl.HornBtn();
        Assert.Equal(1, f.Count("FireBtn"));
        Assert.Equal(1, f.Count("OnHorn"));
        f.Ctrl.DeactivateFirebtn();
        Assert.False(f.Ctrl.fireBtn.ActiveSelf);
    }
}

public class GameCtrlOutcomeTests
{
    /// <summary>
    /// Null until AddAdManager has run. xUnit makes a new instance of the class for each test, so a
    /// test that counts ads has to add the manager itself.
    /// </summary>
    private InstantAds? ads;

    private int Interstitials() => ads!.Shows(AdFormat.Interstitial);

    /// <summary>
    /// Called after the fixture is built and before the step whose ad is counted.
    /// </summary>
    private void AddAdManager() => ads = InstantAds.AddManager();

    [Fact]
    public void WinTimetableVictoryAtTwoLoadingAtSixAdAtSevenWinPanelAtSevenPointTwo()
    {
        var f = new LevelFixture(0);
        AddAdManager();
        // The win panel shows this stored total as it is: 1200 beside a reward of 500, not 1700.
        PlayerPrefs.SetInt("TotalScore", 1200);
        // Okay turns on the map, the controls, the music and the siren, so finding them off after
        // the win is a change.
        f.Ctrl.Okay();
        double won = f.Now;
        MyActions.OnWin!.Invoke();

        // Progress is saved at the moment of the win, before any time passes, so leaving during
        // the victory screens doesn't lose it.
        Assert.Equal(1, PlayerPrefs.GetInt("LevelsChasing1"));
        Assert.Equal(1, PlayerPrefs.GetInt("ShowOnce"));
        Assert.All(new[] { f.Ctrl.miniMap, f.Ctrl.vehicleCanvas, f.Ctrl.bgMusic, f.Ctrl.sirensnd }, o => Assert.False(o!.ActiveSelf));

        f.RunUntil(won, 1.95);
        Assert.False(f.Ctrl.victoryPanel!.ActiveSelf);
        f.RunUntil(won, 2.05);
        Assert.True(f.Ctrl.victoryPanel.ActiveSelf);
        f.RunUntil(won, 5.95);
        Assert.False(f.Ctrl.loading!.ActiveSelf);
        f.RunUntil(won, 6.05);
        Assert.True(f.Ctrl.loading.ActiveSelf);
        // The ad is asked for behind the loading screen, 0.2 s before the win panel replaces that
        // screen.
        f.RunUntil(won, 6.95);
        Assert.Equal(0, Interstitials());
        f.RunUntil(won, 7.05);
        Assert.Equal(1, Interstitials());
        f.RunUntil(won, 7.15);
        Assert.False(f.Ctrl.winPanel!.ActiveSelf);
        f.RunUntil(won, 7.25);
        Assert.True(f.Ctrl.winPanel.ActiveSelf);
        Assert.False(f.Ctrl.loading.ActiveSelf);
        // The music returns with the win panel, but the siren stays off.
        Assert.True(f.Ctrl.bgMusic!.ActiveSelf);
        Assert.False(f.Ctrl.sirensnd!.ActiveSelf);
        Assert.Equal("500", f.Ctrl.levelRewardTxt!.Value);
        Assert.Equal("1200", f.Ctrl.totalScoreTxt!.Value);
    }

    [Fact]
    public void AdTimeFreezeHoldsTheWinPanelBack()
    {
        var f = new LevelFixture(0);
        double won = f.Now;
        MyActions.OnWin!.Invoke();
        // The panel is due at 7.2 s, so 0.7 s of game time is left when the clock stops here.
        f.RunUntil(won, 6.5);
        Time.TimeScale = 0;
        // At time scale 0 the frames add no game time, and the wait for the panel stands still
        // with the clock.
        for (int i = 0; i < 300; i++) f.Frame();
        Assert.False(f.Ctrl.winPanel!.ActiveSelf);
        Time.TimeScale = 1;
        // The remaining 0.7 s passes within this 0.8 s.
        f.Run(0.8);
        Assert.True(f.Ctrl.winPanel.ActiveSelf);
    }

    /// <summary>
    /// The key carries the number of the level that is opened, one above the level won: chase 4
    /// writes LevelsChasing5 and night 2 writes LevelsShooting3.
    /// </summary>
    [Theory]
    [InlineData(false, 0, "LevelsChasing1", "ShowOnce")]
    [InlineData(false, 4, "LevelsChasing5", "ShowOnce")]
    [InlineData(true, 2, "LevelsShooting3", "ShowOnceNight")]
    public void AWinOpensTheNextLevelOfItsMode(bool night, int level, string levelKey, string onceKey)
    {
        var f = new LevelFixture(level, night);
        MyActions.OnWin!.Invoke();
        Assert.Equal(1, PlayerPrefs.GetInt(levelKey));
        Assert.Equal(1, PlayerPrefs.GetInt(onceKey));
        // Exactly two entries, so a win writes nothing for the other mode.
        Assert.Equal(2, PlayerPrefs.Store.Values.Count);
    }

    [Fact]
    public void LevelOneWinFreezesTheThiefAndShowsTheClosingShot()
    {
        var f = new LevelFixture(1);
        // The test skips the briefing that would put the thief on the road, so it is switched on
        // here.
        f.Thief.SetActive(true);
        MyActions.OnWin!.Invoke();
        Assert.False(f.Ctrl.vehicleCamera!.ActiveSelf);
        // Driver, physics and collider are all stopped at once, so the car holds still in view
        // until the closing shot takes its place two seconds later.
        Assert.False(f.Thief.GetComponent<SirenCity.Vehicles.AiDriver>()!.Enabled);
        Assert.True(f.Thief.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(f.Thief.GetComponent<BoxCollider>()!.Enabled);
        f.Run(2.05);
        Assert.False(f.Thief.ActiveSelf);
        // Despite the field's name, it is level 1 that shows this scene.
        Assert.True(f.Ctrl.level2EndCusScene[0]!.ActiveSelf);
    }

    /// <summary>
    /// Both buttons add one to the level number. From 4 that gives 5, past the last index, so the
    /// menu is loaded instead of the level scene. NextBtn1 also marks the five levels as complete;
    /// NextBtn doesn't.
    /// </summary>
    [Theory]
    [InlineData(4, false, GameCtrl.MenuScene, 5, false)]
    [InlineData(4, true, GameCtrl.MenuScene, 5, true)]
    [InlineData(2, false, LevelFixture.SceneIndex, 3, false)]
    [InlineData(2, true, LevelFixture.SceneIndex, 3, false)]
    public void NextLevelReloadsTheSceneOrGoesToTheMenuAfterTheLast(int level, bool second, int scene, int levelAfter, bool allDone)
    {
        var f = new LevelFixture(level);
        if (second) f.Ctrl.NextBtn1(); else f.Ctrl.NextBtn();
        f.Frame();
        Assert.Equal(scene, f.LastSceneLoaded);
        Assert.Equal(levelAfter, MenuCtrl.LevelNo);
        Assert.Equal(allDone, MenuCtrl.is5LevelComplete);
    }

    [Fact]
    public void ADoubleTapOnNextGoesOnOneLevelOnly()
    {
        // Two different buttons are pressed within one frame, so the guard has to be shared
        // between them. Counted twice, the level would be 3.
        var f = new LevelFixture(1);
        f.Ctrl.NextBtn();
        f.Ctrl.NextBtn1();
        f.Frame();
        Assert.Equal(2, MenuCtrl.LevelNo);
        Assert.Equal(1, f.ScenesLoaded);
    }

    [Fact]
    public void RestartShowsLoadingAndReloadsTheSameLevelAfterOneSecond()
    {
        var f = new LevelFixture(3);
        // Half speed beforehand makes it visible that Restart puts the clock back to normal at
        // once, before its wait begins.
        Time.TimeScale = 0.5f;
        f.Ctrl.Restart();
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(f.Ctrl.loading!.ActiveSelf);
        f.Run(0.95);
        Assert.Equal(0, f.ScenesLoaded);
        f.Run(0.1);
        f.Frame();
        Assert.Equal(LevelFixture.SceneIndex, f.LastSceneLoaded);
        Assert.Equal(3, MenuCtrl.LevelNo);
    }

    [Fact]
    public void HomeRequestsAnAdThenLoadsTheMenu()
    {
        var f = new LevelFixture(2);
        AddAdManager();
        // A lowered volume shows that going home restores full sound straight away.
        AudioListener.Volume = 0.2f;
        f.Ctrl.HomeBtn();
        Assert.Equal(1f, AudioListener.Volume);
        f.Run(0.55);
        Assert.Equal(1, Interstitials());
        // This reaches 2.45 s without a scene change; the next 0.1 s crosses the moment at which
        // the menu is loaded.
        f.Run(1.9);
        Assert.Equal(0, f.ScenesLoaded);
        f.Run(0.1);
        f.Frame();
        Assert.Equal(GameCtrl.MenuScene, f.LastSceneLoaded);
    }

    /// <summary>
    /// Unlike a win, a failure silences the siren but keeps the driving controls on screen; the ad
    /// follows about half a second later.
    /// </summary>
    [Fact]
    public void FailureShowsThePanelAndLeavesTheCarRunning()
    {
        var f = new LevelFixture(0);
        AddAdManager();
        f.Ctrl.Okay();
        MyActions.LevelFailed!.Invoke();
        Assert.True(f.Ctrl.failedPanel!.ActiveSelf);
        Assert.False(f.Ctrl.sirensnd!.ActiveSelf);
        Assert.True(f.Ctrl.vehicleCanvas!.ActiveSelf);
        f.Run(0.55);
        Assert.Equal(1, Interstitials());
    }

    [Fact]
    public void PauseBrakesTheCarAndResumeReleasesIt()
    {
        var f = new LevelFixture(0, carNumber: 1);
        var body = f.Cars[1].GetComponent<Rigidbody>()!;
        // Neither the paused value nor the released one, so both checks of the drag prove a
        // change.
        body.Drag = 0.3f;
        f.Ctrl.PausePanel();
        Assert.Equal(5f, body.Drag);
        Assert.True(f.Ctrl.loading!.ActiveSelf);
        // The pause holds the car by drag and leaves the clock running; the one-second wait for
        // the panel below needs game time to pass.
        Assert.Equal(1f, Time.TimeScale);
        f.Run(0.95);
        Assert.False(f.Ctrl.pausePanel!.ActiveSelf);
        f.Run(0.1);
        Assert.True(f.Ctrl.pausePanel.ActiveSelf);
        Assert.False(f.Ctrl.loading.ActiveSelf);
        Assert.True(Log.Contains("111"));

        f.Ctrl.Resume();
        // Resume sets a fixed value and doesn't bring back the 0.3 from before the pause.
        Assert.Equal(0.01f, body.Drag);
        Assert.False(f.Ctrl.pausePanel.ActiveSelf);
    }

    /// <summary>
    /// Chase levels don't count their targets: two kills raise OnWin and StopFire twice, so
    /// whatever listens to them has to bear being called again.
    /// </summary>
    [Fact]
    public void EveryKillWinsAChaseLevel()
    {
        var f = new LevelFixture(0);
        MyActions.EnemyKill!.Invoke();
        MyActions.EnemyKill!.Invoke();
        Assert.Equal(2, f.Count("OnWin"));
        Assert.Equal(2, f.Count("StopFire"));
    }

    [Theory]
    [InlineData("KKBB")]
    [InlineData("BKBK")]
    [InlineData("BBKK")]
    public void NightLevelIsWonByTheLastOfItsTargets(string order)
    {
        // This level has two suspects and two badges. K is a kill and B a badge; in BBKK the
        // badges are done after two steps, yet the win waits for the second kill.
        var f = new LevelFixture(1, night: true);
        Assert.Equal(2, f.Ctrl.enemyKill);
        Assert.Equal("2", f.Ctrl.badgesTxt!.Value);
        for (int i = 0; i < order.Length; i++)
        {
            Assert.Equal(0, f.Count("OnWin"));
            (order[i] == 'K' ? MyActions.EnemyKill : MyActions.CollecBadge)!.Invoke();
        }
        Assert.Equal(1, f.Count("OnWin"));
        // The counter isn't held at zero: a third badge takes it from 0 to -1 and raises the win
        // once more.
        MyActions.CollecBadge!.Invoke();
        Assert.Equal(2, f.Count("OnWin"));
        Assert.Equal("-1", f.Ctrl.badgesTxt.Value);
    }
}

public class GameCtrlNightTests
{
    [Fact]
    public void NightIntroductionRunsOnceAndEndsLikeTheOrdinarySetUp()
    {
        var f = new LevelFixture(0, night: true, configure: c =>
        {
            c.CutScene = LevelFixture.Off("CutScene");
            // The introduction gets a tree of twelve children: number 10 has two of its own, and
            // number 0 carries the body whose drag is checked below.
            for (int i = 0; i < 12; i++) new GameObject($"child{i}", c.CutScene.Transform);
            new GameObject("a", c.CutScene.Transform.GetChild(10));
            new GameObject("b", c.CutScene.Transform.GetChild(10));
            c.CutScene.Transform.GetChild(0).GameObject.AddComponent<Rigidbody>();
            c.playercar = new GameObject("playercar");
            c.load = LevelFixture.Off("load");
        });
        double t0 = f.Now;
        // The mark is stored as the introduction begins, not when it ends, so leaving halfway
        // still counts as having seen it.
        Assert.Equal(1, PlayerPrefs.GetInt("once"));
        Assert.True(f.Ctrl.CutScene!.ActiveSelf);
        Assert.False(f.Ctrl.playercar!.ActiveSelf);
        Assert.True(Log.Contains("00"));

        // At 14.85 s the cutscene is already off but the level isn't set up yet; 0.1 s later the
        // cars and the instructions are there.
        f.RunUntil(t0, 14.85);
        Assert.False(f.Ctrl.bluecar!.ActiveSelf);
        Assert.False(f.Ctrl.CutScene.ActiveSelf);
        Assert.Equal(20f, f.Ctrl.CutScene.Transform.GetChild(0).GameObject.GetComponent<Rigidbody>()!.Drag);
        f.RunUntil(t0, 14.95);
        Assert.True(f.Ctrl.bluecar.ActiveSelf);
        Assert.True(f.Ctrl.playercar.ActiveSelf);
        Assert.True(f.Ctrl.instuctionPanel!.GameObject.ActiveSelf);
        Assert.Equal("1", f.Ctrl.enemyKilledTxt!.Value);
        Assert.Equal(1, f.Ctrl.badgeCollect);

        NextRun.Start(); // the level played again in a later run
        // With the mark already stored, the set-up is complete at construction and no time has to
        // be run.
        var again = new LevelFixture(0, night: true, prefs: ("once", 1));
        Assert.True(again.Ctrl.bluecar!.ActiveSelf);
        Assert.True(again.Ctrl.badge1!.ActiveSelf);
        Assert.Equal(1, again.Ctrl.enemyKill);
    }

    [Fact]
    public void OkayReleasesTheCountdownAndAWinStopsIt()
    {
        // The list carries the text out of the configure callback, which runs while the fixture is
        // still being built.
        var timerText = new List<Text>();
        var f = new LevelFixture(4, night: true, configure: c =>
        {
            var t = new GameObject("countDownTimer");
            c.countDownTimer = t.AddComponent<CountdownTimer>();
            c.countDownTimer.timerText = t.AddComponent<Text>();
            timerText.Add(c.countDownTimer.timerText);
        });
        Assert.Equal(5, f.Ctrl.enemyKill);
        Assert.Equal("5", f.Ctrl.enemyKilledTxt!.Value);
        // A second passes with the text still empty: the countdown doesn't start by itself.
        f.Run(1);
        Assert.Equal("", timerText[0].Value);
        f.Ctrl.Okay();
        Assert.True(f.Ctrl.timer!.ActiveSelf);
        f.Run(1.0);
        // Minutes, seconds and thousandths. Slightly more than one second has been taken off five
        // minutes, so the text reads 04:58:999 and not 04:59:000.
        Assert.Equal("04:58:999", timerText[0].Value);
        MyActions.OnWin!.Invoke();
        string frozen = timerText[0].Value;
        // Another second of game time leaves the text as it was at the win.
        f.Run(1);
        Assert.Equal(frozen, timerText[0].Value);
    }
}
