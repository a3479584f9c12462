using System.Collections;

namespace SirenCity.Engine;

/// <summary>
/// Script commands that act as the devices and the window would: <c>window-focus lost|back</c> (another window comes
/// in front and goes again, as on alt-tab), <c>key-tap KEY</c> (down for one frame, then up), <c>pad BUTTON
/// down|up|tap</c> (a button of the first gamepad: A, B, X, Y, LB, RB, Back, Start, Up, Down, Left, Right, LStick,
/// RStick) and <c>pad-stick STEER THROTTLE</c> / <c>pad-stick off</c> (the left stick's X and the triggers, −1 … 1).
/// </summary>
internal static class DeviceCommands
{
    public static void AddTo(Action<string, Func<ScriptLine, IEnumerator?>> add)
    {
        add("window-focus", l => { Focus(l.Arg(0)); return null; });
        add("key-tap", l => Tap(ParseKey(l.Arg(0), pad: false)));
        add("pad", l => PadButton(ParseKey(l.Arg(0), pad: true), l.Arg(1)));
        add("pad-stick", l => { Stick(l); return null; });
    }

    private static IEnumerator Tap(Key key)
    {
        Input.SetScriptKey(key, true);
        yield return null;
        Input.SetScriptKey(key, false);
        yield return null;
    }

    private static IEnumerator? PadButton(Key key, string action)
    {
        switch (action)
        {
            case "down": Input.SetScriptKey(key, true); return null;
            case "up": Input.SetScriptKey(key, false); return null;
            case "tap": return Tap(key);
            default: throw new ScriptFailure($"a pad button goes \"down\", \"up\" or \"tap\", not \"{action}\"");
        }
    }

    private static void Stick(ScriptLine l)
    {
        if (l.Arg(0) == "off")
        {
            Input.SetScriptPad(null, null);
            return;
        }
        float steer = Number(l, 0), throttle = Number(l, 1);
        if (steer is < -1 or > 1 || throttle is < -1 or > 1) throw new ScriptFailure("the stick and the triggers go from -1 to 1");
        Input.SetScriptPad(steer, throttle);
    }

    private static float Number(ScriptLine l, int index)
    {
        var text = l.Arg(index);
        if (float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)) return v;
        throw new ScriptFailure($"\"{text}\" is not a number");
    }

    private static Key ParseKey(string name, bool pad)
    {
        string full = pad ? "Pad" + name : name;
        if (Enum.TryParse<Key>(full, ignoreCase: true, out var key) && key != Key.None && key.IsPad() == pad && !int.TryParse(name, out _)) return key;
        var names = Enum.GetValues<Key>().Where(k => k != Key.None && k.IsPad() == pad).Select(k => pad ? k.ToString()[3..] : k.ToString());
        throw new ScriptFailure($"there is no {(pad ? "pad button" : "key")} \"{name}\" ({string.Join(", ", names)})");
    }

    private static void Focus(string state) => EngineLoop.SetApplicationFocus(state switch
    {
        "lost" => false,
        "back" => true,
        _ => throw new ScriptFailure($"the window's focus is \"lost\" or \"back\", not \"{state}\""),
    });
}
