using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Game;

/// <summary>
/// A short burst of glowing sparks (the flash left where a checkpoint or a badge was passed). The sparks fly out,
/// shrink and go; the effect removes itself after <see cref="lifetime"/> seconds.
/// </summary>
public class EffectBurst : Script
{
    public Color color = new(0.3f, 0.9f, 1f);
    public int sparks = 14;
    public float speed = 7f;
    public float lifetime = 0.9f;

    private readonly List<(Transform t, Vector3 v)> flying = new();
    private float age;

    protected override void Start()
    {
        var rng = new Random(Id);
        for (int i = 0; i < sparks; i++)
        {
            var spark = new GameObject("spark", Transform);
            var m = spark.AddComponent<Model>();
            m.Mesh = "sphere";
            m.Color = color;
            m.Emissive = true;
            m.Size = new Vector3(0.35f);
            float a = i * MathF.Tau / sparks;
            var dir = new Vector3(MathF.Cos(a), 0.6f + (float)rng.NextDouble(), MathF.Sin(a));
            flying.Add((spark.Transform, Vector3.Normalize(dir) * speed * (0.7f + 0.6f * (float)rng.NextDouble())));
        }
        GameObject.Destroy(GameObject, lifetime);
    }

    protected override void Update()
    {
        age += Time.DeltaTime;
        float shrink = Math.Clamp(1f - age / lifetime, 0f, 1f);
        foreach (var (t, v) in flying)
        {
            t.Position += (v + new Vector3(0, -6f * age, 0)) * Time.DeltaTime;
            t.LocalScale = new Vector3(shrink);
        }
    }
}
