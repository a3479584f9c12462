using SirenCity.Engine;
using SirenCity.Game;
using SirenCity.Game.Scenes;

namespace SirenCity.Tests.Presentation;

/// <summary>The win screens of the real chase scene: the cues, the victory screen and the 500-coin credit.</summary>
public class ChaseWinTests
{
    private static GameCtrl Load(int level, int balance)
    {
        PresentationFixture.EmptyScene();
        PlayerPrefs.SetInt("TotalScore", balance);
        MenuCtrl.LevelNo = level;
        SceneManager.SetBuildList(GameScenes.BuildList());
        SceneManager.LoadNow(GameScenes.Gameplay);
        EngineLoop.Frame(0.02f);
        return GameCtrl.instance.Value!;
    }

    /// <summary>
    /// Finds the button by the operation it is bound to, not by its name, so First throws if no
    /// button on the panel calls Okay.
    /// </summary>
    private static void Drive(GameCtrl ctrl)
    {
        ctrl.instuctionPanel!.GameObject.GetComponentsInChildren<Button>().First(b => b.Calls(nameof(GameCtrl.Okay))).Click();
        PresentationFixture.Run(3f);
    }

    /// <summary>
    /// Inactive objects are included because the reward sits under the win panel, which is hidden
    /// until the win.
    /// </summary>
    private static CoinReward Reward(GameCtrl ctrl) => ctrl.winPanel!.GetComponentInChildren<CoinReward>(includeInactive: true)!;

