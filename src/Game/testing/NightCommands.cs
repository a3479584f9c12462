/*
 * Registers one script command whose handler parses its argument, takes the current level's entry
 * from the level controller and overwrites the timer found on it.
 */
using System.Globalization;
using SirenCity.Engine;
using SirenCity.Game.Scenes;

namespace SirenCity.Game.Testing;

/// <summary>Test-script commands of the night scene: <c>night-set-time S</c> sets the seconds left on the current level's own clock.</summary>
internal static class NightCommands
{
    public static void Register()
    {
        ScriptCommands.Register("night-set-time", SetTime);
    }

    private static void SetTime(ScriptLine line)
    {
        // Parsing ignores the machine's locale, so "12.5" always means twelve and a half.
        if (!float.TryParse(line.Arg(0), NumberStyles.Float, CultureInfo.InvariantCulture, out float seconds))
            throw new ScriptFailure($"night-set-time takes a number of seconds, not \"{line.Arg(0)}\"");
        var ctrl = GameCtrl.instance.Value ?? throw new ScriptFailure("there is no level controller");
        int level = MenuCtrl.LevelNo;
        // The range check turns a bad index into null, so level 5 of 5 entries fails with this
        // message instead of an index exception, as does an entry without a timer.
        var timer = (level >= 0 && level < ctrl.levelss.Length ? ctrl.levelss[level] : null)?.GetComponent<TimerSecondss>()
            ?? throw new ScriptFailure($"night level {level} has no level timer");
        timer.timeRemaining = seconds;
    }
}
