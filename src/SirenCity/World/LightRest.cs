using System.Numerics;

namespace SirenCity.App.World;

/// <summary>
/// Which of a view's moving lights are at rest. A light rests while it stays within <see cref="Tolerance"/> of where
/// its rest began, with the same colour, direction and range: the garage's roof lamps, which the turning stand carries
/// round by a few millimetres a frame, rest until the other lamp of the bar takes over. A still view keeps the squares
/// that only resting lights reach in its picture, lit as they were when it was kept. A light that moves further or
/// changes begins a new rest and counts as moving on that frame; one not seen on the frame before rests from the start.
/// </summary>
internal sealed class LightRest(int capacity)
{
    /// <summary>How far, in metres, a resting light may be from where its rest began.</summary>
    public const float Tolerance = 0.1f;

    /// <summary>The lights of one frame: which light each is, where its rest began (range in w), its colour and direction.</summary>
    private sealed class Seen(int capacity)
    {
        public readonly object?[] Lights = new object?[capacity];
        public readonly Vector4[] Rest = new Vector4[capacity], Color = new Vector4[capacity], Dir = new Vector4[capacity];
        public int Count;
    }

    private Seen last = new(capacity), now = new(capacity);

    /// <summary>
    /// Takes this frame's lights (<paramref name="of"/>: which light each is; its position with the range in w, its
    /// colour and its direction) and returns a bit per light at rest. <see cref="RestAt"/> then gives where each rest began.
    /// </summary>
    public int Update(ReadOnlySpan<object?> of, ReadOnlySpan<Vector4> position, ReadOnlySpan<Vector4> colour, ReadOnlySpan<Vector4> direction)
    {
        int resting = 0;
        for (int k = 0; k < of.Length; k++)
        {
            int j = Array.IndexOf(last.Lights, of[k], 0, last.Count);
            bool known = j >= 0;
            bool rests = !known || (colour[k] == last.Color[j] && direction[k] == last.Dir[j] && position[k].W == last.Rest[j].W
                && Vector3.Distance(Xyz(position[k]), Xyz(last.Rest[j])) <= Tolerance);
            if (rests) resting |= 1 << k;
            now.Lights[k] = of[k];
            now.Rest[k] = rests && known ? last.Rest[j] : position[k];
            (now.Color[k], now.Dir[k]) = (colour[k], direction[k]);
        }
        now.Count = of.Length;
        // No light is held longer than until the next frame.
        Array.Clear(last.Lights);
        (last, now) = (now, last);
        return resting;
    }

    /// <summary>Where the rest of this frame's light <paramref name="k"/> began (its position and range).</summary>
    public Vector4 RestAt(int k) => last.Rest[k];

    /// <summary>Forgets every light.</summary>
    public void Clear()
    {
        Array.Clear(last.Lights);
        last.Count = 0;
    }

    private static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);
}
