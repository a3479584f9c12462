using System.Collections;
using System.Globalization;
using SirenCity.Engine;
using SirenCity.Game.Scenes;
using SirenCity.Game.Scenes.Menu;

namespace SirenCity.Game.Testing;

/// <summary>
/// Script commands for checking the menu: <c>expect-mixer NAME DB</c> (a mixer volume in decibels),
/// <c>expect-picture NAME PICTURE</c> (the picture an image shows, "none" for a plain one),
/// <c>expect-pressable NAME</c> / <c>expect-not-pressable NAME</c> (whether a button can be pressed),
/// <c>wait-text NAME TEXT SECONDS</c> (until a label shows a text), <c>expect-level N</c> (the level being played) and
/// <c>turntable real|scaled</c> (the garage's stand turns by real seconds, the game's way, or by the game's seconds, so
/// that it stands still while the time is frozen).
/// A command that the runner already knows under the same name is left as it is.
/// </summary>
public static class MenuScriptCommands
{
    public static void Register()
    {
        Add("expect-mixer", line => ExpectMixer(line.Arg(0), Decibels(line.Arg(1))));
        Add("expect-picture", line => ExpectPicture(line.Arg(0), line.Arg(1)));
        Add("expect-pressable", line => ExpectPressable(line.Rest(0), true));
        Add("expect-not-pressable", line => ExpectPressable(line.Rest(0), false));
        Add("expect-level", line => ExpectLevel(line.Integer(0)));
        Add("turntable", line => TurnBy(line.Arg(0)));
        AddWaiting("wait-text", line => WaitText(line.Arg(0), line.Arg(1), line.Seconds(2)));
    }

    private static void Add(string name, Action<ScriptLine> handler)
    {
        if (!ScriptCommands.IsKnown(name)) ScriptCommands.Register(name, handler);
    }

    private static void AddWaiting(string name, Func<ScriptLine, IEnumerator?> handler)
    {
        if (!ScriptCommands.IsKnown(name)) ScriptCommands.Register(name, handler);
    }

    private static float Decibels(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var db) && float.IsFinite(db)
            ? db
            : throw new ScriptFailure($"\"{text}\" is not a number of decibels");

    private static void ExpectMixer(string name, float expected)
    {
        float actual = AudioMixer.Decibels(name);
        if (MathF.Abs(actual - expected) > 0.01f)
            throw new ScriptFailure($"the mixer's \"{name}\" is at {actual.ToString(CultureInfo.InvariantCulture)} dB, not {expected.ToString(CultureInfo.InvariantCulture)} dB");
    }

    private static void ExpectLevel(int expected)
    {
        if (MenuCtrl.LevelNo != expected) throw new ScriptFailure($"the level is {MenuCtrl.LevelNo}, not {expected}");
    }

    private static GameObject? TryFind(string name) => GameObject.Find(name, activeOnly: true) ?? GameObject.Find(name);

    private static GameObject Find(string name) => TryFind(name) ?? throw new ScriptFailure($"there is no object named \"{name}\"");

    private static void ExpectPicture(string name, string expected)
    {
        var image = Find(name).GetComponent<Image>() ?? throw new ScriptFailure($"\"{name}\" has no image");
        string actual = image.Sprite ?? "none";
        if (actual != expected) throw new ScriptFailure($"\"{name}\" shows the picture \"{actual}\", not \"{expected}\"");
    }

    private static void TurnBy(string clock)
    {
        bool real = clock switch
        {
            "real" => true,
            "scaled" => false,
            _ => throw new ScriptFailure($"turntable takes real or scaled, not \"{clock}\""),
        };
        var turntable = Find(nameof(Turntable)).GetComponent<Turntable>() ?? throw new ScriptFailure("the garage has no turning stand");
        turntable.realTime = real;
    }

    private static void ExpectPressable(string name, bool pressable)
    {
        var button = Find(name).GetComponent<Button>() ?? throw new ScriptFailure($"\"{name}\" is not a button");
        if (button.IsPressable != pressable)
            throw new ScriptFailure($"the button \"{name}\" {(button.IsPressable ? "can" : "cannot")} be pressed");
    }

    private static IEnumerator WaitText(string name, string expected, float seconds)
    {
        double until = Time.ScaledTime + seconds;
        while (true)
        {
            var text = TryFind(name)?.GetComponent<Text>();
            if (text?.Value == expected) yield break;
            if (Time.ScaledTime >= until - 1e-9)
                throw new ScriptFailure($"\"{name}\" did not show \"{expected}\" within {seconds} s (it shows {(text is null ? "nothing" : $"\"{text.Value}\"")})");
            yield return null;
        }
    }
}
