/*
 * Supplies the basic commands of the script language by handing a name and a handler for each to
 * the caller's add callback. A handler that returns null has finished at once; one that returns an
 * iterator goes on over several steps, giving up control at each yield. A command that cannot be
 * carried out, or an expectation that does not hold, throws ScriptFailure with a message saying
 * what was found instead. Log lines, screenshots and the machine clock come from
 * ScriptRunner.Current, which may be null.
 */
using System.Globalization;
using System.Collections;

namespace SirenCity.Engine;

/// <summary>The commands every script can use: waits, clicks, keys, expectations, preferences, screenshots.</summary>
internal static class BuiltInCommands
{
    public static void AddTo(Action<string, Func<ScriptLine, IEnumerator?>> add)
    {
        // Arguments are read when the handler is called, but an iterator's body starts only at its
        // first step, so waiting times count from there.
        add("wait", l => WaitScaled(l.Seconds(0)));
        add("wait-real", l => WaitReal(l.Seconds(0)));
        add("frames", l => Frames(l.Integer(0)));
        // The last argument is the time limit and all before it form the name, so names may
        // contain spaces: "wait-active Main Menu 5" looks for "Main Menu" for 5 seconds.
        add("wait-active", l => WaitActive(l.Rest(0, keepLast: 1), l.Seconds(l.Count - 1)));
        add("wait-log", l => WaitLog(l.Rest(0, keepLast: 1), l.Seconds(l.Count - 1)));
        add("click", l => { Click(l.Rest(0)); return null; });
        add("key", l => { KeyCommand(l); return null; });
        add("hold", l => Hold(ParseKey(l.Arg(0)), l.Seconds(1)));
        add("expect-active", l => { ExpectActive(l.Rest(0), true); return null; });
        add("expect-inactive", l => { ExpectActive(l.Rest(0), false); return null; });
        add("expect-text", l => { ExpectText(l.Arg(0), l.Rest(1)); return null; });
        add("expect-pref", l => { ExpectPref(l.Arg(0), l.Integer(1)); return null; });
        add("expect-log", l => { ExpectLog(l.Rest(0)); return null; });
        add("expect-scene", l => { ExpectScene(l.Rest(0)); return null; });
        add("expect-loads", l => { ExpectLoads(l.Integer(0)); return null; });
        add("set-pref", l => { PlayerPrefs.SetInt(l.Arg(0), l.Integer(1)); return null; });
        add("screenshot", l => Screenshot(l.Rest(0)));
        add("quit", _ => { ScriptRunner.Current?.EndHere(); App.Quit(); return null; });
    }

    private static IEnumerator WaitScaled(float seconds)
    {
        // The small tolerance lets frame times that add up to a hair under the limit count as
        // reaching it, instead of costing one more frame. Zero seconds ends without yielding.
        double until = Time.ScaledTime + seconds;
        while (Time.ScaledTime < until - 1e-9) yield return null;
    }

    /// <summary>The picture is taken when the next frame is drawn; the script goes on after it, so it shows the state of this line.</summary>
    private static IEnumerator Screenshot(string file)
    {
        // Without a runner, or when it does not accept the request, the command ends without
        // giving up a frame.
        if (ScriptRunner.Current?.RequestScreenshot(file) != true) yield break;
        yield return null;
    }

    private static IEnumerator WaitReal(float seconds)
    {
        double until = Time.RealTime + seconds;
        while (Time.RealTime < until - 1e-9) yield return null;
    }

    private static IEnumerator Frames(int count)
    {
        if (count < 0) throw new ScriptFailure("a number of frames cannot be negative");
        for (int i = 0; i < count; i++) yield return null;
    }

    private static IEnumerator WaitActive(string name, float seconds)
    {
        double until = Time.ScaledTime + seconds;
        // The object is looked for before the deadline is checked, so one that is already active
        // costs no frame, and one that appears on the last step still counts.
        while (GameObject.Find(name, activeOnly: true) is null)
        {
            if (Time.ScaledTime >= until - 1e-9)
                throw new ScriptFailure($"\"{name}\" did not become active within {seconds} s ({DescribeObject(name)})");
            yield return null;
        }
    }

    private static IEnumerator WaitLog(string text, float seconds)
    {
        double until = Time.ScaledTime + seconds;
        var machine = ScriptRunner.Current?.MachineSeconds;
        // When the runner offers a machine clock, failure needs both clocks to run out: with a
        // limit of 5, game time that reaches 5 s after 1 s of machine time keeps waiting for the
        // other 4. Without it, game time alone decides.
        double machineUntil = machine is null ? 0 : machine() + seconds;
        while (ScriptRunner.Current?.SawLog(text) != true)
        {
            if (Time.ScaledTime >= until - 1e-9 && (machine is null || machine() >= machineUntil))
                throw new ScriptFailure($"no log line \"{text}\" within {seconds} s (last line: {LastLogLine()})");
            yield return null;
        }
    }

