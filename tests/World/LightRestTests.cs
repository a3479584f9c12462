using System.Numerics;
using SirenCity.App.World;

namespace SirenCity.Tests.World;

/// <summary>
/// A moving light rests while it stays near where its rest began (the garage's roof lamps on the turning stand), so
/// the squares it lights can be kept in a still view's picture; one that wanders further or changes must count as moving.
/// </summary>
public class LightRestTests
{
    private static readonly Vector4 Red = new(1, 0.1f, 0.1f, 1), Blue = new(0.1f, 0.3f, 1, 1), Down = new(0, -1, 0, -2);

    public static TheoryData<string, float[], bool[], float> Paths => new()
    {
        { "standing", [0, 0, 0], [true, true, true], 0 },
        // Creeping counts from where the rest began, not from the frame before: 0.12 m on is too far.
        { "creeping", [0, 0.04f, 0.08f, 0.12f], [true, true, true, false], 0.12f },
        // A jump begins a new rest there, which holds on the next frame.
        { "jumping", [0, 0.5f, 0.5f], [true, false, true], 0.5f },
        { "driving", [0, 1, 2, 3], [true, false, false, false], 3 },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void ALightRestsWhileItStaysNearWhereItsRestBegan(string path, float[] xs, bool[] rests, float restAtLast)
    {
        var lamp = new object();
        var rest = new LightRest(4);
        for (int frame = 0; frame < xs.Length; frame++)
        {
            int bits = rest.Update([lamp], [new Vector4(xs[frame], 2, 0, 11)], [Red], [Down]);
            Assert.True(rests[frame] == ((bits & 1) != 0), $"{path}: frame {frame} {(rests[frame] ? "should rest" : "should move")}");
        }
        Assert.Equal(new Vector4(restAtLast, 2, 0, 11), rest.RestAt(0));
    }

    [Fact]
    public void ALightThatChangesMovesAndTheOtherLampOfTheBarRestsFromTheStart()
    {
        object red = new(), blue = new();
        var rest = new LightRest(4);
        var at = new Vector4(0, 2, 0, 11);
        Assert.Equal(0b1, rest.Update([red], [at], [Red], [Down]));
        // The same light in another colour, or with another range, is not the light that was kept.
        Assert.Equal(0b0, rest.Update([red], [at], [Blue], [Down]));
        Assert.Equal(0b0, rest.Update([red], [at with { W = 5 }], [Blue], [Down]));
        // The other lamp taking over is new: it rests at once (one new picture per turn of the lamps, not two);
        // the first, beside it and unchanged, rests on.
        Assert.Equal(0b11, rest.Update([red, blue], [at with { W = 5 }, at], [Blue, Blue], [Down, Down]));
        // A light seen again after a frame away is new again.
        Assert.Equal(0b1, rest.Update([blue], [at], [Blue], [Down]));
        Assert.Equal(0b1, rest.Update([red], [at with { X = 3 }], [Red], [Down]));
    }
}
