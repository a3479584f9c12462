using System.Numerics;

namespace SirenCity.Engine;

/// <summary>Size of the window's drawing area in pixels, set by the executable; 1280 × 720 in a new world.</summary>
public static class Screen
{
    private sealed class Size { public int Width = 1280, Height = 720; }

    private static readonly PerWorld<Size> size = new(() => new Size());

    public static int Width { get => size.Value.Width; set => size.Value.Width = value; }
    public static int Height { get => size.Value.Height; set => size.Value.Height = value; }
}

/// <summary>An off-screen picture a camera draws into (the minimap, for example).</summary>
public sealed class RenderTexture(int width, int height)
{
    public int Width { get; } = width;
    public int Height { get; } = height;

    /// <summary>Set by the renderer to its own texture handle.</summary>
    public object? Handle { get; set; }
}

/// <summary>A view of the 3D world, drawn into the window or into <see cref="Target"/>.</summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    /// <summary>Vertical field of view in degrees, in a window of 16:9 or wider (see <see cref="VerticalFieldOfView"/>).</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>
    /// The vertical field of view used at <paramref name="aspect"/> (width / height): <see cref="FieldOfView"/> in a
    /// 16:9 or wider window; in a narrower one (4:3, portrait) it opens up so that the view is as wide as at 16:9, and
    /// the car, the garage's vehicle and the road ahead are not cut off at the sides.
    /// </summary>
    public float VerticalFieldOfView(float aspect)
    {
        const float wide = 16f / 9f;
        if (aspect >= wide || aspect <= 0f) return FieldOfView;
        float half = FieldOfView * MathF.PI / 360f;
        return MathF.Min(150f, 2f * MathF.Atan(MathF.Tan(half) * wide / aspect) * 180f / MathF.PI);
    }
    /// <summary>Nearest distance drawn, in metres.</summary>
    public float Near { get; set; } = 0.3f;
    /// <summary>Farthest distance drawn, in metres (the quality's draw distance may shorten it).</summary>
    public float Far { get; set; } = 1000f;

    /// <summary>Cameras draw in ascending depth; the highest-depth window camera is the one the player sees on top.</summary>
    public int Depth { get; set; }

    public RenderTexture? Target { get; set; }

    public Color Background { get; set; } = new(0.55f, 0.72f, 0.9f);

    /// <summary>Orthographic cameras show <see cref="OrthoSize"/> world units from the centre to the top edge.</summary>
    public bool Orthographic { get; set; }

    /// <summary>Half the height of an orthographic view, in metres.</summary>
    public float OrthoSize { get; set; } = 50f;

    private static ActiveSet<Camera> active => EngineWorld.Current.Cameras;

    private static Camera? lastShown
    {
        get => EngineWorld.Current.LastShownCamera;
        set => EngineWorld.Current.LastShownCamera = value;
    }

    internal override void EngineActivate() => active.Add(this);

    internal override void EngineDeactivate() => active.Remove(this);

    internal override void EngineDestroy()
    {
        active.Remove(this);
        base.EngineDestroy();
    }

    /// <summary>Enabled cameras on active objects, in drawing order.</summary>
    public static List<Camera> AllEnabled()
    {
        var list = new List<Camera>();
        AllEnabled(list);
        return list;
    }

    /// <summary>Fills <paramref name="results"/> with the enabled cameras in drawing order, without allocating (for the renderer).</summary>
    public static void AllEnabled(List<Camera> results)
    {
        results.Clear();
        var cameras = active.Items;
        for (int i = 0; i < cameras.Count; i++) results.Add(cameras[i]);
        // Insertion sort: free of allocations for the few cameras a scene has.
        for (int i = 1; i < results.Count; i++)
        {
            var c = results[i];
            int j = i - 1;
            while (j >= 0 && DrawsAfter(results[j], c)) { results[j + 1] = results[j]; j--; }
            results[j + 1] = c;
        }
    }

    /// <summary>Drawing order: by depth, then in the order the cameras were made.</summary>
    private static bool DrawsAfter(Camera a, Camera b) =>
        a.Depth != b.Depth ? a.Depth > b.Depth : a.GameObject.Id != b.GameObject.Id ? a.GameObject.Id > b.GameObject.Id : a.Id > b.Id;

    /// <summary>
    /// The camera whose view fills the window this frame: the enabled window camera that draws last. While no window
    /// camera is on (a level switches its driving camera off at the win and its closing shot comes later) it is the one
    /// shown last, seen from where it stopped, so no frame goes black between two shots. Null only before a scene's
    /// first camera comes on, or once that camera is destroyed.
    /// </summary>
    public static Camera? InWindow()
    {
        Camera? top = null;
        var cameras = active.Items;
        for (int i = 0; i < cameras.Count; i++)
            if (cameras[i].Target is null && (top is null || DrawsAfter(cameras[i], top))) top = cameras[i];
        if (top is not null) lastShown = top;
        else if (lastShown is { IsDestroyed: true }) lastShown = null;
        return top ?? lastShown;
    }

    /// <summary>The enabled window camera tagged "MainCamera" that draws first, else the window camera that draws last.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? tagged = null, last = null;
            var cameras = active.Items;
            for (int i = 0; i < cameras.Count; i++)
            {
                var c = cameras[i];
                if (c.Target is not null) continue;
                if (c.CompareTag(MainCameraTag) && (tagged is null || DrawsAfter(tagged, c))) tagged = c;
                if (last is null || DrawsAfter(c, last)) last = c;
            }
            return tagged ?? last;
        }
    }

    public Matrix4x4 View => Matrix4x4.CreateLookAt(Transform.Position, Transform.Position + Transform.Forward, Transform.Up);

    public Matrix4x4 Projection(float aspect) => Orthographic
        ? Matrix4x4.CreateOrthographic(OrthoSize * 2 * aspect, OrthoSize * 2, Near, Far)
        : Matrix4x4.CreatePerspectiveFieldOfView(VerticalFieldOfView(aspect) * MathF.PI / 180f, aspect, Near, Far);

    /// <summary>Screen pixels (origin top left) of a world point; Z is the distance in front of the camera (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        int w = Target?.Width ?? Screen.Width, h = Target?.Height ?? Screen.Height;
        var viewPos = Vector3.Transform(world, View);
        var clip = Vector4.Transform(new Vector4(viewPos, 1), Projection(w / (float)h));
        float depth = -viewPos.Z;
        if (MathF.Abs(clip.W) < 1e-6f) return new Vector3(w / 2f, h / 2f, depth);
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        if (depth < 0) ndc = -ndc;
        return new Vector3((ndc.X + 1) / 2 * w, (1 - ndc.Y) / 2 * h, depth);
    }
}

/// <summary>Numbered quality presets: 1 low, 2 medium, 3 high, medium in a new world. The renderer honours the current one.</summary>
public static class QualitySettings
{
    public const int Low = 1, Medium = 2, High = 3;

    private sealed class Setting
    {
        public int Level = Medium;
        public Action<int>? Changed;
    }

    private static readonly PerWorld<Setting> setting = new(() => new Setting());

    public static int Level => setting.Value.Level;

    public static string Name => Level switch { Low => "Low", High => "High", _ => "Medium" };

    /// <summary>Raised after the level changed (listeners belong to the world they were added in).</summary>
    public static event Action<int>? Changed
    {
        add => setting.Value.Changed += value;
        remove => setting.Value.Changed -= value;
    }

    public static void SetLevel(int value)
    {
        var s = setting.Value;
        value = Math.Clamp(value, Low, High);
        if (value == s.Level) return;
        s.Level = value;
        s.Changed?.Invoke(value);
    }
}
