/*
 * Checks how a PanelTween opens and hides its GameObject, by scale or by slide. Activating the
 * object starts the opening, PlayBackwards hides it and PlayForward brings it back, while Run
 * plays the frames that move the animation on. Tests first call the Panel helper, which empties
 * the scene and hands back a panel that is still switched off, and then read the transform,
 * Running or the tween count. The scene, the time scale and the list of tweens are static, so what
 * one call leaves there is seen by the next.
 */
using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Tests.Tweening;

public class PanelTweenTests
{
    private static (GameObject panel, PanelTween tween) Panel(Action<PanelTween>? setup = null)
    {
        TweenScene.Empty();
        var go = new GameObject("phoneRing");
        go.AddComponent<RectTransform>().AnchoredPosition = new Vector2(0, 40);
        // Switched off before the PanelTween is added, so that the setup is in place before the
        // test's own SetActive(true) shows the panel for the first time.
        go.SetActive(false);
        var tw = go.AddComponent<PanelTween>();
        setup?.Invoke(tw);
        return (go, tw);
    }

    private static void Run(double seconds) => TweenScene.Run(seconds);

    [Fact]
    public void ActivatingThePanelScalesItUpAndPlayingBackwardsShrinksIt()
    {
        var (go, tw) = Panel();
        go.SetActive(true);
        // Read before a frame has run: activation itself must put the panel at its hidden size, or
        // it would flash up at full size.
        Assert.Equal(Vector3.Zero, go.Transform.LocalScale);
        Run(0.5);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
        tw.PlayBackwards();
        Run(0.5);
        Assert.Equal(Vector3.Zero, go.Transform.LocalScale);
        Assert.True(go.ActiveSelf); // the level scripts switch their panels off themselves
        go.SetActive(false);
        go.SetActive(true);
        Run(0.5);
        Assert.Equal(Vector3.One, go.Transform.LocalScale); // shows again at its rest size
    }

    [Fact]
    public void SlidingPanelComesInFromItsOffsetAndCanSwitchItselfOff()
    {
        var (go, tw) = Panel(t => { t.Show = PanelShow.Slide; t.SlideOffset = new Vector2(0, 600); t.DeactivateWhenHidden = true; });
        var rt = go.GetComponent<RectTransform>()!;
        go.SetActive(true);
        // The hidden place is the rest position plus the offset: 40 + 600 = 640. It is taken up on
        // activation, before the first frame.
        Assert.Equal(new Vector2(0, 640), rt.AnchoredPosition);
        Run(0.5);
        Assert.Equal(new Vector2(0, 40), rt.AnchoredPosition);
        tw.PlayBackwards();
        Run(0.5);
        Assert.Equal(new Vector2(0, 640), rt.AnchoredPosition);
        Assert.False(go.ActiveSelf);
    }

    [Fact]
    public void PanelOpensWhileTheGameIsFrozen()
    {
        var (go, _) = Panel();
        Time.TimeScale = 0;
        go.SetActive(true);
        Run(0.5);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
    }

    [Fact]
    public void ASlidingPanelComesUpFromBelowTheScreenByDefault()
    {
        var (go, _) = Panel(t => t.Show = PanelShow.Slide);
        go.SetActive(true);
        // With no offset set, the panel starts 720 below its rest position, at y = -680.
        Assert.Equal(new Vector2(0, 40 - 720), go.GetComponent<RectTransform>()!.AnchoredPosition);
    }

    [Fact]
    public void APanelShownAgainWhileItHidesComesBackAndStaysOn()
    {
        var (go, tw) = Panel(t => t.DeactivateWhenHidden = true);
        go.SetActive(true);
        Run(0.5);
        tw.PlayBackwards();
        Run(0.1);
        tw.PlayForward(); // the player opened it again before it was gone
        // Long enough for the interrupted hide to have run out too, so a switch-off left over from
        // it would show up here as an inactive panel.
        Run(0.5);
        Assert.True(go.ActiveSelf);
        Assert.True(tw.IsShown);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
        Assert.Null(tw.Running);
    }

