using System.Collections;

namespace SirenCity.Engine;

/// <summary>
/// Script commands that act as the devices and the window would: <c>window-focus lost|back</c> (the window goes to
/// the background or comes back, as on alt-tab).
/// </summary>
internal static class DeviceCommands
{
    public static void AddTo(Action<string, Func<ScriptLine, IEnumerator?>> add)
    {
        add("window-focus", l => { Focus(l.Arg(0)); return null; });
    }

    private static void Focus(string state) => EngineLoop.SetApplicationPaused(state switch
    {
        "lost" => true,
        "back" => false,
        _ => throw new ScriptFailure($"the window's focus is \"lost\" or \"back\", not \"{state}\""),
    });
}
