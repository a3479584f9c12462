using SirenCity.Engine;
using SirenCity.Vehicles;

namespace SirenCity.Game;

/// <summary>Kinds of enemy vehicle: a simple one ignores bullets, a shooting one can be shot.</summary>
public enum AIType
{
    simple = 0,
    shooting = 1,
}

/// <summary>
/// An enemy vehicle of the night levels: every bullet takes a tenth off its health bar; when the bar is empty it
/// blows up where <see cref="bombPos"/> is, stops dead and is removed, and the level counts a kill.
/// </summary>
public class AICtrl : Script
{
    public const float Hit = 0.1f;
    public const string BulletTag = "Bullet";

    public AIType aiType = AIType.shooting;
    public Transform? bombPos;
    public BoxCollider? boxCollider;
    public Rigidbody? rb;
    public AiDriver? vehicleAI;
    public Image? healthImg;
    // Kept for the scene data; nothing reads it.
    private bool shouldDestroy = false;

    internal bool ShouldDestroy => shouldDestroy;
    private bool blownUp;

    protected override void OnTriggerEnter(Collider other)
    {
        if (aiType != AIType.shooting || !other.GameObject.CompareTag(BulletTag)) return;
        // Bullets that touched it in the same physics step still arrive after it blew up: it is counted once.
        if (healthImg is null || blownUp) return;
        healthImg.FillAmount -= Hit;
        if (healthImg.FillAmount <= 0f) DestoryThisGameObject();
    }

    private void DestoryThisGameObject()
    {
        blownUp = true;
        if (boxCollider is not null) boxCollider.Enabled = false;
        if (GameCtrl.instance.Value?.bombPrefab is { } bomb)
            GameObject.Instantiate(bomb, (bombPos is { GameObject.IsDestroyed: false } mark ? mark.Position : Transform.Position), System.Numerics.Quaternion.Identity);
        if (rb is not null) rb.IsKinematic = true;
        if (vehicleAI is not null) vehicleAI.Enabled = false;
        MyActions.EnemyKill?.Invoke();
        GameObject.Destroy(GameObject);
    }
}
