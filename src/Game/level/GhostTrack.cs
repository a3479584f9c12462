using System.Buffers.Binary;
using System.Numerics;

namespace SirenCity.Game;

/// <summary>Where a car stood and which way it faced: its heading is in degrees about the up axis, 0 facing +Z.</summary>
public readonly record struct GhostPose(Vector3 Position, float Heading)
{
    /// <summary>The rotation that faces <see cref="Heading"/>.</summary>
    public Quaternion Rotation => Quaternion.CreateFromAxisAngle(Vector3.UnitY, Heading * MathF.PI / 180f);

    /// <summary>The heading of a rotation, degrees about the up axis.</summary>
    public static float HeadingOf(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        return MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
    }
}

/// <summary>
/// A run of the player's car, kept to be raced again: its pose <see cref="SamplesPerSecond"/> times a second from the
/// moment the player had control, which car it was and how long the run took. <see cref="At"/> gives the pose between
/// samples. It is kept as a few bytes a sample (<see cref="ToBytes"/>): positions to the centimetre within
/// <see cref="Reach"/> metres of the city's middle, headings to a 180th of a degree.
/// </summary>
public sealed class GhostTrack
{
    /// <summary>The file layout's number; a file of another version is not read.</summary>
    public const ushort Version = 1;

    public const int SamplesPerSecond = 10;

    /// <summary>The longest run kept: ten minutes. A longer run's ghost stops where the ten minutes end.</summary>
    public const int MaxSamples = 10 * 60 * SamplesPerSecond;

    /// <summary>How far from the city's middle a position is kept, in metres, on each axis.</summary>
    public const float Reach = 327f;

    private const int HeaderBytes = 20, SampleBytes = 8;
    private static ReadOnlySpan<byte> Magic => "SCGH"u8;

    /// <summary>The largest file a ghost can be.</summary>
    public const int MaxFileBytes = HeaderBytes + MaxSamples * SampleBytes;

    private readonly List<GhostPose> poses;

    public GhostTrack(int vehicle, int runMilliseconds, List<GhostPose> poses)
    {
        Vehicle = vehicle;
        RunMilliseconds = runMilliseconds;
        this.poses = poses;
    }

    /// <summary>The garage's index of the car that drove the run.</summary>
    public int Vehicle { get; }

    /// <summary>How long the run took, from control to the win, in milliseconds.</summary>
    public int RunMilliseconds { get; }

    public IReadOnlyList<GhostPose> Poses => poses;

    /// <summary>Seconds from the first sample to the last.</summary>
    public float Duration => poses.Count < 2 ? 0 : (poses.Count - 1) / (float)SamplesPerSecond;

    /// <summary>
    /// The pose <paramref name="seconds"/> into the run: between two samples, the position moves in a straight line and
    /// the heading turns the shorter way; before the first and after the last, those samples.
    /// </summary>
    public GhostPose At(float seconds)
    {
        if (poses.Count == 0) return default;
        float f = Math.Max(0, seconds) * SamplesPerSecond;
        int i = (int)f;
        if (i >= poses.Count - 1) return poses[^1];
        float t = f - i;
        var (a, b) = (poses[i], poses[i + 1]);
        float turn = ((b.Heading - a.Heading) % 360f + 540f) % 360f - 180f;
        return new GhostPose(Vector3.Lerp(a.Position, b.Position, t), a.Heading + turn * t);
    }