    private static IEnumerator Hold(Key key, float seconds)
    {
        Input.SetScriptKey(key, true);
        // The finally lets go of the key at the normal end and also when the iterator is disposed
        // midway; just dropping the iterator would leave the key down.
        try
        {
            double until = Time.ScaledTime + seconds;
            while (Time.ScaledTime < until - 1e-9) yield return null;
        }
        finally { Input.SetScriptKey(key, false); }
    }

    private static void KeyCommand(ScriptLine l)
    {
        var key = ParseKey(l.Arg(0));
        bool down = l.Arg(1) switch
        {
            "down" => true,
            "up" => false,
            var other => throw new ScriptFailure($"a key goes \"down\" or \"up\", not \"{other}\""),
        };
        // Unlike hold, this leaves the key as set, so a "down" needs a later "up".
        Input.SetScriptKey(key, down);
    }

    private static Key ParseKey(string name)
    {
        // Enum.TryParse also accepts numbers, so "5" would pass as whichever key has that value;
        // the int check rejects it, and None is refused as well.
        if (Enum.TryParse<Key>(name, ignoreCase: true, out var key) && key != Key.None && !int.TryParse(name, out _)) return key;
        throw new ScriptFailure($"there is no key \"{name}\" (keys: {string.Join(", ", Enum.GetNames<Key>().Skip(1))})");
    }

    /// <summary>Presses the button a player would see: first by object name, then by the operation it calls.</summary>
    private static void Click(string name)
    {
        var visible = VisibleButtons();
        var button = Buttons.Find(name, visible);
        if (button is null)
        {
            var shown = visible.Count == 0 ? "none" : string.Join(", ", visible.Select(b => $"\"{b.GameObject.Name}\"").Distinct());
            throw new ScriptFailure($"no visible button named \"{name}\" or calling \"{name}\" (visible buttons: {shown})");
        }
        button.Click();
    }

    /// <summary>Pressable buttons of every active canvas, in drawing order (the last is on top).</summary>
    internal static List<Button> VisibleButtons() => Buttons.Visible();

    private static void ExpectActive(string name, bool active)
    {
        // Names need not be unique: an active object is preferred, so expect-inactive fails if one
        // of several namesakes is active. A missing object fails both expectations.
        var found = GameObject.Find(name, activeOnly: true) ?? GameObject.Find(name);
        if (found is null) throw new ScriptFailure($"there is no object named \"{name}\"");
        if (found.ActiveInHierarchy != active)
            throw new ScriptFailure($"\"{name}\" is {(found.ActiveInHierarchy ? "active" : "inactive")}");
    }

    private static void ExpectText(string name, string expected)
    {
        var found = GameObject.Find(name, activeOnly: true) ?? GameObject.Find(name);
        if (found is null) throw new ScriptFailure($"there is no object named \"{name}\"");
        // The object's own text comes before any in its children, and inactive children count too.
        // The comparison is exact, including case.
        var text = found.GetComponent<Text>() ?? found.GetComponentInChildren<Text>(includeInactive: true);
        if (text is null) throw new ScriptFailure($"\"{name}\" has no text");
        if (text.Value != expected) throw new ScriptFailure($"the text of \"{name}\" is \"{text.Value}\", not \"{expected}\"");
    }

    private static void ExpectPref(string key, int expected)
    {
        // A preference that was not set reads as 0, so expecting 0 passes for it; only the failure
        // message tells the two apart.
        int actual = PlayerPrefs.GetInt(key);
        if (actual != expected)
            throw new ScriptFailure($"the preference \"{key}\" is {(PlayerPrefs.HasKey(key) ? actual.ToString(CultureInfo.InvariantCulture) : "not set (0)")}, not {expected}");
    }

    private static void ExpectLog(string text)
    {
        if (ScriptRunner.Current?.SawLog(text) != true)
            throw new ScriptFailure($"no log line \"{text}\" since the script began (last line: {LastLogLine()})");
    }

    private static void ExpectScene(string name)
    {
        // SceneManager.LoadScene only queues the switch, so right after a click that loads a scene
        // the old name is still found until a frame has passed.
        var actual = SceneManager.ActiveScene?.Name;
        if (actual != name) throw new ScriptFailure($"the scene is {(actual is null ? "none" : $"\"{actual}\"")}, not \"{name}\"");
    }

    /// <summary>Only a scene really loaded again passes: the objects of a level that was not reloaded can look just as they did at its start.</summary>
    private static void ExpectLoads(int expected)
    {
        // The first scene counts too: after start-up the number is 1, and after one reload 2.
        int actual = SceneManager.LoadCount;
        if (actual != expected) throw new ScriptFailure($"{actual} scene load{(actual == 1 ? " has" : "s have")} happened since the game started, not {expected}");
    }

    /// <summary>
    /// Called once no active object of the name was found, so any object found here must be
    /// inactive.
    /// </summary>
    private static string DescribeObject(string name) =>
        GameObject.Find(name) is null ? "there is no object of that name" : "it exists but is inactive";

    private static string LastLogLine() => ScriptRunner.Current?.LastLog is { } l ? $"\"{l}\"" : "none";
}
