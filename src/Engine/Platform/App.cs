using System.Diagnostics;

namespace SirenCity.Engine;

/// <summary>The application: quitting, outside links, network reachability.</summary>
public static class App
{
    private sealed class Flags
    {
        public bool QuitRequested;
        public bool InternetReachable = true;
        public bool OpenLinks;
    }

    private static readonly PerWorld<Flags> flags = new(() => new Flags());

    public static bool QuitRequested => flags.Value.QuitRequested;

    /// <summary>Whether the network can be reached; tests set it.</summary>
    public static bool InternetReachable { get => flags.Value.InternetReachable; set => flags.Value.InternetReachable = value; }

    /// <summary>
    /// Whether links are handed to the desktop's opener. Off by default (headless runs and tests only log them);
    /// the windowed game switches it on.
    /// </summary>
    public static bool OpenLinks { get => flags.Value.OpenLinks; set => flags.Value.OpenLinks = value; }

    public static void Quit()
    {
        Log.Info("Quit requested");
        flags.Value.QuitRequested = true;
    }

    /// <summary>
    /// Opens an outside link in the player's browser. Only absolute http and https addresses are accepted; the address is
    /// passed to the opener as a single argument, never through a shell. Returns whether it was accepted.
    /// </summary>
    public static bool OpenUrl(string? url)
    {
        if (!IsWebLink(url, out var uri))
        {
            Log.Warning($"Refused to open \"{url}\": only http and https links are opened");
            return false;
        }
        string address = uri.AbsoluteUri;
        Log.Info($"Opening link {address}");
        if (!OpenLinks) return true;
        try
        {
            var start = Opener(address);
            start.UseShellExecute = false;
            start.CreateNoWindow = true;
            using var _ = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"The link {address} could not be opened: {e.Message}");
        }
        return true;
    }

    public static bool IsWebLink(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }

    private static ProcessStartInfo Opener(string address)
    {
        var info = OperatingSystem.IsWindows() ? new ProcessStartInfo("rundll32") { ArgumentList = { "url.dll,FileProtocolHandler" } }
            : OperatingSystem.IsMacOS() ? new ProcessStartInfo("open")
            : new ProcessStartInfo("xdg-open");
        info.ArgumentList.Add(address);
        return info;
    }
}
