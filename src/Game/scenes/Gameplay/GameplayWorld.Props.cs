using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Game.Scenes;

// The pieces the chase levels are made of: zones, gates, lamps, marks, effects and their sounds.
public static partial class GameplayWorld
{
    /// <summary>The checkpoints' cyan: their gates, their sparks, their mark on the minimap and the arrow toward them.</summary>
    internal static readonly Color GateGlow = new(0.25f, 0.95f, 1f);
    private static readonly Color FinishGlow = new(0.3f, 1f, 0.35f);
    private static readonly Color BadgeGold = UiKit.Gold;

    private static GameObject Empty(string name, Transform? parent, Vector3 position, float yaw = 0f)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = position;
        go.Transform.Rotation = Euler.ToQuaternion(new Vector3(0, yaw, 0));
        return go;
    }

    private static Model Part(Transform parent, string mesh, Vector3 localPos, Vector3 size, Color color, bool glow = false, string name = "part") =>
        parent.AddPart(name, mesh, localPos, size, color, emissive: glow);

    /// <summary>A trigger box standing on the road, <paramref name="size"/> wide, high and deep (deep along its own Z).</summary>
    private static GameObject Zone(string name, string tag, Transform? parent, Vector3 position, float yaw, Vector3 size)
    {
        var go = Empty(name, parent, position, yaw);
        go.Tag = tag;
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        box.Center = new Vector3(0, size.Y / 2, 0);
        return go;
    }

    /// <summary>A checkpoint: a glowing gate across the road with its trigger zone.</summary>
    private static GameObject Gate(string name, Transform parent, Vector3 position, float yaw, float width, Color glow, string tag = Player.CheckpointTag)
    {
        var gate = Zone(name, tag, parent, position, yaw, new Vector3(width, 5f, 3f));
        float half = width / 2;
        Part(gate.Transform, "cylinder", new Vector3(half, 2.5f, 0), new Vector3(0.45f, 5f, 0.45f), glow, true, "post");
        Part(gate.Transform, "cylinder", new Vector3(-half, 2.5f, 0), new Vector3(0.45f, 5f, 0.45f), glow, true, "post");
        Part(gate.Transform, "box", new Vector3(0, 5f, 0), new Vector3(width + 0.45f, 0.45f, 0.45f), glow, true, "bar");
        Part(gate.Transform, "box", new Vector3(0, 0.03f, 0), new Vector3(width, 0.04f, 0.8f), glow, true, "line");
        Part(gate.Transform, "sphere", new Vector3(0, 6.4f, 0), new Vector3(0.9f), glow, true, "beacon");
        return gate;
    }

    /// <summary>A roadside lamp that can be knocked over: a standing body that only falls once it is hit.</summary>
    private static GameObject KnockLamp(string name, Transform parent, Vector3 position, float yaw)
    {
        var lamp = Zone(name, Player.LightsTag, parent, position, yaw, new Vector3(0.8f, 4.5f, 0.8f));
        Part(lamp.Transform, "cylinder", new Vector3(0, 2.2f, 0), new Vector3(0.22f, 4.4f, 0.22f), new Color(0.35f, 0.37f, 0.4f), name: "pole");
        Part(lamp.Transform, "box", new Vector3(0, 4.45f, 0), new Vector3(0.7f, 0.25f, 0.5f), new Color(1f, 0.9f, 0.55f), true, "head");
        var body = lamp.AddComponent<Rigidbody>();
        body.Mass = 40f;
        body.UseGravity = false;
        return lamp;
    }

    /// <summary>An empty mark found by its tag ("Target", "CarChasePos").</summary>
    private static GameObject Mark(string name, string tag, Transform parent, Vector3 position, float yaw)
    {
        var mark = Empty(name, parent, position, yaw);
        mark.Tag = tag;
        return mark;
    }

    private static GameObject BurstTemplate(string name, Color color)
    {
        var t = GameObject.CreateTemplate(name);
        var burst = t.AddComponent<EffectBurst>();
        burst.color = color;
        return t;
    }

    // ---- Sounds ----

    private const int Rate = 22050;

    /// <summary>The out-of-range warning: two short beeps a second.</summary>
    internal static AudioClip WarningClip()
    {
        int n = Rate;
        var samples = new float[n];
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate;
            bool on = t % 0.5 < 0.18;
            samples[i] = on ? (float)(0.3 * Math.Sign(Math.Sin(2 * Math.PI * 880 * t))) : 0f;
        }
        return new AudioClip("range_warning", samples, Rate);
    }
}
