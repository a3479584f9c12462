using System.Numerics;
using SirenCity.App.Ui;
using SirenCity.Engine;
using SirenCity.Tests.Engine;

namespace SirenCity.Tests.App;

public class CanvasTests
{
    [Fact]
    public void AScaledPanelScalesItsChildrenAsDrawnSoPressesLandWhereTheyShow()
    {
        EngineFixture.EmptyScene();
        var panel = new GameObject("panel");
        panel.AddComponent<RectTransform>().Place(new(0.5f, 0.5f), Vector2.Zero, new(400, 200), new(0.5f, 0.5f));
        var button = new GameObject("Restart", panel.Transform).AddComponent<RectTransform>()
            .Place(new(1, 1), new(-10, -10), new(100, 40), new(1, 1)); // bottom right corner, 10 units in
        Assert.Equal(new Rect(730, 410, 100, 40), button.CanvasRect());

        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1); // a panel popping in, half way
        Assert.Equal(new Rect(685, 385, 50, 20), button.CanvasRect()); // towards the panel's centre, half size

        button.Transform.LocalScale = new Vector3(2, 2, 1);
        Assert.Equal(new Rect(635, 365, 100, 40), button.CanvasRect()); // grown around its own corner, then halved
    }

    /// <summary>
    /// Each row holds a fill fraction, then the x and y where its outline must end in a unit
    /// square.
    /// </summary>
    public static TheoryData<float, float, float> RadialEnds => new()
    {
        { 0.25f, 1f, 0.5f },   // a quarter turn from straight up ends at the right edge's middle
        { 0.5f, 0.5f, 1f },
        { 0.125f, 1f, 0f },    // the top right corner
        { 1f, 0.5f, 0f },      // full circle: back at the top
    };

    [Theory]
    [MemberData(nameof(RadialEnds))]
    public void ARadialFillSweepsClockwiseFromTheTop(float fill, float x, float y)
    {
        // The stale (9, 9) must not survive in front, or the next check would find it instead of
        // the starting point.
        var outline = RadialFill.Outline(fill, new List<Vector2> { new(9, 9) }); // a list left from an earlier fill
        Assert.Equal(new Vector2(0.5f, 0f), outline[0]);
        Assert.InRange(outline.Count, 2, RadialFill.MostPoints); // the room the painter keeps: more would grow it mid-level
        Assert.Equal(x, outline[^1].X, 4);
        Assert.Equal(y, outline[^1].Y, 4);
        // A point inside the square fails; the 1e-5 slack allows for rounding at the edges.
        Assert.All(outline, p => Assert.True(p.X is 0 or 1 || p.Y is 0 or 1 || Math.Abs(p.X - 1) < 1e-5 || Math.Abs(p.Y - 1) < 1e-5 || p.X < 1e-5 || p.Y < 1e-5));
    }

    [Fact]
    public void EveryPictureIsMadeWithShapeAndRoomAroundIt()
    {
        string[] needed = ["lock", "coin", "star", "arrow", "circle", "wheel", "phone", "check", "gear", "speaker"];
        // The first set is the allowed superset, so pictures beyond the needed ones are fine.
        Assert.Subset(Pictures.Names.ToHashSet(), needed.ToHashSet());
        foreach (var name in Pictures.Names)
        {
            var px = Pictures.Rasterize(name, 32)!;
            int opaque = 0, clear = 0;
            // Pixels take four bytes with alpha last, hence the start at 3. Partly transparent
            // pixels count for neither side.
            for (int i = 3; i < px.Length; i += 4)
            {
                if (px[i] == 255) opaque++;
                if (px[i] == 0) clear++;
            }
            Assert.True(opaque > 32 && clear > 32, $"{name}: {opaque} opaque, {clear} clear pixels");
        }
        Assert.Null(Pictures.Rasterize("spaceship"));
    }

    [Fact]
    public void TheArrowPointsUp()
    {
        var px = Pictures.Rasterize("arrow", 32)!;
        // Counts the pixels in one row that are more than half opaque, which gives the shape's
        // width at that height.
        int Row(int y) => Enumerable.Range(0, 32).Count(x => px[(y * 32 + x) * 4 + 3] > 127);
        Assert.True(Row(6) < Row(14), "the tip is at the top");
        Assert.True(Row(28) < Row(14), "the shaft is narrower than the head");
    }

    // Marks that stand for different things on the same screen must tell apart without their colours (in greyscale, or
    // to a colour-blind eye), by outline and inner detail: the minimap's suspect, badge and checkpoint, and the arrows
    // toward them.
    [Theory]
    [InlineData("diamond", "badge")]
    [InlineData("diamond", "hoop")]
    [InlineData("badge", "hoop")]
    [InlineData("arrow", "pointer")]
    [InlineData("arrow", "chevrons")]
    [InlineData("pointer", "chevrons")]
    public void MarksOfDifferentThingsDifferInGreyscale(string one, string other)
    {
        var a = Pictures.Rasterize(one, 32)!;
        var b = Pictures.Rasterize(other, 32)!;
        // each pixel's grey over a black ground, the way the white-and-grey picture reads once tinted and greyed
        static int Grey(byte[] px, int i) => (px[i] * 30 + px[i + 1] * 59 + px[i + 2] * 11) / 100 * px[i + 3] / 255;
        int apart = 0, inked = 0;
        for (int i = 0; i < a.Length; i += 4)
        {
            if (a[i + 3] < 32 && b[i + 3] < 32) continue;
            inked++;
            if (Math.Abs(Grey(a, i) - Grey(b, i)) > 64) apart++;
        }
        // at least a third of what either picture inks reads differently in the other
        Assert.True(apart * 3 >= inked, $"{one} and {other} differ in {apart} of {inked} pixels");
    }

    /// <summary>
    /// Ten units a character keeps the wrapping predictable: a width of 140 holds 14 characters, so
    /// "Catch the thief" (15) breaks before "thief".
    /// </summary>
    private static float Measure(string s) => s.Length * 10f;

    [Theory]
    [InlineData("SPEED 120", false, 1000, new[] { "SPEED 120" })]
    [InlineData("Catch the thief before he escapes", false, 140, new[] { "Catch the", "thief before", "he escapes" })]
    [InlineData("one\ntwo three", false, 1000, new[] { "one", "two three" })]
    [InlineData("<color=#FF0000>Ram</color> the <b>car</b>", true, 1000, new[] { "Ram the car" })]
    [InlineData("<color=#FF0000>Ram</color>", false, 1000, new[] { "<color=#FF0000>Ram</color>" })]
    [InlineData("Supercalifragilistic x", false, 50, new[] { "Supercalifragilistic", "x" })]
    public void TextWrapsToItsWidthAndDropsTags(string text, bool rich, float width, string[] lines)
    {
        var layout = TextLayout.Build(text, rich, width, Measure);
        // Lines are ranges into the plain text, so the space or newline at a break belongs to
        // neither line. A single word wider than the limit stays whole.
        Assert.Equal(lines, layout.Lines.Select(l => layout.Plain.Substring(l.Start, l.Length)));
    }

    [Fact]
    public void ColourTagsColourTheirCharacters()
    {
        var layout = TextLayout.Build("a<color=#00FF00>b<color=red>c</color>d</color>e", true, 0, Measure);
        Assert.Equal("abcde", layout.Plain);
        // One entry per plain character, null where no tag applies. Closing the inner red tag
        // brings back the outer green for "d".
        Assert.Equal([null, Color.Hex("00FF00"), Color.Red, Color.Hex("00FF00"), null], layout.Colors);
    }
}

