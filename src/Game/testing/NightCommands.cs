using System.Globalization;
using SirenCity.Engine;
using SirenCity.Game.Scenes;

namespace SirenCity.Game.Testing;

/// <summary>
/// Test-script commands of the night scene: <c>night-set-time S</c> sets the seconds left on the current level's own
/// clock; <c>night-place-targets ANGLE SPREAD [DISTANCE]</c> stops the suspects and puts them and the badges round the
/// player's car, the first at ANGLE degrees from its heading (clockwise seen from above), each next one SPREAD degrees
/// further and 12 m further out, starting DISTANCE metres away (60 unless given), so a picture shows markers at one edge.
/// </summary>
internal static class NightCommands
{
    public static void Register()
    {
        ScriptCommands.Register("night-set-time", SetTime);
        ScriptCommands.Register("night-place-targets", PlaceTargets);
    }

    private static void PlaceTargets(ScriptLine line)
    {
        float angle = Number(line, 0), spread = Number(line, 1), distance = line.Count > 2 ? Number(line, 2) : 60f;
        var car = HuntTargets.PlayerCar() ?? throw new ScriptFailure("there is no player car on the road");
        var suspects = new List<GameObject>();
        var badges = new List<GameObject>();
        HuntTargets.Gather(suspects, badges);
        int i = 0;
        foreach (var target in suspects.Concat(badges))
        {
            if (target.GetComponent<SirenCity.Vehicles.AiDriver>() is { } driver) driver.Enabled = false;
            float turn = (angle + spread * i) * MathF.PI / 180f;
            var way = System.Numerics.Vector3.Transform(car.Forward, System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, -turn));
            target.Transform.Position = car.Position + way * (distance + 12f * i);
            i++;
        }
    }

    private static float Number(ScriptLine line, int index) =>
        float.TryParse(line.Arg(index), NumberStyles.Float, CultureInfo.InvariantCulture, out float value)
            ? value
            : throw new ScriptFailure($"{line.Command} takes numbers, not \"{line.Arg(index)}\"");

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
