using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Game.Scenes;

/// <summary>A police officer made of boxes and spheres, with an animator for its poses.</summary>
internal static class OfficerFigure
{
    private static readonly Color Uniform = Color.Hex("#1F2D5C");
    private static readonly Color Trousers = Color.Hex("#141B33");
    private static readonly Color Skin = Color.Hex("#E0AC7E");

    public static GameObject Build(Transform? parent, Vector3 position, float yaw)
    {
        var root = new GameObject("PoliceMan", parent);
        root.Transform.Position = position;
        root.Transform.Rotation = Euler.ToQuaternion(new Vector3(0, yaw, 0));
        var anim = root.AddComponent<Animator>();
        foreach (var state in new[] { "Idle", "Walk", "Talk", "Drive", "Shoot", "Sit" }) anim.AddState(state, 1f);

        // everything hangs from the hips, which drop for the seated poses
        var hips = new GameObject("Hips", root.Transform).Transform;
        Part("Torso", hips, new Vector3(0, 1.25f, 0), "box", new Vector3(0.5f, 0.65f, 0.28f), Uniform);
        Part("Head", hips, new Vector3(0, 1.78f, 0), "sphere", new Vector3(0.26f), Skin);
        Part("Cap", hips, new Vector3(0, 1.93f, 0.02f), "cylinder", new Vector3(0.3f, 0.08f, 0.3f), Trousers);
        Part("Badge", hips, new Vector3(-0.13f, 1.4f, 0.15f), "box", new Vector3(0.08f, 0.08f, 0.02f), Color.Yellow);
        Limb("ArmL", hips, new Vector3(-0.32f, 1.55f, 0), 0.6f, 0.13f, Uniform);
        Limb("ArmR", hips, new Vector3(0.32f, 1.55f, 0), 0.6f, 0.13f, Uniform);
        Limb("LegL", hips, new Vector3(-0.13f, 0.92f, 0), 0.9f, 0.18f, Trousers);
        Limb("LegR", hips, new Vector3(0.13f, 0.92f, 0), 0.9f, 0.18f, Trousers);
        root.AddComponent<OfficerPoser>();
        return root;
    }

    private static void Part(string name, Transform parent, Vector3 at, string mesh, Vector3 size, Color color) =>
        parent.AddPart(name, mesh, at, size, color);

    /// <summary>A limb hangs from its joint: the joint object turns, the mesh sits half a length below it.</summary>
    private static void Limb(string name, Transform parent, Vector3 joint, float length, float thickness, Color color)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = joint;
        var model = go.AddComponent<Model>();
        model.Mesh = "box";
        model.Size = new Vector3(thickness, length, thickness);
        model.Offset = new Vector3(0, -length / 2, 0);
        model.Color = color;
    }
}

/// <summary>Turns an officer figure's limbs to the pose its animator plays (a gentle swing while walking or talking).</summary>
internal sealed class OfficerPoser : Script
{
    private Animator? anim;
    private Transform? hips, armL, armR, legL, legR;
    private float clock;

    protected override void Awake()
    {
        anim = GetComponent<Animator>();
        hips = Transform.Find("Hips");
        armL = hips?.Find("ArmL");
        armR = hips?.Find("ArmR");
        legL = hips?.Find("LegL");
        legR = hips?.Find("LegR");
    }

    protected override void LateUpdate()
    {
        if (anim is null) return;
        clock += Time.DeltaTime;
        float swing = MathF.Sin(clock * 6f);
        if (anim.GetBool("Walk")) Set(-30 * swing, 30 * swing, 28 * swing, -28 * swing, 0);
        else if (anim.GetBool("Talk")) Set(0, -70 - 15 * MathF.Sin(clock * 3f), 0, 0, 0);
        else if (anim.GetBool("Drive")) Set(-70, -70, -90, -90, SeatDrop);
        else if (anim.GetBool("Shoot")) Set(-90, -90, 8, -8, 0);
        else if (anim.GetBool("Sit")) Set(-10, -10, -90, -90, SeatDrop);
        else Set(0, 0, 0, 0, 0);
    }

    /// <summary>How far the hips drop when seated: the legs then reach forward at seat height.</summary>
    private const float SeatDrop = 0.45f;

    /// <summary>Pitch of each limb in degrees (negative raises it to the front) and the drop of the hips.</summary>
    private void Set(float armLeft, float armRight, float legLeft, float legRight, float drop)
    {
        Pitch(armL, armLeft);
        Pitch(armR, armRight);
        Pitch(legL, legLeft);
        Pitch(legR, legRight);
        if (hips is not null) hips.LocalPosition = new Vector3(0, -drop, 0);
    }

    private static void Pitch(Transform? t, float degrees)
    {
        if (t is not null) t.LocalRotation = Euler.ToQuaternion(new Vector3(degrees, 0, 0));
    }
}
