/*
 * Turns a seed into a city of scene objects and returns the CityMap that describes it. Build runs
 * the steps in a fixed order: the street graph comes first because the map and the traffic loops
 * read it, the map exists before the first lamp goes up, and the marks come last. The steps draw
 * from one shared random generator, so adding or removing a draw changes what is built after it.
 * Positions derive from Line and BlockCentre; visible parts go through Piece, which makes a model
 * without a collider, and solid parts then add a box through Set.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Scenes.Props;
using SirenCity.Vehicles;

namespace SirenCity.Game.Scenes.City;

/// <summary>
/// Builds the city: a grid of 6 × 6 blocks of 40 m with 12 m streets, a river in place of the fourth row of blocks
/// crossed by two bridges, and on the blocks a police station, a bank, a petrol station, a park and streets of
/// offices, flats and shops with lamp posts and trees. Everything that never moves is a static model, so the renderer
/// merges it; buildings, the river banks and the barrier round the city have solid colliders.
/// </summary>
public sealed class CityBuilder
{
    public const int Blocks = 6;
    /// <summary>
    /// Pitch is the distance from one street's centre line to the next: 40 + 12 = 52 m.
    /// </summary>
    public const float BlockSize = 40f, StreetWidth = 12f, Pitch = BlockSize + StreetWidth;
    public const int RiverRow = 3;
    public const float WaterLevel = -1.8f;
    /// <summary>Street lines (in x) that cross the river on a bridge: the west and the east bridge.</summary>
    public static readonly int[] BridgeLines = [2, 4];

    /// <summary>
    /// Kerb is the height of the pavements, so whatever stands on a block starts at y = 0.15.
    /// Sidewalk is the strip kept free of houses on each side of a block.
    /// </summary>
    private const float Kerb = 0.15f, Sidewalk = 4f;
    /// <summary>
    /// With 6 blocks this is 6 * 52 / 2 = 156, which puts the city's centre at x = z = 0.
    /// </summary>
    private const float Half = Blocks * Pitch / 2;                 // street line k is at k * Pitch - Half
    /// <summary>
    /// The river row without its streets: z = 6 to z = 46, as wide as a block.
    /// </summary>
    private const float RiverNear = RiverRow * Pitch - Half + StreetWidth / 2, RiverFar = RiverNear + BlockSize;
    /// <summary>
    /// The water is narrower than its row, z = 15 to z = 37; the 9 m left on each bank hold the
    /// promenades.
    /// </summary>
    private const float WaterNear = RiverNear + 9, WaterFar = RiverFar - 9;
    /// <summary>
    /// 156 + 6 + 18 = 180 m from the centre, which leaves 18 m of verge outside the outermost
    /// streets.
    /// </summary>
    private const float Edge = Half + StreetWidth / 2 + 18;        // the barrier round the city

    /// <summary>
    /// One generator serves the whole build. The same seed and the same order of draws give the
    /// same city, so even a reordered condition that draws a number moves houses and trees
    /// elsewhere.
    /// </summary>
    private readonly Random rng;
    private readonly GameObject root;
    private readonly Transform buildings, streets, lamps, nature, landmarks, marks;
    /// <summary>
    /// MakeNetwork fills network and node; Build sets map after the river is made. Code that reads
    /// one of the three must run after that step.
    /// </summary>
    private StreetNetwork network = null!;
    /// <summary>
    /// Maps street lines [kx, kz] to the intersection's index in the network, so that streets and
    /// traffic loops can be written in grid coordinates.
    /// </summary>
    private int[,] node = null!;
    private CityMap map = null!;

    /// <summary>
    /// The root has to exist before the first Group call, since each group is made as its child.
    /// </summary>
    private CityBuilder(int seed, Transform? parent)
    {
        rng = new Random(seed);
        root = new GameObject("City", parent);
        buildings = Group("Buildings");
        streets = Group("Streets");
        lamps = Group("LampPosts");
        nature = Group("Nature");
        landmarks = Group("Landmarks");
        marks = Group("Marks");
    }

    private Transform Group(string name) => new GameObject(name, root.Transform).Transform;

    /// <summary>
    /// Coordinate of the centre line of street k, the same in x and z: Line(0) = -156, Line(3) = 0,
    /// Line(6) = 156. There is one more line than blocks, so k runs from 0 to Blocks.
    /// </summary>
    public static float Line(int k) => k * Pitch - Half;

    /// <summary>
    /// Block (i, j) lies between lines i and i + 1 in x and j and j + 1 in z. Block (2, 2) has its
    /// centre at -52 + 26 = -26 on both axes.
    /// </summary>
    public static Vector3 BlockCentre(int i, int j) => new(Line(i) + Pitch / 2, 0, Line(j) + Pitch / 2);

    /// <summary>Builds the city into the scene being built (under <paramref name="parent"/> if given).</summary>
    public static CityMap Build(Transform? parent = null, int seed = 7)
    {
        var b = new CityBuilder(seed, parent);
        // Has to be first: it creates the network that is handed to the map below and the node
        // table that the traffic loops use.
        b.BuildStreets();
        b.BuildGround();
        var river = b.BuildRiver();
        // Must precede the bridges and blocks. Lamp adds its post to the map through a null check,
        // so a lamp built earlier would be missing from LampPosts without an error.
        b.map = new CityMap(b.root, river, b.network, new Vector3(-Edge, 0, -Edge), new Vector3(Edge, 0, Edge));
        b.BuildBridges();
        for (int i = 0; i < Blocks; i++)
            for (int j = 0; j < Blocks; j++)
                if (j != RiverRow) b.BuildBlock(i, j);
        b.BuildBarrier();
        // Needs the finished map, network and node table, because it writes its marks and loops
        // into the map.
        b.BuildMarksAndTraffic();
        return b.map;
    }

    /// <summary>The street graph alone (no objects), for route planning in tests and tools.</summary>
    public static StreetNetwork Network() => new CityBuilder(7, null).MakeNetwork();

    // ---- Streets ----

    private StreetNetwork MakeNetwork()
    {
        network = new StreetNetwork();
        node = new int[Blocks + 1, Blocks + 1];
        // The nodes come in a pass of their own because a street joins two existing indices, and
        // the next pass looks ahead to kx + 1 and kz + 1.
        for (int kx = 0; kx <= Blocks; kx++)
            for (int kz = 0; kz <= Blocks; kz++)
                node[kx, kz] = network.AddIntersection(new Vector3(Line(kx), 0, Line(kz)));
        for (int kx = 0; kx <= Blocks; kx++)
            for (int kz = 0; kz <= Blocks; kz++)
            {
                // Each node links just to its neighbours towards +x and +z, so a street is added
                // once and not again from its other end.
                if (kx < Blocks) network.AddStreet(node[kx, kz], node[kx + 1, kz]);
                // A street along z that would cross the river row is left out unless its line has
                // a bridge: from kz = 3 to 4 the links exist at kx = 2 and kx = 4. Route planning
                // therefore has no other way over the water.
                if (kz < Blocks && (kz != RiverRow || BridgeLines.Contains(kx))) network.AddStreet(node[kx, kz], node[kx, kz + 1]);
            }
        return network;
    }

    private void BuildStreets()
    {
        MakeNetwork();
        foreach (var p in network.Intersections)
            Piece(streets, "Crossing", MeshNames.RoadCrossing, p, new(StreetWidth, 0.05f, StreetWidth));
        foreach (var (a, b) in network.Streets)
        {
            var pa = network.Intersections[a];
            var pb = network.Intersections[b];
            // Neighbouring nodes differ by 52 m on one axis and by nothing on the other, so 1 m is
            // ample tolerance for rounding.
            bool alongX = MathF.Abs(pa.X - pb.X) > 1;
            bool bridge = !alongX && MathF.Abs(MathF.Min(pa.Z, pb.Z) - Line(RiverRow)) < 1;
            // The slab is 40 m long although the nodes are 52 m apart: the crossings cover the 6 m
            // at each end. It is laid along z and turned by 90 degrees for streets along x.
            Piece(streets, bridge ? "BridgeDeck" : "Street", MeshNames.Road, (pa + pb) / 2, new(StreetWidth, 0.05f, BlockSize), yaw: alongX ? 90 : 0);
        }
    }

    private void BuildGround()
    {
        // Lawns and verges under the whole map, leaving the river bed open; they are also the ground the cars drive on.
        const float far = 700;
        // The southern lawn runs from z = -700 to the water's edge at 15, so it is 715 deep; the
        // northern one runs from 37 to 700, so it is 663 deep.
        float southDepth = WaterNear + far, northDepth = far - WaterFar;
        // The collider is 1 m thick but sits half a metre down, so its top is level with the
        // object's own height and cars roll at y = -0.02.
        Piece(nature, "Ground", MeshNames.Grass, new(0, -0.02f, (WaterNear - far) / 2), new(2 * far, 0.02f, southDepth), color: new(0.92f, 0.95f, 0.9f))
            .AddComponent<BoxCollider>().Set(new(0, -0.5f, 0), new(2 * far, 1f, southDepth));
        Piece(nature, "Ground", MeshNames.Grass, new(0, -0.02f, (WaterFar + far) / 2), new(2 * far, 0.02f, northDepth), color: new(0.92f, 0.95f, 0.9f))
            .AddComponent<BoxCollider>().Set(new(0, -0.5f, 0), new(2 * far, 1f, northDepth));

        // Low hills on the horizon so the city does not end in a flat line.
        for (int i = 0; i < 26; i++)
        {
            // The 26 hills are about 0.24 radians apart and the jitter is below 0.2, so they keep
            // their order round the horizon and leave no wide gap.
            float a = i / 26f * MathF.Tau + (float)rng.NextDouble() * 0.2f;
            float r = 430 + (float)rng.NextDouble() * 120;
            float s = 90 + (float)rng.NextDouble() * 80;
            // The centre is lowered by a quarter of s, which sinks the base of the sphere into the
            // ground so that a low rounded top is left.
            Piece(nature, "Hill", MeshNames.Sphere, new(MathF.Cos(a) * r, -s * 0.25f, MathF.Sin(a) * r), new(s * 1.6f, s * 0.55f, s * 1.3f),
                color: new(0.45f + (float)rng.NextDouble() * 0.1f, 0.62f, 0.4f));
        }
    }

    /// <summary>
    /// Builds the water, its bed and both banks, and returns the water object, which Build passes
    /// to the map.
    /// </summary>
    private GameObject BuildRiver()
    {
        const float length = 1400;
        var river = Piece(root.Transform, "River", MeshNames.Water, new(0, WaterLevel, (WaterNear + WaterFar) / 2), new(length, 0, WaterFar - WaterNear));
        river.Tag = GameObject.Untagged;
        // The bed under the water: a car that gets in sinks no further.
        var bed = Piece(river.Transform, "RiverBed", MeshNames.Concrete, new(0, WaterLevel - 1.5f, (WaterNear + WaterFar) / 2), new(length, 0.2f, WaterFar - WaterNear),
            color: new(0.25f, 0.3f, 0.28f));
        // The bed is placed 1.5 m under the water level, and this box gives it a solid top at -1.8
        // - 1.5 + 0.2 = -3.1.
        bed.AddComponent<BoxCollider>().Set(new(0, 0.1f, 0), new(length, 0.2f, WaterFar - WaterNear));

        // Quay walls, promenades with trees and railings along both banks.
        foreach (var (wallZ, side) in new[] { (WaterNear, -1f), (WaterFar, 1f) })
        {
            // Starts 1.5 m below the water and is 1.8 + 1.5 = 3.3 m high, so its top ends at y =
            // 0. The side value, -1 for the south bank and 1 for the north, points away from the
            // water.
            Piece(nature, "Quay", MeshNames.Stone, new(0, WaterLevel - 1.5f, wallZ + side * 0.5f), new(length, -WaterLevel + 1.5f, 1f));
            float promenadeMid = side < 0 ? (RiverNear + WaterNear) / 2 : (WaterFar + RiverFar) / 2;
            // The promenade path, broken where the bridges' streets cross it.
            float pathFrom = -length / 2;
            // The appended -1 stands for the end of the map, so the stretch after the last bridge
            // is laid by the same loop. The stretches are -700 to -58, -46 to 46 and 58 to 700.
            // This needs BridgeLines in ascending order.
            foreach (int line in BridgeLines.Append(-1))
            {
                float pathTo = line < 0 ? length / 2 : Line(line) - StreetWidth / 2;
                Piece(nature, "Promenade", MeshNames.Path, new((pathFrom + pathTo) / 2, 0, wallZ + side * 2.5f), new(pathTo - pathFrom, 0.06f, 4f));
                pathFrom = line < 0 ? length / 2 : Line(line) + StreetWidth / 2;
            }
            for (float x = -Edge + 8; x < Edge; x += 13)
            {
                // Tested before the random shift of up to 3 m in x. The limit is 6 + 9 = 15 m from
                // a bridge's centre line, so a shifted trunk still stays at least 12 m from it.
                if (OnBridge(x, 9)) continue;
                Tree(nature, new(x + (float)rng.NextDouble() * 3, 0, promenadeMid - side * 1.5f), Vector3.One * (0.9f + (float)rng.NextDouble() * 0.3f),
                    color: LeafTint(), yaw: rng.Next(360));
            }
            // Railings between the bridges, solid so cars stay out of the water.
            float from = -Edge;
            // Same scheme as the promenade, with 16 as the end marker because it is greater than
            // any real street line. The last stretch then runs to the barrier.
            foreach (int line in BridgeLines.Append(Blocks + 10))
            {
                // The extra 0.5 m ends the railing in the middle of the bridge's parapet, which is
                // 1 m thick and stands just outside the street. For the west bridge that is x =
                // -52 - 6.5 = -58.5, so no opening is left beside it.
                float to = line > Blocks ? Edge : Line(line) - StreetWidth / 2 - 0.5f;
                if (to > from) Railing(new Vector3((from + to) / 2, 0, wallZ + side * 0.3f), to - from);
                from = line > Blocks ? Edge : Line(line) + StreetWidth / 2 + 0.5f;
            }
        }
        return river;
    }

    /// <summary>
    /// True if x is within half a street's width plus the margin of a bridge's centre line. It
    /// looks at x alone, so the caller has to know that it is working along the river.
    /// </summary>
    private static bool OnBridge(float x, float margin)
    {
        foreach (int line in BridgeLines)
            if (MathF.Abs(x - Line(line)) < StreetWidth / 2 + margin) return true;
        return false;
    }

    private void Railing(Vector3 centre, float length)
    {
        var rail = Piece(nature, "Railing", MeshNames.Railing, centre + new Vector3(0, 1.0f, 0), new(length, 0.08f, 0.08f), color: new(0.2f, 0.24f, 0.28f));
        // The upper rail carries the collider for the whole railing. It hangs at 1 m, so a centre
        // of -0.45 and a height of 1.1 make the box reach from the ground up to 1.1 m. The lower
        // rail and the posts are just for show.
        rail.AddComponent<BoxCollider>().Set(new(0, -0.45f, 0), new(length, 1.1f, 0.4f));
        Piece(nature, "Railing", MeshNames.Railing, centre + new Vector3(0, 0.55f, 0), new(length, 0.05f, 0.05f), color: new(0.2f, 0.24f, 0.28f));
        for (float x = -length / 2; x <= length / 2; x += 4f)
            Piece(nature, "RailPost", MeshNames.Railing, centre + new Vector3(x, 0.5f, 0), new(0.07f, 1.0f, 0.07f), color: new(0.2f, 0.24f, 0.28f));
    }

    /// <summary>
    /// Adds the structure under and beside the bridge streets; the road slab on top was already
    /// laid by BuildStreets.
    /// </summary>
    private void BuildBridges()
    {
        foreach (int line in BridgeLines)
        {
            float x = Line(line);
            // The deck is 22 + 2 = 24 m long, so it rests 1 m on each bank and leaves no slit at
            // the quay walls.
            float zMid = (WaterNear + WaterFar) / 2, span = WaterFar - WaterNear + 2;
            var deck = Piece(landmarks, "Bridge", MeshNames.Stone, new(x, -1.2f, zMid), new(StreetWidth + 2, 1.15f, span));
            // The stone ends at -1.2 + 1.15 = -0.05, below the road slab, while the collider goes
            // up to exactly 0. Cars are carried by this box, since the road itself has no
            // collider.
            deck.AddComponent<BoxCollider>().Set(new(0, 0.6f, 0), new(StreetWidth + 2, 1.2f, span));
            Piece(landmarks, "BridgePier", MeshNames.Stone, new(x, WaterLevel - 1, zMid), new(StreetWidth - 2, 1 - 1.2f - WaterLevel, 3f)); // up to the deck's underside
            foreach (float side in new[] { -1f, 1f })
            {
                // Parapets stand half a metre outside the street's edge, so their 1 m thickness
                // does not narrow the lanes.
                float px = x + side * (StreetWidth / 2 + 0.5f);
                var parapet = Piece(landmarks, "Parapet", MeshNames.Stone, new(px, 0, (RiverNear + RiverFar) / 2), new(1f, 1.1f, RiverFar - RiverNear));
                parapet.AddComponent<BoxCollider>().Set(new(0, 0.55f, 0), new(1f, 1.1f, RiverFar - RiverNear));
                for (int k = 0; k < 3; k++)
                {
                    // Lamps at z = 12, 26 and 40, evenly about the river's middle at 26. They
                    // stand on the parapet, 1.1 m up, and face inwards over the road.
                    float z = RiverNear + 6 + k * 14;
                    Lamp(new Vector3(px, 1.1f, z), new Vector3(-side, 0, 0), scale: 0.85f);
                }
            }
        }
    }

    // ---- Blocks ----

    private void BuildBlock(int i, int j)
    {
        var c = BlockCentre(i, j);
        Piece(streets, "Pavement", MeshNames.Pavement, c, new(BlockSize, Kerb, BlockSize));
        // Four blocks are landmarks and the rest get houses. BuildMarksAndTraffic repeats these
        // block numbers for its marks, so a landmark that moves has to be changed in both places.
        switch ((i, j))
        {
            case (2, 2): PoliceStation(c); break;
            case (2, 4): Park(c); break;
            case (4, 5): Bank(c); break;
            case (4, 1): PetrolStation(c); break;
            default: Houses(i, j, c); break;
        }
        // The park gets no random street trees, having its own; the dense centre gets them on
        // about a quarter of its sides, other blocks on about 70 percent.
        StreetLamps(c, treeChance: (i, j) == (2, 4) ? 0 : (Downtown(c) > 0.6f ? 0.25f : 0.7f));
    }

    /// <summary>0 at the edge of the city, 1 at its centre north of the river (downtown).</summary>
    private static float Downtown(Vector3 c) => Math.Clamp(1 - Vector3.Distance(c, new Vector3(0, 0, 90)) / 200f, 0, 1);

    /// <summary>
    /// Picks a way to divide the block, then gives each lot a building whose style and height
    /// follow from how central the block is.
    /// </summary>
    private void Houses(int i, int j, Vector3 c)
    {
        float dt = Downtown(c);
        float inner = BlockSize - 2 * Sidewalk;     // 32 m of building land
        // A central block has one tower or two rows (0 or 1); elsewhere it is two rows, four
        // corners or one long lot with two small ones (1 to 3). A lone tower is therefore found
        // just in the centre.
        int pattern = dt > 0.62f ? rng.Next(2) : 1 + rng.Next(3);
        var lots = new List<(Vector3 centre, Vector2 size)>();
        switch (pattern)
        {
            case 0: lots.Add((c, new(inner - 4, inner - 4))); break;
            case 1:
                // The centres are 8 m either side of the middle and each lot is 15.5 m deep, which
                // leaves a gap of half a metre between the two buildings.
                lots.Add((c + new Vector3(0, 0, -inner / 4), new(inner, inner / 2 - 0.5f)));
                lots.Add((c + new Vector3(0, 0, inner / 4), new(inner, inner / 2 - 0.5f)));
                break;
            case 2:
                for (int a = -1; a <= 1; a += 2)
                    for (int b = -1; b <= 1; b += 2)
                        lots.Add((c + new Vector3(a * inner / 4, 0, b * inner / 4), new(inner / 2 - 0.5f, inner / 2 - 0.5f)));
                break;
            default:
                lots.Add((c + new Vector3(-inner / 4, 0, 0), new(inner / 2 - 0.5f, inner)));
                lots.Add((c + new Vector3(inner / 4, 0, -inner / 4), new(inner / 2 - 0.5f, inner / 2 - 0.5f)));
                lots.Add((c + new Vector3(inner / 4, 0, inner / 4), new(inner / 2 - 0.5f, inner / 2 - 0.5f)));
                break;
        }
        foreach (var (centre, size) in lots)
        {
            int style;
            int floors;
            // Floors run from 7 to 15 here, 3 to 7 in the middle belt and 2 to 4 outside, since
            // the upper bound of Next is exclusive.
            if (dt > 0.62f) { style = Pick([0, 4, 2, 0]); floors = 7 + rng.Next(9); }
            else if (dt > 0.4f) { style = Pick([2, 1, 3, 0]); floors = 3 + rng.Next(5); }
            else { style = Pick([1, 3, 3, 2]); floors = 2 + rng.Next(3); }
            bool shops = style is 1 or 2 or 3;
            // Styles 1 to 3 have a taller ground floor for shops. Style 2 with 7 floors gives 4.5
            // + 24.5 = 29 m; style 0 with 7 floors gives 24.5 m.
            float height = (shops ? 4.5f : 0) + floors * 3.5f;
            House(c, centre, size, height, style);
        }
    }

    /// <summary>
    /// Equal chance for each entry, so a repeated entry weighs more: [0, 4, 2, 0] gives style 0
    /// half of the time.
    /// </summary>
    private int Pick(int[] choices) => choices[rng.Next(choices.Length)];

    private static readonly Color[] Plaster =
        [new(0.98f, 0.9f, 0.75f), new(0.95f, 0.8f, 0.7f), new(0.8f, 0.88f, 0.95f), new(0.85f, 0.95f, 0.85f), new(0.98f, 0.85f, 0.85f), new(1, 1, 0.95f)];

    /// <summary>
    /// Places one building with its collider, roof clutter and perhaps a sign. The block's centre
    /// is passed along with the lot's own so that the sign can be turned away from the yard side.
    /// </summary>
    private void House(Vector3 block, Vector3 centre, Vector2 size, float height, int style)
    {
        var tint = style switch
        {
            3 => Plaster[rng.Next(Plaster.Length)],
            2 => Shade(0.85f, 1.0f),
            1 => Shade(0.85f, 1.0f),
            _ => Color.White,
        };
        var go = Piece(buildings, "Building", MeshNames.Building(style), centre + new Vector3(0, Kerb, 0), new(size.X, height, size.Y), color: tint);
        // Piece puts the size on the model and does not scale the transform, so the collider
        // repeats it in metres. The box is centred, hence the lift by half the height.
        go.AddComponent<BoxCollider>().Set(new(0, height / 2, 0), new(size.X, height, size.Y));

        // Roof clutter: a stair hut, air conditioners, a water tank on the older blocks.
        var top = centre + new Vector3(0, Kerb + height, 0);
        if (size.X > 10 && size.Y > 10)
            Piece(buildings, "RoofHut", MeshNames.Roof, top + new Vector3((float)(rng.NextDouble() - 0.5) * size.X * 0.4f, 0, (float)(rng.NextDouble() - 0.5) * size.Y * 0.4f),
                new(3.5f, 2.6f, 4.5f), color: Shade(0.8f, 0.95f));
        // The start value is drawn once, so a roof gets 0, 1 or 2 units.
        for (int k = rng.Next(3); k > 0; k--)
            Piece(buildings, "AirCon", MeshNames.Box, top + new Vector3((float)(rng.NextDouble() - 0.5) * size.X * 0.6f, 0.5f, (float)(rng.NextDouble() - 0.5) * size.Y * 0.6f),
                new(1.6f, 1f, 1.2f), color: new(0.7f, 0.72f, 0.74f));
        if (style == 1 && rng.NextDouble() < 0.6)
            Piece(buildings, "WaterTank", MeshNames.Cylinder, top + new Vector3(size.X * 0.25f, 2.2f, -size.Y * 0.2f), new(2.6f, 2.4f, 2.6f), color: new(0.45f, 0.32f, 0.22f));

        // Shop signs over the awnings on the street sides.
        if (style is 1 or 2 or 3 && rng.NextDouble() < 0.55)
        {
            string label = new[] { "CAFE", "PIZZA", "MARKET", "HOTEL", "24/7" }[rng.Next(5)];
            // On the side that faces a street: away from the middle of the block.
            var away = centre - block;
            // A lot that fills the block has the block's own centre and so no outward direction; a
            // coin toss picks the north or the west side.
            if (away.LengthSquared() < 1) away = rng.Next(2) == 0 ? Vector3.UnitZ : -Vector3.UnitX;
            // Corner lots are equally far out on both axes, and the >= settles that tie for z. A
            // lot at (8, -8) from the middle gets its sign on the south face with a yaw of 180.
            bool alongZ = MathF.Abs(away.Z) >= MathF.Abs(away.X);
            // The sign hangs 0.12 m in front of the wall so that the two surfaces do not flicker
            // into each other.
            var face = alongZ ? new Vector3(0, 0, MathF.Sign(away.Z) * (size.Y / 2 + 0.12f)) : new Vector3(MathF.Sign(away.X) * (size.X / 2 + 0.12f), 0, 0);
            float yaw = alongZ ? (away.Z > 0 ? 0 : 180) : (away.X > 0 ? 90 : -90);
            Piece(buildings, "Sign", MeshNames.Sign + label, centre + face + new Vector3(0, Kerb + 5.6f, 0), new(5.5f, 1.6f, 1), yaw: yaw);
        }
    }

    private Color Shade(float lo, float hi)
    {
        // A grey between lo and hi; the blue is cut by 3 percent below for a slightly warm tone.
        float v = lo + (float)rng.NextDouble() * (hi - lo);
        return new Color(v, v, v * 0.97f);
    }

    private Color LeafTint() => new(0.8f + (float)rng.NextDouble() * 0.3f, 0.85f + (float)rng.NextDouble() * 0.2f, 0.7f + (float)rng.NextDouble() * 0.3f);

    /// <summary>Lamps on every side of a block, their arms over the street; trees between them on leafy streets.</summary>
    private void StreetLamps(Vector3 c, float treeChance)
    {
        float edge = BlockSize / 2 - 1.0f;
        foreach (var outward in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
        {
            // Swapping x and z gives the direction along the kerb. This is at a right angle to
            // outward just because outward lies on an axis; it would not hold for a diagonal.
            var along = new Vector3(outward.Z, 0, outward.X);
            // Steps across the street from this side and checks whether that point is the river
            // row's edge. For row 2 it is -26 + 32 = 6, which is 20 m from the river's middle at
            // 26 and so under the limit of 21; row 4 reaches 46 and passes too.
            bool riverSide = outward.Z != 0 && MathF.Abs(c.Z + outward.Z * (BlockSize / 2 + StreetWidth) - (RiverNear + RiverFar) / 2) < BlockSize / 2 + 1;
            foreach (float t in new[] { -10f, 10f })
                Lamp(c + outward * edge + along * t + new Vector3(0, Kerb, 0), outward);
            // The draw comes first, so it is made even for a river side; swapping the two
            // conditions would shift the random sequence. A chance of 0 never passes, which leaves
            // the park trees just on its river side.
            if (rng.NextDouble() < treeChance || riverSide)
                foreach (float t in new[] { -15f, 0f, 15f })
                    Tree(nature, c + outward * (edge - 0.6f) + along * t + new Vector3(0, Kerb, 0),
                        Vector3.One * (0.75f + (float)rng.NextDouble() * 0.25f), color: LeafTint(), yaw: rng.Next(360));
        }
    }

    /// <summary>
    /// Puts up the post, a light at the end of its arm and a glowing patch below. Facing should be
    /// a horizontal unit vector, because the arm's reach is multiplied by it.
    /// </summary>
    private void Lamp(Vector3 foot, Vector3 facing, float scale = 1f)
    {
        float yaw = Geometry.Yaw(facing);
        var post = Piece(lamps, "LampPost", MeshNames.LampPost, foot, Vector3.One * scale, yaw: yaw, color: Color.White);
        // The map is null until Build creates it; a post made before that would stand in the scene
        // but not be listed.
        map?.LampPosts.Add(post);
        // The lamp head is 1.75 m out and 6.5 m up, both scaled with the post. At the bridges'
        // 0.85 that is about 1.49 m and 5.53 m.
        var head = foot + facing * 1.75f * scale + new Vector3(0, 6.5f * scale, 0);
        var light = new GameObject("LampLight", post.Transform);
        light.Transform.Position = head;
        var l = light.AddComponent<Light>();
        l.Color = new Color(1f, 0.82f, 0.55f);
        l.Range = 17f;
        l.Intensity = 1.5f;
        var pool = Piece(post.Transform, "LightPool", MeshNames.LightPool, new Vector3(head.X, foot.Y + 0.04f, head.Z), new(5.5f, 1, 5.5f),
            color: new(0.55f, 0.42f, 0.26f));
        // Piece has no parameter for this flag, so it is set afterwards; the model is there
        // because Piece adds one each time.
        pool.GetComponent<Model>()!.NightGlow = true;
    }

    // ---- Landmarks ----

    private void PoliceStation(Vector3 c)
    {
        // The station on one half, its car park on the other opening onto the street the player starts on, which
        // runs north over the west bridge.
        var b = Piece(landmarks, "PoliceStation", MeshNames.Building(5), c + new Vector3(8, Kerb, 0), new(22, 14, 30), color: Color.White);
        b.AddComponent<BoxCollider>().Set(new(0, 7, 0), new(22, 14, 30));
        Piece(landmarks, "PoliceStationRoof", MeshNames.Roof, c + new Vector3(8, Kerb + 14, 0), new(10, 3, 12), color: new(0.2f, 0.3f, 0.6f));
        // The building's street face is at 8 - 11 = -3, so the sign at -3.2 hangs just in front of
        // it and is turned west, towards the car park.
        Piece(landmarks, "Sign", MeshNames.Sign + "POLICE", c + new Vector3(-3.2f, Kerb + 10.5f, 0), new(9, 2.6f, 1), yaw: -90);
        Piece(landmarks, "BlueBand", MeshNames.Box, c + new Vector3(-3.05f, Kerb + 4.2f, 0), new(0.1f, 0.8f, 30), color: new(0.1f, 0.25f, 0.7f));
        Piece(landmarks, "Steps", MeshNames.Concrete, c + new Vector3(-4.5f, Kerb, 0), new(3, 0.4f, 8));
        Piece(landmarks, "Canopy", MeshNames.Roof, c + new Vector3(-5f, Kerb + 4.2f, 0), new(4, 0.4f, 9), color: new(0.25f, 0.3f, 0.45f));
        Piece(landmarks, "CarPark", MeshNames.Parking, c + new Vector3(-12.5f, Kerb, 0), new(14, 0.03f, 34));
        // The index alternates sedan and SUV, each with its own paint, 6 m apart along z from -12
        // to 6.
        for (int k = 0; k < 4; k++)
            Piece(landmarks, "ParkedPoliceCar", k % 2 == 0 ? MeshNames.PoliceSedan : MeshNames.PoliceSuv, c + new Vector3(-10.5f, Kerb, -12 + k * 6), Vector3.One,
                color: k % 2 == 0 ? VehicleShape.PlayerPaint[0] : VehicleShape.PlayerPaint[1], yaw: 90);
        // A flag pole by the door.
        Piece(landmarks, "FlagPole", MeshNames.Cylinder, c + new Vector3(-4.5f, Kerb + 5, 9), new(0.15f, 10, 0.15f), color: new(0.8f, 0.8f, 0.8f));
        Piece(landmarks, "Flag", MeshNames.Box, c + new Vector3(-4.5f, Kerb + 9, 10.2f), new(0.05f, 1.4f, 2.2f), color: new(0.1f, 0.25f, 0.7f));
    }

    private void Park(Vector3 c)
    {
        Piece(nature, "ParkLawn", MeshNames.Grass, c + new Vector3(0, Kerb, 0), new(BlockSize - 2 * Sidewalk + 4, 0.05f, BlockSize - 2 * Sidewalk + 4));
        // The layers overlap in the middle, so each starts a little higher: lawn, paths and plaza
        // have their tops 5, 7 and 9 cm above the kerb. Equal heights would make them flicker.
        Piece(nature, "ParkPath", MeshNames.Path, c + new Vector3(0, Kerb + 0.03f, 0), new(3.5f, 0.04f, BlockSize - 4));
        Piece(nature, "ParkPath", MeshNames.Path, c + new Vector3(0, Kerb + 0.03f, 0), new(BlockSize - 4, 0.04f, 3.5f));
        Piece(nature, "ParkPlaza", MeshNames.Plaza, c + new Vector3(0, Kerb + 0.04f, 0), new(11, 0.05f, 11));
        Piece(landmarks, "Fountain", MeshNames.Fountain, c + new Vector3(0, Kerb + 0.05f, 0), Vector3.One);
        for (int k = 0; k < 4; k++)
        {
            var d = k switch { 0 => Vector3.UnitX, 1 => -Vector3.UnitX, 2 => Vector3.UnitZ, _ => -Vector3.UnitZ };
            // Again the right angle of an axis direction. It moves the bench 3 m sideways, clear
            // of the 3.5 m wide path, and the bench is turned back towards the fountain.
            var side = new Vector3(d.Z, 0, d.X);
            Piece(nature, "Bench", MeshNames.Bench, c + d * 7.5f + side * 3f + new Vector3(0, Kerb, 0), Vector3.One, yaw: Geometry.Yaw(-d));
        }
        for (int a = 0; a < 4; a++)
        {
            // Runs through the four quarters by the signs of x and z: a = 0 is (-1, -1), a = 1 is
            // (1, -1), a = 2 is (-1, 1) and a = 3 is (1, 1).
            float qx = a % 2 == 0 ? -1 : 1, qz = a < 2 ? -1 : 1;
            for (int k = 0; k < 4; k++)
            {
                // The offset of 6 to 16 m on both axes keeps trunks off the paths (1.75 m from the
                // middle) and the plaza (5.5 m), and inside the lawn, which reaches 18 m.
                var p = c + new Vector3(qx * (6 + (float)rng.NextDouble() * 10), Kerb, qz * (6 + (float)rng.NextDouble() * 10));
                if (k == 3) Piece(nature, "Bush", MeshNames.Bush, p, Vector3.One * (0.8f + (float)rng.NextDouble() * 0.6f), color: LeafTint());
                else Tree(nature, p, Vector3.One * (0.9f + (float)rng.NextDouble() * 0.45f), color: LeafTint(), yaw: rng.Next(360));
            }
        }
        Piece(landmarks, "Sign", MeshNames.Sign + "CITY PARK", c + new Vector3(-BlockSize / 2 + 5, Kerb + 1.6f, -BlockSize / 2 + 5), new(4, 1.3f, 1), yaw: -135);
        Piece(landmarks, "SignPost", MeshNames.Cylinder, c + new Vector3(-BlockSize / 2 + 5, Kerb + 0.5f, -BlockSize / 2 + 5), new(0.12f, 1f, 0.12f), color: new(0.3f, 0.3f, 0.3f));
    }

    private void Bank(Vector3 c)
    {
        // A columned bank on a plinth, facing south over a paved square towards the river.
        var body = Piece(landmarks, "Bank", MeshNames.Building(6), c + new Vector3(0, Kerb + 1.2f, 5), new(28, 13.5f, 20), color: Color.White);
        // The body stands on a plinth of 1.2 m, so its box is extended down by as much: a centre
        // of 6.15 and a height of 14.7 reach from -1.2 to 13.5 in the body's terms, which closes
        // the space below it.
        body.AddComponent<BoxCollider>().Set(new(0, 6.75f - 0.6f, 0), new(28, 14.7f, 20));
        Piece(landmarks, "BankPlinth", MeshNames.Stone, c + new Vector3(0, Kerb, 2), new(32, 1.2f, 27), color: new(0.95f, 0.92f, 0.85f));
        Piece(landmarks, "BankSteps", MeshNames.Stone, c + new Vector3(0, Kerb, -12.5f), new(18, 0.6f, 2.5f), color: new(0.95f, 0.92f, 0.85f));
        for (int k = 0; k < 6; k++)
            Piece(landmarks, "Column", MeshNames.Column, c + new Vector3(-10 + k * 4, Kerb + 1.2f, -8.5f), new(1.3f, 10f, 1.3f), color: new(0.95f, 0.93f, 0.88f));
        // Rests on the columns: they start at 1.2 m and are 10 m high, so the pediment begins at
        // 11.2 m. The cornice follows in the same way at 1.2 + 13.5 = 14.7 m, the top of the body.
        Piece(landmarks, "Pediment", MeshNames.Stone, c + new Vector3(0, Kerb + 11.2f, -7.5f), new(26, 2.2f, 5), color: new(0.95f, 0.92f, 0.85f));
        Piece(landmarks, "Cornice", MeshNames.Stone, c + new Vector3(0, Kerb + 14.7f, 5), new(29.5f, 0.8f, 21.5f), color: new(0.92f, 0.88f, 0.8f));
        Piece(landmarks, "Sign", MeshNames.Sign + "BANK", c + new Vector3(0, Kerb + 12.3f, -10.1f), new(8, 1.8f, 1), yaw: 180);
        Piece(landmarks, "BankSquare", MeshNames.Plaza, c + new Vector3(0, Kerb, -15.5f), new(32, 0.04f, 5));
    }

    private void PetrolStation(Vector3 c)
    {
        // Forecourt open to two streets, a canopy over four pumps, a shop at the back and a price pylon on the corner.
        Piece(landmarks, "Forecourt", MeshNames.Concrete, c + new Vector3(0, 0, 0), new(BlockSize - 0.2f, Kerb + 0.02f, BlockSize - 0.2f), color: new(0.85f, 0.85f, 0.85f));
        Piece(landmarks, "PetrolCanopy", MeshNames.Canopy, c + new Vector3(-2, 5.6f, -4), new(20, 0.9f, 12), color: new(0.85f, 0.12f, 0.1f));
        // The canopy covers x from -12 to 8 and z from -10 to 2, so the columns stand 2 m and 1.5
        // m inside its edges. Moving the canopy means moving these as well.
        foreach (var (x, z) in new[] { (-10f, -8.5f), (6f, -8.5f), (-10f, 0.5f), (6f, 0.5f) })
            Piece(landmarks, "CanopyColumn", MeshNames.Column, c + new Vector3(x, Kerb, z), new(0.5f, 5.2f, 0.5f), color: new(0.9f, 0.9f, 0.9f))
                .AddComponent<BoxCollider>().Set(new(0, 2.6f, 0), new(0.5f, 5.2f, 0.5f));
        for (int k = 0; k < 4; k++)
        {
            var pump = Piece(landmarks, "FuelPump", MeshNames.FuelPump, c + new Vector3(-8 + k * 4.5f, Kerb, -4), Vector3.One, color: new(0.85f, 0.15f, 0.12f), yaw: 90);
            pump.AddComponent<BoxCollider>().Set(new(0, 1, 0), new(1.4f, 2f, 0.9f));
        }
        var shop = Piece(landmarks, "PetrolShop", MeshNames.Building(7), c + new Vector3(-4, Kerb, 13), new(20, 4.5f, 9), color: Color.White);
        shop.AddComponent<BoxCollider>().Set(new(0, 2.25f, 0), new(20, 4.5f, 9));
        Piece(landmarks, "Sign", MeshNames.Sign + "24/7", c + new Vector3(-4, Kerb + 5.5f, 8.4f), new(6, 1.4f, 1), yaw: 180);
        Piece(landmarks, "Pylon", MeshNames.Concrete, c + new Vector3(15, Kerb, -15), new(0.6f, 6.5f, 0.6f), color: new(0.5f, 0.5f, 0.5f));
        Piece(landmarks, "Sign", MeshNames.Sign + "FUEL", c + new Vector3(15, Kerb + 7.2f, -15), new(4.5f, 2.2f, 1), yaw: -135);
    }

    private void BuildBarrier()
    {
        // A low wall round the city with a hedge of trees behind it; solid, so nobody drives off the map.
        foreach (var (centre, size) in new[]
        {
            (new Vector3(0, 0, -Edge), new Vector3(2 * Edge + 1, 1.2f, 1)), (new Vector3(0, 0, Edge), new Vector3(2 * Edge + 1, 1.2f, 1)),
            (new Vector3(-Edge, 0, 0), new Vector3(1, 1.2f, 2 * Edge + 1)), (new Vector3(Edge, 0, 0), new Vector3(1, 1.2f, 2 * Edge + 1)),
        })
        {
            var wall = Piece(nature, "Barrier", MeshNames.Concrete, centre, size, color: new(0.8f, 0.8f, 0.78f));
            // The collider is 3 m high although the wall shows 1.2 m, so that a car thrown upwards
            // is still held back.
            wall.AddComponent<BoxCollider>().Set(new(0, 1.5f, 0), new(size.X, 3f, size.Z));
        }
        for (float t = -Edge; t <= Edge; t += 9)
            foreach (var p in new[] { new Vector3(t, 0, -Edge - 4), new Vector3(t, 0, Edge + 4), new Vector3(-Edge - 4, 0, t), new Vector3(Edge + 4, 0, t) })
            {
                // Leaves the river's mouth open on the west and east sides. The rows along the
                // south and north edges have z of -184 and 184 and never meet this condition.
                if (p.Z > WaterNear - 2 && p.Z < WaterFar + 2) continue;
                Tree(nature, p, Vector3.One * (1.1f + (float)rng.NextDouble() * 0.4f), color: LeafTint(), yaw: rng.Next(360));
            }
    }

    private void BuildMarksAndTraffic()
    {
        // Makes an empty object that carries a place and a heading and files its transform in the
        // map under the same name.
        void Mark(string name, Vector3 p, float yaw)
        {
            var go = new GameObject(name, marks);
            go.Transform.Position = p;
            go.Transform.EulerAngles = new Vector3(0, yaw, 0);
            map.Marks[name] = go.Transform;
        }
        var police = BlockCentre(2, 2);
        Mark(CityMarks.PoliceStation, police + new Vector3(-BlockSize / 2 + 2, 0, 0), -90);
        Mark(CityMarks.PlayerStart, new Vector3(Line(2) - network.LaneOffset, 0, police.Z), 0);
        Mark(CityMarks.Park, BlockCentre(2, 4), 0);
        Mark(CityMarks.Bank, BlockCentre(4, 5) + new Vector3(0, 0, -BlockSize / 2 - StreetWidth / 2), 90);
        Mark(CityMarks.PetrolStation, BlockCentre(4, 1), 0);
        Mark(CityMarks.Bridge, new Vector3(Line(4), 0, (RiverNear + RiverFar) / 2), 0);
        Mark(CityMarks.WestBridge, new Vector3(Line(2), 0, (RiverNear + RiverFar) / 2), 0);
        Mark(CityMarks.River, new Vector3(0, WaterLevel, (WaterNear + WaterFar) / 2), 90);
        Mark(CityMarks.CityCentre, Vector3.Zero, 0);

        foreach (var corners in new[]
        {
            new[] { (0, 0), (3, 0), (3, 3), (0, 3) },
            new[] { (1, 4), (5, 4), (5, 6), (1, 6) },
            new[] { (2, 2), (4, 2), (4, 5), (2, 5) },
            new[] { (3, 0), (6, 0), (6, 2), (3, 2) },
            new[] { (4, 4), (6, 4), (6, 6), (4, 6) },
        })
            map.TrafficLoops.Add(network.Loop(corners.Select(k => node[k.Item1, k.Item2]).ToList()));
    }

    // ---- Helpers ----

    /// <summary>
    /// A tree: its model, and round its crown a trigger on the layer only the chase camera looks for, so the camera
    /// stops short of the leaves instead of filming from inside them. Cars drive under the crowns as before.
    /// </summary>
    private static GameObject Tree(Transform parent, Vector3 position, Vector3 size, Color? color = null, float yaw = 0)
    {
        // The size goes to the model alone, so the crown's height and radius below are scaled by
        // hand. At size 1.2 the sphere is centred 4.44 m up with a radius of 2.52 m.
        var go = Piece(parent, "Tree", MeshNames.Tree, position, size, color, yaw);
        go.Layer = VehicleCamera.CameraOnlyLayer;
        var crown = go.AddComponent<SphereCollider>();
        // A trigger reports overlaps but pushes nothing back, which is what lets cars pass under
        // the tree.
        crown.IsTrigger = true;
        crown.Center = new Vector3(0, 3.7f * size.Y, 0);
        crown.Radius = 2.1f * size.X;
        return go;
    }

    /// <summary>
    /// Common maker of the city's visible parts. It adds no collider, so a part that should stop a
    /// car needs its own. Without a colour the mesh keeps its own look through a white tint.
    /// </summary>
    private static GameObject Piece(Transform parent, string name, string mesh, Vector3 position, Vector3 size, Color? color = null, float yaw = 0)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = position;
        if (yaw != 0) go.Transform.EulerAngles = new Vector3(0, yaw, 0);
        var m = go.AddComponent<Model>();
        m.Mesh = mesh;
        m.Size = size;
        m.Color = color ?? Color.White;
        // Applies to whatever is made here, so a part that has to move later must have this
        // cleared or be built another way.
        m.Static = true;
        return go;
    }
}

/// <summary>
/// Lets a collider be added and sized in one expression after Piece.
/// </summary>
internal static class ColliderSetup
{
    /// <summary>
    /// The centre is relative to the object, not to the world, and the size is the full extent, not
    /// half of it. Returning the box allows further chaining.
    /// </summary>
    public static BoxCollider Set(this BoxCollider box, Vector3 centre, Vector3 size)
    {
        box.Center = centre;
        box.Size = size;
        return box;
    }
}
