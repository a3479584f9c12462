using SirenCity.Engine;

namespace SirenCity.Game.Scenes.Props;

public enum BodyStyle { Sedan, Suv, Muscle, Van, Sports, Hatchback, Pickup }

/// <summary>
/// Proportions of one vehicle body in metres, shared by the renderer (which builds the mesh from them) and the
/// vehicle factory (which sizes the collider and places the light bar and headlights). The car faces +Z, its wheels
/// stand on y = 0 and its centre is at x = 0, z = 0.
/// </summary>
public sealed record VehicleShape(
    string Mesh, BodyStyle Style, float Length, float Width,
    float BodyTop, float RoofTop, float CabinFront, float CabinBack, float RoofFront, float RoofBack,
    float WheelRadius, float FrontAxle, float RearAxle, bool PoliceLivery, Color Trim)
{
    public float RoofCenterZ => (RoofFront + RoofBack) / 2;

    public static readonly VehicleShape Patrol = new(MeshNames.PoliceSedan, BodyStyle.Sedan, 4.8f, 1.86f,
        0.95f, 1.5f, 0.75f, -1.15f, 0.15f, -0.85f, 0.36f, 1.45f, -1.45f, true, Color.White);

    public static readonly VehicleShape Suv = new(MeshNames.PoliceSuv, BodyStyle.Suv, 4.95f, 2.0f,
        1.12f, 1.9f, 0.9f, -2.2f, 0.45f, -2.2f, 0.42f, 1.55f, -1.55f, true, Color.White);

    public static readonly VehicleShape Interceptor = new(MeshNames.Interceptor, BodyStyle.Muscle, 4.9f, 1.96f,
        0.86f, 1.32f, 0.35f, -1.3f, -0.25f, -1.05f, 0.38f, 1.5f, -1.5f, false, new(0.15f, 0.35f, 0.95f));

    public static readonly VehicleShape Van = new(MeshNames.PoliceVan, BodyStyle.Van, 5.4f, 2.05f,
        1.05f, 2.45f, 1.65f, -2.7f, 1.2f, -2.7f, 0.4f, 1.8f, -1.75f, false, new(0.12f, 0.3f, 0.85f));

    public static readonly VehicleShape Sports = new(MeshNames.SportsCar, BodyStyle.Sports, 4.5f, 1.96f,
        0.72f, 1.18f, 0.45f, -1.25f, -0.15f, -0.75f, 0.35f, 1.4f, -1.35f, false, new(0.1f, 0.25f, 0.8f));

    public static readonly VehicleShape Sedan = new(MeshNames.Sedan, BodyStyle.Sedan, 4.5f, 1.8f,
        0.9f, 1.45f, 0.7f, -1.1f, 0.15f, -0.8f, 0.34f, 1.35f, -1.35f, false, new(0.12f, 0.12f, 0.12f));

    public static readonly VehicleShape Hatchback = new(MeshNames.Hatchback, BodyStyle.Hatchback, 3.95f, 1.75f,
        0.9f, 1.5f, 0.55f, -1.85f, 0.05f, -1.7f, 0.32f, 1.2f, -1.2f, false, new(0.12f, 0.12f, 0.12f));

    public static readonly VehicleShape Pickup = new(MeshNames.Pickup, BodyStyle.Pickup, 5.2f, 1.95f,
        1.0f, 1.8f, 1.0f, -0.55f, 0.55f, -0.5f, 0.4f, 1.65f, -1.6f, false, new(0.12f, 0.12f, 0.12f));

    /// <summary>The five player vehicles in garage order: patrol sedan, SUV, muscle interceptor, van, sports car.</summary>
    public static readonly VehicleShape[] Player = [Patrol, Suv, Interceptor, Van, Sports];

    /// <summary>Paint of each player vehicle, in the same order.</summary>
    public static readonly Color[] PlayerPaint =
    [
        new(0.06f, 0.06f, 0.08f),   // black and white patrol car
        new(0.08f, 0.14f, 0.32f),   // navy SUV
        new(0.16f, 0.17f, 0.19f),   // charcoal interceptor with a blue stripe
        new(0.93f, 0.94f, 0.95f),   // white van with a blue band
        new(0.95f, 0.95f, 0.97f),   // white sports car with blue stripes
    ];

    public static readonly VehicleShape[] Traffic = [Sedan, Hatchback, Pickup, Sedan, Hatchback];

    /// <summary>Everyday car colours for traffic.</summary>
    public static readonly Color[] TrafficPaint =
    [
        new(0.75f, 0.12f, 0.1f), new(0.15f, 0.35f, 0.7f), new(0.85f, 0.85f, 0.82f), new(0.2f, 0.5f, 0.3f),
        new(0.95f, 0.75f, 0.15f), new(0.45f, 0.45f, 0.48f), new(0.1f, 0.1f, 0.12f), new(0.55f, 0.25f, 0.5f),
        new(0.9f, 0.45f, 0.15f), new(0.6f, 0.75f, 0.85f),
    ];

    public static VehicleShape? ByMesh(string mesh)
    {
        foreach (var s in (VehicleShape[])[Patrol, Suv, Interceptor, Van, Sports, Sedan, Hatchback, Pickup])
            if (s.Mesh == mesh) return s;
        return null;
    }
}
