using System.Numerics;

namespace SirenCity.Engine;

/// <summary>Something drawn in the 3D world: a procedural mesh by name with a colour.</summary>
public sealed class Model : Behaviour
{
    private static ActiveSet<Model> dynamicModels => EngineWorld.Current.DynamicModels;
    private static ActiveSet<Model> staticModels => EngineWorld.Current.StaticModels;
    private bool registered;
    private bool registeredStatic;
    private bool isStatic;

    /// <summary>Name of a mesh in the renderer's mesh library (the game's list of names); "box" unless set.</summary>
    public string Mesh { get; set; } = "box";
    /// <summary>Tints the parts of the mesh that take the body colour (a car's paint, a building's walls).</summary>
    public Color Color { get; set; } = Color.White;
    /// <summary>Glows (lamps, lit windows): drawn unlit.</summary>
    public bool Emissive { get; set; }

    /// <summary>
    /// Light that shows only in the night look and brightens what lies below it (the pool of light under a street lamp,
    /// a headlight beam on the road); drawn after the world, never hiding anything.
    /// </summary>
    public bool NightGlow { get; set; }

    /// <summary>
    /// How strongly the model shows over what lies behind it, 0 … 1; 1 (solid) unless set. A model under 1 is drawn
    /// see-through in a pass of its own after the world, by day and by night: it adds that share of its light onto what
    /// lies behind, which shows through brightened, and it hides nothing.
    /// </summary>
    public float Opacity { get; set; } = 1f;

    /// <summary>Drawn see-through after the world (<see cref="Opacity"/> under 1).</summary>
    public bool Translucent => Opacity < 1f;

    /// <summary>Never moves: the renderer may batch it with other static models.</summary>
    public bool Static
    {
        get => isStatic;
        set
        {
            if (isStatic == value) return;
            bool wasRegistered = registered;
            if (wasRegistered) Unregister();
            isStatic = value;
            if (wasRegistered) Register();
        }
    }

    /// <summary>Extra scale of the mesh relative to the transform.</summary>
    public Vector3 Size { get; set; } = Vector3.One;
    /// <summary>Offset of the mesh from the object's origin, in local units.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>Models drawn one by one every frame (enabled, on active objects).</summary>
    public static IReadOnlyList<Model> ActiveDynamic => dynamicModels.Items;

    /// <summary>Static models to be merged by the renderer (enabled, on active objects).</summary>
    public static IReadOnlyList<Model> ActiveStatic => staticModels.Items;

    /// <summary>Changes whenever the set of active static models changes, and differs in a new world; the renderer rebuilds its batches then.</summary>
    public static int StaticVersion => EngineWorld.Current.StaticModelsVersion;

    /// <summary>World matrix of the mesh: size and offset, then the object's own placement.</summary>
    public Matrix4x4 MeshMatrix => Matrix4x4.CreateScale(Size) * Matrix4x4.CreateTranslation(Offset) * Transform.WorldMatrix;

    internal override void EngineActivate() => Register();

    internal override void EngineDeactivate() => Unregister();

    internal override void EngineDestroy()
    {
        Unregister();
        base.EngineDestroy();
    }

    internal override void ResetEngineState()
    {
        registered = false;
        registeredStatic = false;
    }

    private void Register()
    {
        if (registered) return;
        registered = true;
        registeredStatic = isStatic;
        (registeredStatic ? staticModels : dynamicModels).Add(this);
        if (registeredStatic) EngineWorld.Current.StaticModelsVersion = Versions.Next();
    }

    private void Unregister()
    {
        if (!registered) return;
        registered = false;
        (registeredStatic ? staticModels : dynamicModels).Remove(this);
        if (registeredStatic) EngineWorld.Current.StaticModelsVersion = Versions.Next();
    }
}

public enum LightKind { Point, Spot }

/// <summary>A light in the world (street lamps, headlights, light-bar lamps); honoured in the night look.</summary>
public sealed class Light : Behaviour
{
    private static ActiveSet<Light> active => EngineWorld.Current.Lights;
    private bool isStatic;

    public LightKind Kind { get; set; } = LightKind.Point;
    public Color Color { get; set; } = Color.White;
    public float Range { get; set; } = 12f;
    public float Intensity { get; set; } = 1f;
    /// <summary>Half-angle of a spot light's cone in degrees; it shines along the object's forward axis.</summary>
    public float SpotAngle { get; set; } = 35f;

    /// <summary>
    /// Never moves and never changes while it is on (a stage light, a fixed lamp): static models are lit by it in
    /// advance — its light is worked out once for their corners — and it shines live only on moving models.
    /// </summary>
    public bool Static
    {
        get => isStatic;
        set
        {
            if (isStatic == value) return;
            isStatic = value;
            if (activeSlot >= 0) StaticLightChanged();
        }
    }

    /// <summary>Enabled lights on active objects.</summary>
    public static IReadOnlyList<Light> Active => active.Items;

    /// <summary>Changes whenever a static light comes or goes, and differs in a new world; the renderer lights its static models again then.</summary>
    public static int StaticVersion => EngineWorld.Current.StaticLightsVersion;

    private static void StaticLightChanged() => EngineWorld.Current.StaticLightsVersion = Versions.Next();

    internal override void EngineActivate()
    {
        if (activeSlot < 0 && isStatic) StaticLightChanged();
        active.Add(this);
    }

    internal override void EngineDeactivate()
    {
        if (activeSlot >= 0 && isStatic) StaticLightChanged();
        active.Remove(this);
    }

    internal override void EngineDestroy()
    {
        if (activeSlot >= 0 && isStatic) StaticLightChanged();
        active.Remove(this);
        base.EngineDestroy();
    }
}

