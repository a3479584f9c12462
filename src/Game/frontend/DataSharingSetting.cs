using SirenCity.Engine;
using SirenCity.Game.Analytics;

namespace SirenCity.Game;

/// <summary>
/// The settings page's row for sending crash reports and usage events: the player's answer to the consent dialog,
/// changeable here at any time. When no address is set up the row only says that everything stays on this computer.
/// </summary>
public class DataSharingSetting : Script
{
    /// <summary>Shown while sending is allowed (pressing it stops), and while it is not (pressing it allows).</summary>
    public GameObject? sharingOn, sharingOff;

    /// <summary>One line under the row: where things would go, or that nothing is set up.</summary>
    public Text? sharingText;

    protected override void OnEnable()
    {
        Words.Changed += Show; // the line is said again in the language the player picks
        Show();
    }

    protected override void OnDisable() => Words.Changed -= Show;

    public void AllowSharing() => Change(true);

    public void RefuseSharing() => Change(false);

    private void Change(bool agree)
    {
        if (!DataSharing.WouldSendAnything) return;
        DataSharing.SetAnswer(agree);
        Show();
        MyActions.BtnSound?.Invoke();
    }

    private void Show()
    {
        bool configured = DataSharing.WouldSendAnything;
        sharingOn?.SetActive(configured && DataSharing.HasAgreed);
        sharingOff?.SetActive(configured && !DataSharing.HasAgreed);
        if (sharingText is not null) sharingText.Value = Status(configured);
    }

    private static string Status(bool configured)
    {
        if (!configured) return Phrases.NothingToSend.Text;
        var to = new List<string>();
        if (AnalyticsSdk.Endpoint is { } events) to.Add(Phrases.UsageEventsTo.Format(events.Host));
        if (CrashReports.Address is { } crashes) to.Add(Phrases.CrashReportsTo.Format(crashes.Host));
        return (DataSharing.HasAgreed ? Phrases.Sending : Phrases.WouldSend).Format(string.Join(", ", to));
    }
}
