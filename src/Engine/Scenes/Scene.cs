namespace SirenCity.Engine;

/// <summary>A loaded scene: its root objects. Scene content is built in code by the scene's builder.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = new();
    private readonly List<GameObject> templates = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Index in the build list, or -1 for the scene of objects that survive loads.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; }

    /// <summary>While true, objects are being created and callbacks wait until the build is done.</summary>
    internal bool Building { get; set; }

    public IReadOnlyList<GameObject> Roots => roots;

    internal void AddRoot(GameObject go)
    {
        if (!roots.Contains(go)) roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    /// <summary>Templates made for this scene: they live as long as it does.</summary>
    internal IReadOnlyList<GameObject> Templates => templates;

    internal void OwnTemplate(GameObject template) => templates.Add(template);

    internal void ForgetTemplates() => templates.Clear();

    public override string ToString() => $"Scene({Name}, {BuildIndex})";
}

/// <summary>One entry of the build list: a scene name and the code that builds its content.</summary>
public sealed record SceneDefinition(string Name, Action<Scene> Build);

/// <summary>Progress of an asynchronous scene load; the switch happens at a frame boundary.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(int buildIndex) => BuildIndex = buildIndex;

    public int BuildIndex { get; }

    /// <summary>0 until the switch; 1 once the new scene is running.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }
}
