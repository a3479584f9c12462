namespace SirenCity.Game;

/// <summary>
/// The game's process-wide values put back to what a freshly started process holds. The game never calls it; tests
/// reach it through their one world reset, together with the engine's reset and fresh saved preferences.
/// </summary>
public static class GameStatics
{
    public static void Reset()
    {
        GameServices.Stop();
    }
}
