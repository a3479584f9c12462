namespace SirenCity.Engine;

/// <summary>
/// The build list and the active scene. Loads are carried out at the start of the next frame:
/// the old scene's objects are all disabled, then all destroyed, then the new scene is built and woken.
/// </summary>
public static class SceneManager
{
    /// <summary>One world's scenes.</summary>
    private sealed class Scenes
    {
        public readonly List<SceneDefinition> BuildList = new();
        public Scene? Building, Active;
        public SceneLoad? Pending;
        public readonly Scene Persistent = new("DontDestroyOnLoad", -1) { IsLoaded = true };
        public Action<Scene>? Loaded;
        public int LoadCount;
    }

    private static readonly PerWorld<Scenes> scenes = new(() => new Scenes());

    private static List<SceneDefinition> buildList => scenes.Value.BuildList;

    private static SceneLoad? pending { get => scenes.Value.Pending; set => scenes.Value.Pending = value; }

    /// <summary>Objects that survive scene loads.</summary>
    public static Scene Persistent => scenes.Value.Persistent;

    public static Scene? ActiveScene => scenes.Value.Active;

    public static IReadOnlyList<SceneDefinition> BuildList => buildList;

    /// <summary>Raised after a new scene has been built and woken (listeners belong to the world they were added in).</summary>
    public static event Action<Scene>? SceneLoaded
    {
        add => scenes.Value.Loaded += value;
        remove => scenes.Value.Loaded -= value;
    }

    /// <summary>Scenes loaded since the world began (a reload of the same scene counts again).</summary>
    public static int LoadCount => scenes.Value.LoadCount;

    internal static Scene? SceneForNewObjects => scenes.Value is var s ? s.Building ?? s.Active ?? s.Persistent : null;

    /// <summary>Replaces the list of scenes that can be loaded by build index or by name.</summary>
    public static void SetBuildList(IEnumerable<SceneDefinition> scenes)
    {
        buildList.Clear();
        buildList.AddRange(scenes);
    }

    /// <summary>The build index of the scene with this name, or −1.</summary>
    public static int IndexOf(string name) => buildList.FindIndex(s => s.Name == name);

    /// <summary>Asks for the scene to be loaded at the start of the next frame (the current one finishes first); an unknown index is logged as an error and changes nothing.</summary>
    public static void LoadScene(int buildIndex) => Request(buildIndex);

    /// <summary>As <see cref="LoadScene(int)"/>, by the scene's name.</summary>
    public static void LoadScene(string name)
    {
        int index = IndexOf(name);
        if (index < 0) { Log.Error($"There is no scene named \"{name}\" in the build list"); return; }
        Request(index);
    }

    /// <summary>Like <see cref="LoadScene(int)"/>, with a handle whose progress a loading page can show; null for an unknown index.</summary>
    public static SceneLoad? LoadSceneAsync(int buildIndex) => Request(buildIndex);

    /// <summary>As <see cref="LoadSceneAsync(int)"/>, by the scene's name.</summary>
    public static SceneLoad? LoadSceneAsync(string name)
    {
        int index = IndexOf(name);
        if (index >= 0) return Request(index);
        Log.Error($"There is no scene named \"{name}\" in the build list");
        return null;
    }

    private static SceneLoad? Request(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= buildList.Count)
        {
            Log.Error($"There is no scene with build index {buildIndex}");
            return null;
        }
        pending = new SceneLoad(buildIndex);
        return pending;
    }

    /// <summary>Builds and starts a scene at once; for start-up and tests.</summary>
    public static Scene LoadNow(int buildIndex)
    {
        pending = new SceneLoad(buildIndex);
        return SwitchPending()!;
    }

    internal static Scene? SwitchPending()
    {
        var s = scenes.Value;
        if (s.Pending is null) return null;
        var load = s.Pending;
        s.Pending = null;

        if (s.Active is { } old) Unload(old);

        var def = s.BuildList[load.BuildIndex];
        var scene = new Scene(def.Name, load.BuildIndex) { IsLoaded = true, Building = true };
        s.Active = scene;
        s.Building = scene;
        try { def.Build(scene); }
        catch (Exception e) { Log.Error($"Building scene \"{def.Name}\" failed: {e}"); }
        finally
        {
            s.Building = null;
            scene.Building = false;
        }
        foreach (var root in scene.Roots.ToArray()) root.RecomputeActive(true);
        foreach (var root in scene.Roots.ToArray()) root.RunDeferredActivation();
        load.Progress = 1f;
        load.IsDone = true;
        s.LoadCount++;
        s.Loaded?.Invoke(scene);
        return scene;
    }

    private static void Unload(Scene scene)
    {
        var roots = scene.Roots.ToArray();
        foreach (var root in roots) root.SetActiveForUnload();
        foreach (var root in roots) root.DestroyNow(deactivateFirst: false);
        foreach (var template in scene.Templates) template.DestroyNow(deactivateFirst: false);
        scene.ForgetTemplates();
        scene.IsLoaded = false;
    }

    internal static void MoveToPersistent(GameObject go)
    {
        if (go.Transform.Parent is not null) { Log.Warning($"Only root objects can survive scene loads: \"{go.Name}\""); return; }
        if (go.Scene == Persistent) return;
        go.Scene?.RemoveRoot(go);
        go.SetSceneRecursive(Persistent);
        Persistent.AddRoot(go);
    }
}
