/*
 * Checks how the feedback hub listens for checkpoints, keeps a single instance and starts its
 * players. Hub builds one with five players on child objects, and the tests then raise
 * MyActions.Checkpoint or call the hub's methods and compare play counts. The action and
 * FeedbackManager.instance are static, so several tests also count the subscribers to catch a hub
 * that stays attached or attaches twice.
 */
using SirenCity.Engine;
using SirenCity.Game;

namespace SirenCity.Tests.Presentation;

public class FeedbackManagerTests
{
    private static FeedbackManager Hub(string name = "FeedbackManager")
    {
        var go = new GameObject(name);
        var hub = go.AddComponent<FeedbackManager>();
        // The names must match the public fields of FeedbackManager letter for letter, odd
        // spellings included, or GetField returns null and the helper throws. The players are set
        // after the hub has been added, so it has to read the fields when it is called.
        foreach (var field in new[] { "instuction", "flash", "objectives", "fader", "Shoot" })
            typeof(FeedbackManager).GetField(field)!.SetValue(hub, new GameObject(field, go.Transform).AddComponent<FeedbackPlayer>());
        return hub;
    }

    [Fact]
    public void ACheckpointPlaysTheFlashAndNothingElse()
    {
        PresentationFixture.EmptyScene();
        var hub = Hub();
        MyActions.Checkpoint?.Invoke();
        Assert.Equal(1, hub.flash!.PlayCount);
        Assert.All(new[] { hub.instuction, hub.objectives, hub.fader, hub.Shoot }, p => Assert.Equal(0, p!.PlayCount));
    }

    [Fact]
    public void TheHubListensOnlyWhileEnabledAndNeverTwice()
    {
        PresentationFixture.EmptyScene();
        var hub = Hub();
        hub.Enabled = false;
        // This call falls while the hub is disabled and must not count. The extra off and on cycle
        // below would leave a second subscriber if enabling and disabling were not symmetrical.
        MyActions.Checkpoint?.Invoke();
        hub.Enabled = true;
        hub.Enabled = false;
        hub.Enabled = true;
        MyActions.Checkpoint?.Invoke();
        Assert.Equal(1, hub.flash!.PlayCount);
        Assert.Single(MyActions.Checkpoint!.GetInvocationList());
    }

    [Fact]
    public void ASecondHubRemovesItsOwnObjectAndTheFirstStays()
    {
        PresentationFixture.EmptyScene();
        var first = Hub("first");
        var second = Hub("second");
        // The first hub holds the instance as soon as the second is added, before a frame has run;
        // the second object is only destroyed by the next frame.
        Assert.Same(first, FeedbackManager.instance.Value);
        MyActions.Checkpoint?.Invoke(); // in the frame it goes, the second hub already hears nothing
        Assert.Equal(0, second.flash!.PlayCount);
        EngineLoop.Frame(0.02f);
        Assert.True(second.GameObject.IsDestroyed);
        Assert.Same(first, FeedbackManager.instance.Value);
        Assert.Single(MyActions.Checkpoint!.GetInvocationList());
    }

    [Fact]
    public void TheNextScenesHubTakesOverOnceTheOldSceneIsGone()
    {
        PresentationFixture.EmptyScene();
        Hub("old");
        // Index 1 loads scene B, whose hub must find the instance free. If the old one still held
        // it, the new hub would remove itself as a duplicate.
        SceneManager.SetBuildList([new SceneDefinition("A", _ => { }), new SceneDefinition("B", _ => Hub("new"))]);
        SceneManager.LoadNow(1);
        Assert.Equal("new", FeedbackManager.instance.Value?.Name);
        MyActions.Checkpoint?.Invoke();
        Assert.Equal(1, FeedbackManager.instance.Value!.flash!.PlayCount);
    }

    [Fact]
    public void TheButtonOperationsStartTheirPlayers()
    {
        PresentationFixture.EmptyScene();
        var hub = Hub();
        hub.RoundFader();
        hub.ObjectivesFeedback();
        hub.FaderFeedback();
        hub.FaderFeedback();
        hub.ShootFeedback();
        // RoundFader starts the instuction player, not fader, and two FaderFeedback calls count as
        // two plays even with no frame between them.
        Assert.Equal([1, 0, 1, 2, 1], new[] { hub.instuction, hub.flash, hub.objectives, hub.fader, hub.Shoot }.Select(p => p!.PlayCount));
    }

    [Fact]
    public void AHubWithoutPlayersIgnoresCheckpoints()
    {
        PresentationFixture.EmptyScene();
        var hub = new GameObject("bare").AddComponent<FeedbackManager>();
        Assert.Single(MyActions.Checkpoint!.GetInvocationList()); // it does listen
        MyActions.Checkpoint.Invoke();
        hub.RoundFader();
        hub.ObjectivesFeedback();
        hub.FaderFeedback();
        hub.ShootFeedback();

        // given a flash later, the same hub plays it on the next checkpoint
        hub.flash = new GameObject("flash", hub.Transform).AddComponent<FeedbackPlayer>();
        MyActions.Checkpoint.Invoke();
        Assert.Equal(1, hub.flash.PlayCount);
    }
}
