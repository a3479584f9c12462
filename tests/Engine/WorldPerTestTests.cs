using System.Collections.Concurrent;
using SirenCity.Engine;

namespace SirenCity.Tests.Engine;

/// <summary>
/// Every test runs in a world of its own that nobody asked for: the one its class was made in is the one its method,
/// the code it awaits and the workers it starts run in, and no other test ever had it.
/// </summary>
public class WorldPerTestTests
{
    private static readonly ConcurrentDictionary<EngineWorld, string> seen = new();

    private readonly EngineWorld made = EngineWorld.Current;
    private readonly GameObject madeInConstructor = new("made in the constructor");

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public async Task TheWorldOfTheClassIsTheMethodsAndNoOtherTestsAndFollowsItsAwaits(int row)
    {
        var inMethod = EngineWorld.Current;
        Assert.Same(made, inMethod);
        Assert.Same(madeInConstructor, GameObject.Find("made in the constructor"));
        Assert.Equal(1, EngineLoop.ObjectCount);
        Assert.True(seen.TryAdd(inMethod, $"row {row}"), $"row {row} runs in the world of {seen.GetValueOrDefault(inMethod)}");

        await Task.Yield();
        Assert.Same(inMethod, EngineWorld.Current);
        Assert.Same(inMethod, await Task.Run(() => EngineWorld.Current));
        await Task.Delay(1);
        Assert.Same(inMethod, EngineWorld.Current);
    }
}
