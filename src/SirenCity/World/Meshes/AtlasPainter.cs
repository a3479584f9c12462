/*
 * Builds the world's texture atlas pixel by pixel from integer hashes, without image files. Paint
 * walks the tiles in row order, asks Pixel for a colour and a glow value as floats, and packs them
 * into bytes; Pixel picks the surface by tile number and leaves the larger patterns to helpers.
 * Randomness comes from Hash with fixed seeds, so each run gives the same picture.
 * PaintInBackground and Painted share one task and therefore one finished array, while a direct
 * call to Paint makes a new one. Sign boards are left blank, and SignTextArea tells where their
 * label belongs.
 */
namespace SirenCity.App.World.Meshes;

/// <summary>
/// Paints the world atlas in memory (RGBA bytes). The alpha channel is not transparency: it marks how much a pixel
/// glows at night (255: not at all, 0: a fully lit window).
/// </summary>
public static class AtlasPainter
{
    /// <summary>
    /// N is the atlas side and T the tile side, in pixels. The painters below use literal positions
    /// that suit a tile of 256 (four window bays of 64, a road edge line ending at 244), so another
    /// tile size means revising them.
    /// </summary>
    private const int N = AtlasTile.AtlasPixels, T = AtlasTile.TilePixels;

    /// <summary>
    /// Null until painting is first asked for, then kept for good, with its result.
    /// </summary>
    private static Task<byte[]>? painting;

    /// <summary>Starts painting on a worker thread (once), so the picture is ready by the time the renderer needs it.</summary>
    public static void PaintInBackground() => painting ??= Task.Run(Paint);

    /// <summary>The painted atlas: the one painted in the background if that was started, else painted now.</summary>
    public static byte[] Painted()
    {
        // Starts the work if nobody has, then blocks until it is done; an exception from painting
        // surfaces here wrapped in an AggregateException. Callers all receive the same array, so a
        // change made by one is seen by the others.
        PaintInBackground();
        return painting!.Result;
    }

    /// <summary>Whether <see cref="Painted"/> would not have to wait.</summary>
    public static bool IsPainted => painting is { IsCompletedSuccessfully: true };

    public static byte[] Paint()
    {
        var px = new byte[N * N * 4];
        var rng = new Random(1234);
        for (int tile = 0; tile < AtlasTile.Grid * AtlasTile.Grid; tile++)
        {
            // The remainder gives the column and the quotient the row: tile Grid + 1 sits in
            // column 1, row 1, so it starts at (T, T). SignTextArea repeats this sum and must stay
            // in step with it.
            int ox = tile % AtlasTile.Grid * T, oy = tile / AtlasTile.Grid * T;
            for (int y = 0; y < T; y++)
                for (int x = 0; x < T; x++)
                {
                    var (r, g, b, a) = Pixel(tile, x, y, rng);
                    int i = ((oy + y) * N + ox + x) * 4;
                    px[i] = ToByte(r); px[i + 1] = ToByte(g); px[i + 2] = ToByte(b); px[i + 3] = ToByte(a);
                }
        }
        return px;
    }

    /// <summary>
    /// Adding 0.5 rounds to the nearest byte (0.5 gives 127.5 + 0.5 = 128), and the clamp catches
    /// sums of tint and noise that leave 0 … 1 instead of letting them wrap.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    /// <summary>Deterministic value noise in 0 … 1.</summary>
    private static float Hash(int x, int y, int seed)
    {
        // The products are meant to overflow and wrap, so this relies on unchecked arithmetic. The
        // low 16 bits of the mixed value divided by 65535 can reach both 0 and 1.
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
        h = (h ^ (h >> 13)) * 1274126177;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }

    /// <summary>
    /// Smooth noise: hashes the four corners of the surrounding cell and blends between them. The
    /// cell size must divide T for the pattern to repeat seamlessly, and must not exceed it, or w
    /// becomes 0 and the remainder throws.
    /// </summary>
    private static float Noise(int x, int y, int seed, int cell)
    {
        float fx = (float)x / cell, fy = (float)y / cell;
        int ix = (int)MathF.Floor(fx), iy = (int)MathF.Floor(fy);
        float tx = fx - ix, ty = fy - iy;
        // Eases the blend so its slope is zero at cell borders, which hides the grid: 0.25 becomes
        // 0.156, while 0, 0.5 and 1 stay put.
        tx = tx * tx * (3 - 2 * tx); ty = ty * ty * (3 - 2 * ty);
        // Corners wrap at the tile's edge. With T = 256 and cell = 32 there are 8 columns, so x =
        // 255 lies in column 7 and blends towards column 8 % 8 = 0, matching the neighbouring
        // copy.
        int w = T / cell;
        float a = Hash(ix % w, iy % w, seed), b = Hash((ix + 1) % w, iy % w, seed);
        float c = Hash(ix % w, (iy + 1) % w, seed), d = Hash((ix + 1) % w, (iy + 1) % w, seed);
        return a + (b - a) * tx + (c - a) * ty + (a - b - c + d) * tx * ty;
    }

