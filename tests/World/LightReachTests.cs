using System.Numerics;
using SirenCity.App.World;

namespace SirenCity.Tests.World;

public class LightReachTests
{
    // Three lamps along the street: at x = 0 (range 10), x = 30 (range 5) and x = 100 (range 40).
    private static readonly Vector4[] Lamps = [new(0, 5, 0, 10), new(30, 5, 0, 5), new(100, 5, 0, 40)];

    [Theory]
    [InlineData(0f, 0f, 1f, 0b001)]      // under the first lamp only
    [InlineData(20f, 0f, 2f, 0b000)]     // between the first two, out of both ranges
    [InlineData(20f, 0f, 12f, 0b011)]    // a larger object between them is reached by both
    [InlineData(70f, 0f, 1f, 0b100)]     // the far lamp's long range reaches it
    [InlineData(500f, 0f, 100f, 0b000)]  // far from everything
    public void AnObjectGetsTheLightsWhoseRangeMeetsIt(float x, float z, float radius, int expected)
    {
        Assert.Equal(expected, LightReach.Mask(Lamps, new Vector3(x, 0, z), radius));
    }

    [Fact]
    public void NoLightsNoMask() => Assert.Equal(0, LightReach.Mask([], Vector3.Zero, 1000));
}
