namespace SirenCity.Engine;

/// <summary>The application: quitting, outside links, network reachability.</summary>
public static class App
{
    public static bool QuitRequested { get; private set; }

    /// <summary>Whether the network can be reached; tests set it.</summary>
    public static bool InternetReachable { get; set; } = true;

    public static void Quit()
    {
        Log.Info("Quit requested");
        QuitRequested = true;
    }

    internal static void Reset() => QuitRequested = false;
}
