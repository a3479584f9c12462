using System.Numerics;

namespace SirenCity.Engine;

/// <summary>
/// A scene object: a name, a tag, a layer, an active flag, a transform and components.
/// New objects join the scene being built or, outside a build, the active scene.
/// </summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> components = new();
    private string name;
    private string tag = Untagged;
    private bool activeSelf = true;
    private bool activeInHierarchy;

    /// <summary>A new active object in the scene being built (else the active scene), under <paramref name="parent"/> when given.</summary>
    public GameObject(string name = "GameObject", Transform? parent = null) : this(name, parent, SceneManager.SceneForNewObjects) { }

    private GameObject(string name, Transform? parent, Scene? scene)
    {
        this.name = name;
        Transform = new Transform(this);
        Scene = scene;
        if (parent is not null)
        {
            Scene = parent.GameObject.Scene;
            Transform.SetParent(parent, keepWorld: false);
        }
        else
        {
            Scene?.AddRoot(this);
            activeInHierarchy = Scene is not null;
        }
        EngineLoop.Objects.Add(this);
    }

    /// <summary>
    /// A template: an object outside every scene, never updated or found, copied with <see cref="Instantiate"/>.
    /// It belongs to the scene being built (or the active scene) and is destroyed when that scene unloads, so a
    /// scene loaded again and again does not pile up templates.
    /// </summary>
    public static GameObject CreateTemplate(string name)
    {
        var template = new GameObject(name, null, null);
        SceneManager.SceneForNewObjects?.OwnTemplate(template);
        return template;
    }

    public override string Name { get => name; set => name = value; }

    public string Tag
    {
        get => tag;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value == tag) return;
            if (!IsDestroyed) TagIndex.Remove(this, tag);
            tag = value;
            if (!IsDestroyed) TagIndex.Add(this, tag);
        }
    }

    /// <summary>Physics layer, 0 … 31.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    /// <summary>The scene this object belongs to; null for templates.</summary>
    public Scene? Scene { get; internal set; }

    public bool IsTemplate => Scene is null;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>True while its scene is still being built: callbacks wait until the build is done.</summary>
    internal bool LifecycleDeferred => Scene is { Building: true };

    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Switches the object on or off; its components and children follow (enabled and disabled callbacks).</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        bool parentActive = Transform.Parent?.GameObject.activeInHierarchy ?? Scene is not null;
        UpdateHierarchyActive(parentActive);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (component.Owner is not null) throw new InvalidOperationException("component already attached");
        component.Attach(this);
        components.Add(component);
        if (activeInHierarchy && !LifecycleDeferred) Activate(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && !IsTemplate) return null;
        if (GetComponent<T>() is { } own) return own;
        var children = Transform.Children; // by index: scripts ask this every frame, and a foreach would box an enumerator
        for (int i = 0; i < children.Count; i++)
            if (children[i].GameObject.GetComponentInChildren<T>(includeInactive) is { } hit) return hit;
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy && !IsTemplate) return;
        GetComponents(list);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<T>() is { } hit) return hit;
        return null;
    }

    /// <summary>The first live object, active in the hierarchy, that carries <paramref name="tag"/>.</summary>
    public static GameObject? FindWithTag(string tag)
    {
        if (!TagIndex.Indexes(tag))
        {
            foreach (var go in EngineLoop.Objects)
                if (go.Tag == tag && go.IsFindable) return go;
            return null;
        }
        if (TagIndex.With(tag) is { } tagged)
            foreach (var go in tagged)
                if (go.IsFindable) return go;
        return null;
    }

    /// <summary>Every findable object with <paramref name="tag"/> (active, live, in a loaded scene), in a new list.</summary>
    public static List<GameObject> FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        FindAllWithTag(tag, list);
        return list;
    }

    /// <summary>Adds every findable object with <paramref name="tag"/> to <paramref name="results"/> (not cleared first); no garbage.</summary>
    public static void FindAllWithTag(string tag, List<GameObject> results)
    {
        var candidates = TagIndex.Indexes(tag) ? TagIndex.With(tag) ?? NoObjects : EngineLoop.Objects;
        foreach (var go in candidates)
            if (go.Tag == tag && go.IsFindable) results.Add(go);
    }

    // Never filled: the same empty answer serves every world.
    private static readonly List<GameObject> NoObjects = new();

    /// <summary>Live, active in the hierarchy, in a loaded scene: what the finding operations return.</summary>
    private bool IsFindable => activeInHierarchy && !IsDestroyed && Scene is { IsLoaded: true };

    /// <summary>The first live object in a loaded scene with this name (active or not).</summary>
    public static GameObject? Find(string name, bool activeOnly = false)
    {
        foreach (var go in EngineLoop.Objects)
            if (go.name == name && !go.IsDestroyed && go.Scene is { IsLoaded: true } && (!activeOnly || go.activeInHierarchy)) return go;
        return null;
    }

    /// <summary>Destroys the object and everything below it at the end of this frame (or after <paramref name="delay"/> scaled seconds).</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed) return;
        EngineLoop.QueueDestroy(obj, delay);
    }

    /// <summary>Copies an object tree. Components and their field values are copied; links that point inside the tree point at the copies.</summary>
    public static GameObject Instantiate(GameObject template, Transform? parent = null) =>
        TemplateCopier.Copy(template, parent, null);

    public static GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        TemplateCopier.Copy(template, parent, (position, rotation));

    public static T Instantiate<T>(T templateComponent, Transform? parent = null) where T : Component
    {
        var copy = TemplateCopier.Copy(templateComponent.GameObject, parent, null);
        int index = templateComponent.GameObject.components.IndexOf(templateComponent);
        return (T)copy.components[index];
    }

    /// <summary>Keeps the object (a root) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject go) => SceneManager.MoveToPersistent(go);

    /// <summary>Marks the object and its components destroyed without any callback, when the engine is reset.</summary>
    internal void ForgetForReset()
    {
        foreach (var c in components) c.IsDestroyed = true;
        IsDestroyed = true;
        activeInHierarchy = false;
    }

    internal void AddCopiedComponent(Component c)
    {
        c.Attach(this);
        components.Add(c);
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    internal void OnParentChanged(bool wasActive)
    {
        if (Transform.Parent is { } p) SetSceneRecursive(p.GameObject.Scene);
        bool parentActive = Transform.Parent?.GameObject.activeInHierarchy ?? Scene is not null;
        bool now = activeSelf && parentActive;
        if (now != wasActive) UpdateHierarchyActive(parentActive);
        else activeInHierarchy = now;
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        var children = Transform.Children; // by index: a foreach would box an enumerator each time a shot is parented
        for (int i = 0; i < children.Count; i++) children[i].GameObject.SetSceneRecursive(scene);
    }

    /// <summary>Runs the activation cascade after the object's own flag or its parent's state changed.</summary>
    internal void UpdateHierarchyActive(bool parentActive)
    {
        bool now = activeSelf && parentActive;
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        if (LifecycleDeferred || IsDestroyed) return;
        using (var comps = new Snapshot<Component>(components))
        {
            if (now)
            {
                for (int i = 0; i < comps.Count; i++)
                    if (!comps[i].IsDestroyed && activeInHierarchy) Activate(comps[i]);
            }
            else
            {
                for (int i = 0; i < comps.Count; i++)
                {
                    var c = comps[i];
                    if (c.IsDestroyed) continue;
                    if (IsEnabled(c)) c.EngineDeactivate();
                    if (c is Script s) s.StopSequencesOnDeactivate();
                }
            }
        }
        using var children = new Snapshot<Transform>(Transform.Children);
        for (int i = 0; i < children.Count; i++) children[i].GameObject.UpdateHierarchyActive(activeInHierarchy);
    }

    /// <summary>Runs wake and enable for a freshly built or copied tree, parents first, in component order.</summary>
    internal void RunDeferredActivation()
    {
        if (!activeInHierarchy || IsDestroyed) return;
        using (var comps = new Snapshot<Component>(components))
            for (int i = 0; i < comps.Count; i++)
                if (!comps[i].IsDestroyed && activeInHierarchy) Activate(comps[i]);
        using var children = new Snapshot<Transform>(Transform.Children);
        for (int i = 0; i < children.Count; i++) children[i].GameObject.RunDeferredActivation();
    }

    /// <summary>Wake for scripts on inactive objects of a new scene does not run until they are first active.</summary>
    internal void RecomputeActive(bool parentActive)
    {
        activeInHierarchy = activeSelf && parentActive;
        foreach (var child in Transform.Children) child.GameObject.RecomputeActive(activeInHierarchy);
    }

    internal static bool IsEnabled(Component c) => c is not Behaviour b || b.Enabled;

    /// <summary>Scripts wake even when disabled; everything else only hears activation while enabled.</summary>
    private static void Activate(Component c)
    {
        if (c is Script || IsEnabled(c)) c.EngineActivate();
    }

    /// <summary>Unloading a scene first disables every behaviour in it, deepest objects last.</summary>
    internal void SetActiveForUnload()
    {
        if (!activeInHierarchy || IsDestroyed) return;
        using (var comps = new Snapshot<Component>(components))
            for (int i = 0; i < comps.Count; i++)
                if (!comps[i].IsDestroyed && IsEnabled(comps[i])) comps[i].EngineDeactivate();
        using (var children = new Snapshot<Transform>(Transform.Children))
            for (int i = 0; i < children.Count; i++) children[i].GameObject.SetActiveForUnload();
        activeInHierarchy = false;
    }

    internal void DestroyNow(bool deactivateFirst)
    {
        if (IsDestroyed) return;
        if (deactivateFirst) SetActiveForUnload();
        // Parents hear of their end first, while their children still exist.
        using (var comps = new Snapshot<Component>(components))
            for (int i = 0; i < comps.Count; i++)
                if (!comps[i].IsDestroyed) comps[i].EngineDestroy();
        using (var children = new Snapshot<Transform>(Transform.Children))
            for (int i = 0; i < children.Count; i++) children[i].GameObject.DestroyNow(deactivateFirst: false);
        TagIndex.Remove(this, tag);
        IsDestroyed = true;
        activeInHierarchy = false;
        if (Transform.Parent is { } p) p.DetachChild(Transform);
        else Scene?.RemoveRoot(this);
        EngineLoop.ObjectDestroyed(this);
    }
}