    /// <summary>
    /// Alpha 1 means no glow at night.
    /// </summary>
    private static (float, float, float, float) Grey(float v) => (v, v, v, 1);

    private static (float, float, float, float) Pixel(int tile, int x, int y, Random rng)
    {
        // Fine speckle of ±0.03, seeded by the tile number so that two tiles don't carry the same
        // pattern.
        float grain = Hash(x, y, tile) * 0.06f - 0.03f;
        switch (tile)
        {
            case AtlasTile.White: return (1, 1, 1, 1);
            case AtlasTile.Asphalt: return Grey(0.30f + grain + Noise(x, y, 3, 32) * 0.05f);
            case AtlasTile.Road: return Road(x, y, grain);
            case AtlasTile.Crossing: return Crossing(x, y, grain);
            case AtlasTile.Pavement:
            {
                bool joint = x % 128 < 3 || y % 128 < 3;
                // The last term hashes the slab's number rather than the pixel, so a whole
                // 128-pixel slab is lighter or darker by up to 0.03.
                float v = 0.63f + grain + Noise(x, y, 5, 64) * 0.06f - (joint ? 0.13f : 0) + (Hash(x / 128, y / 128, 9) - 0.5f) * 0.06f;
                return (v, v * 0.99f, v * 0.96f, 1);
            }
            case AtlasTile.Grass:
            {
                // The weights add up to 1, so n stays within 0 … 1 and the green channel within
                // 0.42 … 0.58.
                float n = Noise(x, y, 11, 32) * 0.5f + Noise(x, y, 12, 8) * 0.3f + Hash(x, y, 13) * 0.2f;
                return (0.24f + n * 0.12f, 0.42f + n * 0.16f, 0.17f + n * 0.06f, 1);
            }
            case AtlasTile.Water:
            {
                // The noise shifts the wave's phase by up to 4 radians, bending what would be
                // straight stripes. The result is scaled to 0 … 1, and only crests above 0.93
                // sparkle.
                float w = MathF.Sin((x * 0.05f + Noise(x, y, 21, 32) * 4f) + y * 0.11f) * 0.5f + 0.5f;
                float sparkle = w > 0.93f ? 0.15f : 0;
                return (0.12f + w * 0.05f + sparkle, 0.32f + w * 0.08f + sparkle, 0.42f + w * 0.1f + sparkle, 1);
            }
            case AtlasTile.Roof: return Grey(0.42f + Noise(x, y, 31, 16) * 0.08f + grain * 2);
            case AtlasTile.FacadeGlass:
                // The win values are margins inside a 64-pixel bay, and lit is the share of
                // windows with a light on. A winX below 6 also makes Facade draw mullions, as it
                // does here and for the concrete and dark fronts.
                return Facade(x, y, tile, wall: (0.75f, 0.78f, 0.8f), glass: (0.25f, 0.42f, 0.55f), winX: 2, winTop: 4, winBottom: 4, lit: 0.35f);
            case AtlasTile.FacadeBrick:
            {
                var brick = Brick(x, y);
                return Facade(x, y, tile, wall: brick, glass: (0.16f, 0.2f, 0.26f), winX: 14, winTop: 12, winBottom: 18, lit: 0.3f, frame: (0.85f, 0.82f, 0.76f));
            }
            case AtlasTile.FacadeConcrete:
                return Facade(x, y, tile, wall: (0.82f + grain, 0.8f + grain, 0.76f + grain), glass: (0.2f, 0.27f, 0.34f), winX: 5, winTop: 18, winBottom: 16, lit: 0.3f);
            case AtlasTile.FacadePlaster:
                return Facade(x, y, tile, wall: (0.95f + grain, 0.93f + grain, 0.9f + grain), glass: (0.18f, 0.24f, 0.3f), winX: 18, winTop: 14, winBottom: 20, lit: 0.4f, frame: (0.55f, 0.35f, 0.25f), shutters: true);
            case AtlasTile.FacadeDark:
                return Facade(x, y, tile, wall: (0.2f, 0.22f, 0.25f), glass: (0.1f, 0.16f, 0.24f), winX: 3, winTop: 6, winBottom: 6, lit: 0.45f);
            case AtlasTile.FacadePolice:
                return Facade(x, y, tile, wall: (0.88f, 0.9f, 0.93f), glass: (0.18f, 0.3f, 0.5f), winX: 8, winTop: 12, winBottom: 14, lit: 0.6f, frame: (0.1f, 0.25f, 0.6f));
            case AtlasTile.FacadeBank:
                return Facade(x, y, tile, wall: (0.86f + grain, 0.82f + grain, 0.7f + grain), glass: (0.15f, 0.18f, 0.22f), winX: 20, winTop: 8, winBottom: 10, lit: 0.25f, frame: (0.7f, 0.65f, 0.5f));
            case AtlasTile.FacadeShop:
            case AtlasTile.ShopFront: return ShopFront(x, y, tile);
            case AtlasTile.Parking:
            {
                bool line = (x % 64 < 3 && y > 30 && y < 226) || (y > 226 && y < 230);
                return line ? Grey(0.9f) : Grey(0.33f + grain + Noise(x, y, 41, 32) * 0.05f);
            }
            case AtlasTile.Gravel:
            {
                float n = Hash(x, y, 51) * 0.12f + Noise(x, y, 52, 16) * 0.08f;
                return (0.66f + n, 0.58f + n, 0.44f + n, 1);
            }
            case AtlasTile.Plaza:
            {
                // Every second column of 32-pixel slabs is shifted by half a slab: at x = 40 the
                // cross joint falls at y = 16, since (16 + 16) % 32 = 0, while in column 0 it
                // falls at y = 0.
                bool joint = x % 32 < 2 || (y + (x / 32 % 2) * 16) % 32 < 2;
                float v = 0.72f + Hash(x / 32, y / 32, 61) * 0.12f + grain - (joint ? 0.2f : 0);
                return (v, v * 0.93f, v * 0.85f, 1);
            }
            case AtlasTile.BridgeSide:
            {
                // Courses are 64 pixels high and blocks 128 long, with odd courses shifted by half
                // a block: the upright joint is at x = 0 in course 0 and at x = 64 in course 1.
                bool joint = y % 64 < 3 || (x + (y / 64 % 2) * 64) % 128 < 3;
                float v = 0.62f + Noise(x, y, 71, 32) * 0.1f + grain - (joint ? 0.15f : 0);
                return (v, v * 0.97f, v * 0.92f, 1);
            }
            case AtlasTile.Concrete: return Grey(0.66f + grain + Noise(x, y, 81, 32) * 0.08f);
            default:
                // Sign tiles take consecutive numbers from SignFirst, one per label. A number with
                // neither a case nor a label comes out plain white.
                if (tile >= AtlasTile.SignFirst && tile < AtlasTile.SignFirst + AtlasTile.SignLabels.Length) return SignBoard(tile, x, y);
                return (1, 1, 1, 1);
        }
    }

