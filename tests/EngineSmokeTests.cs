/*
 * Takes one script through its whole life, frame by frame, and checks the order in which the
 * engine calls it. The nested script logs each callback, one named invoke and the steps of one
 * coroutine to a list. The test resets the engine, loads an empty scene, steps frames of 0.02 s
 * and compares the list at the end.
 */
using System.Collections;
using SirenCity.Engine;

namespace SirenCity.Tests;

public class EngineSmokeTests
{
    private sealed class Probe : Script
    {
        public List<string> Calls = new();
        public GameObject? Link;
        protected override void Awake() => Calls.Add("awake");
        protected override void OnEnable() => Calls.Add("enable");
        protected override void OnDisable() => Calls.Add("disable");
        protected override void Start() => Calls.Add("start");
        protected override void Update() => Calls.Add("update");
        protected override void LateUpdate() => Calls.Add("late");
        protected override void OnDestroy() => Calls.Add("destroy");
        void Ping() => Calls.Add("ping");
        IEnumerator Seq() { Calls.Add("s0"); yield return Wait.Seconds(1); Calls.Add("s1"); yield return Wait.RealSeconds(1); Calls.Add("s2"); }
    }

    [Fact]
    public void LifecycleRunsInOrder()
    {
        EngineLoop.Reset();
        SceneManager.SetBuildList([new SceneDefinition("a", s => { })]);
        SceneManager.LoadNow(0);
        var go = new GameObject("x");
        var p = go.AddComponent<Probe>();
        EngineLoop.Frame(0.02f);
        go.SetActive(false);
        go.SetActive(true);
        p.Invoke("Ping", 0.5f);
        p.StartCoroutine("Seq");
        for (int i = 0; i < 60; i++) EngineLoop.Frame(0.02f);
        // The first 60 frames are 1.2 s, enough for "ping" and "s1"; the real-time wait begun at
        // about 1 s must end with game time stopped, giving "s2".
        Time.TimeScale = 0;
        for (int i = 0; i < 60; i++) EngineLoop.Frame(0.02f);
        GameObject.Destroy(go);
        EngineLoop.Frame(0.02f);
        var compact = p.Calls.Where(c => c is not ("update" or "late")).ToList();
        Assert.Equal(["awake", "enable", "start", "disable", "enable", "s0", "ping", "s1", "s2", "disable", "destroy"], compact);
        Assert.True(go.IsDestroyed);
    }
}
