using System.Numerics;
using SirenCity.App.World;

namespace SirenCity.Tests.StartUp;

/// <summary>
/// A merged square is laid out on a worker with corners shared between triangles: every triangle corner must keep
/// exactly its own position, normal, texture place, tile and colour, and only identical corners may be shared.
/// </summary>
public class CornerSharingTests
{
    private sealed record Corners(Vector3[] P, Vector3[] N, Vector2[] Uv, Vector2[] Tile, uint[] Color);

    private static Corners Quad(uint secondColor = 7, float zeroZ = 0f) => new(
        [new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 0, zeroZ), new(1, 1, 0), new(0, 1, 0)],
        Enumerable.Repeat(Vector3.UnitZ, 6).ToArray(),
        [new(0, 0), new(1, 0), new(1, 1), new(0, 0), new(1, 1), new(0, 1)],
        Enumerable.Repeat(new Vector2(3, 0), 6).ToArray(),
        [7, 7, 7, secondColor, 7, 7]);

    private static (int count, int[] order, int[] firsts) Share(Corners c)
    {
        var order = new int[c.P.Length];
        var firsts = new int[c.P.Length];
        int count = GpuMeshes.ShareCorners(c.P, c.N, c.Uv, c.Tile, c.Color, order, firsts);
        return (count, order, firsts[..count]);
    }

    [Fact]
    public void TheTwoHalvesOfAQuadShareTheirDiagonal()
    {
        var (count, order, firsts) = Share(Quad());
        Assert.Equal(4, count);
        Assert.Equal([0, 1, 2, 0, 2, 3], order);
        Assert.Equal([0, 1, 2, 5], firsts);
    }

    [Theory]
    [InlineData(8u, 0f, 5)] // another colour: the corner is not the same
    [InlineData(7u, -0f, 4)] // −0 is the same place as 0
    [InlineData(7u, 1e-6f, 5)] // a hair apart is another place
    public void OnlyIdenticalCornersAreShared(uint color, float z, int expected)
    {
        var quad = Quad(color, z);
        var (count, order, firsts) = Share(quad);
        Assert.Equal(expected, count);
        // Whatever is shared, each triangle corner reads back as it was.
        for (int i = 0; i < order.Length; i++)
        {
            int j = firsts[order[i]];
            Assert.Equal((quad.P[i], quad.N[i], quad.Uv[i], quad.Tile[i], quad.Color[i]), (quad.P[j], quad.N[j], quad.Uv[j], quad.Tile[j], quad.Color[j]));
        }
    }

    [Fact]
    public void AWholeGridOfQuadsKeepsEveryCornerAndSharesAllItCan()
    {
        // 40 × 40 quads of one normal, each with the whole texture (the same four texture places everywhere), laid twice
        // in two colours: 2 × 41 × 41 distinct corners, enough of them for the table's searches to run into one another.
        var p = new List<Vector3>();
        var uv = new List<Vector2>();
        var colour = new List<uint>();
        foreach (uint paint in new[] { 1u, 2u })
            foreach (var (x, y) in from x in Enumerable.Range(0, 40) from y in Enumerable.Range(0, 40) select (x, y))
                foreach (var (dx, dy) in new[] { (0, 0), (1, 0), (1, 1), (0, 0), (1, 1), (0, 1) })
                {
                    p.Add(new Vector3(x + dx, y + dy, 0));
                    uv.Add(new Vector2(dx, dy));
                    colour.Add(paint);
                }
        var c = new Corners(p.ToArray(), p.Select(_ => Vector3.UnitZ).ToArray(), uv.ToArray(),
            p.Select(_ => Vector2.Zero).ToArray(), colour.ToArray());
        var (count, order, firsts) = Share(c);
        // Corners on the grid's inside belong to quads that give them other texture places: they are kept apart.
        Assert.Equal(2 * (40 * 40 * 4), count);
        for (int i = 0; i < order.Length; i++)
        {
            int j = firsts[order[i]];
            Assert.Equal((c.P[i], c.Uv[i], c.Color[i]), (c.P[j], c.Uv[j], c.Color[j]));
        }
    }
}
