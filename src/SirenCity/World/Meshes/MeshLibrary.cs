/*
 * Turns a mesh name and a size into triangles, putting together boxes, tapers, cylinders, spheres
 * and hand-placed quads in a new MeshData per call. Build tests the name for a building, then a
 * sign, then a vehicle, and only then runs through the fixed names, ending in a plain box. IsSized
 * tells a caller whether the size went into the geometry; for other names Build ignores it and the
 * model's scale has to supply it. Colours carry a tint mask in their alpha, which decides what the
 * model's colour may change when the mesh is drawn or merged. The packed colours are the only
 * shared state and are read-only, so calls don't depend on one another.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game;
using SirenCity.Game.Scenes.Props;

namespace SirenCity.App.World.Meshes;

/// <summary>
/// Builds the named meshes of the world. Most are built once at unit size and scaled by the model; surfaces that
/// repeat a texture (buildings, streets, pavements, lawns) are built at their real size so windows and lane markings
/// keep their proportions.
/// </summary>
public static class MeshLibrary
{
    /// <summary>
    /// The tint defaults to 0, so a colour written with three numbers stays as it is whatever the
    /// model's colour; pass 1 for a surface the model should recolour.
    /// </summary>
    private static uint C(float r, float g, float b, float tint = 0) => MeshData.Pack(new Color(r, g, b), tint);
    private static uint C(Color c, float tint = 0) => MeshData.Pack(c, tint);

    /// <summary>
    /// White with full tint: when MeshData.Append bakes a colour in, 1 × (1 + (tint − 1) × 1) gives
    /// exactly the model's colour.
    /// </summary>
    private static readonly uint Paint = C(1, 1, 1, 1);
    private static readonly uint Glass = C(0.12f, 0.16f, 0.2f);
    private static readonly uint Tyre = C(0.08f, 0.08f, 0.08f);
    private static readonly uint Hub = C(0.6f, 0.62f, 0.65f);
    private static readonly uint DarkTrim = C(0.1f, 0.1f, 0.11f);
    /// <summary>
    /// The lamp colours don't shine by being bright. The glow comes from the flag passed to Quad,
    /// so a lamp face needs both.
    /// </summary>
    private static readonly uint HeadLamp = C(1f, 0.97f, 0.85f);
    private static readonly uint TailLamp = C(0.9f, 0.05f, 0.05f);
    private static readonly uint Metal = C(0.25f, 0.26f, 0.28f);

    /// <summary>Whether the mesh depends on the model's size (built per size rather than scaled).</summary>
    public static bool IsSized(string name) => name.StartsWith(MeshNames.BuildingPrefix, StringComparison.Ordinal) || name switch
    {
        MeshNames.Road or MeshNames.RoadCrossing or MeshNames.Pavement or MeshNames.Grass or MeshNames.Water or MeshNames.Plaza
            or MeshNames.Parking or MeshNames.Path or MeshNames.Concrete or MeshNames.Stone or MeshNames.Roof or MeshNames.ShopRow => true,
        _ => false,
    };

    /// <summary>The mesh for <paramref name="name"/>; <paramref name="size"/> matters only for sized meshes. Unknown names give a box.</summary>
    public static MeshData Build(string name, Vector3 size)
    {
        var m = new MeshData();
        if (name.StartsWith(MeshNames.BuildingPrefix, StringComparison.Ordinal))
        {
            // A suffix that is no number, or too large for an int, leaves style at 0 and so gives
            // the glass facade. Numbers outside the table are clamped on the next line: style 12
            // becomes 7, the shop facade, and −3 becomes 0.
            int.TryParse(name.AsSpan(MeshNames.BuildingPrefix.Length), out int style);
            Building(m, size, AtlasTile.Facades[Math.Clamp(style, 0, AtlasTile.Facades.Length - 1)]);
            return m;
        }
        // What follows the prefix is the label itself and must match an entry of
        // AtlasTile.SignLabels exactly. Another label gives the White tile, a blank board, rather
        // than an error.
        if (name.StartsWith(MeshNames.Sign, StringComparison.Ordinal))
        {
            Sign(m, AtlasTile.Sign(name[MeshNames.Sign.Length..]));
            return m;
        }
        // A null result means the name is no vehicle, and it goes on to the fixed names below.
        if (VehicleShape.ByMesh(name) is { } shape)
        {
            Vehicle(m, shape);
            return m;
        }
        // Boxes are placed by their centre, so lifting them by half their height makes the sized
        // surfaces stand on y = 0 with their top at size.Y.
        var h = new Vector3(0, size.Y / 2, 0);
        switch (name)
        {
            // The top texture repeats once across the full width and every 12 m along the length,
            // so lane markings fit a street of any width without stretching as it gets longer. The
            // sides are a fixed grey that the model's colour leaves alone.
            case MeshNames.Road: Shapes.Box(m, h, size, C(0.3f, 0.3f, 0.3f), AtlasTile.Asphalt, top: Paint, topTile: AtlasTile.Road, topRepeat: new(size.X, 12)); break;
            // One repeat covers the whole top, so the crossing's markings stretch with the piece
            // instead of being cut off at its edge.
            case MeshNames.RoadCrossing: Shapes.Box(m, h, size, C(0.3f, 0.3f, 0.3f), AtlasTile.Asphalt, top: Paint, topTile: AtlasTile.Crossing, topRepeat: new(size.X, size.Z)); break;
            case MeshNames.Pavement: Shapes.Box(m, h, size, C(0.75f, 0.75f, 0.73f, 1), AtlasTile.Concrete, top: Paint, topTile: AtlasTile.Pavement, repeat: new(3, 3), topRepeat: new(3, 3)); break;
            case MeshNames.Grass: Shapes.Box(m, h, size, C(0.45f, 0.38f, 0.3f), AtlasTile.Concrete, top: Paint, topTile: AtlasTile.Grass, repeat: new(4, 4), topRepeat: new(6, 6)); break;
            // The surface lies at y = size.Y, level with the top of a box of the same size.
            case MeshNames.Water: Shapes.Flat(m, new Vector3(0, size.Y, 0), new(size.X, size.Z), Paint, AtlasTile.Water, new(14, 14)); break;
            case MeshNames.Plaza: Shapes.Box(m, h, size, Paint, AtlasTile.Concrete, top: Paint, topTile: AtlasTile.Plaza, repeat: new(3, 3), topRepeat: new(4, 4)); break;
            case MeshNames.Parking: Shapes.Box(m, h, size, C(0.3f, 0.3f, 0.3f), AtlasTile.Asphalt, top: Paint, topTile: AtlasTile.Parking, topRepeat: new(12, 6)); break;
            case MeshNames.Path: Shapes.Box(m, h, size, Paint, AtlasTile.Gravel, top: Paint, topTile: AtlasTile.Gravel, repeat: new(3, 3), topRepeat: new(3, 3)); break;
            case MeshNames.Concrete: Shapes.Box(m, h, size, Paint, AtlasTile.Concrete, top: Paint, topTile: AtlasTile.Concrete, repeat: new(4, 4), topRepeat: new(4, 4)); break;
            case MeshNames.Stone: Shapes.Box(m, h, size, Paint, AtlasTile.BridgeSide, top: Paint, topTile: AtlasTile.Concrete, repeat: new(6, 3), topRepeat: new(4, 4)); break;
            case MeshNames.Roof: Shapes.Box(m, h, size, Paint, AtlasTile.Concrete, top: Paint, topTile: AtlasTile.Roof, repeat: new(4, 4), topRepeat: new(6, 6)); break;
            case MeshNames.ShopRow: Shapes.Box(m, h, size, Paint, AtlasTile.ShopFront, top: Paint, topTile: AtlasTile.Roof, repeat: new(16, 4.5f), topRepeat: new(6, 6)); break;
            case MeshNames.Sphere: Shapes.Sphere(m, Vector3.Zero, 0.5f, 4, 7, Paint); break;
            // Cylinders grow upwards from the point given, so starting at −0.5 centres this one on
            // the origin. Column below starts at 0 and stands on its origin instead; swapping the
            // two names shifts a model by half its height.
            case MeshNames.Cylinder: Shapes.CylinderY(m, new Vector3(0, -0.5f, 0), 0.5f, 1, 12, Paint); break;
            case MeshNames.Lamp: Shapes.Box(m, Vector3.Zero, Vector3.One, Paint); break;
            case MeshNames.LampPost: LampPost(m); break;
            case MeshNames.LampHead: Shapes.Box(m, Vector3.Zero, new(0.5f, 0.2f, 0.5f), Metal); break;
            case MeshNames.Tree: Tree(m); break;
            case MeshNames.Bush: Shapes.Sphere(m, new Vector3(0, 0.45f, 0), 0.8f, 4, 7, C(0.3f, 0.5f, 0.22f, 1), new Vector3(1, 0.6f, 1)); break;
            case MeshNames.LightBar: LightBar(m); break;
            case MeshNames.Column: Shapes.CylinderY(m, Vector3.Zero, 0.5f, 1, 10, Paint); break;
            case MeshNames.Canopy: Canopy(m); break;
            case MeshNames.FuelPump: FuelPump(m); break;
            case MeshNames.Bench: Bench(m); break;
            case MeshNames.Fountain: Fountain(m); break;
            case MeshNames.Railing: Shapes.Box(m, Vector3.Zero, Vector3.One, Paint, bottom: true); break;
            case MeshNames.LightPool: Shapes.GlowDisc(m, Vector3.Zero, 1, 16, C(1, 1, 1, 1), C(0, 0, 0)); break;
            case MeshNames.HeadlightBeam: HeadlightBeam(m); break;
            default: Shapes.Box(m, Vector3.Zero, Vector3.One, Paint, bottom: true); break;
        }
        return m;
    }

    // ---- Buildings and signs ----

    private static bool HasShops(int facade) => facade is AtlasTile.FacadeBrick or AtlasTile.FacadePlaster or AtlasTile.FacadeConcrete;

    /// <summary>A block of a building standing on y = 0; shops on the ground floor for the older styles.</summary>
    private static void Building(MeshData m, Vector3 size, int facade)
    {
        // Also used as the vertical repeat of the shop front tile, so the ground floor shows
        // exactly one row of shops.
        const float shopHeight = 4.5f;
        float y0 = 0;
        // Shops need more than 3 m of building left above them. A block of 7.5 m stays plain,
        // while one of 8 m gets shops and 3.5 m of facade.
        if (HasShops(facade) && size.Y > shopHeight + 3)
        {
            // White without tint, so the model's colour reaches the facade above but not the
            // shops.
            Shapes.Box(m, new Vector3(0, shopHeight / 2, 0), new(size.X, shopHeight, size.Z), C(1, 1, 1), AtlasTile.ShopFront, repeat: new(16, shopHeight));
            y0 = shopHeight;
        }
        // The facade fills what the shops leave. For a 20 m block with shops, y0 is 4.5 and h is
        // 15.5, so the box is centred at 12.25 and ends at 20.
        float h = size.Y - y0;
        Shapes.Box(m, new Vector3(0, y0 + h / 2, 0), new(size.X, h, size.Z), Paint, facade,
            top: C(1, 1, 1), topTile: AtlasTile.Roof, repeat: new(AtlasTile.FacadeRepeatX, AtlasTile.FacadeRepeatY), topRepeat: new(8, 8));
        // A parapet around the roof edge.
        float t = 0.35f, ph = 0.7f;
        // The parapet stands on top of the roof, so the finished mesh is 0.7 m taller than size.Y.
        var pc = C(0.8f, 0.8f, 0.8f, 1);
        // Moving the strip in by half its thickness keeps its outer face flush with the wall: at a
        // depth of 20 m it is centred at 9.825 and runs from 9.65 to 10.
        Shapes.Box(m, new(0, size.Y + ph / 2, size.Z / 2 - t / 2), new(size.X, ph, t), pc, AtlasTile.Concrete);
        Shapes.Box(m, new(0, size.Y + ph / 2, -size.Z / 2 + t / 2), new(size.X, ph, t), pc, AtlasTile.Concrete);
        // The side strips are shorter by both thicknesses, so they fit between the front and back
        // ones and don't overlap them in the corners.
        Shapes.Box(m, new(size.X / 2 - t / 2, size.Y + ph / 2, 0), new(t, ph, size.Z - 2 * t), pc, AtlasTile.Concrete);
        Shapes.Box(m, new(-size.X / 2 + t / 2, size.Y + ph / 2, 0), new(t, ph, size.Z - 2 * t), pc, AtlasTile.Concrete);
    }

    /// <summary>A sign board one unit square, its label on both faces (z = ±0.05).</summary>
    private static void Sign(MeshData m, int tile)
    {
        // Only the middle band of the tile is shown, rows 86 to 170 of 256. The bottom corners
        // take v1, since v grows downwards in the picture.
        float v0 = 86f / 256, v1 = 170f / 256;
        // Seen from the front (+Z) a viewer's right is -X, so the label runs from +X to -X; the back mirrors that.
        var uvL = (new Vector2(0.98f, v1), new Vector2(0.02f, v1), new Vector2(0.02f, v0), new Vector2(0.98f, v0));
        var a = new Vector3(0.5f, -0.5f, 0.05f); var b = new Vector3(-0.5f, -0.5f, 0.05f);
        var c = new Vector3(-0.5f, 0.5f, 0.05f); var d = new Vector3(0.5f, 0.5f, 0.05f);
        m.Quad(a, b, c, d, Vector3.UnitZ, uvL.Item1, uvL.Item2, uvL.Item3, uvL.Item4, C(1, 1, 1), tile);
        var zb = new Vector3(0, 0, -0.1f);
        // Left and right corners swap places while the texture coordinates keep their order, so
        // the label also reads the right way round from behind.
        m.Quad(b + zb, a + zb, d + zb, c + zb, -Vector3.UnitZ, uvL.Item1, uvL.Item2, uvL.Item3, uvL.Item4, C(1, 1, 1), tile);
        // The backing is 0.08 thick, so its faces lie at ±0.04, just behind the labels at ±0.05,
        // and its extra width shows as a narrow frame of 0.02 around them.
        Shapes.Box(m, Vector3.Zero, new(1.04f, 1.04f, 0.08f), C(0.3f, 0.3f, 0.32f), bottom: true);
    }

    // ---- Street furniture and nature ----

    private static void LampPost(MeshData m)
    {
        var pole = C(0.22f, 0.24f, 0.27f);
        Shapes.CylinderY(m, Vector3.Zero, 0.2f, 0.6f, 6, pole, cap: false);
        // The pole starts where the 0.6 m foot ends and reaches 6.8 m, a little above the arm,
        // which runs between 6.65 and 6.75.
        Shapes.CylinderY(m, new(0, 0.6f, 0), 0.1f, 6.2f, 5, pole, cap: false, topRadius: 0.07f);
        Shapes.Box(m, new(0, 6.7f, 0.8f), new(0.12f, 0.1f, 1.7f), pole, bottom: true);
        // The underside of this housing lies at 6.65 − 0.09 = 6.56. The glowing panel is set at
        // 6.555, so the two don't share a plane and flicker.
        Shapes.Box(m, new(0, 6.65f, 1.75f), new(0.42f, 0.18f, 0.75f), pole, bottom: false);
        // The lamp's glowing underside.
        m.Quad(new(0.17f, 6.555f, 1.42f), new(-0.17f, 6.555f, 1.42f), new(-0.17f, 6.555f, 2.08f), new(0.17f, 6.555f, 2.08f),
            -Vector3.UnitY, C(1f, 0.9f, 0.7f), 0, true);
    }

    /// <summary>
    /// Both leaf colours have full tint and follow the model's colour, while the bark stays brown.
    /// The trunk needs no cap: it ends at 2.6 m, well inside the crown, whose lowest point is near
    /// 1.6 m.
    /// </summary>
    private static void Tree(MeshData m)
    {
        // The crown before the trunk, the big ball before the small: the parts inside the crown are then hidden before
        // they are shaded.
        var leaf = C(0.36f, 0.58f, 0.25f, 1);
        var leafDark = C(0.27f, 0.47f, 0.2f, 1);
        Shapes.Sphere(m, new(0, 3.6f, 0), 1.9f, 3, 6, leaf, new Vector3(1, 1.05f, 1));
        Shapes.Sphere(m, new(0.6f, 4.5f, 0.3f), 1.0f, 2, 4, leafDark);
        var bark = C(0.36f, 0.25f, 0.16f);
        Shapes.CylinderY(m, Vector3.Zero, 0.2f, 2.6f, 5, bark, cap: false, topRadius: 0.12f);
    }

    /// <summary>
    /// The backrest is at negative z, so a person sitting on the bench looks towards +Z. The legs
    /// reach slightly into the seat, which leaves no gap between them.
    /// </summary>
    private static void Bench(MeshData m)
    {
        var wood = C(0.55f, 0.36f, 0.2f);
        Shapes.Box(m, new(0, 0.45f, 0), new(1.8f, 0.08f, 0.5f), wood, bottom: true);
        Shapes.Box(m, new(0, 0.75f, -0.22f), new(1.8f, 0.35f, 0.06f), wood, bottom: true);
        Shapes.Box(m, new(0.75f, 0.2f, 0), new(0.08f, 0.45f, 0.45f), Metal);
        Shapes.Box(m, new(-0.75f, 0.2f, 0), new(0.08f, 0.45f, 0.45f), Metal);
    }

    private static void Fountain(MeshData m)
    {
        var stone = C(0.78f, 0.76f, 0.72f);
        // The outer wall is left open at the top. The cap of the narrower cylinder on the next
        // line is the water, 0.15 m below the rim; a cap here would hide it.
        Shapes.CylinderY(m, Vector3.Zero, 3.2f, 0.7f, 16, stone, cap: false, tile: AtlasTile.Concrete);
        Shapes.CylinderY(m, Vector3.Zero, 2.9f, 0.55f, 16, C(0.3f, 0.55f, 0.7f), tile: AtlasTile.Water);
        Shapes.CylinderY(m, new(0, 0.5f, 0), 0.4f, 1.6f, 8, stone);
        Shapes.CylinderY(m, new(0, 2.1f, 0), 1.1f, 0.25f, 12, stone);
        // The ball's lowest point is at 2.1 m, the foot of the upper bowl, so it appears to rise
        // out of it.
        Shapes.Sphere(m, new(0, 2.6f, 0), 0.5f, 4, 8, C(0.6f, 0.8f, 0.95f));
    }

    private static void Canopy(MeshData m)
    {
        // Unit-sized petrol station roof: a slab with a coloured fascia and glowing panels underneath.
        Shapes.Box(m, Vector3.Zero, new(1, 1, 1), Paint, top: C(0.85f, 0.85f, 0.85f));
        for (int i = 0; i < 3; i++)
        {
            // Three panels, centred at z = −0.3, 0 and 0.3 of the unit depth.
            float z = -0.3f + i * 0.3f;
            // The panels hang 0.005 below the slab's underside at −0.5. The mesh is unit-sized, so
            // this gap grows and shrinks with the model's height.
            m.Quad(new(0.4f, -0.505f, z - 0.08f), new(-0.4f, -0.505f, z - 0.08f), new(-0.4f, -0.505f, z + 0.08f), new(0.4f, -0.505f, z + 0.08f),
                -Vector3.UnitY, C(1, 0.98f, 0.92f), 0, true);
        }
    }

    private static void FuelPump(MeshData m)
    {
        Shapes.Box(m, new(0, 0.1f, 0), new(1.4f, 0.2f, 0.9f), C(0.7f, 0.7f, 0.7f), AtlasTile.Concrete);
        // The body is the one part here with paint, so a pump's model colour changes it and leaves
        // the base, head and screens as they are.
        Shapes.Box(m, new(0, 1.1f, 0), new(0.8f, 1.8f, 0.5f), Paint);
        Shapes.Box(m, new(0, 2.1f, 0), new(0.85f, 0.25f, 0.55f), C(0.95f, 0.95f, 0.95f));
        // The screens sit at z = ±0.26, 0.01 outside the body's faces at ±0.25.
        m.Quad(new(0.25f, 1.35f, 0.26f), new(-0.25f, 1.35f, 0.26f), new(-0.25f, 1.75f, 0.26f), new(0.25f, 1.75f, 0.26f), Vector3.UnitZ, C(0.5f, 0.9f, 0.6f), 0, true);
        m.Quad(new(-0.25f, 1.35f, -0.26f), new(0.25f, 1.35f, -0.26f), new(0.25f, 1.75f, -0.26f), new(-0.25f, 1.75f, -0.26f), -Vector3.UnitZ, C(0.5f, 0.9f, 0.6f), 0, true);
        Shapes.Box(m, new(0.45f, 1.0f, 0), new(0.1f, 0.5f, 0.15f), DarkTrim);
    }

    private static void LightBar(MeshData m)
    {
        // Base of a roof light bar, 1.2 m wide; the red and blue lamps are separate objects so they can blink.
        Shapes.Box(m, new(0, 0.05f, 0), new(1.25f, 0.1f, 0.32f), DarkTrim);
        Shapes.Box(m, new(0, 0.16f, 0), new(0.22f, 0.12f, 0.3f), C(0.85f, 0.85f, 0.85f));
        Shapes.Box(m, new(0, -0.02f, 0.2f), new(0.08f, 0.06f, 0.1f), DarkTrim);
    }

    /// <summary>
    /// Vertices are written one by one because Quad takes a single colour per face, and the beam
    /// needs its brightness to fade between corners.
    /// </summary>
    private static void HeadlightBeam(MeshData m)
    {
        // A fan on the road from the front bumper (z = 0) to 16 m ahead, brightest near the car.
        var bright = C(1, 0.95f, 0.8f, 1);
        var mid = C(0.45f, 0.42f, 0.36f, 1);
        var dark = C(0, 0, 0);
        void V(Vector3 p, uint c) => m.Vertex(p, Vector3.UnitY, new(0.5f, 0.5f), c, 0, true);
        // The fan lies 3 cm above y = 0 and widens from 1.8 m at its start to 5.2 m at z = 7 and 9
        // m at z = 16.
        Vector3 a = new(0.9f, 0.03f, 0.2f), b = new(-0.9f, 0.03f, 0.2f), c = new(-2.6f, 0.03f, 7), d = new(2.6f, 0.03f, 7), e = new(-4.5f, 0.03f, 16), f = new(4.5f, 0.03f, 16);
        V(a, bright); V(c, mid); V(b, bright);
        V(a, bright); V(d, mid); V(c, mid);
        V(d, mid); V(e, dark); V(c, mid);
        V(d, mid); V(f, dark); V(e, dark);
    }

    // ---- Vehicles ----

    /// <summary>A low-poly car body built from its proportions: lower body, glass cabin, wheels, lamps and livery.</summary>
    private static void Vehicle(MeshData m, VehicleShape s)
    {
        // The body runs from 0.3 m above the ground up to BodyTop. BodyTop has to be higher than
        // that, since Livery divides by bodyH.
        float hl = s.Length / 2, hw = s.Width / 2, y0 = 0.3f, bodyH = s.BodyTop - y0;
        float inset = 0.07f;
        bool sporty = s.Style is BodyStyle.Sports or BodyStyle.Muscle;
        // How far the top edge of the nose lies behind its foot; sporty cars get a longer slope.
        float noseDrop = sporty ? 0.25f : 0.1f;
        Shapes.Taper(m, new(0, y0, 0), new(s.Width, s.Length), bodyH, inset, hl - noseDrop, -hl + 0.12f, Paint, Paint);

        // Bumpers and the dark sill between the wheels.
        Shapes.Box(m, new(0, y0 + 0.12f, hl + 0.02f), new(s.Width - 0.05f, 0.26f, 0.16f), DarkTrim);
        Shapes.Box(m, new(0, y0 + 0.12f, -hl - 0.02f), new(s.Width - 0.05f, 0.26f, 0.16f), DarkTrim);
        // The sill fills the space between the tyres less 0.1 m: axles at ±1.4 with a radius of
        // 0.35 give 2.8 − 0.7 − 0.1 = 2.0 m. It is 1 cm wider than the body on either side, so it
        // shows.
        Shapes.Box(m, new(0, y0 + 0.04f, 0), new(s.Width + 0.02f, 0.12f, s.FrontAxle - s.RearAxle - 2 * s.WheelRadius - 0.1f), DarkTrim);

        // Cabin: glass all round, painted roof.
        float cz = (s.CabinFront + s.CabinBack) / 2, cl = s.CabinFront - s.CabinBack;
        // Vans and SUVs get steeper cabin sides, and with them a wider roof.
        float roofInset = s.Style is BodyStyle.Van or BodyStyle.Suv ? 0.08f : 0.16f;
        // The body has already narrowed by inset on either side at this height, so the cabin
        // starts from that width and another centimetre in. The roof's ends are given relative to
        // the cabin's centre, hence the subtraction of cz.
        Shapes.Taper(m, new(0, s.BodyTop, cz), new(s.Width - 2 * inset - 0.02f, cl), s.RoofTop - s.BodyTop, roofInset,
            s.RoofFront - cz, s.RoofBack - cz, Glass, Paint);
        // Pillars between the windows: thin painted strips on each side.
        float pillarZ = (s.RoofFront + s.RoofBack) / 2 - 0.1f;
        for (int side = -1; side <= 1; side += 2)
        {
            // Repeats the slope of the cabin's side so the strip lies along the glass. With a
            // width of 1.8 and a roof inset of 0.16 it goes from 0.82 to 0.66; change it together
            // with the cabin above.
            float xBase = side * (hw - inset - 0.01f), xTop = side * (hw - inset - 0.01f - roofInset);
            // Pushes the strip 12 mm outwards, since it would otherwise lie in the plane of the
            // glass.
            float x0 = xBase + side * 0.012f, x1 = xTop + side * 0.012f;
            m.Quad(new(x0, s.BodyTop, pillarZ - 0.07f), new(x0, s.BodyTop, pillarZ + 0.07f), new(x1, s.RoofTop, pillarZ + 0.07f), new(x1, s.RoofTop, pillarZ - 0.07f),
                new Vector3(side, 0.3f, 0), Paint);
        }

        if (s.Style == BodyStyle.Pickup) PickupBed(m, s, hw, hl);

        // Wheels with dark arches above them.
        foreach (float z in (ReadOnlySpan<float>)[s.FrontAxle, s.RearAxle])
            for (int side = -1; side <= 1; side += 2)
            {
                // The wheel's centre is one radius up, so the tyre just touches y = 0.
                Shapes.CylinderX(m, new(side * (hw - 0.16f), s.WheelRadius, z), s.WheelRadius, 0.3f, 8, Tyre, Hub);
                // The arch is a flat panel 5 mm outside the body's widest line. It narrows
                // upwards: for a radius of 0.35 it is 0.86 m wide at the bottom and 0.49 m at the
                // top.
                float ax = side * (hw + 0.005f);
                m.Quad(new(ax, y0, z - s.WheelRadius - 0.08f), new(ax, y0, z + s.WheelRadius + 0.08f),
                    new(ax, y0 + s.WheelRadius * 0.9f, z + s.WheelRadius * 0.7f), new(ax, y0 + s.WheelRadius * 0.9f, z - s.WheelRadius * 0.7f),
                    new Vector3(side, 0, 0), DarkTrim);
            }

        // Lamps: headlights, grille and tail lights glow by themselves.
        float lampY = s.BodyTop - 0.22f, zf = hl - noseDrop * 0.4f + 0.012f, zb = -hl + 0.05f;
        for (int side = -1; side <= 1; side += 2)
        {
            // Lamps keep their size and their distance from the side of the car: at a width of 1.8
            // the centre is at 0.57 and the headlight covers 0.37 to 0.77.
            float x = side * (hw - 0.33f);
            m.Quad(new(x - 0.2f, lampY - 0.08f, zf), new(x + 0.2f, lampY - 0.08f, zf), new(x + 0.2f, lampY + 0.08f, zf), new(x - 0.2f, lampY + 0.08f, zf),
                Vector3.UnitZ, HeadLamp, 0, true);
            m.Quad(new(x - 0.22f, lampY - 0.07f, zb - 0.01f), new(x + 0.22f, lampY - 0.07f, zb - 0.01f), new(x + 0.22f, lampY + 0.07f, zb - 0.01f),
                new(x - 0.22f, lampY + 0.07f, zb - 0.01f), -Vector3.UnitZ, TailLamp, 0, true);
        }
        // The grille leaves the glow flag at its default of false, so it doesn't light itself as
        // the lamps do.
        m.Quad(new(-0.45f, lampY - 0.12f, zf), new(0.45f, lampY - 0.12f, zf), new(0.45f, lampY + 0.06f, zf), new(-0.45f, lampY + 0.06f, zf),
            Vector3.UnitZ, DarkTrim);

        Livery(m, s, hw, hl, y0, bodyH, inset);
    }

    /// <summary>
    /// The body below has a closed top, so the bed is made by standing walls on it rather than by
    /// cutting a hole. The cabin closes the front end.
    /// </summary>
    private static void PickupBed(MeshData m, VehicleShape s, float hw, float hl)
    {
        // bedBack repeats the −hl + 0.12 that Vehicle uses for the rear edge of the body's top;
        // keep them equal or the tailgate leaves that edge.
        float bedFront = s.CabinBack - 0.05f, bedBack = -hl + 0.12f, len = bedFront - bedBack, cz = (bedFront + bedBack) / 2;
        var wall = Paint;
        Shapes.Box(m, new(hw - 0.1f, s.BodyTop + 0.2f, cz), new(0.14f, 0.4f, len), wall);
        Shapes.Box(m, new(-hw + 0.1f, s.BodyTop + 0.2f, cz), new(0.14f, 0.4f, len), wall);
        Shapes.Box(m, new(0, s.BodyTop + 0.2f, bedBack + 0.07f), new(s.Width - 0.2f, 0.4f, 0.14f), wall);
        // A dark sheet 1 cm thick covers the painted top. Its width is the distance between the
        // inner faces of the walls: they lie at hw − 0.17, and twice that is Width − 0.34.
        Shapes.Box(m, new(0, s.BodyTop + 0.005f, cz), new(s.Width - 0.34f, 0.01f, len - 0.2f), DarkTrim);
    }

    /// <summary>Police cars get white doors or a coloured band; sporty cars get stripes over the bonnet and roof.</summary>
    private static void Livery(MeshData m, VehicleShape s, float hw, float hl, float y0, float bodyH, float inset)
    {
        // Packed without tint, so the livery keeps its own colour whatever paint the model has.
        var trim = C(s.Trim);
        // Side faces slope inwards by 'inset' over the body's height; panels follow that slope just outside it.
        float XAt(float y) => hw - inset * (y - y0) / bodyH + 0.012f;
        void SidePanel(float zFrom, float zTo, float yFrom, float yTo, uint colour)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                // The offset is worked out at both edges so that the panel leans with the body.
                // With hw 0.9, inset 0.07, y0 0.3 and bodyH 0.6, a height of 0.6 gives 0.9 − 0.035
                // + 0.012 = 0.877.
                float xa = side * XAt(yFrom), xb = side * XAt(yTo);
                m.Quad(new(xa, yFrom, zFrom), new(xa, yFrom, zTo), new(xb, yTo, zTo), new(xb, yTo, zFrom), new Vector3(side, 0.1f, 0), colour);
            }
        }
        // A style without a matching case gets no livery: pickups, for one, and sedans or SUVs
        // that aren't police cars, because the condition covers both styles.
        switch (s.Style)
        {
            case BodyStyle.Sedan or BodyStyle.Suv when s.PoliceLivery:
                SidePanel(s.CabinBack + 0.05f, s.CabinFront + 0.1f, y0 + 0.15f, s.BodyTop - 0.04f, trim);
                break;
            case BodyStyle.Van:
                // Vans get the band whether or not PoliceLivery is set. The yellow line above it
                // starts 2 cm higher, which leaves a thin stripe of paint between them.
                SidePanel(-hl + 0.2f, hl - 0.5f, y0 + 0.35f, y0 + 0.6f, trim);
                SidePanel(-hl + 0.2f, hl - 0.5f, y0 + 0.62f, y0 + 0.7f, C(0.95f, 0.8f, 0.1f));
                break;
            case BodyStyle.Muscle or BodyStyle.Sports:
                // Two stripes, 0.24 m wide and centred at ±0.22, leave 0.2 m of paint between
                // them.
                for (int i = -1; i <= 1; i += 2)
                {
                    float x = i * 0.22f;
                    // The same 0.25 as noseDrop for sporty cars, so the stripe ends where the nose
                    // begins to slope. Change both together.
                    float zNose = hl - 0.25f;
                    m.Quad(new(x - 0.12f, s.BodyTop + 0.006f, s.CabinFront), new(x + 0.12f, s.BodyTop + 0.006f, s.CabinFront),
                        new(x + 0.12f, s.BodyTop + 0.006f - 0.02f, zNose), new(x - 0.12f, s.BodyTop + 0.006f - 0.02f, zNose), Vector3.UnitY, trim);
                    // Raised 6 mm so the stripe doesn't share a plane with the roof.
                    m.Quad(new(x - 0.12f, s.RoofTop + 0.006f, s.RoofBack), new(x + 0.12f, s.RoofTop + 0.006f, s.RoofBack),
                        new(x + 0.12f, s.RoofTop + 0.006f, s.RoofFront), new(x - 0.12f, s.RoofTop + 0.006f, s.RoofFront), Vector3.UnitY, trim);
                }
                SidePanel(-hl + 0.3f, hl - 0.4f, y0 + 0.2f, y0 + 0.3f, trim);
                break;
        }
    }
}
