using SirenCity.Engine;

namespace SirenCity.Game;

/// <summary>A fixed pool of inactive bullet copies, made when the pool wakes; it never grows.</summary>
public class ObjectPooler : Script
{
    public static readonly Instance<ObjectPooler> Instance = new();

    public GameObject? bulletPrefab;
    public int poolSize = 20;
    private readonly List<GameObject> pooledBullets = new();

    internal IReadOnlyList<GameObject> Pooled => pooledBullets;

    protected override void Awake()
    {
        Instance.Set(this);
        if (bulletPrefab is null) return;
        for (int i = 0; i < poolSize; i++)
        {
            var copy = GameObject.Instantiate(bulletPrefab);
            copy.SetActive(false);
            pooledBullets.Add(copy);
        }
    }

    /// <summary>The first copy that is not in use, or null when every copy is out.</summary>
    public GameObject? GetPooledBullet()
    {
        foreach (var bullet in pooledBullets)
            if (bullet.IsAlive() && !bullet.ActiveInHierarchy) return bullet;
        return null;
    }
}