    /// <summary>The file's bytes: "SCGH", the version, the rate, the car, the run's time, the count, then the samples.</summary>
    public byte[] ToBytes()
    {
        int count = Math.Min(poses.Count, MaxSamples);
        var bytes = new byte[HeaderBytes + count * SampleBytes];
        var span = bytes.AsSpan();
        Magic.CopyTo(span);
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], Version);
        BinaryPrimitives.WriteUInt16LittleEndian(span[6..], SamplesPerSecond);
        BinaryPrimitives.WriteInt32LittleEndian(span[8..], Vehicle);
        BinaryPrimitives.WriteInt32LittleEndian(span[12..], RunMilliseconds);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], count);
        for (int i = 0; i < count; i++)
        {
            var s = span.Slice(HeaderBytes + i * SampleBytes, SampleBytes);
            var p = poses[i];
            BinaryPrimitives.WriteInt16LittleEndian(s, Centimetres(p.Position.X));
            BinaryPrimitives.WriteInt16LittleEndian(s[2..], Centimetres(p.Position.Y));
            BinaryPrimitives.WriteInt16LittleEndian(s[4..], Centimetres(p.Position.Z));
            float heading = (p.Heading % 360f + 360f) % 360f;
            BinaryPrimitives.WriteUInt16LittleEndian(s[6..], (ushort)((int)MathF.Round(heading * 180f) % (360 * 180)));
        }
        return bytes;
    }

    /// <summary>
    /// Reads a ghost file's bytes, or null with a <paramref name="problem"/> (completing "… is not used: ") when they
    /// are not a whole ghost of this version: too short, another kind of file, another version or rate, a count that
    /// does not match the length (a file cut short), or a car or time that cannot be.
    /// </summary>
    public static GhostTrack? FromBytes(ReadOnlySpan<byte> bytes, out string problem)
    {
        problem = "";
        if (bytes.Length < HeaderBytes || !bytes[..4].SequenceEqual(Magic)) { problem = "it is not a ghost file"; return null; }
        int version = BinaryPrimitives.ReadUInt16LittleEndian(bytes[4..]);
        if (version != Version) { problem = $"it is of version {version}, not {Version}"; return null; }
        int rate = BinaryPrimitives.ReadUInt16LittleEndian(bytes[6..]);
        int vehicle = BinaryPrimitives.ReadInt32LittleEndian(bytes[8..]);
        int ms = BinaryPrimitives.ReadInt32LittleEndian(bytes[12..]);
        int count = BinaryPrimitives.ReadInt32LittleEndian(bytes[16..]);
        if (rate != SamplesPerSecond) { problem = $"it has {rate} samples a second, not {SamplesPerSecond}"; return null; }
        if (count is < 1 or > MaxSamples || bytes.Length != HeaderBytes + count * SampleBytes)
        {
            problem = $"it says {count} samples but holds {(bytes.Length - HeaderBytes) / (float)SampleBytes:0.#}";
            return null;
        }
        if (vehicle is < 0 or >= GameCtrl.VehicleCount || ms <= 0) { problem = "its car or its time cannot be"; return null; }
        var poses = new List<GhostPose>(count);
        for (int i = 0; i < count; i++)
        {
            var s = bytes.Slice(HeaderBytes + i * SampleBytes, SampleBytes);
            var position = new Vector3(BinaryPrimitives.ReadInt16LittleEndian(s), BinaryPrimitives.ReadInt16LittleEndian(s[2..]),
                BinaryPrimitives.ReadInt16LittleEndian(s[4..])) / 100f;
            poses.Add(new GhostPose(position, BinaryPrimitives.ReadUInt16LittleEndian(s[6..]) / 180f));
        }
        return new GhostTrack(vehicle, ms, poses);
    }

    private static short Centimetres(float metres) => (short)Math.Clamp(MathF.Round(metres * 100f), -Reach * 100f, Reach * 100f);
}

/// <summary>
/// Records a run as a <see cref="GhostTrack"/>: given the car's pose at each physics step, it keeps the pose at every
/// tenth of a second, placed between the two steps around that moment.
/// </summary>
public sealed class GhostRecorder
{
    // Room for five minutes from the start (the longest night clock), so no frame of a run grows the list.
    private readonly List<GhostPose> poses = new(300 * GhostTrack.SamplesPerSecond);
    private GhostPose last;
    private float lastTime = -1;

    public int Count => poses.Count;

    /// <summary>The car stood at <paramref name="pose"/> <paramref name="seconds"/> after the player had control (the first call at 0).</summary>
    public void Record(float seconds, GhostPose pose)
    {
        if (poses.Count >= GhostTrack.MaxSamples) return;
        if (lastTime < 0)
        {
            poses.Add(pose);
            (last, lastTime) = (pose, seconds);
            return;
        }
        if (seconds <= lastTime) return;
        float turn = ((pose.Heading - last.Heading) % 360f + 540f) % 360f - 180f;
        for (float next = poses.Count / (float)GhostTrack.SamplesPerSecond; next <= seconds && poses.Count < GhostTrack.MaxSamples;
             next = poses.Count / (float)GhostTrack.SamplesPerSecond)
        {
            float t = (next - lastTime) / (seconds - lastTime);
            poses.Add(new GhostPose(Vector3.Lerp(last.Position, pose.Position, t), last.Heading + turn * t));
        }
        (last, lastTime) = (pose, seconds);
    }

    /// <summary>The run so far as a track of <paramref name="vehicle"/> that took <paramref name="runMilliseconds"/>.</summary>
    public GhostTrack Finish(int vehicle, int runMilliseconds) => new(vehicle, runMilliseconds, [.. poses]);
}
