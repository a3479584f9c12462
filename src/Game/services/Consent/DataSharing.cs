using SirenCity.Engine;
using SirenCity.Game.Analytics;

namespace SirenCity.Game;

/// <summary>
/// The player's answer to "may the game send crash reports and usage events?", kept in the saved preferences
/// (<see cref="SavedKeys.DataSharing"/>). The question only arises when a maintainer has set somewhere to send them
/// (an analytics endpoint or a crash-report address); nothing is sent without a yes. Main thread only.
/// </summary>
public static class DataSharing
{
    public const int NotAsked = 0, Agreed = 1, Declined = 2;

    /// <summary>Something would leave this computer if the player agreed.</summary>
    public static bool WouldSendAnything => AnalyticsSdk.Endpoint is not null || CrashReports.Address is not null;

    public static int Answer => PlayerPrefs.GetInt(SavedKeys.DataSharing);

    public static bool HasAgreed => Answer == Agreed;

    /// <summary>Saves the answer and starts or stops the uploads at once.</summary>
    public static void SetAnswer(bool agree)
    {
        PlayerPrefs.SetInt(SavedKeys.DataSharing, agree ? Agreed : Declined);
        Log.Info(agree ? "The player agreed to send crash reports and usage events" : "The player declined to send crash reports and usage events");
        Apply();
    }

    /// <summary>Turns uploads and sent crash reports on or off as the saved answer says (at start and after a change).</summary>
    public static void Apply()
    {
        bool yes = HasAgreed;
        AnalyticsSdk.SetUploadsAllowed(yes);
        CrashReports.SetSendingAllowed(yes);
    }
}