/// <summary>
/// The scene's look: sky, sun, ambient light and fog, the day's in a new world. Setting <see cref="Night"/> switches
/// every value to that look.
/// </summary>
public static class WorldLook
{
    private sealed class Look
    {
        public bool Night;
        public Color SkyTop, SkyHorizon, SunColor, AmbientSky, AmbientGround, FogColor;
        public Vector3 SunDirection;
        public float FogStart, FogEnd, WindowGlow;
        public bool LightsOn;
        public Action<bool>? Changed;

        public Look() => Set(false);

        public void Set(bool nightLook)
        {
            Night = nightLook;
            if (!nightLook)
            {
                SkyTop = new Color(0.30f, 0.52f, 0.85f);
                SkyHorizon = new Color(0.78f, 0.86f, 0.94f);
                SunDirection = Vector3.Normalize(new Vector3(-0.45f, -0.8f, 0.35f));
                SunColor = new Color(0.92f, 0.85f, 0.72f);
                AmbientSky = new Color(0.46f, 0.53f, 0.64f);
                AmbientGround = new Color(0.32f, 0.29f, 0.25f);
                FogColor = SkyHorizon;
                FogStart = 0.45f;
                FogEnd = 1.0f;
                WindowGlow = 0f;
                LightsOn = false;
            }
            else
            {
                SkyTop = new Color(0.01f, 0.015f, 0.05f);
                SkyHorizon = new Color(0.07f, 0.08f, 0.16f);
                SunDirection = Vector3.Normalize(new Vector3(0.3f, -0.7f, -0.5f));
                SunColor = new Color(0.16f, 0.19f, 0.30f);
                AmbientSky = new Color(0.10f, 0.11f, 0.18f);
                AmbientGround = new Color(0.05f, 0.05f, 0.07f);
                FogColor = SkyHorizon;
                FogStart = 0.3f;
                FogEnd = 1.0f;
                WindowGlow = 1f;
                LightsOn = true;
            }
        }
    }

    private static readonly PerWorld<Look> look = new(() => new Look());

    public static bool Night
    {
        get => look.Value.Night;
        set => Apply(value);
    }

    /// <summary>Colour of the sky straight up.</summary>
    public static Color SkyTop { get => look.Value.SkyTop; set => look.Value.SkyTop = value; }
    /// <summary>Colour of the sky at the horizon; distant things fade into it.</summary>
    public static Color SkyHorizon { get => look.Value.SkyHorizon; set => look.Value.SkyHorizon = value; }
    /// <summary>Direction the sunlight (or moonlight) travels, normalised.</summary>
    public static Vector3 SunDirection { get => look.Value.SunDirection; set => look.Value.SunDirection = value; }
    public static Color SunColor { get => look.Value.SunColor; set => look.Value.SunColor = value; }
    /// <summary>Light from the sky on surfaces facing up.</summary>
    public static Color AmbientSky { get => look.Value.AmbientSky; set => look.Value.AmbientSky = value; }
    /// <summary>Light bounced from the ground on surfaces facing down.</summary>
    public static Color AmbientGround { get => look.Value.AmbientGround; set => look.Value.AmbientGround = value; }
    public static Color FogColor { get => look.Value.FogColor; set => look.Value.FogColor = value; }
    /// <summary>Distance where fog starts and where it hides everything, in metres (scaled by the draw distance).</summary>
    public static float FogStart { get => look.Value.FogStart; set => look.Value.FogStart = value; }
    public static float FogEnd { get => look.Value.FogEnd; set => look.Value.FogEnd = value; }
    /// <summary>How strongly lit windows glow (0 by day).</summary>
    public static float WindowGlow { get => look.Value.WindowGlow; set => look.Value.WindowGlow = value; }
    /// <summary>Whether point and spot lights are lit (street lamps and headlights shine at night).</summary>
    public static bool LightsOn { get => look.Value.LightsOn; set => look.Value.LightsOn = value; }

    /// <summary>Raised after a look was applied (listeners belong to the world they were added in).</summary>
    public static event Action<bool>? Changed
    {
        add => look.Value.Changed += value;
        remove => look.Value.Changed -= value;
    }

    /// <summary>Sets every value of the day (false) or night (true) look.</summary>
    public static void Apply(bool nightLook)
    {
        var l = look.Value;
        l.Set(nightLook);
        l.Changed?.Invoke(nightLook);
    }
}

/// <summary>Putting a model or a light on an object in one line, as scene builders do many times.</summary>
public static class RenderingExtensions
{
    /// <summary>
    /// A new object <paramref name="name"/> under <paramref name="parent"/> at <paramref name="localPosition"/>, turned by
    /// <paramref name="localEuler"/> degrees, showing <paramref name="mesh"/> at <paramref name="size"/>: one part of something built from parts.
    /// </summary>
    public static Model AddPart(this Transform parent, string name, string mesh, Vector3 localPosition, Vector3 size, Color color,
        Vector3? localEuler = null, bool emissive = false)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        if (localEuler is { } e) go.Transform.LocalEulerAngles = e;
        return go.AddModel(mesh, color, size, emissive);
    }

    public static Model AddModel(this GameObject go, string mesh, Color color, Vector3? size = null, bool emissive = false)
    {
        var model = go.AddComponent<Model>();
        model.Mesh = mesh;
        model.Color = color;
        if (size is { } s) model.Size = s;
        model.Emissive = emissive;
        return model;
    }

    public static Light AddLight(this GameObject go, Color color, float range, float intensity)
    {
        var light = go.AddComponent<Light>();
        light.Color = color;
        light.Range = range;
        light.Intensity = intensity;
        return light;
    }
}
