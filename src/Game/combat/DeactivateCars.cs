using SirenCity.Engine;

namespace SirenCity.Game;

/// <summary>A zone that takes decoration cars off the road when they drive into it.</summary>
public class DeactivateCars : Script
{
    public const string DummyCarTag = "DummyCar";

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(DummyCarTag)) other.GameObject.SetActive(false);
    }
}