    [Fact]
    public void WinningTheTrainingLevelFromNothingCredits500AndTheCounterShowsIt()
    {
        var ctrl = Load(0, balance: 0);
        Drive(ctrl);
        MyActions.OnWin?.Invoke();
        Assert.Equal(1, AudioSystem.CountPlayed(SoundBank.Win.Name));

        PresentationFixture.Run(2.1f);
        Assert.True(ctrl.victoryPanel!.ActiveInHierarchy);
        Assert.False(ctrl.TIMER?.ActiveSelf ?? false);
        PresentationFixture.Run(2f);
        var victory = ctrl.victoryPanel.GetComponent<VictoryPanel>()!;
        Assert.True(victory.doneParent!.ActiveSelf && victory.done!.ActiveSelf);

        // the win panel comes 7.2 s after the win; its coins start 2 s later and pay half a second after that, and the
        // counter shows the balance when the last of the ten coins has reached it, 2.2 s after they start
        PresentationFixture.Run(3.1f + 2f + 0.4f); // 9.6 s after the win
        Assert.True(ctrl.winPanel!.ActiveInHierarchy);
        Assert.Equal(0, PlayerPrefs.GetInt("TotalScore"));
        Assert.Equal("0", ctrl.totalScoreTxt!.Value);
        PresentationFixture.Run(0.2f);
        Assert.Equal(500, PlayerPrefs.GetInt("TotalScore"));
        PresentationFixture.Run(1.8f);
        Assert.Equal("500", ctrl.totalScoreTxt.Value);
        Assert.Same(ctrl.totalScoreTxt, Reward(ctrl).counter);
        Assert.Equal(1, AudioSystem.CountPlayed(SoundBank.Coin.Name));
        PresentationFixture.Run(5f);
        Assert.Equal(500, PlayerPrefs.GetInt("TotalScore"));
        Assert.DoesNotContain(Log.Recent, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void AFrozenGameStillGetsItsCoinsWhileThePileStandsStill()
    {
        var ctrl = Load(0, balance: 250);
        Drive(ctrl);
        MyActions.OnWin?.Invoke();
        PresentationFixture.Run(7.4f + 2.1f); // the win panel is up and its coins have begun
        Time.TimeScale = 0f;
        var coins = Reward(ctrl).pileOfCoins!.Transform.Children.ToList();
        var before = coins.Select(c => (c.LocalScale, c.GameObject.GetComponent<RectTransform>()!.AnchoredPosition)).ToList();
        PresentationFixture.Run(0.5f);
        Assert.Equal(750, PlayerPrefs.GetInt("TotalScore"));
        Assert.Equal("250", ctrl.totalScoreTxt!.Value); // the counter waits for the coins
        Assert.Equal(before, coins.Select(c => (c.LocalScale, c.GameObject.GetComponent<RectTransform>()!.AnchoredPosition)));

        Time.TimeScale = 1f;
        PresentationFixture.Run(2.5f);
        Assert.Equal("750", ctrl.totalScoreTxt.Value);
    }

    [Fact]
    public void TheArrestShotPutsTheDrivingScreenAwayAndItsCaptionGoesUnderTheWinPanel()
    {
        var ctrl = Load(1, balance: 0);
        PresentationFixture.Run(Cutscenes.Level1Length + 1f); // the opening cutscene has ended itself
        var hud = ctrl.drivingScreen!.GetComponent<Canvas>()!;
        Assert.True(hud.Enabled);

        MyActions.OnWin?.Invoke();
        PresentationFixture.Run(2.1f);
        var ending = ctrl.level2EndCusScene[0]!;
        var caption = ending.GetComponentsInChildren<Text>().Single(t => t.Value == "Thief arrested. Great work, officer!");
        Assert.True(ending.ActiveInHierarchy && caption.GameObject.ActiveInHierarchy);
        Assert.False(hud.Enabled); // no speedometer under the caption

        PresentationFixture.Run(5.3f);
        Assert.True(ctrl.winPanel!.ActiveInHierarchy);
        Assert.True(ending.ActiveInHierarchy); // the shot stays behind the panel…
        Assert.False(caption.GameObject.ActiveInHierarchy); // …without its caption
    }

    [Fact]
    public void ACheckpointRingsAndFlashes()
    {
        var ctrl = Load(0, balance: 0);
        Drive(ctrl);
        var flash = FeedbackManager.instance.Value!.flash!;
        MyActions.Checkpoint?.Invoke();
        Assert.Equal(1, flash.PlayCount);
        Assert.Equal(1, AudioSystem.CountPlayed(SoundBank.Checkpoint.Name));
    }

    /// <summary>Plays the briefing as a player would, up to the moment the chase is on.</summary>
    private static void Brief(GameCtrl ctrl, int level)
    {
        if (level == 0) { Drive(ctrl); return; }
        // Gives the phone up to 90 seconds of game time at 60 frames a second; the assertion after
        // the loop tells a timeout from a ring.
        for (int i = 0; i < 60 * 90 && !ctrl.phoneRing!.ActiveInHierarchy; i++) EngineLoop.Frame(1f / 60);
        Assert.True(ctrl.phoneRing!.ActiveInHierarchy, "the phone never rang");
        ctrl.AcceptCall();
        PresentationFixture.Run(0.5f);
        ctrl.OkayObjectives();
        PresentationFixture.Run(2f);
    }


    /// <summary>
    /// Goes through the win one frame at a time, since a single frame without a camera would be
    /// missed by checking only at the end.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void EveryFrameFromTheWinToTheWinPanelShowsTheCity(int level)
    {
        var ctrl = Load(level, balance: 0);
        Brief(ctrl, level);
        Assert.NotNull(Camera.InWindow());
        MyActions.OnWin?.Invoke();
        int dark = 0;
        // 480 frames are 8 s, enough to pass the opening of the win panel at 7.2 s, which the
        // check after the loop confirms.
        for (int i = 0; i < 60 * 8; i++)
        {
            EngineLoop.Frame(1f / 60);
            // Counts a frame both when there is no camera and when the camera has been destroyed.
            if (Camera.InWindow() is not { IsDestroyed: false }) dark++;
        }
        Assert.True(ctrl.winPanel!.ActiveInHierarchy);
        Assert.Equal(0, dark);
    }

    /// <summary>
    /// Each button is pressed at a different point of the reward, and the balance must end at 100 +
    /// 500 whether the payment was pending or already made. The button objects carry the names of
    /// the GameCtrl methods, which is why nameof can find them.
    /// </summary>
    [Theory]
    [InlineData(nameof(GameCtrl.NextBtn), 0f)]     // at once: the coins have not started
    [InlineData(nameof(GameCtrl.NextBtn), 2.2f)]   // the coins are flying, not yet paid
    [InlineData(nameof(GameCtrl.NextBtn), 3f)]     // already paid: not paid again
    [InlineData(nameof(GameCtrl.HomeBtn), 0f)]
    [InlineData(nameof(GameCtrl.Restart), 0f)]
    [InlineData(nameof(GameCtrl.Restart), 2.2f)]
    public void LeavingTheWinPanelEarlyStillPaysTheRewardOnce(string way, float after)
    {
        var ctrl = Load(0, balance: 100);
        Drive(ctrl);
        MyActions.OnWin?.Invoke();
        PresentationFixture.Run(7.25f);
        Assert.True(ctrl.winPanel!.ActiveInHierarchy);
        PresentationFixture.Run(after);

        ctrl.winPanel.GetComponentsInChildren<Button>().First(b => b.Name == way).Click();
        // Also runs past the moment when the regular payment would have come, so paying both early
        // and on time would show as 1100.
        PresentationFixture.Run(4f); // the next scene is up
        Assert.NotSame(ctrl, GameCtrl.instance.Value);
        Assert.Equal(600, PlayerPrefs.GetInt("TotalScore"));
    }

    [Theory]
    [InlineData(nameof(GameCtrl.NextBtn))]
    [InlineData(nameof(GameCtrl.Restart))]
    [InlineData(nameof(GameCtrl.HomeBtn))]
    public void APressInTheFrameTheWinPanelAppearsStillPaysTheRewardOnce(string way)
    {
        var ctrl = Load(0, balance: 100);
        Drive(ctrl);
        MyActions.OnWin?.Invoke();
        PresentationFixture.Run(7f);
        while (!ctrl.winPanel!.ActiveInHierarchy) EngineLoop.Frame(0.02f);

        // A key held down presses the button before the panel's scripts have seen a frame of their own.
        ctrl.winPanel.GetComponentsInChildren<Button>().First(b => b.Name == way).Click();
        PresentationFixture.Run(4f);
        Assert.NotSame(ctrl, GameCtrl.instance.Value);
        Assert.Equal(600, PlayerPrefs.GetInt("TotalScore"));
    }

    /// <summary>
    /// Level 4 is the last one, so Next leads to the menu instead of a further level. Both names
    /// have to find the same button object.
    /// </summary>
    [Theory]
    [InlineData("NextBtn")]   // the win panel's next button keeps its object name
    [InlineData("NextBtn1")]  // and is bound to the operation that marks the mode as done
    public void NextAfterTheLastLevelOpensTheMenuOnTheModeChoice(string scriptName)
    {
        var ctrl = Load(4, balance: 0);
        MyActions.OnWin?.Invoke();
        PresentationFixture.Run(7.3f);
        var next = Buttons.Find(scriptName);
        Assert.NotNull(next);
        Assert.Equal("NextBtn", next.Name);
        next.Click();
        PresentationFixture.Run(0.5f);

        Assert.Equal("Menu", SceneManager.ActiveScene?.Name);
        Assert.True(GameObject.Find("modeSelection")?.ActiveInHierarchy);
        Assert.False(MenuCtrl.is5LevelComplete); // read and cleared by the menu
    }
}
