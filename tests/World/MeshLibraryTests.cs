/*
 * Tests mesh generation on plain vertex lists, with no scene or window. Names feeds every mesh
 * name it gathers to one general sanity test, while the others look closely at box winding, facade
 * texture repeats and tinting. They rely on MeshData keeping its lists parallel: entry i of
 * positions, normals, colours, tiles and UVs belongs to the same corner, and three corners in a
 * row make a triangle.
 */
using System.Numerics;
using SirenCity.App.World.Meshes;
using SirenCity.Engine;
using SirenCity.Game;

namespace SirenCity.Tests.World;

public class MeshLibraryTests
{
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        // Reflection picks up a string constant newly added to MeshNames by itself. The building
        // prefix and the sign name are left out because the loops below complete them with an
        // index or a label.
        foreach (var f in typeof(MeshNames).GetFields())
            if (f.GetValue(null) is string name && name != MeshNames.BuildingPrefix && name != MeshNames.Sign) data.Add(name);
        for (int i = 0; i < AtlasTile.Facades.Length; i++) data.Add(MeshNames.Building(i));
        foreach (var label in AtlasTile.SignLabels) data.Add(MeshNames.Sign + label);
        return data;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryMeshIsBuiltFromWholeTrianglesWithSaneData(string name)
    {
        var m = MeshLibrary.Build(name, new Vector3(12, 9, 20));
        Assert.True(m.VertexCount >= 3, $"{name} is empty");
        Assert.Equal(0, m.VertexCount % 3);
        Assert.Equal(m.VertexCount, m.Normals.Count);
        Assert.Equal(m.VertexCount, m.Colors.Count);
        Assert.All(m.Normals, n => Assert.InRange(n.Length(), 0.99f, 1.01f));
        // Tiles are numbered from 0, so a grid of 4 would allow 0 to 15.
        Assert.All(m.Tiles, t => Assert.InRange(t.X, 0, AtlasTile.Grid * AtlasTile.Grid - 1));
        Assert.All(m.Positions, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)));
    }

    [Fact]
    public void BoxFacesPointOutwardWhateverOrderTheirCornersCome()
    {
        // Faces turned inward would be culled and leave holes in the city.
        var m = new MeshData();
        Shapes.Box(m, new Vector3(1, 2, 3), new Vector3(4, 2, 6), MeshData.Pack(Color.White, 0), bottom: true);
        for (int i = 0; i < m.VertexCount; i += 3)
        {
            var a = m.Positions[i]; var b = m.Positions[i + 1]; var c = m.Positions[i + 2];
            // The cross product follows the corner order, so its dot product with the direction
            // from the box's centre is positive only for an outward face.
            var winding = Vector3.Cross(b - a, c - a);
            var centre = (a + b + c) / 3 - new Vector3(1, 2, 3);
            Assert.True(Vector3.Dot(winding, centre) > 0, $"triangle {i / 3} faces inward");
        }
        // Six faces of two triangles make 36 corners, the underside included.
        Assert.Equal(36, m.VertexCount);
    }

    [Fact]
    public void FacadesRepeatByMetresSoWindowsKeepTheirSize()
    {
        var small = MeshLibrary.Build(MeshNames.Building(0), new Vector3(14, 14, 14));
        var big = MeshLibrary.Build(MeshNames.Building(0), new Vector3(28, 28, 14));
        // The largest U among the glass corners is the number of repeats across: 14 wide gives 1,
        // 28 wide gives 2.
        static float Span(MeshData m) => m.Uvs.Where((_, i) => m.Tiles[i].X == AtlasTile.FacadeGlass).Max(u => u.X);
        Assert.Equal(1, Span(small), 2);
        Assert.Equal(2, Span(big), 2);
    }

    [Fact]
    public void BakingTintsOnlyThePaint()
    {
        var car = MeshLibrary.Build(MeshNames.PoliceSedan, Vector3.One);
        var baked = new MeshData();
        baked.Append(car, Matrix4x4.CreateTranslation(5, 0, 0), Color.Red);
        // Append must keep the corner order, since corner i is compared before and after.
        for (int i = 0; i < car.VertexCount; i++)
        {
            var before = MeshData.Unpack(car.Colors[i], out float paint);
            var after = MeshData.Unpack(baked.Colors[i], out _);
            Assert.Equal(car.Positions[i].X + 5, baked.Positions[i].X, 4);
            if (paint == 0) Assert.Equal(before, after);
            else Assert.True(after.G < 0.2f, "paint takes the model's colour");
        }
    }
}