public class DeviceInputTests
{
    [Fact]
    public void EveryKeyTheGameReadsComesFromTheKeyboardOrThePad()
    {
        var mapped = SirenCity.App.DeviceInput.KeyMap.Select(m => m.key).Concat(SirenCity.App.DeviceInput.PadMap.Select(m => m.key)).ToHashSet();
        // A key added to the enum without a keyboard or pad mapping is listed here and fails the
        // test.
        var missing = Enum.GetValues<Key>().Where(k => k != Key.None && !mapped.Contains(k));
        Assert.Empty(missing);
    }

    [Theory]
    [InlineData(1280, 720, 640, 360, 640, 360)]
    [InlineData(2560, 1440, 2560, 1440, 1280, 720)]  // twice the size: halved
    [InlineData(1280, 1024, 640, 152, 640, 152)]     // taller window: the canvas is taller too, from the window's top
    [InlineData(2560, 1080, 2560, 1080, 1706.667, 720)] // 21:9: 1.5 pixels a unit, the canvas 1706 units wide
    public void PointerPixelsBecomeCanvasUnits(int w, int h, float px, float py, float cx, float cy)
    {
        // The rows agree with dividing by the smaller of w / 1280 and h / 720: for 2560 × 1080
        // that is 1.5, and 2560 / 1.5 = 1706.667.
        var p = SirenCity.App.DeviceInput.ToCanvas(new System.Numerics.Vector2(px, py), w, h);
        Assert.Equal(cx, p.X, 3);
        Assert.Equal(cy, p.Y, 3);
    }
}
