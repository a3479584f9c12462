using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Game.Scenes.City;

/// <summary>Names of the places marked in the city.</summary>
public static class CityMarks
{
    public const string PoliceStation = "PoliceStation";
    /// <summary>On the street in front of the police station, in the right-hand lane, facing along the street.</summary>
    public const string PlayerStart = "PlayerStart";
    public const string Bank = "Bank";
    public const string PetrolStation = "PetrolStation";
    public const string Park = "Park";
    /// <summary>The middle of the main (east) bridge; "WestBridge" is the other one.</summary>
    public const string Bridge = "Bridge";
    public const string WestBridge = "WestBridge";
    public const string River = "River";
    public const string CityCentre = "CityCentre";
}

/// <summary>A built city: its objects, its street graph, its marks, its bounds and its traffic loops.</summary>
public sealed class CityMap
{
    internal CityMap(GameObject root, GameObject river, StreetNetwork streets, Vector3 min, Vector3 max)
    {
        Root = root;
        River = river;
        Streets = streets;
        BoundsMin = min;
        BoundsMax = max;
    }

    /// <summary>Parent of everything the city is made of.</summary>
    public GameObject Root { get; }

    /// <summary>The river's water, a separate object (levels put a "failed" trigger zone on it).</summary>
    public GameObject River { get; }

    public StreetNetwork Streets { get; }

    /// <summary>Corners of the drivable area (inside the barrier around the city), y = 0.</summary>
    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }

    /// <summary>Marked places by name (<see cref="CityMarks"/>): objects under the city's "Marks" object, facing along their street.</summary>
    public Dictionary<string, Transform> Marks { get; } = new();

    /// <summary>Closed loops of lane waypoints that traffic drives around.</summary>
    public List<List<Vector3>> TrafficLoops { get; } = new();

    /// <summary>The street lamp posts (levels may tag some as knock-over "Lights").</summary>
    public List<GameObject> LampPosts { get; } = new();

    public Vector3 Mark(string name) => Marks.TryGetValue(name, out var t) ? t.Position : Vector3.Zero;

    public bool Contains(Vector3 p) => p.X >= BoundsMin.X && p.X <= BoundsMax.X && p.Z >= BoundsMin.Z && p.Z <= BoundsMax.Z;
}
