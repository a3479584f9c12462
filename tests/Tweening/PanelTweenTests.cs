using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Tests.Tweening;

public class PanelTweenTests
{
    private static (GameObject panel, PanelTween tween) Panel(Action<PanelTween>? setup = null)
    {
        TestWorld.Reset();
        EngineLoop.RethrowScriptErrors = true;
        SceneManager.SetBuildList([new SceneDefinition("empty", _ => { })]);
        SceneManager.LoadNow(0);
        var go = new GameObject("phoneRing");
        go.AddComponent<RectTransform>().AnchoredPosition = new Vector2(0, 40);
        go.SetActive(false);
        var tw = go.AddComponent<PanelTween>();
        setup?.Invoke(tw);
        return (go, tw);
    }

    private static void Run(double seconds)
    {
        for (int i = (int)Math.Round(seconds / 0.05); i > 0; i--) EngineLoop.Frame(0.05f);
    }

    [Fact]
    public void ActivatingThePanelScalesItUpAndPlayingBackwardsShrinksIt()
    {
        var (go, tw) = Panel();
        go.SetActive(true);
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
        Assert.InRange(go.Transform.LocalScale.X, 0.5f, 0.6f);
    }
}
