using System.Collections;
using System.Collections.Concurrent;

namespace SirenCity.Engine;

/// <summary>
/// The commands a test script can use. Game code adds its own, for example
/// <c>ScriptCommands.Register("autodrive", line => ...)</c>. A handler fails a step by throwing
/// <see cref="ScriptFailure"/>; a handler that returns a sequence runs over several frames, one frame per
/// <c>yield return null</c>. The commands are code, the same in every world (a handler acts on the world that runs
/// it), so the table is one for the process; worlds on other threads may add theirs at the same time.
/// </summary>
public static class ScriptCommands
{
    private static readonly ConcurrentDictionary<string, Func<ScriptLine, IEnumerator?>> commands = new(StringComparer.Ordinal);
    // Filled once, by the static constructor, before anyone can read it.
    private static readonly HashSet<string> builtIn = new(StringComparer.Ordinal);

    static ScriptCommands()
    {
        BuiltInCommands.AddTo(AddBuiltIn);
        DeviceCommands.AddTo(AddBuiltIn);
    }

    /// <summary>Adds (or replaces) a command that is done at once.</summary>
    public static void Register(string name, Action<ScriptLine> handler) =>
        Register(name, line => { handler(line); return null; });

    /// <summary>Adds (or replaces) a command that may take several frames.</summary>
    public static void Register(string name, Func<ScriptLine, IEnumerator?> handler)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (builtIn.Contains(name)) throw new ArgumentException($"\"{name}\" is a built-in script command", nameof(name));
        commands[name] = handler;
    }

    public static bool IsKnown(string name) => commands.ContainsKey(name);

    public static IEnumerable<string> Names => commands.Keys.Order(StringComparer.Ordinal);

    internal static Func<ScriptLine, IEnumerator?>? Find(string name) => commands.GetValueOrDefault(name);

    private static void AddBuiltIn(string name, Func<ScriptLine, IEnumerator?> handler)
    {
        commands[name] = handler;
        builtIn.Add(name);
    }
}
