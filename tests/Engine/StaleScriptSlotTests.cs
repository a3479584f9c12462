/*
 * Checks that a script object kept from before an engine reset cannot disturb scripts registered
 * after it. FreshScene gives each half of the test an empty loaded scene, and NextRun.Start
 * separates the halves.
 */
using SirenCity.Engine;

namespace SirenCity.Tests.Engine;

public class StaleScriptSlotTests
{
    private sealed class Ticker : Script
    {
        public int Updates;
        protected override void Update() => Updates++;
    }

    private static void FreshScene()
    {
        EngineLoop.RethrowScriptErrors = true;
        SceneManager.SetBuildList([new SceneDefinition("reset", _ => { })]);
        SceneManager.LoadNow(0);
    }

    [Fact]
    public void AScriptKeptFromBeforeAResetCannotUnhookTheNewOnes()
    {
        FreshScene();
        var stale = new GameObject("stale");
        for (int i = 0; i < 5; i++) new GameObject("filler" + i).AddComponent<Ticker>();
        stale.AddComponent<Ticker>(); // slot 5 of the old list
        EngineLoop.Frame(0.02f);

        NextRun.Start();
        FreshScene();
        var fresh = new List<Ticker>();
        for (int i = 0; i < 8; i++) fresh.Add(new GameObject("fresh" + i).AddComponent<Ticker>());
        EngineLoop.Frame(0.02f);
        stale.SetActive(false); // a leftover reference switched off after the reset
        stale.SetActive(true);
        EngineLoop.Frame(0.02f);
        EngineLoop.Frame(0.02f);

        // Three frames have run since the fresh scripts were made, so each counts 3; one unhooked
        // by the stale toggle after the first frame would stay at 1.
        Assert.All(fresh, t => Assert.Equal(3, t.Updates));
    }
}