    [Fact]
    public void APanelSwitchedOffWhileItOpensStopsWhereItIs()
    {
        var (go, tw) = Panel();
        go.SetActive(true);
        Run(0.1);
        go.SetActive(false);
        // Switching off must end the tween and leave the scale part-way. The later frames prove
        // that nothing goes on moving it.
        var stopped = go.Transform.LocalScale;
        Assert.Null(tw.Running);
        Run(0.5);
        Assert.Equal(stopped, go.Transform.LocalScale);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void HidingEasesOutTheHideWayAndInRealTime()
    {
        var (go, tw) = Panel(t => t.HideEase = Ease.Linear);
        go.SetActive(true);
        Run(0.5);
        Time.TimeScale = 0;
        tw.PlayBackwards();
        Assert.Equal(Ease.Linear, tw.Running!.EaseType);
        Run(0.15); // real time runs while the game is frozen
        // Three frames of a linear shrink from 1. The range fits a hide lasting 0.3 s (1 - 0.15 /
        // 0.3 = 0.5) up to 0.375 s (0.6).
        Assert.InRange(go.Transform.LocalScale.X, 0.5f, 0.6f);
    }

    // The rest state is the panel's own when it is first shown (also when it was only looked at before), unless one
    // was set beforehand.
    [Theory]
    [InlineData(PanelShow.Scale, false)]
    [InlineData(PanelShow.Scale, true)]
    [InlineData(PanelShow.Slide, false)]
    [InlineData(PanelShow.Slide, true)]
    public void APanelComesToRestAtItsOwnStateOrOneSetBeforeItIsFirstShown(PanelShow show, bool set)
    {
        var (go, tw) = Panel(t => t.Show = show);
        var rt = go.GetComponent<RectTransform>()!;
        go.Transform.LocalScale = new Vector3(2, 2, 1);
        var scale = new Vector3(2, 2, 1);
        var position = new Vector2(0, 40);
        // Only the property that the chosen kind animates is set or read; the other keeps the
        // panel's own value in the final checks. Reading it here, before the first show, must
        // already give the panel's own state.
        if (show == PanelShow.Scale && set) tw.RestScale = scale = new Vector3(1.5f, 1.5f, 1);
        else if (show == PanelShow.Scale) Assert.Equal(scale, tw.RestScale);
        else if (set) tw.RestPosition = position = new Vector2(0, 100);
        else Assert.Equal(position, tw.RestPosition);

        go.SetActive(true);
        Run(0.5);
        Assert.Equal(scale, go.Transform.LocalScale);
        Assert.Equal(position, rt.AnchoredPosition);
    }

    [Fact]
    public void APanelHiddenBeforeItWasEverShownComesBackAtItsOwnSize()
    {
        var (go, tw) = Panel();
        // The hide runs on a panel that is still switched off and leaves its scale at zero. That
        // zero must not be taken for the rest size, or the panel would open to nothing.
        tw.PlayBackwards();
        Run(0.5);
        Assert.Equal(Vector3.Zero, go.Transform.LocalScale);
        go.SetActive(true);
        Run(0.5);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
    }

    [Theory]
    [InlineData(false)] // hidden while it opens
    [InlineData(true)]  // shown again while it hides
    public void APanelPlaysOneAnimationAtATime(bool showAgain)
    {
        var (go, tw) = Panel();
        go.SetActive(true);
        // 0.5 s lets the opening finish, so that the hide is what gets interrupted; 0.1 s leaves
        // the opening itself half done.
        Run(showAgain ? 0.5 : 0.1);
        tw.PlayBackwards();
        if (showAgain)
        {
            Run(0.1);
            tw.PlayForward();
        }
        // A reversal has to replace the running tween. Two at once would both write the scale in
        // the same frame.
        Assert.Equal(1, Tweens.ActiveCount);
        Assert.NotNull(tw.Running);
    }
}
