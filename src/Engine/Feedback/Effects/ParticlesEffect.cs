using System.Numerics;

namespace SirenCity.Engine;

/// <summary>
/// A burst of small sparks that fly out, fall, shrink and fade over the effect's duration, then go away.
/// On a user-interface parent (<see cref="UiParent"/>) the sparks are images at <see cref="UiOrigin"/> (reference units,
/// from the parent's centre); otherwise they are small glowing 3D spheres at <see cref="WorldOrigin"/> (+ <see cref="Offset"/>).
/// A <see cref="Template"/> replaces the made-up spark. The sparks of a burst are put away when it ends and flown
/// again by the next, so a gun that fires every half second makes no new objects.
/// </summary>
public sealed class ParticlesEffect : FeedbackEffect
{
    private List<(GameObject spark, Vector3 velocity, Vector3 start)> sparks = new();
    private List<GameObject> spare = new();
    private int bursts;

    public ParticlesEffect() => Duration = 0.6f;

    public RectTransform? UiParent { get; set; }

    public Vector2 UiOrigin { get; set; }

    public Transform? WorldOrigin { get; set; }

    public Vector3 Offset { get; set; }

    public GameObject? Template { get; set; }

    public int Count { get; set; } = 12;

    /// <summary>Starting speed: reference units per second on a canvas, world units per second in 3D.</summary>
    public float Speed { get; set; } = 6f;

    /// <summary>Spark size: reference units on a canvas, world units in 3D.</summary>
    public float Size { get; set; } = 0.15f;

    public float Gravity { get; set; } = 9f;

    public Color Color { get; set; } = new(1f, 0.8f, 0.3f);

    public int Seed { get; set; } = 7;

    private bool OnCanvas => UiParent.Alive() is not null;

    protected override void Begin()
    {
        Clear();
        var rng = new SparkRandom(Seed + bursts++);
        bool ui = OnCanvas;
        if (!ui && WorldOrigin is null) return;
        for (int i = 0; i < Count; i++)
        {
            var go = Spare(ui) ?? (ui ? MakeUiSpark() : MakeWorldSpark());
            Vector3 v;
            if (ui)
            {
                float ang = (float)(rng.NextDouble() * MathF.Tau);
                float sp = Speed * (0.5f + (float)rng.NextDouble());
                v = new Vector3(MathF.Cos(ang) * sp, MathF.Sin(ang) * sp - Speed * 0.5f, 0);
            }
            else
            {
                var dir = new Vector3((float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 0.8f + 0.4f, (float)rng.NextDouble() * 2 - 1);
                v = Vector3.Normalize(dir) * Speed * (0.5f + (float)rng.NextDouble());
            }
            var start = ui ? new Vector3(UiOrigin, 0) : WorldOrigin!.Position + Offset;
            sparks.Add((go, v, start));
        }
        Progress(0f);
    }

    protected internal override void Progress(float t)
    {
        float time = t * Duration;
        float fade = 1f - t;
        bool ui = OnCanvas;
        foreach (var (spark, v, start) in sparks)
        {
            if (spark.IsDestroyed) continue;
            if (ui && spark.GetComponent<RectTransform>() is { } rt)
            {
                // y runs down on a canvas, so gravity adds to y
                var p = start + v * time + new Vector3(0, Gravity * 0.5f * time * time, 0);
                rt.AnchoredPosition = new Vector2(p.X, p.Y);
            }
            else spark.Transform.Position = start + v * time - new Vector3(0, Gravity * 0.5f * time * time, 0);
            spark.Transform.LocalScale = new Vector3(Math.Max(0.05f, fade));
            if (spark.GetComponent<Image>() is { } img) img.Color = img.Color with { A = fade };
        }
    }

    protected internal override void End() => Clear();

    protected internal override void Stop() => Clear();

    /// <summary>Sparks alive now (for tests).</summary>
    public int SparkCount => sparks.Count;

    private GameObject MakeUiSpark()
    {
        var parent = UiParent!;
        if (Template.Alive() is { } tpl) return GameObject.Instantiate(tpl, parent.Transform);
        var go = new GameObject("spark", parent.Transform);
        go.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Size, Size));
        var img = go.AddComponent<Image>();
        img.Color = Color;
        img.RaycastTarget = false;
        img.CornerRadius = Size / 2f;
        return go;
    }

    private GameObject MakeWorldSpark()
    {
        if (Template.Alive() is { } tpl) return GameObject.Instantiate(tpl, WorldOrigin!.Position + Offset, Quaternion.Identity);
        var go = new GameObject("spark");
        var m = go.AddComponent<Model>();
        m.Mesh = "sphere";
        m.Color = Color;
        m.Emissive = true;
        m.Size = new Vector3(Size);
        return go;
    }

    /// <summary>Puts the burst's sparks away for the next one.</summary>
    private void Clear()
    {
        foreach (var (spark, _, _) in sparks)
        {
            if (spark.IsDestroyed) continue;
            spark.SetActive(false);
            spare.Add(spark);
        }
        sparks.Clear();
    }

    /// <summary>A put-away spark of the kind wanted (on this canvas, or in the world), shown again; null when none is left.</summary>
    private GameObject? Spare(bool ui)
    {
        var parent = ui ? UiParent!.Transform : null;
        for (int i = spare.Count - 1; i >= 0; i--)
        {
            var spark = spare[i];
            spare.RemoveAt(i);
            if (spark.IsDestroyed) continue; // went with its scene
            if (spark.Transform.Parent != parent) { GameObject.Destroy(spark); continue; } // the other kind
            spark.SetActive(true);
            return spark;
        }
        return null;
    }

    protected override void OnCopied()
    {
        sparks = new();
        spare = new();
        bursts = 0;
    }

    /// <summary>Where the sparks fly, the same for the same seed: a few steps of xorshift, held in a struct so a burst makes no garbage.</summary>
    private struct SparkRandom
    {
        private uint state;

        public SparkRandom(int seed) => state = (uint)seed * 2654435761u ^ 0x9E3779B9u | 1u;

        public double NextDouble()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state >> 8) * (1.0 / (1 << 24));
        }
    }
}
