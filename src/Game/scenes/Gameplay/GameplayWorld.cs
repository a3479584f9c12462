using SirenCity.Engine;

namespace SirenCity.Game.Scenes;

// STUB: the per-level world of the chase scene (level roots, start positions, checkpoint chains, zones, marks,
// the cars to chase, traffic, buildings) is being written with the player car; the signature is the contract.

/// <summary>Builds the chase scene's world into the scene being built and returns the links the level controller needs.</summary>
public static class GameplayWorld
{
    public static GameplayWorldLinks Build(GameplayWorldInputs inputs) => new();
}
