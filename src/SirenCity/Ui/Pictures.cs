using System.Numerics;
using static SirenCity.App.Ui.Shapes;

namespace SirenCity.App.Ui;

/// <summary>
/// The game's small pictures, made in code: named layers of shapes painted in order and rasterised with smooth
/// edges. Most are white with grey detail, to be tinted by the image's colour; "coin" carries its own gold.
/// "arrow", "pointer" and "chevrons" point up (turn them with the element's rotation). Names: arrow, badge, brake, camera,
/// check, chevrons, circle, coin, cross, diamond, gear, handbrake, home, hoop, lock, moon, music, pause, pedal, phone, play,
/// pointer, police-car, restart, ring, siren, speaker, star, wheel.
/// </summary>
public static class Pictures
{
    /// <summary>
    /// Rgba is packed with red in the highest byte and alpha in the lowest. The alpha scales the
    /// layer's coverage: 0xFFFFFF40 is white at 64/255, about a quarter.
    /// </summary>
    private readonly record struct Layer(Shape Shape, uint Rgba);

    private const uint White = 0xFFFFFFFF, Grey = 0xB4B4B4FF, Dark = 0x505050FF;

    private static readonly Dictionary<string, Func<Layer[]>> library = new(StringComparer.Ordinal)
    {
        ["lock"] = () =>
        [
            new(Ring(0.5f, 0.42f, 0.2f, 0.09f).And(HalfPlane(0, 0.5f, 0, -1)), Grey),
            new(Line(0.3f, 0.42f, 0.3f, 0.5f, 0.09f), Grey),
            new(Line(0.7f, 0.42f, 0.7f, 0.5f, 0.09f), Grey),
            new(Box(0.18f, 0.46f, 0.82f, 0.92f, 0.08f).Minus(Union(Circle(0.5f, 0.64f, 0.065f), Box(0.475f, 0.64f, 0.525f, 0.8f, 0.02f))), White),
        ],
        ["coin"] = () =>
        [
            new(Circle(0.5f, 0.5f, 0.46f), 0xB8860BFF),
            new(Circle(0.5f, 0.5f, 0.4f), 0xFFC72CFF),
            new(Ring(0.5f, 0.5f, 0.32f, 0.025f), 0xD9A21BFF),
            new(Star(0.5f, 0.5f, 0.22f, 0.09f), 0xE8A317FF),
            new(Ring(0.5f, 0.5f, 0.43f, 0.02f).And(HalfPlane(0.5f, 0.35f, 0, -1)).And(HalfPlane(0.5f, 0, -1, 0)), 0xFFF1B0FF),
        ],
        ["star"] = () => [new(Star(0.5f, 0.54f, 0.47f, 0.2f), White)],
        ["arrow"] = () =>
        [
            new(Union(Polygon(0.5f, 0.06f, 0.9f, 0.5f, 0.64f, 0.5f, 0.64f, 0.94f, 0.36f, 0.94f, 0.36f, 0.5f, 0.1f, 0.5f)), White),
        ],
        // The night's marks: a suspect is a diamond, the way to a badge a notched arrowhead, each with a dark edge so
        // that shape, not only colour, tells them apart (and from the block "arrow" of a suspect's edge marker).
        ["diamond"] = () =>
        [
            new(Polygon(0.5f, 0.02f, 0.98f, 0.5f, 0.5f, 0.98f, 0.02f, 0.5f), Dark),
            new(Polygon(0.5f, 0.16f, 0.84f, 0.5f, 0.5f, 0.84f, 0.16f, 0.5f), White),
        ],
        // The diamond's outline alone, for a rim of its shape round it on the minimap.
        ["diamondShape"] = () => [new(Polygon(0.5f, 0.02f, 0.98f, 0.5f, 0.5f, 0.98f, 0.02f, 0.5f), White)],
        ["pointer"] = () => [new(Polygon(0.5f, 0.04f, 0.94f, 0.92f, 0.5f, 0.66f, 0.06f, 0.92f), White)],
        // The chase's checkpoints: a hoop on the minimap and two open chevrons on the way-to-go arrow, each with a dark
        // edge, so a gate reads apart from a suspect's diamond and block arrow and a badge's shield and arrowhead.
        ["hoop"] = () =>
        [
            new(Ring(0.5f, 0.5f, 0.34f, 0.3f), Dark),
            new(Ring(0.5f, 0.5f, 0.34f, 0.16f), White),
        ],
        ["chevrons"] = () =>
        [
            new(Union(Chevron(0.14f, 0.24f), Chevron(0.5f, 0.24f)), Dark),
            new(Union(Chevron(0.14f, 0.14f), Chevron(0.5f, 0.14f)), White),
        ],
        ["camera"] = () =>
        [
            new(Union(Box(0.08f, 0.3f, 0.92f, 0.82f, 0.08f), Box(0.34f, 0.18f, 0.62f, 0.34f, 0.04f))
                .Minus(Circle(0.5f, 0.56f, 0.19f)), White),
            new(Circle(0.5f, 0.56f, 0.12f), White),
            new(Circle(0.78f, 0.4f, 0.04f), Dark),
        ],
        ["circle"] = () => [new(Circle(0.5f, 0.5f, 0.48f), White)],
        ["ring"] = () => [new(Ring(0.5f, 0.5f, 0.34f, 0.07f), White)],
        ["wheel"] = () =>
        [
            new(Ring(0.5f, 0.5f, 0.4f, 0.11f), White),
            new(Union(Line(0.5f, 0.5f, 0.12f, 0.44f, 0.1f), Line(0.5f, 0.5f, 0.88f, 0.44f, 0.1f), Line(0.5f, 0.5f, 0.5f, 0.88f, 0.1f)), Grey),
            new(Circle(0.5f, 0.5f, 0.12f), White),
            new(Circle(0.5f, 0.5f, 0.05f), Dark),
        ],
        ["phone"] = () =>
        [
            new(Box(0.26f, 0.06f, 0.74f, 0.94f, 0.08f).Minus(Box(0.31f, 0.16f, 0.69f, 0.78f, 0.02f)), White),
            new(Box(0.42f, 0.1f, 0.58f, 0.12f, 0.01f), Dark),
            new(Circle(0.5f, 0.86f, 0.04f), Dark),
            new(Box(0.31f, 0.16f, 0.69f, 0.78f, 0.02f), Grey),
        ],
        ["check"] = () => [new(Union(Line(0.14f, 0.52f, 0.4f, 0.78f, 0.14f), Line(0.4f, 0.78f, 0.86f, 0.24f, 0.14f)), White)],
        ["gear"] = () =>
        {
            var teeth = new Shape[8];
            for (int i = 0; i < teeth.Length; i++) teeth[i] = Box(0.42f, 0.05f, 0.58f, 0.3f, 0.03f).Turned(i * 45f);
            return [new(Union([Circle(0.5f, 0.5f, 0.33f), .. teeth]).Minus(Circle(0.5f, 0.5f, 0.13f)), White)];
        },
        ["speaker"] = () =>
        [
            new(Union(Box(0.08f, 0.36f, 0.3f, 0.64f, 0.03f), Polygon(0.26f, 0.36f, 0.5f, 0.14f, 0.5f, 0.86f, 0.26f, 0.64f)), White),
            new(Ring(0.5f, 0.5f, 0.17f, 0.07f).And(HalfPlane(0.57f, 0, 1, 0)).And(Box(0, 0.28f, 1, 0.72f)), White),
            new(Ring(0.5f, 0.5f, 0.34f, 0.07f).And(HalfPlane(0.6f, 0, 1, 0)).And(Box(0, 0.12f, 1, 0.88f)), White),
        ],
        ["cross"] = () => [new(Union(Line(0.2f, 0.2f, 0.8f, 0.8f, 0.16f), Line(0.8f, 0.2f, 0.2f, 0.8f, 0.16f)), White)],
        ["pause"] = () => [new(Union(Box(0.22f, 0.16f, 0.42f, 0.84f, 0.04f), Box(0.58f, 0.16f, 0.78f, 0.84f, 0.04f)), White)],
        ["play"] = () => [new(Polygon(0.26f, 0.14f, 0.86f, 0.5f, 0.26f, 0.86f), White)],
        ["home"] = () =>
        [
            new(Union(Polygon(0.5f, 0.08f, 0.94f, 0.48f, 0.06f, 0.48f), Box(0.18f, 0.44f, 0.82f, 0.92f, 0.02f))
                .Minus(Box(0.41f, 0.62f, 0.59f, 0.93f, 0.02f)), White),
        ],
        ["restart"] = () =>
        [
            new(Ring(0.5f, 0.54f, 0.3f, 0.11f).Minus(Polygon(0.5f, 0.54f, 0.5f, 0f, 0.9f, 0f)), White),
            new(Polygon(0.44f, 0.08f, 0.72f, 0.24f, 0.44f, 0.4f), White),
        ],
        ["badge"] = () =>
        [
            new(Polygon(0.5f, 0.04f, 0.88f, 0.18f, 0.82f, 0.62f, 0.5f, 0.96f, 0.18f, 0.62f, 0.12f, 0.18f), White),
            new(Star(0.5f, 0.48f, 0.24f, 0.1f), Grey),
        ],
        ["pedal"] = () => [new(Box(0.22f, 0.04f, 0.78f, 0.96f, 0.12f).Minus(Ridges(0.32f, 0.68f, 0.16f, 0.84f, 5)), White)],
        ["brake"] = () => [new(Box(0.1f, 0.16f, 0.9f, 0.84f, 0.12f).Minus(Ridges(0.22f, 0.78f, 0.28f, 0.72f, 4)), White)],
        ["handbrake"] = () => [new(Ring(0.5f, 0.5f, 0.42f, 0.08f), White), new(Circle(0.5f, 0.5f, 0.34f), 0xFFFFFF40)],
        ["moon"] = () =>
        [
            new(Circle(0.46f, 0.5f, 0.4f).Minus(Circle(0.64f, 0.38f, 0.34f)), White),
            new(Star(0.74f, 0.7f, 0.09f, 0.04f), White),
            new(Star(0.86f, 0.22f, 0.06f, 0.025f), White),
        ],
        ["police-car"] = () =>
        [
            new(Union(Box(0.04f, 0.46f, 0.96f, 0.72f, 0.06f), Polygon(0.24f, 0.47f, 0.34f, 0.28f, 0.7f, 0.28f, 0.8f, 0.47f)), White),
            new(Union(Polygon(0.3f, 0.45f, 0.37f, 0.32f, 0.49f, 0.32f, 0.49f, 0.45f), Polygon(0.53f, 0.45f, 0.53f, 0.32f, 0.67f, 0.32f, 0.74f, 0.45f)), Dark),
            new(Box(0.42f, 0.2f, 0.5f, 0.27f, 0.02f), 0xE63946FF),
            new(Box(0.5f, 0.2f, 0.58f, 0.27f, 0.02f), 0x2F6BFFFF),
            new(Box(0.04f, 0.56f, 0.96f, 0.6f), Grey),
            new(Union(Circle(0.26f, 0.72f, 0.11f), Circle(0.74f, 0.72f, 0.11f)), Dark),
            new(Union(Circle(0.26f, 0.72f, 0.05f), Circle(0.74f, 0.72f, 0.05f)), Grey),
        ],
        ["siren"] = () =>
        [
            new(Box(0.16f, 0.74f, 0.84f, 0.9f, 0.04f), Grey),
            new(Union(Box(0.26f, 0.36f, 0.74f, 0.76f, 0.02f), Circle(0.5f, 0.38f, 0.24f).And(HalfPlane(0, 0.38f, 0, -1))), White),
            new(Union(Line(0.5f, 0.04f, 0.5f, 0.1f, 0.05f), Line(0.16f, 0.18f, 0.2f, 0.22f, 0.05f), Line(0.84f, 0.18f, 0.8f, 0.22f, 0.05f)), White),
        ],
        ["music"] = () =>
        [
            new(Union(Circle(0.3f, 0.76f, 0.13f), Circle(0.72f, 0.66f, 0.13f), Line(0.41f, 0.76f, 0.41f, 0.2f, 0.07f),
                Line(0.83f, 0.66f, 0.83f, 0.1f, 0.07f), Polygon(0.38f, 0.14f, 0.86f, 0.04f, 0.86f, 0.2f, 0.38f, 0.3f)), White),
        ],
    };

