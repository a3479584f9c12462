using SirenCity.Engine;

namespace SirenCity.Game;

/// <summary>A police officer figure that plays one pose, the first of its flags that is set.</summary>
public class PoliceMan : Script
{
    private Animator? anim;

    public bool Walk;
    public bool talk;
    public bool drive;
    public bool shoot;
    public bool sit;

    protected override void Awake() => anim = GetComponent<Animator>();

    protected override void Start()
    {
        if (anim is null) return;
        string? pose = Walk ? "Walk" : talk ? "Talk" : drive ? "Drive" : shoot ? "Shoot" : sit ? "Sit" : null;
        if (pose is not null) anim.SetBool(pose, true);
    }
}
