using System.Numerics;

namespace SirenCity.Engine;

// STUB: the 3D look is being written; signatures are the contract.

/// <summary>Something drawn in the 3D world: a procedural mesh by name with a colour.</summary>
public sealed class Model : Behaviour
{
    /// <summary>Mesh name from the renderer's mesh library ("box", "sphere", "cylinder", "police_car_0", …).</summary>
    public string Mesh { get; set; } = "box";
    public Color Color { get; set; } = Color.White;
    /// <summary>Glows (lamps, lit windows): drawn unlit.</summary>
    public bool Emissive { get; set; }
    /// <summary>Never moves: the renderer may batch it with other static models.</summary>
    public bool Static { get; set; }
    /// <summary>Extra scale of the mesh relative to the transform.</summary>
    public Vector3 Size { get; set; } = Vector3.One;
    /// <summary>Offset of the mesh from the object's origin, in local units.</summary>
    public Vector3 Offset { get; set; }
}

public enum LightKind { Point, Spot }

/// <summary>A light in the world (street lamps, headlights, light-bar lamps); honoured in the night look.</summary>
public sealed class Light : Behaviour
{
    public LightKind Kind { get; set; } = LightKind.Point;
    public Color Color { get; set; } = Color.White;
    public float Range { get; set; } = 12f;
    public float Intensity { get; set; } = 1f;
}

/// <summary>The scene's look: sky, sun, ambient light and fog.</summary>
public static class WorldLook
{
    public static bool Night { get; set; }
}
