/*
 * Checks where canvas elements land in windows of several shapes. Each test sets the Screen size,
 * places or finds elements, and compares their rectangles with the expected margins through Vec,
 * which allows half a unit of error. The corner test compares window pixels, converted by Pixels;
 * the moon test stays in canvas units, measured against Canvas.ReferenceRect.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Scenes;

namespace SirenCity.Tests.Hud;

/// <summary>
/// Windows that are not 16:9: the canvas fills the whole window, so what is anchored to an edge or a corner sits at
/// that edge of the window (not of a letterboxed 16:9 strip), and a press there lands on it.
/// </summary>
public class WindowShapeTests
{
    public static TheoryData<int, int> Windows => new() { { 1280, 720 }, { 1024, 768 }, { 2560, 1080 }, { 720, 1000 } };

    /// <summary>Where a canvas rectangle is drawn in window pixels.</summary>
    private static (Vector2 min, Vector2 max) Pixels(RectTransform rt)
    {
        // The fit is read from the current Screen size, so a test must set that before calling
        // this.
        var (scale, offset) = Canvas.FitTo(Screen.Width, Screen.Height);
        var r = rt.CanvasRect();
        return (offset + r.Min * scale, offset + r.Max * scale);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void ElementsAnchoredToCornersKeepTheirMarginFromTheWindowsCorners(int width, int height)
    {
        Screen.Width = width;
        Screen.Height = height;
        var canvas = new GameObject("hud");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Stretch();
        RectTransform Corner(Vector2 anchor)
        {
            var go = new GameObject("corner", canvas.Transform);
            // Offsets point inwards from the anchor, with y growing downwards: the bottom right
            // corner (1, 1) gets (-24, -20).
            var offset = new Vector2(anchor.X == 0 ? 24 : -24, anchor.Y == 0 ? 20 : -20);
            return go.AddComponent<RectTransform>().Place(anchor, offset, new Vector2(84, 84));
        }
        // On the 1280 wide design this rectangle spans x 1020 to 1256, leaving the same margins of
        // 24 and 20 as Corner.
        var map = PresentationKit.AddMiniMap([], new Rect(1280 - 24 - 236, 20, 236, 236));
        map.Root.SetActive(true);
        float scale = Canvas.FitTo(width, height).scale;

        var (tl, _) = Pixels(Corner(new Vector2(0, 0)));
        var (_, br) = Pixels(Corner(new Vector2(1, 1)));
        var (trMin, trMax) = Pixels(Corner(new Vector2(1, 0)));
        var (mapMin, mapMax) = Pixels(map.Root.Transform.Find("MiniMapFrame")!.GameObject.GetComponent<RectTransform>()!);
        Assert.Equal(new Vector2(24, 20) * scale, tl, new Vec(0.5f));
        Assert.Equal(new Vector2(width, height) - new Vector2(24, 20) * scale, br, new Vec(0.5f));
        // The right edge and the top edge come from opposite ends of the rectangle, so they are
        // joined into its top right corner.
        Assert.Equal(new Vector2(width - 24 * scale, 20 * scale), new Vector2(trMax.X, trMin.Y), new Vec(0.5f));
        Assert.Equal(new Vector2(width - 24 * scale, 20 * scale), new Vector2(mapMax.X, mapMin.Y), new Vec(0.5f));
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void TheMenusMoonShowsWholeAtItsPlaceFromTheTopRightCornerWhateverTheWindow(int width, int height)
    {
        Menu.MenuSceneTests.StartMenu();
        Screen.Width = width;
        Screen.Height = height;
        // The menu started before the size changed, so frames must run before its layout is read.
        Menu.MenuSceneTests.Frames(2);
        var window = Canvas.ReferenceRect;
        // Both share a centre: at width 1280 the moon spans x 1060 to 1150 and the halo 1030 to
        // 1180, each centred on 1105.
        foreach (var (name, fromRight, top, size) in new[] { ("Moon", 130f, 66f, 90f), ("MoonHalo", 100f, 36f, 150f) })
        {
            var moon = GameObject.Find(name)!.GetComponent<RectTransform>()!.CanvasRect();
            // as on the 16:9 design: as far from the window's top right corner, and as big
            Assert.Equal(new Vector2(window.Width - fromRight, top), new Vector2(moon.X + moon.Width, moon.Y), new Vec(0.5f));
            Assert.Equal(size, moon.Width, 0.5f);
            Assert.True(moon.X >= 0 && moon.Y >= 0 && moon.X + moon.Width <= window.Width && moon.Y + moon.Height <= window.Height, $"{name} at {moon}");
        }
    }

    private sealed class Vec(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Equality within a tolerance is not transitive, so a hash of the coordinates could differ
        /// for two equal vectors; a constant cannot.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
