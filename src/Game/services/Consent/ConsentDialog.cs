using SirenCity.Engine;

namespace SirenCity.Game;

/// <summary>
/// The consent dialog's script: the player's accept or decline is saved (<see cref="DataSharing"/>), the dialog goes
/// away, and the consent step hears that the form is done. Shown on top of everything, over scene changes.
/// </summary>
public sealed class ConsentDialog : Script
{
    /// <summary>Runs once, when the player has answered.</summary>
    public Action<FormError?>? onAnswered;

    public void Accept() => Answer(true);

    public void Decline() => Answer(false);

    private void Answer(bool agree)
    {
        DataSharing.SetAnswer(agree);
        ConsentInformation.Answered();
        GameObject.SetActive(false);
        GameObject.Destroy(GameObject);
        var done = onAnswered;
        onAnswered = null;
        done?.Invoke(null);
    }
}
