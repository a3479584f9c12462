/*
 * Tests the chain of checkpoints, which shows one gate at a time, and the pointer that turns
 * toward the active gate. Passing a gate is played either by raising MyActions.Checkpoint directly
 * or by calling the player's trigger callback on the gate. Gates are found by tag, so the chain
 * and the pointer are linked only through which gate is active. Scripts start in the first frame,
 * so a test runs one before it looks at the gates.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game;
using static SirenCity.Tests.Vehicle.ChaseKit;

namespace SirenCity.Tests.Vehicle;

public class CheckpointTests
{
    private static (Checkpoints chain, GameObject[] gates) Chain(int count, string[]? names = null)
    {
        var parent = new GameObject("checkpoints");
        var gates = new GameObject[count];
        for (int i = 0; i < count; i++)
        {
            gates[i] = new GameObject(names?[i] ?? $"cp{i}", parent.Transform) { Tag = Player.CheckpointTag };
            // Each gate has a child of its own, so a Count equal to the number of gates also
            // proves that only direct children are counted.
            new GameObject("ring", gates[i].Transform);
        }
        var chain = Add<Checkpoints>(new GameObject("chain"), c => c.parentObject = parent);
        return (chain, gates);
    }

    /// <summary>
    /// A destroyed gate is skipped before its active flag is read. The result is in child order.
    /// </summary>
    private static int[] ActiveIndices(GameObject[] gates) =>
        gates.Select((g, i) => (g, i)).Where(p => p.g.IsAlive() && p.g.ActiveSelf).Select(p => p.i).ToArray();

    [Fact]
    public void ChainShowsOneCheckpointAtATimeInChildOrderAndEndsQuietly()
    {
        Fresh();
        // Names and places would sort differently: the chain follows the order of the children.
        var (chain, gates) = Chain(3, ["zeta", "alpha", "mid"]);
        gates[0].Transform.Position = new Vector3(0, 0, 300);
        Frames(1);
        Assert.Equal([0], ActiveIndices(gates));

        for (int passed = 0; passed < 3; passed++)
        {
            // The gate is destroyed by hand because no player is here to take it away; the event
            // alone moves the chain on.
            GameObject.Destroy(gates[passed]);
            MyActions.Checkpoint?.Invoke();
            Frames(1);
            // After gate 0 only gate 1 shows; after gate 2 none is left and the list is empty.
            int[] expected = passed + 1 < 3 ? [passed + 1] : [];
            Assert.Equal(expected, ActiveIndices(gates));
        }
        MyActions.Checkpoint?.Invoke();
        // One event more than there are gates raises the index to 4 without an error, while Count
        // stays 3 although the gates are destroyed.
        Assert.Equal(4, chain.CheckpointIndex);
        Assert.Equal(3, chain.Count);
    }

    [Fact]
    public void CheckpointPassedWhileTheChainIsOffIsLost()
    {
        Fresh();
        var (chain, gates) = Chain(3);
        Frames(1);
        chain.Enabled = false;
        MyActions.Checkpoint?.Invoke();
        chain.Enabled = true;
        Assert.Equal([0], ActiveIndices(gates));
        MyActions.Checkpoint?.Invoke();
        // The missed event is not made up for: the next one shows gate 1, not gate 2. Gate 0 still
        // shows because the chain does not hide the gate that was passed.
        Assert.Equal([0, 1], ActiveIndices(gates));
    }

    [Fact]
    public void ChainWithoutParentWarnsAndDoesNothing()
    {
        Fresh();
        // Added without the helper that sets links, so parentObject is still null when the script
        // starts.
        var chain = new GameObject("chain").AddComponent<Checkpoints>();
        Frames(1);
        MyActions.Checkpoint?.Invoke();
        Assert.Contains(Log.Recent, l => l.Level == LogLevel.Warning && l.Text == "Parent object is not assigned!");
        Assert.Equal(0, chain.Count);
    }

    [Fact]
    public void PlayerPassingGatesWalksTheWholeChain()
    {
        Fresh();
        Controller();
        var car = PlayerCar();
        var parent = new GameObject("checkpoints");
        // The order of creation becomes the child order, and with it the order in which the gates
        // must appear.
        for (int i = 0; i < 5; i++) Zone(Player.CheckpointTag, new Vector3(0, 0, 20 * i), $"cp{i}").Transform.SetParent(parent.Transform);
        Add<Checkpoints>(new GameObject("chain"), c => c.parentObject = parent);
        Frames(1);

        for (int i = 0; i < 5; i++)
        {
            var gate = GameObject.FindWithTag(Player.CheckpointTag);
            Assert.Equal($"cp{i}", gate!.Name);
            Enter(car, gate);
            Frames(1);
        }
        Assert.Null(GameObject.FindWithTag(Player.CheckpointTag));
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(3f, true)]
    public void PointerEasesTowardTheActiveCheckpoint(float rotationSpeed, bool turns)
    {
        Fresh();
        var pointer = new GameObject("pointer").AddComponent<TargetIndicator>();
        pointer.rotationSpeed = rotationSpeed;
        Zone(Player.CheckpointTag, new Vector3(50, 0, 0));

        Seconds(3f);

        var facing = pointer.Transform.Forward;
        // The pointer begins facing +Z and the gate lies along +X, a quarter turn away. A dot
        // product above 0.999 means within about 2.6 degrees; at speed 0 the start direction must
        // be unchanged.
        if (turns) Assert.True(Vector3.Dot(facing, Vector3.UnitX) > 0.999f, $"facing {facing}");
        else Assert.Equal(Vector3.UnitZ, facing);
    }

    [Fact]
    public void PointerKeepsItsLastTurnWhenNoCheckpointIsLeft()
    {
        Fresh();
        var pointer = new GameObject("pointer").AddComponent<TargetIndicator>();
        // A high speed brings the pointer well round before the gate goes, so falling back to the
        // start direction would be noticed.
        pointer.rotationSpeed = 100f;
        var gate = Zone(Player.CheckpointTag, new Vector3(-10, 0, 0));
        Frames(3);
        GameObject.Destroy(gate);
        Frames(1); // the gate goes at the end of this frame
        var before = pointer.Transform.Rotation;
        Frames(5);
        Assert.Equal(before, pointer.Transform.Rotation);
    }

    [Fact]
    public void PointerTurnsAsFarInHalfASecondAtThirtyAsAtAHundredAndFortyFourFramesASecond()
    {
        float Heading(float dt)
        {
            Fresh();
            var pointer = new GameObject("pointer").AddComponent<TargetIndicator>();
            pointer.rotationSpeed = 6f; // as in the training level
            Zone(Player.CheckpointTag, new Vector3(50, 0, 0));
            // Half a second is 15 frames at 1/30 and 72 at 1/144, so a turn that depended on the
            // number of frames would give two different headings.
            Seconds(0.5f, dt);
            var f = pointer.Transform.Forward;
            // Heading in degrees from +Z toward +X: 0 at the start, 90 when facing the gate.
            return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
        }

        float slow = Heading(1f / 30), fast = Heading(1f / 144);
        Assert.InRange(slow, 80f, 90f); // most of the way round
        Assert.Equal(fast, slow, 0.1f);
    }
}
