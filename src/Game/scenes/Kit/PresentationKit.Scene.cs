using System.Numerics;
using SirenCity.Engine;
using static SirenCity.Game.Scenes.UiKit;

namespace SirenCity.Game.Scenes;

/// <summary>The parts of a minimap made by <see cref="PresentationKit.AddMiniMap"/>.</summary>
public sealed record MiniMapParts(GameObject Root, MiniMapCam Follower, Camera Camera, RenderTexture Texture, Image View);

/// <summary>The poses an officer figure can play.</summary>
public enum PolicePose { Walk, Talk, Drive, Shoot, Sit }

public static partial class PresentationKit
{
    /// <summary>Name of the minimap camera's object; the minimap picture's sprite is "rt:" followed by it.</summary>
    public const string MiniMapCameraName = "MiniMapCam";

    /// <summary>Height of the minimap camera above the ground.</summary>
    public const float MiniMapHeight = 120f;

    /// <summary>Sort order of the minimap's canvas: above the driving screen's own canvas (0), below the panels.</summary>
    public const int MiniMapOrder = 5;

    /// <summary>
    /// The minimap "miniMap": a root object with a canvas of its own (<see cref="MiniMapOrder"/>) showing a round-cornered
    /// frame at <paramref name="place"/> (canvas reference units; default the top-right corner), and, under it, the
    /// camera "MiniMapCam": an orthographic camera looking straight down from <paramref name="height"/> that draws into a
    /// render texture shown in the frame, with a <see cref="MiniMapCam"/> following the chosen vehicle among
    /// <paramref name="vehicles"/> (in vehicle-index order) and turning with it. A marker in the middle of the frame is the
    /// player. Built inactive: the level controller shows it when driving starts (link it as <c>miniMap</c>).
    /// </summary>
    public static MiniMapParts AddMiniMap(IReadOnlyList<GameObject?> vehicles, Rect? place = null, float height = MiniMapHeight, Transform? parent = null)
    {
        var area = place ?? new Rect(1280 - 24 - 230, 96, 230, 230);
        var root = new GameObject("miniMap", parent);
        root.AddComponent<Canvas>().SortOrder = MiniMapOrder;
        root.AddComponent<RectTransform>().Stretch();

        var frame = Element("MiniMapFrame", root.Transform);
        // The place is given on the 1280 × 720 design; the frame keeps to the corner it is nearest to when the
        // window is wider or taller than that.
        var corner = V(area.Center.X > Canvas.ReferenceWidth / 2 ? 1 : 0, area.Center.Y > Canvas.ReferenceHeight / 2 ? 1 : 0);
        var fromCorner = area.Min - corner * V(Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        frame.Rect().Place(corner, fromCorner, V(area.Width, area.Height), Vector2.Zero);
        frame.AddComponent<Ads.KeepClearOfBanners>(); // the map is read at a glance: no banner over it
        var border = Picture(frame, null, Color.Hex("#0B1426"));
        border.CornerRadius = 18;
        border.Outline = 4;
        border.OutlineColor = Color.White;

        var texture = new RenderTexture(256, 256);
        var viewObject = Element("MiniMapView", frame.Transform);
        viewObject.Rect().Stretch().SizeDelta = V(-12, -12);
        // the renderer shows a camera's picture in an image whose sprite names that camera
        var view = Picture(viewObject, "rt:" + MiniMapCameraName, Color.White);

        var marker = Element("PlayerMarker", frame.Transform);
        marker.Rect().Place(V(0.5f, 0.5f), Vector2.Zero, V(26, 26), V(0.5f, 0.5f));
        Picture(marker, "arrow", Color.Hex("#FFD23F"));

        var camObject = new GameObject(MiniMapCameraName, root.Transform);
        camObject.Transform.Position = new Vector3(0, height, 0);
        camObject.Transform.Rotation = Euler.ToQuaternion(new Vector3(90, 0, 0));
        var camera = camObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthoSize = 55f;
        camera.Near = 1f;
        camera.Far = height + 60f;
        camera.Depth = -10;
        camera.Target = texture;
        camera.Background = Color.Hex("#2B3A2E");
        var follower = camObject.AddComponent<MiniMapCam>();
        follower.player = vehicles.Select(v => v?.Transform).ToArray();

        root.SetActive(false);
        return new MiniMapParts(root, follower, camera, texture, view);
    }

    /// <summary>
    /// A light bar on <paramref name="parent"/> (a police car, a station roof): a red and a blue lamp (glowing boxes with
    /// lights) side by side at <paramref name="localPosition"/>, swapping every <paramref name="interval"/> seconds by a
    /// <see cref="ToggleObjectLoop"/>. Returns the loop (its lamps are <c>redLight</c> and <c>blueLight</c>).
    /// </summary>
    public static ToggleObjectLoop AddLightBar(Transform parent, Vector3 localPosition, float interval = 0.5f, float width = 1.1f)
    {
        var bar = new GameObject("LightBar", parent);
        bar.Transform.LocalPosition = localPosition;
        var red = Lamp("redLight", bar.Transform, new Vector3(-width / 4, 0, 0), width / 2, Color.Red);
        var blue = Lamp("blueLight", bar.Transform, new Vector3(width / 4, 0, 0), width / 2, Color.Blue);
        blue.SetActive(false);
        return AddLightToggle(bar, red, blue, interval: interval);
    }

    /// <summary>
    /// A <see cref="ToggleObjectLoop"/> on <paramref name="host"/> for lamps that already exist: <paramref name="red"/> and
    /// <paramref name="blue"/> swap, each of <paramref name="headLights"/> flashes on and off, every <paramref name="interval"/>
    /// seconds (first after one interval). Start with one of red and blue active for an alternating bar. Returns the loop.
    /// </summary>
    public static ToggleObjectLoop AddLightToggle(GameObject host, GameObject? red, GameObject? blue, GameObject?[]? headLights = null, float interval = 1f)
    {
        var loop = new ToggleObjectLoop { redLight = red, blueLight = blue, headLights = headLights ?? [], toggleInterval = interval };
        host.AddComponent(loop);
        return loop;
    }

    private static GameObject Lamp(string name, Transform parent, Vector3 at, float length, Color color)
    {
        var lamp = new GameObject(name, parent);
        lamp.Transform.LocalPosition = at;
        lamp.AddModel(MeshNames.Box, color, new Vector3(length, 0.18f, 0.32f), emissive: true);
        lamp.AddLight(color, 9f, 2f);
        return lamp;
    }

    /// <summary>
    /// An <see cref="ImageFillLoop"/> on <paramref name="host"/> filling <paramref name="images"/> from empty to full and
    /// back at <paramref name="speed"/> per second (a loading bar, a siren indicator). Images without a fill method get a
    /// radial fill. Returns the loop.
    /// </summary>
    public static ImageFillLoop AddFillLoop(GameObject host, IEnumerable<Image> images, float speed = 0.5f)
    {
        var list = images.ToArray();
        foreach (var image in list)
            if (image.FillMethod == FillMethod.None) image.FillMethod = FillMethod.Radial;
        var loop = new ImageFillLoop { fillImage = list, fillSpeed = speed };
        host.AddComponent(loop);
        return loop;
    }

    /// <summary>
    /// A siren indicator under a user-interface element: a dim ring with a bright ring filling and emptying over it.
    /// Returns the loop; its object is named "SirenIndicator".
    /// </summary>
    public static ImageFillLoop AddSirenIndicator(Transform parent, Vector2 anchor, Vector2 position, float size = 64f, float speed = 0.5f)
    {
        var go = Element("SirenIndicator", parent);
        go.Rect().Place(anchor, position, V(size, size), V(0.5f, 0.5f));
        Picture(go, "circle", new Color(1, 1, 1, 0.2f));
        var fill = Element("Fill", go.Transform);
        fill.Rect().Stretch();
        var image = Picture(fill, "circle", Color.Hex("#FF3B3B"));
        image.FillMethod = FillMethod.Radial;
        return AddFillLoop(go, [image], speed);
    }

    /// <summary>
    /// An officer figure "PoliceMan" at the world <paramref name="position"/>, turned by <paramref name="yaw"/> degrees about
    /// the vertical (under <paramref name="parent"/> when given; set its local placement afterwards to place it there): a body of
    /// boxes and spheres in uniform, an animator, and a <see cref="PoliceMan"/> with the flag of <paramref name="pose"/>
    /// set; the figure's limbs take the pose the animator plays. Returns the script.
    /// </summary>
    public static PoliceMan AddPoliceMan(Vector3 position, float yaw, PolicePose pose, Transform? parent = null)
    {
        var figure = OfficerFigure.Build(parent, position, yaw);
        var officer = new PoliceMan
        {
            Walk = pose == PolicePose.Walk,
            talk = pose == PolicePose.Talk,
            drive = pose == PolicePose.Drive,
            shoot = pose == PolicePose.Shoot,
            sit = pose == PolicePose.Sit,
        };
        figure.AddComponent(officer);
        return officer;
    }

    /// <summary>
    /// The chosen-vehicle switch: a <see cref="car"/> on a new object "car" (under <paramref name="parent"/>) that shows
    /// entry <c>car_number</c> of <paramref name="cars"/> (in vehicle-index order, built inactive by the caller) before the
    /// first frame. Returns the script.
    /// </summary>
    public static car AddCarSwitch(IReadOnlyList<GameObject?> cars, Transform? parent = null)
    {
        var go = new GameObject("car", parent);
        var shown = new car { cars = cars.ToArray() };
        go.AddComponent(shown);
        return shown;
    }
}
