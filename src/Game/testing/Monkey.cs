using System.Collections;
using System.Globalization;
using SirenCity.Engine;
using SirenCity.Game.Ads;

namespace SirenCity.Game.Testing;

/// <summary>
/// The script command <c>monkey SEED EVENTS</c>: a seeded random player. Each event presses a random button that a
/// tap at its middle would reach, taps a random key, or holds a driving key for a moment, then waits 1 to 4 frames;
/// over the menu, the loading pages and both kinds of level, wherever the presses lead. The same seed makes the same
/// run. It fails at the first error line in the log (a script that threw), and when the game's time has stood still
/// for <see cref="FrozenLimit"/> real seconds with no ad and no ad panel on screen (only an ad break may freeze time).
/// The quit button is left alone, and no key is pressed while it is on screen (a key might be the one that presses
/// it), so the run goes on to its last event; links are only logged in headless runs.
/// </summary>
internal sealed class Monkey
{
    /// <summary>Real seconds the game's time may stand still without an ad on screen.</summary>
    public const float FrozenLimit = 10f;

    private static readonly Key[] Taps =
    [
        Key.Enter, Key.Escape, Key.P, Key.C, Key.H, Key.Q, Key.F, Key.Digit1, Key.Digit2, Key.Digit3, Key.Tab, Key.M, Key.N,
        Key.Space, Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Down, Key.Left, Key.Right,
    ];

    private static readonly Key[] Driving = [Key.W, Key.S, Key.A, Key.D, Key.Up, Key.Left, Key.Right, Key.Space];

    /// <summary>Operations the monkey does not press: they would end the run.</summary>
    private static readonly string[] LeftAlone = [nameof(MenuCtrl.ExitBtn)];

    private readonly Random random;
    private readonly int events;
    private readonly List<string> errors = new();
    private readonly SortedDictionary<string, int> framesIn = new(StringComparer.Ordinal);
    private int clicks, keys, holds, frames;
    private double frozenFor, longestFrozen;

    public Monkey(int seed, int events)
    {
        if (events < 0) throw new ScriptFailure("monkey needs a number of events of 0 or more");
        random = new Random(seed);
        this.events = events;
    }

    public static void Register() =>
        ScriptCommands.Register("monkey", line => new Monkey(line.Integer(0), line.Integer(1)).Play());

    public IEnumerator Play()
    {
        Log.Written += Watch;
        try
        {
            for (int i = 1; i <= events; i++)
            {
                var release = Act();
                int wait = random.Next(1, 5);
                for (int f = 0; f < wait; f++)
                {
                    yield return null;
                    AfterFrame();
                    if (f == 0 && release is { } key) Input.SetScriptKey(key, false);
                }
                if (i % 5_000 == 0) Log.Info($"Monkey: {i} events, in \"{SceneManager.ActiveScene?.Name}\"");
            }
        }
        finally
        {
            Log.Written -= Watch;
            foreach (var key in Taps) Input.SetScriptKey(key, false);
        }
        Log.Info($"Monkey done: {events} events ({clicks} presses, {keys} key taps, {holds} holds) over {frames} frames; " +
                 $"frames by scene {string.Join(", ", framesIn.Select(s => $"\"{s.Key}\" {s.Value}"))}; " +
                 $"0 errors; time stood still without an ad for at most {longestFrozen.ToString("0.0", CultureInfo.InvariantCulture)} s");
    }

    /// <summary>One random event; returns a key to let go after the next frame, if it tapped one.</summary>
    private Key? Act()
    {
        int roll = random.Next(100);
        var reachable = Buttons.Reachable();
        // With the quit button on screen any key might press it (the confirm key, or one bound to it), so only buttons.
        bool quitInReach = reachable.Exists(WouldQuit);
        if ((roll < 55 || quitInReach) && PressRandomButton(reachable)) return null;
        if (quitInReach) return null;
        if (roll < 90)
        {
            var key = Taps[random.Next(Taps.Length)];
            keys++;
            Input.SetScriptKey(key, true);
            return key;
        }
        holds++;
        return Hold(Driving[random.Next(Driving.Length)]);
    }

    /// <summary>A driving key held down for up to a second; it is let go after the next frame like a tap, or later.</summary>
    private Key? Hold(Key key)
    {
        Input.SetScriptKey(key, true);
        // Most holds are let go with the next event's wait; some stay down into the following events, as a driver's do.
        return random.Next(3) == 0 ? null : key;
    }

    private bool PressRandomButton(List<Button> buttons)
    {
        buttons.RemoveAll(WouldQuit);
        if (buttons.Count == 0) return false;
        clicks++;
        buttons[random.Next(buttons.Count)].Click();
        return true;
    }

    private static bool WouldQuit(Button? button) => button is not null && LeftAlone.Any(button.Calls);

    private void AfterFrame()
    {
        frames++;
        if (SceneManager.ActiveScene is { } scene) framesIn[scene.Name] = framesIn.GetValueOrDefault(scene.Name) + 1;
        lock (errors)
            if (errors.Count > 0) throw new ScriptFailure($"after {clicks + keys + holds} events the log has an error: {errors[0]}");
        if (Time.TimeScale <= 0f && !AdOnScreen())
        {
            frozenFor += Time.UnscaledDeltaTime;
            longestFrozen = Math.Max(longestFrozen, frozenFor);
            if (frozenFor > FrozenLimit)
                throw new ScriptFailure($"the game's time has stood still for {FrozenLimit} s with no ad on screen (in \"{SceneManager.ActiveScene?.Name}\")");
        }
        else frozenFor = 0;
    }

    /// <summary>An ad break may hold the game's time: one of the ad manager's panels, or a full-screen ad, is on screen.</summary>
    private static bool AdOnScreen()
    {
        if (AdManager.instance.Value is not { } ads) return false;
        GameObject?[] panels = [ads.blackScreen, ads.loadingAdPanel, ads.rewardGarentedPanel, ads.failToLoadAdPanel];
        if (panels.Any(p => p is { ActiveInHierarchy: true })) return true;
        return ads.GameObject.GetComponentsInChildren<HouseAdScreen>().Any(screen => screen.adScreen is { ActiveInHierarchy: true });
    }

    private void Watch(LogLine line)
    {
        if (line.Level != LogLevel.Error) return;
        lock (errors) errors.Add(line.Text.Length > 400 ? line.Text[..400] + "…" : line.Text);
    }
}