    private static (float, float, float, float) Road(int x, int y, float grain)
    {
        // u across a 12 m street (21.3 px per metre), v along it; the tile repeats every 12 m.
        float v = 0.29f + grain + Noise(x, y, 7, 32) * 0.05f;
        float lane = MathF.Abs(x - 64) < 14 || MathF.Abs(x - 192) < 14 ? -0.03f : 0;   // worn tyre tracks
        v += lane;
        bool edge = (x >= 12 && x < 16) || (x >= 240 && x < 244);
        // Dashes of 64 pixels with gaps of 64, about 3 m each, so two fit the tile and the rhythm
        // carries on across repeats.
        bool centre = x >= 126 && x < 130 && y % 128 < 64;
        // Paint returns before the gutter and grey steps, so the markings stay an even colour
        // without grain or wear.
        if (edge || centre) return (0.92f, 0.9f, 0.82f, 1);
        if (x < 5 || x > 250) v -= 0.05f;                                                // gutter
        return Grey(v);
    }

    private static (float, float, float, float) Crossing(int x, int y, float grain)
    {
        float v = 0.3f + grain + Noise(x, y, 8, 32) * 0.05f;
        const int band = 56;
        bool inMiddle(int c) => c > 28 && c < 228;
        // Bars 11 pixels wide with 11 between: c = 29 … 38 is painted, 39 … 49 is not. Below 28
        // the remainder is negative and also counts as a stripe, so inMiddle has to be tested with
        // it.
        bool stripe(int c) => (c - 28) % 22 < 11;
        // Four bands, one along each side of the tile, each keeping 8 pixels or so clear of the
        // edge; the bars' position is measured along the side they lie on.
        bool zebra = (y < band && y > 8 && inMiddle(x) && stripe(x)) || (y > T - band && y < T - 8 && inMiddle(x) && stripe(x))
            || (x < band && x > 8 && inMiddle(y) && stripe(y)) || (x > T - band && x < T - 8 && inMiddle(y) && stripe(y));
        return zebra ? (0.92f, 0.92f, 0.88f, 1) : Grey(v);
    }

