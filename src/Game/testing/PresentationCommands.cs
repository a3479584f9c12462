using System.Collections;
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Scenes;

namespace SirenCity.Game.Testing;

/// <summary>
/// Test-script commands for the presentation: <c>time-scale S</c> sets the game's time scale (0 freezes every scaled
/// wait, tween and feedback, as an ad break does); <c>expect-still NAME S</c> watches the object <c>NAME</c> and
/// everything under it for <c>S</c> real seconds and fails if any of it moves, turns, scales or slides.
/// Registered by <see cref="PresentationKit.AddAudioCtrl"/>, which every game scene calls.
/// </summary>
internal static class PresentationCommands
{
    /// <summary>The fastest a script may run the game: a hundred times real time already leaves a level in seconds.</summary>
    public const float MaxTimeScale = 100;

    public static void Register()
    {
        ScriptCommands.Register("time-scale", line => SetTimeScale(line.Arg(0)));
        ScriptCommands.Register("expect-still", line => ExpectStill(line.Rest(0, keepLast: 1), line.Seconds(line.Count - 1)));
        PointerCommands.Register();
    }

    private static void SetTimeScale(string text)
    {
        if (!float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float scale)
            || !(scale >= 0 && scale <= MaxTimeScale))
            throw new ScriptFailure($"time-scale takes a number from 0 to {MaxTimeScale}, not \"{text}\"");
        Time.TimeScale = scale;
    }

    private static IEnumerator ExpectStill(string name, float seconds)
    {
        var root = GameObject.Find(name, activeOnly: true) ?? GameObject.Find(name)
            ?? throw new ScriptFailure($"there is no object named \"{name}\"");
        var before = Pose(root);
        double until = Time.RealTime + seconds;
        while (Time.RealTime < until - 1e-9)
        {
            yield return null;
            var now = Pose(root);
            for (int i = 0; i < before.Count; i++)
                if (!Same(before[i], now[i]))
                    throw new ScriptFailure($"\"{before[i].Name}\" moved after {seconds - (until - Time.RealTime):0.###} real seconds");
        }
    }

    private readonly record struct Placement(string Name, Vector3 Position, Quaternion Rotation, Vector3 Scale, Vector2 Anchored);

    private static List<Placement> Pose(GameObject root)
    {
        var list = new List<Placement>();
        void Add(Transform t)
        {
            list.Add(new Placement(t.GameObject.Name, t.Position, t.Rotation, t.LocalScale,
                t.GameObject.GetComponent<RectTransform>()?.AnchoredPosition ?? Vector2.Zero));
            foreach (var child in t.Children) Add(child);
        }
        Add(root.Transform);
        return list;
    }

    private static bool Same(Placement a, Placement b) =>
        Vector3.Distance(a.Position, b.Position) < 1e-4f && MathF.Abs(Quaternion.Dot(a.Rotation, b.Rotation)) > 0.99999f
        && Vector3.Distance(a.Scale, b.Scale) < 1e-4f && Vector2.Distance(a.Anchored, b.Anchored) < 1e-3f;
}
