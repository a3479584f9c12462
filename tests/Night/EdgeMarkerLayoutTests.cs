using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game;
using SirenCity.Game.Scenes;
using SirenCity.Vehicles;

namespace SirenCity.Tests.Night;

/// <summary>
/// The markers of the night hunt never sit on the driving screen's pieces: whichever way the suspects and badges
/// lie, neither a marker's arrow nor its distance covers a button, a caption, the speedometer, the minimap, the
/// counters or the on-screen pedals, in a 16:9 window and in a 4:3 one.
/// </summary>
public class EdgeMarkerLayoutTests
{
    public static TheoryData<int, int, float> Layouts => new()
    {
        { 1280, 720, 0f },
        { 1280, 720, 18f },
        { 1024, 768, 0f },
        { 1024, 768, 18f },
    };

    private static readonly string[] Pieces =
    [
        "CameraBtnLabel", "SirenLabel", "HornBtnLabel", "FireBtnLabel", "speedometer", "MiniMapFrame", "shooterData", "timer",
        "drivingHint", "leftButton", "rightButton", "gasPedal", "brakePedal", "handbrakeButton",
    ];

    [Theory]
    [MemberData(nameof(Layouts))]
    public void NoMarkerCoversAPieceOfTheDrivingScreen(int width, int height, float turn)
    {
        // night level 4: five suspects and five badges, each given a way of its own round the car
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
            // the first suspect close ahead, so the gun offers its FIRE button; the others all round
            float angle = (i * 36f + turn) * MathF.PI / 180f, distance = i == 0 ? 20f : 50f + 12f * i;
            var way = Vector3.Transform(car.Forward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle));
            targets[i].Transform.Position = car.Position + way * distance;
        }
        GameSceneFixture.Run(0.2);
        Assert.True(ctrl.fireBtn!.ActiveInHierarchy, "a suspect in the gun's reach");

        var taken = new List<(string Name, Rect Rect)>();
        foreach (var b in Buttons.Reachable()) taken.Add((b.Name, b.GetComponent<RectTransform>()!.CanvasRect()));
        foreach (var name in Pieces)
            if (GameObject.Find(name, activeOnly: true) is { } piece) taken.Add((name, piece.GetComponent<RectTransform>()!.CanvasRect()));
        var markers = GameObject.Find("edgeMarkers")!.Transform.Children.Select(c => c.GameObject).Where(m => m.ActiveInHierarchy).ToList();
        Assert.Equal(10, markers.Count);

        var clashes = new List<string>();
        foreach (var marker in markers)
            foreach (var part in marker.GetComponentsInChildren<RectTransform>())
                foreach (var (name, rect) in taken)
                    if (part.CanvasRect().Overlaps(rect))
                        clashes.Add($"{marker.Name}'s {part.GameObject.Name} at {part.CanvasRect().Center} covers {name}");
        Assert.True(clashes.Count == 0, string.Join("\n", clashes));
    }
}
