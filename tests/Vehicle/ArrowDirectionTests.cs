using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game;
using static SirenCity.Tests.Vehicle.ChaseKit;

namespace SirenCity.Tests.Vehicle;

public class ArrowDirectionTests
{
    /// <summary>A camera above the road looking straight down, north (+Z) at the top of the screen.</summary>
    private static (ArrowDirectionUI arrow, Transform target) TopDownView()
    {
        Fresh();
        Screen.Width = 1280;
        Screen.Height = 720;
        var cam = new GameObject("cam") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 100, 0);
        cam.Transform.Rotation = Transform.LookRotation(-Vector3.UnitY, Vector3.UnitZ);

        var canvas = new GameObject("hud");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Stretch();
        var img = new GameObject("arrow", canvas.Transform);
        var rt = img.AddComponent<RectTransform>();
        rt.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80, 80));
        img.AddComponent<Image>();
        var arrow = img.AddComponent<ArrowDirectionUI>();
        arrow.arrowRectTransform = rt;
        var target = new GameObject("goal").Transform;
        arrow.target = target;
        return (arrow, target);
    }

    /// <summary>Where an arrow picture that points down the screen points after its clockwise screen turn.</summary>
    private static Vector2 Pointing(RectTransform rt)
    {
        float a = rt.Rotation * MathF.PI / 180f;
        return new Vector2(-MathF.Sin(a), MathF.Cos(a));
    }

    [Theory]
    [InlineData(0f, 30f)]    // ahead: up the screen
    [InlineData(0f, -30f)]   // behind: down the screen
    [InlineData(30f, 0f)]
    [InlineData(-30f, 0f)]
    [InlineData(20f, 20f)]
    public void ArrowPointsAtTheTargetOnScreen(float x, float z)
    {
        var (arrow, target) = TopDownView();
        target.Position = new Vector3(x, 7, z);
        Frames(1);

        var cam = Camera.Main!;
        var onScreen = cam.WorldToScreenPoint(new Vector3(x, 0, z));
        var want = Vector2.Normalize(new Vector2(onScreen.X, onScreen.Y) - new Vector2(640, 360));
        var got = Pointing(arrow.arrowRectTransform!);
        Assert.True(Vector2.Dot(want, got) > 0.999f, $"want {want}, got {got}");
    }

    [Fact]
    public void ArrowKeepsItsTurnWithoutCameraOrTarget()
    {
        var (arrow, target) = TopDownView();
        target.Position = new Vector3(30, 0, 0);
        Frames(1);
        float turned = arrow.arrowRectTransform!.Rotation;
        GameObject.Destroy(target.GameObject);
        Frames(1);
        Camera.Main!.GameObject.SetActive(false);
        arrow.target = new GameObject("other").Transform;
        Frames(1);
        Assert.Equal(turned, arrow.arrowRectTransform.Rotation);
    }

    [Theory]
    [InlineData(-20f, 1f)]   // behind on the right (-X): the arrow points down and to the right
    [InlineData(20f, -1f)]   // behind on the left
    public void ATargetBehindTheCameraIsPointedAtBehindOnItsOwnSide(float x, float side)
    {
        var (arrow, target) = TopDownView();
        var cam = Camera.Main!;
        // a driver's view: low behind the car, looking north along the road
        cam.Transform.Position = new Vector3(0, 3, 0);
        cam.Transform.Rotation = Transform.LookRotation(Vector3.UnitZ, Vector3.UnitY);
        target.Position = new Vector3(x, 0, -60);
        Frames(1);
        var got = Pointing(arrow.arrowRectTransform!);
        Assert.True(got.Y > 0.5f, $"points down the screen (behind): {got}");
        Assert.True(got.X * side > 0.05f, $"on the target's side: {got}");
    }
}
