using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Tests.Engine;

/// <summary>
/// The scale's floor and the places an element takes in a canvas short of room: the canvas holds 1280 × 720 until
/// the floor stops the scale, and an element follows the window as it is resized, back to its own place when there
/// is room again.
/// </summary>
public class RearrangeTests
{
    public static TheoryData<int, int, float, float, float> Windows => new()
    {
        // window, the floor, the canvas it gives
        { 1280, 720, 0.75f, 1280, 720 },
        { 1024, 768, 0.75f, 1280, 960 },  // 0.8: above the floor
        { 640, 360, 0.75f, 853.33f, 480 },
        { 720, 1000, 0.75f, 960, 1333.33f },
        { 640, 360, 0f, 1280, 720 },      // no floor: drawn at half size
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void TheCanvasIsTheWindowAtTheScaleOrAtItsFloor(int width, int height, float floor, float canvasWidth, float canvasHeight)
    {
        EngineFixture.EmptyScene();
        Canvas.ScaleFloor = floor;
        Screen.Width = width;
        Screen.Height = height;
        var area = Canvas.ReferenceRect;
        Assert.Equal(canvasWidth, area.Width, 0.05f);
        Assert.Equal(canvasHeight, area.Height, 0.05f);
        Assert.Equal(width, area.Width * Canvas.FitTo(width, height).scale, 0.05f);
    }

    [Fact]
    public void AnElementTakesTheFirstPlaceWhoseRoomHoldsAndGoesBackWhenThereIsRoom()
    {
        EngineFixture.EmptyScene();
        Canvas.ScaleFloor = 0.75f;
        var canvas = new GameObject("hud");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Stretch();
        var go = new GameObject("pause", canvas.Transform);
        var rt = go.AddComponent<RectTransform>().Place(new(1, 0), new(-278, 20), new(84, 84));
        go.AddComponent<Rearrange>()
            .When(new Room(BelowHeight: 600), new Placement(new(1, 0), new(-206, 16), new(84, 84), Scale: 0.75f))
            .When(new Room(BelowWidth: 1100), new Placement(new(0, 0), new(24, 24), new(84, 84)));

        foreach (var (w, h, place, scale) in new[]
                 {
                     (640, 360, new Rect(853.33f - 206 - 63, 16, 63, 63), 0.75f), // short: the first place
                     (720, 1000, new Rect(24, 24, 84, 84), 1f),                  // narrow, not short: the second
                     (1280, 720, new Rect(1280 - 278 - 84, 20, 84, 84), 1f),     // room again: its own place
                 })
        {
            Screen.Width = w;
            Screen.Height = h;
            EngineLoop.Frame(0.02f);
            var r = rt.CanvasRect();
            Assert.True(MathF.Abs(r.X - place.X) < 0.1f && MathF.Abs(r.Y - place.Y) < 0.1f && MathF.Abs(r.Width - place.Width) < 0.1f,
                $"{w} × {h}: at {r}, not {place}");
            Assert.Equal(scale, go.Transform.LocalScale.X);
        }
    }

    [Fact]
    public void ATallCanvasAndLargeTextAreRoomsOfTheirOwn()
    {
        EngineFixture.EmptyScene();
        Canvas.ScaleFloor = 0.75f;
        var canvas = new GameObject("menu");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Stretch();
        var go = new GameObject("row", canvas.Transform);
        var rt = go.AddComponent<RectTransform>().Place(new(0, 0), new(50, 148), new(590, 48));
        go.AddComponent<Rearrange>()
            .When(new Room(BelowWidth: 1280, FromHeight: 960), new Placement(new(0, 0), new(10, 300), new(590, 48)))
            .When(new Room(BelowWidth: 1280, BelowHeight: 720), new Placement(new(0, 0), new(16, 112), new(590, 48)))
            .When(Room.LargeText(1.25f), new Placement(new(0, 0), new(16, 148), new(616, 48)));

        foreach (var (w, h, textSize, x, y) in new[]
                 {
                     (720, 1000, 1f, 10f, 300f),   // tall: the first
                     (640, 360, 1.5f, 16f, 112f),  // small, whatever the text's size: the second
                     (1280, 720, 1.25f, 16f, 148f), // room, with large text: the third
                     (1280, 720, 1f, 50f, 148f),    // room and the design's text: its own place
                 })
        {
            Screen.Width = w;
            Screen.Height = h;
            Text.SizeScale = textSize;
            EngineLoop.Frame(0.02f);
            var r = rt.CanvasRect();
            Assert.True(MathF.Abs(r.X - x) < 0.1f && MathF.Abs(r.Y - y) < 0.1f, $"{w} × {h} at {textSize:P0}: at {r}, not ({x}, {y})");
        }
    }
}
