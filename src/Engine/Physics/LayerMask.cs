namespace SirenCity.Engine;

/// <summary>
/// Names of the 32 physics layers and masks built from them. The game uses:
/// 0 "Default", 1 "TransparentFX", 2 "Ignore Raycast", 4 "Water", 5 "UI",
/// 8 "Enemy" (night-level enemy vehicles, found by the roof gun), 9 "Player" (the player's car),
/// 10 "Traffic" (AI traffic and chased cars), 11 "Ground" (roads and the city floor).
/// </summary>
public static class LayerMask
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int Enemy = 8;
    public const int Player = 9;
    public const int Traffic = 10;
    public const int Ground = 11;

    /// <summary>Every layer.</summary>
    public const int Everything = -1;

    private static readonly string[] names = new string[32];

    static LayerMask() => SetDefaults();

    private static void SetDefaults()
    {
        Array.Fill(names, "");
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        names[Enemy] = "Enemy";
        names[Player] = "Player";
        names[Traffic] = "Traffic";
        names[Ground] = "Ground";
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? names[layer] : "";

    /// <summary>The layer with this name, or −1.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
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
