using SirenCity.Engine;
using SirenCity.Game.Analytics;

namespace SirenCity.Game;

/// <summary>
/// Analytics start-up: before its first frame it has the analytics service check what it needs and, when all of it is
/// there, records "Game_Started" (<see cref="DependencyCheck"/>).
/// </summary>
public sealed class F_B : Script
{
    public const string StartEvent = "Game_Started";

    protected override void Start() => DependencyCheck.Run(RecordStart);

    private static void RecordStart()
    {
        Log.Info("Dependicies Found");
        AnalyticsSdk.LogEvent(StartEvent);
    }
}
