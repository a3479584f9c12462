using SirenCity.Engine;

namespace SirenCity.Game;

/// <summary>An explosion effect that removes itself one second after it appears.</summary>
public class BombParticle : Script
{
    public const float Lifetime = 1f;

    protected override void OnEnable() => Invoke(nameof(DestroyThisObject), Lifetime);

    private void DestroyThisObject() => GameObject.Destroy(GameObject);
}
