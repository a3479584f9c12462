/*
 * Checks what survives a restart made by NextRun.Start and a fresh scene. The old hub is destroyed
 * and its static slot reads null, while a template made before is kept and can still be copied.
 */
using SirenCity.Engine;

namespace SirenCity.Tests.Engine;

public class ResetTests
{
    private sealed class Hub : Script
    {
        public static readonly Instance<Hub> instance = new();
        protected override void Awake() => instance.SetIfAbsent(this);
    }

    [Fact]
    public void AResetLeavesNoLiveObjectBehindForInstanceSlotsAndLinks()
    {
        EngineFixture.EmptyScene();
        var first = new GameObject("hub").AddComponent<Hub>();
        var template = GameObject.CreateTemplate("coin");
        Assert.Same(first, Hub.instance.Value);

        NextRun.Start();
        EngineFixture.EmptyScene();
        Assert.Null(Hub.instance.Value);
        Assert.True(first.GameObject.IsDestroyed);
        // SetIfAbsent leaves a held slot alone, so the second hub gets it just because the reset
        // emptied it.
        var second = new GameObject("hub").AddComponent<Hub>();
        Assert.Same(second, Hub.instance.Value);
        // templates live outside every scene and may be kept across a reset
        Assert.False(template.IsDestroyed);
        Assert.False(GameObject.Instantiate(template).IsDestroyed);
    }

}
