/*
 * Checks that AudioCtrl answers the static MyActions events with the right sounds. Cues builds the
 * component with clips named after its fields, tests raise events directly or by name through
 * Raise, and Played reads from the audio history what was heard. Speed choices stay silent for the
 * first two scaled seconds, so a test that expects "speedUp" has to run past them first. Since the
 * events are static, one test also counts the component's handlers when it is disabled and enabled
 * again.
 */
using SirenCity.Engine;
using SirenCity.Game;

namespace SirenCity.Tests.Presentation;

public class AudioCtrlTests
{
    /// <summary>
    /// Clips are assigned before the first frame, which already uses 0.02 s of the silent phase.
    /// </summary>
    private static AudioCtrl Cues()
    {
        PresentationFixture.EmptyScene();
        var go = new GameObject("AudioCtrl");
        // Keeps the source from starting by itself, so the history holds only what the events
        // caused.
        go.AddComponent<AudioSource>().PlayOnAwake = false;
        var cues = go.AddComponent<AudioCtrl>();
        cues.checkPointSound = PresentationFixture.Clip("checkPointSound");
        cues.gameStart = PresentationFixture.Clip("gameStart");
        cues.winSound = PresentationFixture.Clip("winSound");
        cues.callSound = PresentationFixture.Clip("callSound");
        cues.hornSound = PresentationFixture.Clip("hornSound");
        cues.speedUp = PresentationFixture.Clip("speedUp");
        cues.btnSound = PresentationFixture.Clip("btnSound");
        cues.carComeSound = PresentationFixture.Clip("carComeSound");
        cues.coinSound = PresentationFixture.Clip("coinSound");
        cues.enemyDestory = PresentationFixture.Clip("enemyDestory");
        EngineLoop.Frame(0.02f);
        return cues;
    }

    private static List<string> Played() => AudioSystem.History.Select(p => p.Clip).ToList();

    /// <summary>
    /// Thirteen events share ten clips: Checkpoint and CollecBadge use one, and X1, X2 and X3
    /// another.
    /// </summary>
    public static TheoryData<string, string> EventsAndCues() => new()
    {
        { nameof(MyActions.Checkpoint), "checkPointSound" },
        { nameof(MyActions.CollecBadge), "checkPointSound" },
        { nameof(MyActions.OnWin), "winSound" },
        { nameof(MyActions.PhoneRing), "callSound" },
        { nameof(MyActions.OnHorn), "hornSound" },
        { nameof(MyActions.BtnSound), "btnSound" },
        { nameof(MyActions.CarSound), "carComeSound" },
        { nameof(MyActions.coinSound), "coinSound" },
        { nameof(MyActions.EnemyKill), "enemyDestory" },
        { nameof(MyActions.GameStart), "gameStart" },
        { nameof(MyActions.X1), "speedUp" },
        { nameof(MyActions.X2), "speedUp" },
        { nameof(MyActions.X3), "speedUp" },
    };

    /// <summary>
    /// Looks the event up by property name and calls whatever handlers it has; with none it does
    /// nothing, so a lost subscription shows up as a missing sound. A name that matches no property
    /// throws.
    /// </summary>
    private static void Raise(string name) => ((Action?)typeof(MyActions).GetProperty(name)!.GetValue(null))?.Invoke();

    [Theory]
    [MemberData(nameof(EventsAndCues))]
    public void EachEventPlaysItsClipOnceAsAOneShot(string @event, string clip)
    {
        var cues = Cues();
        PresentationFixture.Run(2.1f); // past the silent speed-up phase
        Raise(@event);
        Assert.Equal([clip], Played());
        // a one-shot never replaces the source's own clip, so a second cue overlaps the first
        Raise(@event);
        Assert.Equal(2, AudioSystem.Voices.Count(v => v.Source.GameObject == cues.GameObject && !v.Main));
    }

    [Theory]
    [InlineData(nameof(MyActions.X1))]
    [InlineData(nameof(MyActions.X2))]
    [InlineData(nameof(MyActions.X3))]
    public void SpeedChoicesAreSilentForTheFirstTwoSeconds(string @event)
    {
        var cues = Cues();
        Raise(@event);
        // With the first frame this makes 1.92 s, still silent; the 0.2 s run later brings it to
        // 2.12 s.
        PresentationFixture.Run(1.9f);
        Raise(@event);
        Assert.Empty(Played());
        Assert.False(cues.speedSoundNotShowInStart);
        PresentationFixture.Run(0.2f);
        Raise(@event);
        Assert.Equal(["speedUp"], Played());
    }

    [Fact]
    public void TheSilentPhaseCountsScaledSecondsSoAFrozenGameKeepsItSilent()
    {
        var cues = Cues();
        Time.TimeScale = 0f;
        // At time scale 0 these five seconds add nothing to the silent phase. It passes its end
        // only with the two seconds run at normal scale below.
        PresentationFixture.Run(5f);
        MyActions.X1?.Invoke();
        Assert.False(cues.speedSoundNotShowInStart);
        Assert.Empty(Played());
        Time.TimeScale = 1f;
        PresentationFixture.Run(2f);
        MyActions.X1?.Invoke();
        Assert.Equal(["speedUp"], Played());
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(4, false)]
    public void TheGameStartJingleBelongsToTheFirstLevelOnly(int level, bool plays)
    {
        Cues();
        // Set after the component has started, so the test needs the level to be read when the
        // event fires.
        MenuCtrl.LevelNo = level;
        MyActions.GameStart?.Invoke();
        Assert.Equal(plays ? ["gameStart"] : [], Played());
    }

    /// <summary>Every callback of <paramref name="target"/> on every event, in event order.</summary>
    private static List<string> Subscriptions(object target) =>
        typeof(MyActions).GetProperties()
            .SelectMany(e => ((Delegate?)e.GetValue(null))?.GetInvocationList() ?? [])
            .Where(d => d.Target == target)
            .Select(d => d.Method.Name)
            .ToList();

    [Fact]
    public void DisablingRemovesAllThirteenSubscriptionsAndReEnablingDoesNotDoubleThem()
    {
        var cues = Cues();
        // SpeedUp appears three times and CheckPoint twice because those methods handle several
        // events.
        string[] expected =
        [
            "CheckPoint", "GameStart", "Win", "IncomingCall", "Horn", "SpeedUp", "SpeedUp", "SpeedUp", "BtnSound",
            "CarComeSound", "CoinSound", "DestroyEnemy", "CheckPoint",
        ];
        // Both sides are sorted, as reflection promises no order of properties.
        Assert.Equal(expected.Order(), Subscriptions(cues).Order());

        cues.Enabled = false;
        // No frame is run after the switch, so the handlers must be gone at once.
        Assert.Empty(Subscriptions(cues));
        cues.Enabled = true;
        Assert.Equal(expected.Order(), Subscriptions(cues).Order());

        PresentationFixture.Run(2.1f);
        MyActions.X2?.Invoke();
        MyActions.CollecBadge?.Invoke();
        // A handler subscribed twice would play its clip twice here.
        Assert.Equal(["speedUp", "checkPointSound"], Played());
    }

    [Fact]
    public void ACueWithoutItsClipPlaysNothing()
    {
        var cues = Cues();
        // An empty clip field must make the event silent, not make it throw.
        cues.winSound = null;
        MyActions.OnWin?.Invoke();
        Assert.Empty(Played());
    }
}