    private static (float, float, float) Brick(int x, int y)
    {
        int row = y / 8;
        bool mortar = y % 8 == 0 || (x + (row % 2) * 8) % 16 == 0;
        // Uses the same half-brick shift as the mortar test, so the tint changes exactly at the
        // joints and each brick has one shade.
        float h = Hash((x + (row % 2) * 8) / 16, row, 91) * 0.1f;
        return mortar ? (0.72f, 0.68f, 0.62f) : (0.62f + h, 0.3f + h * 0.5f, 0.22f + h * 0.3f);
    }

    /// <summary>Four window bays by four floors; each window lit at night or not, by chance.</summary>
    private static (float, float, float, float) Facade(int x, int y, int tile, (float r, float g, float b) wall, (float r, float g, float b) glass,
        int winX, int winTop, int winBottom, float lit, (float r, float g, float b)? frame = null, bool shutters = false)
    {
        const int bay = 64;
        int bx = x % bay, by = y % bay, col = x / bay, row = y / bay;
        // For the brick front (margins 14, 12, 18) the glass covers bx 14 … 49 and by 12 … 45. The
        // frame below reaches 2 pixels further at the sides and top and 3 at the bottom.
        bool inWindow = bx >= winX && bx < bay - winX && by >= winTop && by < bay - winBottom;
        var f = frame ?? (wall.r * 0.7f, wall.g * 0.7f, wall.b * 0.7f);
        bool inFrame = bx >= winX - 2 && bx < bay - winX + 2 && by >= winTop - 2 && by < bay - winBottom + 3;
        // Shutters are 6 pixels wide and stand just outside the frame: with winX = 18 they cover
        // bx 9 … 14 and 49 … 54, over the height of the glass.
        if (shutters && !inFrame && by >= winTop && by < bay - winBottom && (bx >= winX - 9 && bx < winX - 3 || bx >= bay - winX + 3 && bx < bay - winX + 9))
            return (0.3f, 0.45f, 0.35f, 1);
        if (!inWindow)
        {
            if (inFrame) return (f.Item1, f.Item2, f.Item3, 1);
            // Three rows directly under the frame's lower edge, darkened across the whole bay, so
            // they join into a line along the floor.
            bool ledge = by >= bay - winBottom + 3 && by < bay - winBottom + 6;
            float k = ledge ? 0.82f : 1f;
            return (wall.r * k, wall.g * k, wall.b * k, 1);
        }
        // Hashing the bay and floor, not the pixel, makes a whole window agree on being lit. Each
        // tile uses seeds tile * 7 + 1 to + 5, so neither its traits nor those of other tiles
        // share a seed.
        float chance = Hash(col, row, tile * 7 + 1);
        bool isLit = chance < lit;
        float warm = Hash(col, row, tile * 7 + 2);
        // Daylight: glass with a soft sky reflection from the top; a few windows with blinds.
        float refl = 1f - (float)(by - winTop) / (bay - winTop - winBottom) * 0.35f;
        float blinds = Hash(col, row, tile * 7 + 3) < 0.25f && (by - winTop) % 4 < 2 ? 0.12f : 0;
        // Two-pixel bars every 28 pixels from the window's left edge: with winX = 2 they are at bx
        // 2, 30 and 58.
        bool mullion = winX < 6 && (bx - winX) % 28 < 2;
        if (mullion) return (f.Item1, f.Item2, f.Item3, 1);
        if (!isLit) return (glass.r * refl + blinds, glass.g * refl + blinds, glass.b * refl + blinds, 1);
        // A room with its light on: by day a curtain or a lampshade behind the glass, at night the colour it glows.
        var room = warm switch
        {
            < 0.45f => (0.62f, 0.5f, 0.3f),
            < 0.75f => (0.66f, 0.44f, 0.26f),
            < 0.9f => (0.6f, 0.58f, 0.48f),
            _ => (0.42f, 0.5f, 0.62f),
        };
        float shade = 0.75f + 0.25f * Hash(col, row, tile * 7 + 4);
        float top = (by - winTop) < 4 ? 0.75f : 1f;   // the curtain rail's shadow
        // By day the glass's reflection shows more than the room behind it.
        float through = shade * top * 0.5f;
        // Mixes at most half of the room's colour with half of the glass. Alpha of 0.2 … 0.5 makes
        // lit windows glow unequally, the lower value more strongly.
        return (room.Item1 * through + glass.r * refl * 0.5f, room.Item2 * through + glass.g * refl * 0.5f, room.Item3 * through + glass.b * refl * 0.5f,
            0.2f + 0.3f * Hash(col, row, tile * 7 + 5));
    }

