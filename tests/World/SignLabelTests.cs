using SirenCity.App.Ui;
using SirenCity.App.World.Meshes;

namespace SirenCity.Tests.World;

/// <summary>
/// The shop and building signs' labels are written into the city's atlas with the interface font, without a window:
/// each as large as its area allows, centred in it, inside it, and smooth at its edges.
/// </summary>
public class SignLabelTests
{
    private const int Width = 256, Height = 100;
    private static readonly (int x, int y, int width, int height) Area = (12, 20, 232, 60);

    /// <summary>The label written on a dark tile: the box its letters cover and how many texels are part-covered.</summary>
    private static (int left, int top, int right, int bottom, int edges) Write(string label, out float size)
    {
        var pixels = new byte[Width * Height * 4];
        for (int i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
        size = InterfaceFont.Write(pixels, Width, label, Area, (255, 255, 245), heading: true);
        int left = int.MaxValue, top = int.MaxValue, right = -1, bottom = -1, edges = 0;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                byte r = pixels[(y * Width + x) * 4];
                if (r == 0) continue;
                (left, top, right, bottom) = (Math.Min(left, x), Math.Min(top, y), Math.Max(right, x), Math.Max(bottom, y));
                if (r < 200) edges++;
            }
        return (left, top, right, bottom, edges);
    }

    [Theory]
    [MemberData(nameof(Labels))]
    public void EverySignLabelIsWrittenLargeCentredAndInsideItsArea(string label)
    {
        var (left, top, right, bottom, edges) = Write(label, out float size);
        Assert.True(left >= Area.x && right < Area.x + Area.width && top >= Area.y && bottom < Area.y + Area.height,
            $"\"{label}\" covers {left}…{right} × {top}…{bottom}, outside its area");
        Assert.True(Math.Abs((left + right) / 2f - (Area.x + Area.width / 2f)) <= 3, $"\"{label}\" is off centre: {left}…{right}");
        // Short labels take the whole height; long ones shrink until they fit the width, and then fill most of it.
        Assert.True(size >= Area.height || right - left > Area.width * 0.85f, $"\"{label}\" is written at {size} px, {right - left} wide");
        Assert.True(bottom - top > size * 0.5f, $"\"{label}\" is only {bottom - top} texels high at {size} px");
        Assert.True(edges > 20, $"\"{label}\" has hard edges ({edges} part-covered texels): not the interface font's smooth glyphs");
    }

    public static TheoryData<string> Labels() => new(AtlasTile.SignLabels);
}
