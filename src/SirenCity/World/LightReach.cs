using System.Numerics;

namespace SirenCity.App.World;

/// <summary>
/// Which of the view's point and spot lights can reach an object: those whose range meets the object's bounding
/// sphere. Each draw gives the shader only these, so the pixels of a building far from every lamp skip the light loop.
/// </summary>
internal static class LightReach
{
    /// <summary>
    /// A bit per light of <paramref name="lights"/> (position in xyz, range in w; at most 31) whose range meets the
    /// sphere at <paramref name="center"/> with <paramref name="radius"/>.
    /// </summary>
    public static int Mask(ReadOnlySpan<Vector4> lights, Vector3 center, float radius)
    {
        int mask = 0;
        for (int i = 0; i < lights.Length; i++)
        {
            var l = lights[i];
            float reach = l.W + radius;
            if (Vector3.DistanceSquared(new Vector3(l.X, l.Y, l.Z), center) < reach * reach) mask |= 1 << i;
        }
        return mask;
    }
}
