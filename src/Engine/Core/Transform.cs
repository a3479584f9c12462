using System.Numerics;

namespace SirenCity.Engine;

/// <summary>
/// Placement of a scene object relative to its parent. World axes: +Y is up; an object with no rotation
/// faces +Z (<see cref="Forward"/>); positive yaw turns it towards +X.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }

    public Transform? Parent { get; private set; }

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public IReadOnlyList<Transform> Children => children;

    /// <summary>Bumped whenever this transform or an ancestor moves; renderers cache world matrices by it.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; Touch(); } }

    /// <summary>Rotation relative to the parent; normalised when set.</summary>
    public Quaternion LocalRotation { get => localRotation; set { localRotation = Quaternion.Normalize(value); Touch(); } }

    public Vector3 LocalScale { get => localScale; set { localScale = value; Touch(); } }

    public Vector3 LocalEulerAngles
    {
        get => Euler.FromQuaternion(localRotation);
        set => LocalRotation = Euler.ToQuaternion(value);
    }

    public Vector3 Position
    {
        get => Parent is null ? localPosition : Parent.TransformPoint(localPosition);
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => Parent is null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Euler.FromQuaternion(Rotation);
        set => Rotation = Euler.ToQuaternion(value);
    }

    /// <summary>Scale of the object in the world, ignoring any skew from rotated parents.</summary>
    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    /// <summary>The object's +Z axis in the world.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>The object's right-hand side when it faces <see cref="Forward"/> with <see cref="Up"/> up.</summary>
    public Vector3 Right => Vector3.Transform(-Vector3.UnitX, Rotation);

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    public Matrix4x4 WorldMatrix => Parent is null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) =>
        Matrix4x4.Invert(WorldMatrix, out var inv) ? Vector3.Transform(world, inv) : world - Position;

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns the object so that its forward axis points at <paramref name="worldPoint"/>.</summary>
    public void LookAt(Vector3 worldPoint) => Rotation = LookRotation(worldPoint - Position, Vector3.UnitY);

    /// <summary>Moves the object by a world-space offset.</summary>
    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    /// <summary>Turns the object about its own axes by Euler angles in degrees.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * Euler.ToQuaternion(eulerDegrees);

    /// <summary>Re-parents; with <paramref name="keepWorld"/> the object keeps its place, rotation and size in the world.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("an object cannot become its own descendant");

        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;
        bool wasActive = GameObject.ActiveInHierarchy;

        if (Parent is null) GameObject.Scene?.RemoveRoot(GameObject);
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        if (parent is null) GameObject.Scene?.AddRoot(GameObject);
        GameObject.OnParentChanged(wasActive);

        if (keepWorld)
        {
            Position = pos;
            Rotation = rot;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        else Touch();
    }

    /// <summary>Its place among its parent's children (0 without a parent).</summary>
    public int GetSiblingIndex() => Parent?.children.IndexOf(this) ?? 0;

    /// <summary>The first direct child with this name (see <see cref="FindDeep"/> for any depth).</summary>
    public Transform? Find(string name)
    {
        foreach (var c in children)
            if (c.GameObject.Name == name) return c;
        return null;
    }

    /// <summary>The first descendant (depth first) with this name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in children)
        {
            if (c.GameObject.Name == name) return c;
            if (c.FindDeep(name) is { } hit) return hit;
        }
        return null;
    }

    /// <summary>The rotation that turns +Z onto <paramref name="forward"/> with +Y as near <paramref name="up"/> as it can be; identity for a zero forward.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        forward = Vector3.Normalize(forward);
        var right = Vector3.Cross(up, forward);
        if (right.LengthSquared() < 1e-12f) right = Vector3.Cross(Vector3.UnitZ, forward);
        right = Vector3.Normalize(right);
        var newUp = Vector3.Cross(forward, right);
        // Rows are the images of the local axes (row vectors): X, Y, Z -> side, up, forward.
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            newUp.X, newUp.Y, newUp.Z, 0,
            forward.X, forward.Y, forward.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    internal void DetachChild(Transform child) => children.Remove(child);

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    private void Touch()
    {
        Version++;
        foreach (var c in children) c.Touch();
    }
}

/// <summary>Conversions between quaternions and Euler angles in degrees (X pitch, Y yaw, Z roll; applied roll, pitch, yaw).</summary>
public static class Euler
{
    private const float Deg = 180f / MathF.PI;

    public static Quaternion ToQuaternion(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y / Deg, degrees.X / Deg, degrees.Z / Deg);

    public static Vector3 FromQuaternion(Quaternion q)
    {
        // Inverse of CreateFromYawPitchRoll: R = Ry(yaw) * Rx(pitch) * Rz(roll).
        q = Quaternion.Normalize(q);
        float sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        float pitch = MathF.Abs(sinPitch) >= 1f ? MathF.CopySign(MathF.PI / 2, sinPitch) : MathF.Asin(sinPitch);
        float yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        float roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        return new Vector3(Wrap(pitch * Deg), Wrap(yaw * Deg), Wrap(roll * Deg));
    }

    private static float Wrap(float d)
    {
        d %= 360f;
        return d < 0 ? d + 360f : d;
    }
}
