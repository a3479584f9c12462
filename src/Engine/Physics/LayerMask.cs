namespace SirenCity.Engine;

/// <summary>
/// Names of the 32 physics layers and masks built from them. The engine names its own layers
/// 0 "Default", 1 "TransparentFX", 2 "Ignore Raycast", 4 "Water" and 5 "UI"; layers from <see cref="FirstUserLayer"/>
/// on are the game's to name (<see cref="SetName"/>), in each world: a new world has the engine's names only.
/// </summary>
public static class LayerMask
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;

    /// <summary>The first layer the engine leaves to the game (8 … 31).</summary>
    public const int FirstUserLayer = 8;

    /// <summary>Every layer.</summary>
    public const int Everything = -1;

    private static readonly PerWorld<string[]> worldNames = new(EngineNames);

    private static string[] names => worldNames.Value;

    private static string[] EngineNames()
    {
        var names = new string[32];
        Array.Fill(names, "");
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        return names;
    }

    /// <summary>Names one of the game's layers (<see cref="FirstUserLayer"/> … 31), so masks can be built by name.</summary>
    public static void SetName(int layer, string name)
    {
        if (layer is < FirstUserLayer or >= 32) throw new ArgumentOutOfRangeException(nameof(layer), layer, "the engine keeps layers 0 … 7");
        names[layer] = name;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? names[layer] : "";

    /// <summary>The layer with this name, or −1.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        var names = LayerMask.names;
        for (int i = 0; i < names.Length; i++)
            if (names[i] == name) return i;
        return -1;
    }

    /// <summary>A mask with the bits of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int layer = NameToLayer(n);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>True when <paramref name="layer"/> is in <paramref name="mask"/>.</summary>
    public static bool Contains(int mask, int layer) => layer is >= 0 and < 32 && (mask & (1 << layer)) != 0;
}
