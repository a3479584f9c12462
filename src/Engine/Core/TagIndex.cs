namespace SirenCity.Engine;

/// <summary>
/// The objects that carry each tag (all but "Untagged"), in the order they were made, so that finding an object by
/// tag looks only at the few objects with that tag instead of every object in the city.
/// </summary>
internal static class TagIndex
{
    private static Dictionary<string, List<GameObject>> byTag => EngineWorld.Current.ObjectsByTag;

    /// <summary>The objects with <paramref name="tag"/>, oldest first; null when "Untagged" (not indexed) or none.</summary>
    public static List<GameObject>? With(string tag) => byTag.GetValueOrDefault(tag);

    public static bool Indexes(string tag) => tag != GameObject.Untagged;

    public static void Add(GameObject go, string tag)
    {
        if (!Indexes(tag)) return;
        if (!byTag.TryGetValue(tag, out var list)) byTag[tag] = list = new List<GameObject>();
        int i = list.Count;
        while (i > 0 && list[i - 1].Id > go.Id) i--; // new objects go to the end; a retagged old one finds its place
        list.Insert(i, go);
    }

    public static void Remove(GameObject go, string tag)
    {
        if (Indexes(tag) && byTag.TryGetValue(tag, out var list)) list.Remove(go);
    }

}
