using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game;
using SirenCity.Game.Scenes;
using SirenCity.Vehicles;

namespace SirenCity.Tests.Night;

/// <summary>
/// The markers of the night hunt never sit on the driving screen's pieces nor on one another: whichever way the
/// suspects and badges lie, neither a marker's arrow nor its texts cover a button, a caption, the speedometer, the
/// minimap, the counters or the on-screen pedals, at the window sizes players use; targets bunched at one edge show
/// as one marker that counts them; a suspect hit off screen shows its health on its marker.
/// </summary>
public class EdgeMarkerLayoutTests
{
    public static TheoryData<int, int, float, float> Layouts => new()
    {
        // width, height, the first target's turn from the car's heading, the turn between one target and the next
        { 1280, 720, 0f, 36f },
        { 1280, 720, 18f, 36f },
        { 1024, 768, 0f, 36f },
        { 1024, 768, 18f, 36f },
        { 2560, 1080, 9f, 36f },
        { 720, 1000, 18f, 36f },
        { 640, 360, 0f, 36f },
        // all ten bunched to one side, ahead, or behind
        { 1280, 720, 80f, 3f },
        { 1024, 768, -100f, 4f },
        { 1280, 720, 170f, 2f },
        { 720, 1000, 60f, 3f },
        // and to the other side, where the small window's buttons take the whole of the edge
        { 1280, 720, -80f, 3f },
        { 640, 360, -80f, 3f },
        { 720, 1000, -60f, 3f },
    };

    private static readonly string[] Pieces =
    [
        "CameraBtnLabel", "SirenLabel", "HornBtnLabel", "FireBtnLabel", "speedometer", "MiniMapFrame", "shooterData", "timer",
        "drivingHint", "leftButton", "rightButton", "gasPedal", "brakePedal", "handbrakeButton",
    ];

    [Theory]
    [MemberData(nameof(Layouts))]
    public void NoMarkerCoversAPieceOfTheDrivingScreenOrAnotherMarker(int width, int height, float turn, float spread)
    {
        var ctrl = Hunt(width, height, turn, spread, nearFirst: spread > 10f);

        var taken = new List<(string Name, Rect Rect)>();
        foreach (var b in Buttons.Reachable()) taken.Add((b.Name, b.GetComponent<RectTransform>()!.CanvasRect()));
        foreach (var name in Pieces)
            if (GameObject.Find(name, activeOnly: true) is { } piece) taken.Add((name, piece.GetComponent<RectTransform>()!.CanvasRect()));
        var markers = Markers();

        var clashes = new List<string>();
        foreach (var marker in markers)
            foreach (var part in Parts(marker))
            {
                foreach (var (name, rect) in taken)
                    if (part.CanvasRect().Overlaps(rect))
                        clashes.Add($"{marker.Name}'s {part.GameObject.Name} at {part.CanvasRect().Center} covers {name}");
                foreach (var other in markers.Where(m => m != marker))
                    foreach (var otherPart in Parts(other))
                        if (part.CanvasRect().Overlaps(otherPart.CanvasRect()))
                            clashes.Add($"{marker.Name}'s {part.GameObject.Name} at {part.CanvasRect().Center} covers {other.Name}'s {otherPart.GameObject.Name}");
            }
        Assert.True(clashes.Count == 0, string.Join("\n", clashes));

        // every target is still told of, once: by a marker of its own or in a group's count
        int told = markers.Sum(m => m.Transform.Find("markerCount") is { GameObject.ActiveSelf: true } count
            ? int.Parse(Words(count).Split(' ')[0]) : 1);
        Assert.Equal(10, told);
        Assert.True(ctrl.ChosenCar!.ActiveInHierarchy);
    }

    [Fact]
    public void TargetsBunchedAtOneEdgeShowAsOneMarkerThatCountsThemAndNamesTheNearest()
    {
        Hunt(1280, 720, 90f, 0.5f, nearFirst: false);
        var markers = Markers();
        var group = Assert.Single(markers);
        Assert.Equal("10 targets", Words(group.Transform.Find("markerCount")!));
        // the nearest is the first, 50 m out
        Assert.Equal("50 m", Words(group.Transform.Find("markerDistance")!));
    }

    [Fact]
    public void ASuspectHitOffScreenShowsItsHealthOnItsMarker()
    {
        var ctrl = Hunt(1280, 720, 180f, 30f, nearFirst: false);
        var hit = GameObject.FindAllWithTag(NightWorld.EnemyTag)[0].GetComponent<AICtrl>()!;
        Assert.All(Markers(), m => Assert.False(m.Transform.Find("markerHealth")!.GameObject.ActiveSelf));

        hit.healthImg!.FillAmount = 0.6f;
        GameSceneFixture.Run(0.1);
        var shown = Markers().Where(m => m.Transform.Find("markerHealth")!.GameObject.ActiveSelf).ToList();
        var marker = Assert.Single(shown);
        Assert.Equal(0.6f, marker.Transform.Find("markerHealth")!.Find("markerHealthFill")!.GameObject.GetComponent<Image>()!.FillAmount, 3);
        Assert.False(EdgeMarkers.Place(Camera.Main!, hit.Transform.Position).onScreen);
        Assert.NotNull(ctrl);
    }

    /// <summary>
    /// Night level 4 (five suspects, five badges) at a window size, its ten targets stopped and set round the car: the
    /// first <paramref name="turn"/> degrees from its heading, each next one <paramref name="spread"/> further round and
    /// further out; with <paramref name="nearFirst"/> the first is close ahead, so the gun offers its FIRE button.
    /// </summary>
    private static GameCtrl Hunt(int width, int height, float turn, float spread, bool nearFirst)
    {
        var ctrl = GameSceneFixture.Load(night: true, level: 4, car: 0, ("once", 1));
        Screen.Width = width;
        Screen.Height = height;
        ctrl.Okay();
        GameSceneFixture.Run(0.5);
        var car = ctrl.ChosenCar!.Transform;
        var targets = GameObject.FindAllWithTag(NightWorld.EnemyTag).Concat(GameObject.FindAllWithTag(Player.BadgeTag)).ToList();
        Assert.Equal(10, targets.Count);
        for (int i = 0; i < targets.Count; i++)
        {
            if (targets[i].GetComponent<AiDriver>() is { } driver) driver.Enabled = false;
            float angle = (nearFirst && i == 0 ? 0f : turn + i * spread) * MathF.PI / 180f, distance = nearFirst && i == 0 ? 20f : 50f + 12f * i;
            var way = Vector3.Transform(car.Forward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle));
            targets[i].Transform.Position = car.Position + way * distance;
        }
        GameSceneFixture.Run(0.2);
        if (nearFirst) Assert.True(ctrl.fireBtn!.ActiveInHierarchy, "a suspect in the gun's reach");
        return ctrl;
    }

    private static List<GameObject> Markers() =>
        GameObject.Find("edgeMarkers")!.Transform.Children.Select(c => c.GameObject).Where(m => m.ActiveInHierarchy).ToList();

    /// <summary>The drawn pieces of a marker: its arrow, its text plates and its health bar (not the marker's own box).</summary>
    private static IEnumerable<RectTransform> Parts(GameObject marker) =>
        marker.GetComponentsInChildren<RectTransform>().Where(r => r.GameObject != marker && r.GameObject.GetComponent<Graphic>() is not null);

    private static string Words(Transform line) => line.GameObject.GetComponentInChildren<Text>()!.Value;
}
