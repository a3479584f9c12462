/*
 * Tests canvas layout, pointer and click handling, image fill, and the mapping between world,
 * window and canvas. The layout numbers rest on a canvas of 1280 x 720 with its origin at the top
 * left and y growing downwards. Menu builds a canvas with a Page and two buttons bound to its
 * methods by name; the input tests drive UiInput or Button.Click and read Page.Clicks to see which
 * operations ran, while the layout tests compare RectTransform.CanvasRect with worked rectangles.
 */
using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Tests.Engine;

public class UiTests
{
    private sealed class Page : Script
    {
        public List<string> Clicks = new();
        public void Play() => Clicks.Add("Play");
        public void Settings() => Clicks.Add("Settings");
        public void Pick(int level) => Clicks.Add($"Pick {level}");
    }

    /// <summary>
    /// Both buttons are 200 x 80 with centred pivots: Play covers y 320 to 400 around (640, 360),
    /// and Settings y 420 to 500 around (640, 460). Settings is made second, so it lies above Play
    /// where a test makes them overlap.
    /// </summary>
    private static (Page page, Button play, Button settings) Menu()
    {
        EngineFixture.EmptyScene();
        var canvas = new GameObject("canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Stretch();
        var page = canvas.AddComponent<Page>();
        Button MakeButton(string name, Vector2 pos, string op)
        {
            var go = new GameObject(name, canvas.Transform);
            go.AddComponent<RectTransform>().Place(new(0.5f, 0.5f), pos, new(200, 80), new(0.5f, 0.5f));
            go.AddComponent<Image>();
            return go.AddComponent<Button>().Bind(page, op);
        }
        var play = MakeButton("Play", new(0, 0), nameof(Page.Play));
        var settings = MakeButton("Settings", new(0, 100), nameof(Page.Settings));
        return (page, play, settings);
    }

    [Fact]
    public void ARectangleFollowsItsAnchorsPivotAndScale()
    {
        EngineFixture.EmptyScene();
        var go = new GameObject("corner");
        // The anchor is the top right corner and, with no pivot given, serves as the pivot too:
        // the right edge is at 1280 - 20 = 1260 and the left at 1260 - 100 = 1160.
        var rt = go.AddComponent<RectTransform>().Place(new(1, 0), new(-20, 20), new(100, 50));
        Assert.Equal(new Rect(1160, 20, 100, 50), rt.CanvasRect());

        go.Transform.LocalScale = new(2, 2, 1);
        Assert.Equal(new Rect(1060, 20, 200, 100), rt.CanvasRect()); // grows around its top-right pivot

        var child = new GameObject("fill", go.Transform).AddComponent<RectTransform>().Stretch();
        Assert.Equal(new Rect(1060, 20, 200, 100), child.CanvasRect());
    }

    // A box that follows the player's text size grows about its pivot by the part of the size it follows; its
    // stretched children grow with it; one that follows none keeps its size.
    [Theory]
    [InlineData(1f, 1f, 1f, 1160f, 20f, 100f, 50f)]
    [InlineData(1.5f, 1f, 1f, 1110f, 20f, 150f, 75f)]
    [InlineData(1.5f, 1f, 0f, 1110f, 20f, 150f, 50f)]
    [InlineData(1.25f, 0f, 0f, 1160f, 20f, 100f, 50f)]
    [InlineData(1.5f, 0.5f, 0.5f, 1135f, 20f, 125f, 62.5f)]
    public void ABoxGrowsWithTheTextSizeAboutItsPivot(float textSize, float acrossGrowth, float upGrowth, float x, float y, float w, float h)
    {
        EngineFixture.EmptyScene();
        Text.SizeScale = textSize;
        var go = new GameObject("corner");
        var rt = go.AddComponent<RectTransform>().Place(new(1, 0), new(-20, 20), new(100, 50));
        // Each side is multiplied by 1 + (text size - 1) * growth. At size 1.5 with growth 0.5
        // that is 1.25, so 100 x 50 becomes 125 x 62.5, and the right edge staying at 1260 puts x
        // at 1135.
        rt.TextGrowth = new(acrossGrowth, upGrowth);
        Assert.Equal(new Rect(x, y, w, h), rt.CanvasRect());
        var child = new GameObject("fill", go.Transform).AddComponent<RectTransform>().Stretch();
        Assert.Equal(new Rect(x, y, w, h), child.CanvasRect());
    }

    [Fact]
    public void APressAndReleaseOnTheSameButtonClicksIt()
    {
        var (page, _, _) = Menu();
        var center = new Vector2(640, 360);

        UiInput.PointerDown(center);
        UiInput.PointerUp(center);
        UiInput.PointerDown(center);
        UiInput.PointerUp(new Vector2(640, 460)); // slid off onto another button: no click
        UiInput.PointerDown(new Vector2(10, 10)); // nothing there
        UiInput.PointerUp(new Vector2(10, 10));

        Assert.Equal(["Play"], page.Clicks);
    }

    [Fact]
    public void TheTopmostPressableButtonTakesThePress()
    {
        var (page, play, settings) = Menu();
        settings.GetComponent<RectTransform>()!.AnchoredPosition = new(0, 20); // now overlaps Play, drawn above it

        // Play covers y 320 to 400 and Settings now 340 to 420, so 390 lies in both and 330 in
        // Play alone.
        Assert.Same(settings, UiInput.HitButton(new(640, 390)));
        Assert.Same(play, UiInput.HitButton(new(640, 330)));

        settings.Interactable = false; // a graphic that cannot be pressed still covers what lies beneath
        Assert.Null(UiInput.HitButton(new(640, 390)));
    }

    [Fact]
    public void ASwitchedOffInputReceiverOrAnInactivePageTakesNoInput()
    {
        var (page, play, _) = Menu();
        var receiver = play.Transform.Parent!.GameObject.AddComponent<InputReceiver>();
        receiver.Enabled = false;
        play.Click();
        Assert.False(play.IsPressable);

        receiver.Enabled = true;
        play.GameObject.SetActive(false);
        play.Click();
        // Covers both clicks: the one under a disabled receiver on the parent canvas and the one
        // on an inactive button.
        Assert.Empty(page.Clicks);
    }

    [Fact]
    public void AButtonCanPassAnArgumentToItsOperation()
    {
        var (page, play, _) = Menu();
        // A second Bind adds an operation instead of replacing the first, and one click runs them
        // in the order they were bound.
        play.Bind(page, nameof(Page.Pick), 3);
        play.Click();
        Assert.Equal(["Play", "Pick 3"], page.Clicks);
        Assert.True(play.Calls(nameof(Page.Pick)));
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(7f, 1f)]
    public void FillAmountStaysBetweenZeroAndOne(float set, float read)
    {
        Assert.Equal(read, new Image { FillAmount = set }.FillAmount);
    }

    [Fact]
    public void TheCameraProjectsTheWorldOntoTheScreen()
    {
        EngineFixture.EmptyScene();
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new(0, 0, -10);
        Screen.Width = 1280;
        Screen.Height = 720;

        // The unrotated camera looks along +Z, so the origin lies 10 units ahead and lands at the
        // centre of the 1280 x 720 window. Z of the result is the depth, whose sign tells a point
        // ahead from one behind.
        var ahead = cam.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(640f, ahead.X, 1);
        Assert.Equal(360f, ahead.Y, 1);
        Assert.Equal(10f, ahead.Z, 2);
        Assert.True(cam.WorldToScreenPoint(new(0, 0, -20)).Z < 0, "a point behind the camera has negative depth");
        Assert.True(cam.WorldToScreenPoint(new(0, 3, 0)).Y < 360, "up in the world is up on the screen");
        Assert.True(cam.WorldToScreenPoint(cam.Transform.Right * 3).X > 640, "the camera's right is the screen's right");
    }

    [Theory]
    [InlineData(1280, 720, 640, 360, 640, 360)]
    [InlineData(1024, 768, 512, 384, 640, 480)]   // 4:3: the canvas is 1280 x 960, from the window's top left
    [InlineData(1024, 768, 0, 96, 0, 120)]
    [InlineData(2560, 1080, 1280, 540, 853.333, 360)] // 21:9: the canvas is 1706 x 720
    public void AWindowPointMapsIntoTheCanvasReferenceSpace(int w, int h, float x, float y, float cx, float cy)
    {
        int oldW = Screen.Width, oldH = Screen.Height;
        Screen.Width = w;
        Screen.Height = h;
        try
        {
            // The expected values divide the point by the smaller of w / 1280 and h / 720: for
            // 2560 x 1080 that is min(2, 1.5) = 1.5, and 1280 / 1.5 = 853.333.
            var c = Canvas.ScreenToCanvas(new System.Numerics.Vector2(x, y));
            Assert.True(System.Numerics.Vector2.Distance(c, new System.Numerics.Vector2(cx, cy)) < 0.01f, $"{c}");
        }
        finally
        {
            Screen.Width = oldW;
            Screen.Height = oldH;
        }
    }
}