    private static (float, float, float, float) ShopFront(int x, int y, int tile)
    {
        // One floor of shops: a coloured awning band over wide display windows, lit at night.
        int shop = x / 128;
        // Two shops fit a tile, and each draws its awning colour from its own number, with the
        // tile as seed, so the two tile kinds painted here can differ.
        var awning = Hash(shop, 0, tile) switch
        {
            < 0.25f => (0.75f, 0.15f, 0.12f),
            < 0.5f => (0.12f, 0.45f, 0.3f),
            < 0.75f => (0.15f, 0.3f, 0.65f),
            _ => (0.85f, 0.6f, 0.15f),
        };
        int sx = x % 128;
        // Awning stripes are 12 pixels wide, every second one lighter by 0.1.
        if (y < 40) return ((awning.Item1 + (sx / 12 % 2) * 0.1f), awning.Item2 + (sx / 12 % 2) * 0.1f, awning.Item3 + (sx / 12 % 2) * 0.1f, 1);
        if (y < 48) return (0.25f, 0.22f, 0.2f, 1);
        bool door = sx >= 90 && sx < 116 && y > 70;
        bool window = sx >= 8 && sx < 84 && y > 60 && y < 236;
        // The low alpha makes doors and display windows glow at night without any chance involved,
        // unlike the windows in Facade.
        if (door) return (0.3f, 0.4f, 0.45f, 0.3f);
        if (window) return (0.35f, 0.45f, 0.5f, 0.2f);
        return (0.85f, 0.82f, 0.78f, 1);
    }

    private static (float, float, float, float) SignBoard(int tile, int x, int y)
    {
        // The label itself is written by the renderer with the built-in font; here only the board and its border.
        var colour = AtlasTile.SignLabels[tile - AtlasTile.SignFirst] switch
        {
            "BANK" => (0.1f, 0.25f, 0.2f),
            "POLICE" => (0.08f, 0.2f, 0.55f),
            "FUEL" => (0.8f, 0.12f, 0.1f),
            "CITY PARK" => (0.15f, 0.4f, 0.18f),
            "CAFE" => (0.45f, 0.25f, 0.12f),
            "HOTEL" => (0.35f, 0.1f, 0.3f),
            "PIZZA" => (0.75f, 0.35f, 0.05f),
            _ => (0.15f, 0.15f, 0.2f),
        };
        // Also true for everything above and below the board, so the grey surround has to be
        // returned first. What remains is a double line: rows 84 … 87 and 92 … 95 at the top, 160
        // … 163 and 168 … 171 at the bottom, with board colour between.
        bool border = x < 8 || x > 247 || y < 88 || y > 167 || (y >= 92 && y < 96) || (y > 159 && y <= 163);
        if (y < 84 || y > 171) return (0.5f, 0.5f, 0.52f, 1);
        if (border) return (0.95f, 0.95f, 0.95f, 0.4f);
        return (colour.Item1, colour.Item2, colour.Item3, 0.35f);
    }

    /// <summary>Where a sign tile's label goes (pixels within the atlas) and how tall its letters are.</summary>
    public static (int x, int y, int width, int height) SignTextArea(int tile)
    {
        int ox = tile % AtlasTile.Grid * T, oy = tile / AtlasTile.Grid * T;
        // Rows 98 … 157 of the tile lie between the inner border lines, which end at 95 and begin
        // again at 160. Changing the border in SignBoard means changing these numbers too.
        return (ox + 12, oy + 98, T - 24, 60);
    }
}
