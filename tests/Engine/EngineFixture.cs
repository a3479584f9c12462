using SirenCity.Engine;

namespace SirenCity.Tests.Engine;

/// <summary>Empty scenes in the test's own world, script errors thrown at the test; frames of 1/50 s by default.</summary>
internal static class EngineFixture
{
    /// <summary>A build list of empty scenes (one named "Test" when none are named), the first loaded.</summary>
    public static Scene EmptyScene(params string[] sceneNames)
    {
        EngineLoop.RethrowScriptErrors = true;
        var names = sceneNames.Length == 0 ? ["Test"] : sceneNames;
        SceneManager.SetBuildList(names.Select(n => new SceneDefinition(n, _ => { })));
        return SceneManager.LoadNow(0);
    }

    public static void Frames(int count, float dt = 0.02f)
    {
        for (int i = 0; i < count; i++) EngineLoop.Frame(dt);
    }

    /// <summary>Advances by whole frames until <paramref name="seconds"/> of real time have passed.</summary>
    public static void Seconds(float seconds, float dt = 0.02f) => Frames((int)MathF.Round(seconds / dt), dt);

    /// <summary>A key pressed for one frame and let go in the next, as a player taps it.</summary>
    public static void TapKey(Key key)
    {
        Input.SetScriptKey(key, true);
        EngineLoop.Frame(0.02f);
        Input.EndFrame();
        Input.SetScriptKey(key, false);
        EngineLoop.Frame(0.02f);
        Input.EndFrame();
    }
}

/// <summary>A script that writes down every callback it receives, into a shared journal.</summary>
internal class Recorder : Script
{
    public List<string> Journal = new();
    public string Label = "r";

    private void Note(string what) => Journal.Add($"{Label}.{what}");

    protected override void Awake() => Note("awake");
    protected override void OnEnable() => Note("enable");
    protected override void OnDisable() => Note("disable");
    protected override void Start() => Note("start");
    protected override void Update() => Note("update");
    protected override void LateUpdate() => Note("late");
    protected override void FixedUpdate() => Note("fixed");
    protected override void OnDestroy() => Note("destroy");

    public void Ping() => Note("ping");

    public System.Collections.IEnumerator Steps()
    {
        Note("seq0");
        yield return null;
        Note("seq1");
    }
}