    /// <summary>An open V pointing up, its tip at (0.5, <paramref name="tip"/>), its arms <paramref name="width"/> thick.</summary>
    private static Shape Chevron(float tip, float width) =>
        Union(Line(0.16f, tip + 0.32f, 0.5f, tip, width), Line(0.5f, tip, 0.84f, tip + 0.32f, width));

    /// <summary>Grip lines across a pedal: <paramref name="count"/> thin bars from y0 to y1.</summary>
    private static Shape Ridges(float x0, float x1, float y0, float y1, int count)
    {
        // With a count of zero the union is empty (float.MaxValue everywhere), and Minus would
        // then cut nothing away.
        var bars = new Shape[count];
        for (int i = 0; i < count; i++)
        {
            // Each bar sits in the middle of one of count equal strips, leaving half a step free
            // at both ends. For "pedal" (0.16 to 0.84, 5 bars) the step is 0.136 and the centres
            // run from 0.228 to 0.772.
            float y = y0 + (y1 - y0) * (i + 0.5f) / count;
            // Bars are 0.05 thick. The corner radius of 0.02 has to stay below half of that, or
            // Box's inner half size turns negative.
            bars[i] = Box(x0, y - 0.025f, x1, y + 0.025f, 0.02f);
        }
        return Union(bars);
    }

