using SirenCity.Engine;

namespace SirenCity.App;

/// <summary>
/// How each scene's start looks in the window. The first frame of a scene (the switch: the old scene taken down, the
/// new one built and drawn for the first time) is logged with the time since the process started and what the frame
/// cost; then the longest of the frames shown in the scene's first second, the switch frame left out, once that
/// second is over (or sooner, when another scene comes first). The start-up benchmark reads both lines.
/// </summary>
internal sealed class SceneStartWatch
{
    public const string SceneShownMarker = "First frame of scene";
    public const string FirstSecondMarker = "Longest frame in the first second of scene";

    /// <summary>Real seconds after a scene's first frame that count as its start.</summary>
    public const double WatchedSeconds = 1.0;

    /// <summary>Whether the scene on screen is still in its first second (its frames are being watched).</summary>
    public bool InFirstSecond => watching;

    private Scene? shown;
    private double shownAt;
    private double longest, longestGame;
    private int frames, longestFrame;
    private bool watching;

    /// <summary>
    /// After each frame is on screen: the active scene, <paramref name="now"/> (real seconds on any steady clock), how
    /// long the frame kept the machine busy and the part of it the game's own frame took (a switch builds the scene
    /// there), and the milliseconds since the process started.
    /// </summary>
    public void FrameShown(Scene? active, double now, double busySeconds, double gameSeconds, double sinceProcessStartMs)
    {
        if (active is null) return;
        if (active != shown)
        {
            if (watching) Report();
            shown = active;
            shownAt = now;
            (longest, longestGame, longestFrame, frames, watching) = (0, 0, 0, 0, true);
            Log.Info($"{SceneShownMarker} \"{active.Name}\" drawn after {sinceProcessStartMs:F0} ms (the frame took {Ms(busySeconds)} ms, {Ms(gameSeconds)} ms of it the game's frame)");
            return;
        }
        if (!watching) return;
        frames++;
        if (busySeconds > longest) (longest, longestGame, longestFrame) = (busySeconds, gameSeconds, frames);
        if (now - shownAt >= WatchedSeconds) Report();
    }

    private void Report()
    {
        watching = false;
        // Which frame it was and how much of it the game's own frame took tell first-run work from drawing.
        string which = frames > 0 ? $" (frame {longestFrame} after the first, {Ms(longestGame)} ms of it the game's frame)" : "";
        Log.Info($"{FirstSecondMarker} \"{shown!.Name}\": {Ms(longest)} ms over {frames} frames{which}");
    }

    private static string Ms(double seconds) => (seconds * 1000).ToString("F0", System.Globalization.CultureInfo.InvariantCulture);
}