    /// <summary>Every picture name, in order.</summary>
    public static IEnumerable<string> Names => library.Keys.Order(StringComparer.Ordinal);

    /// <summary>
    /// Looks only at the key and runs no recipe, so it is cheap to ask.
    /// </summary>
    public static bool Exists(string name) => library.ContainsKey(name);

    /// <summary>The picture as <paramref name="size"/>² RGBA pixels (rows top down), or null for an unknown name.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static byte[]? Rasterize(string name, int size = 128)
    {
        // PictureTextures.Get turns this null into a warning and remembers it, so a wrong name is
        // reported once until its textures are unloaded.
        if (!library.TryGetValue(name, out var make)) return null;
        // Built once per call, outside the pixel loops: at size 128 each layer's shape is sampled
        // 16,384 times.
        var layers = make();
        var pixels = new byte[size * size * 4];
        // The width of one pixel in the unit square; it places the samples and also converts
        // distances into pixels.
        float px = 1f / size;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            // Sampling at centres keeps the picture symmetrical: at size 128 the first sample is
            // at 0.0039 and the last at 0.9961.
            var p = new Vector2((x + 0.5f) * px, (y + 0.5f) * px);
            float r = 0, g = 0, b = 0, a = 0;
            foreach (var layer in layers)
            {
                // Dividing by px gives the distance in pixels, so an edge fades over one pixel at
                // any size: half a pixel inside gives 1, on the edge 0.5, half a pixel outside 0.
                float cover = Math.Clamp(0.5f - layer.Shape(p) / px, 0, 1) * (layer.Rgba & 0xFF) / 255f;
                // Besides saving work, this keeps na above zero; an uncovered pixel would
                // otherwise divide 0 by 0.
                if (cover <= 0) continue;
                float lr = (layer.Rgba >> 24) / 255f, lg = ((layer.Rgba >> 16) & 0xFF) / 255f, lb = ((layer.Rgba >> 8) & 0xFF) / 255f;
                // Paint over what is there ("over" with straight alpha).
                float na = cover + a * (1 - cover);
                // The colour underneath weighs a * (1 - cover), and dividing by na keeps the
                // result free of alpha. White at half cover over opaque Grey (0.706) gives 0.5 +
                // 0.353 = 0.853.
                r = (lr * cover + r * a * (1 - cover)) / na;
                g = (lg * cover + g * a * (1 - cover)) / na;
                b = (lb * cover + b * a * (1 - cover)) / na;
                // Set last, because all three channels above need the alpha from before this
                // layer.
                a = na;
            }
            int i = (y * size + x) * 4;
            // Rounded, since a bare cast drops the fraction and would turn 179.99 into 179.
            pixels[i] = (byte)MathF.Round(r * 255);
            pixels[i + 1] = (byte)MathF.Round(g * 255);
            pixels[i + 2] = (byte)MathF.Round(b * 255);
            pixels[i + 3] = (byte)MathF.Round(a * 255);
        }
        return pixels;
    }
}
