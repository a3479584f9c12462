using SirenCity.Engine;

namespace SirenCity.Game.Ads;

/// <summary>
/// Draws the house-ads service's full-screen piece over the whole window, above every scene: an "Ad" (or "Test ad")
/// badge, the piece's picture and title, its countdown, and the close button once it may be pressed. Pressing the
/// piece's button is a click on the ad.
/// <para>
/// Keys and pad never press the ad by accident: until the close button shows, the page takes no focus and the confirm
/// key presses nothing; once it shows, the focus starts on it, so confirm (Enter, A) closes the ad, and so does back
/// (Esc, B). "Play now" takes the focus only when the player moves it there (arrows, Tab, D-pad).
/// </para>
/// </summary>
public sealed class HouseAdScreen : Script
{
    public HouseAds? ads;
    public GameObject? adScreen;
    public Image? background;
    public Image? picture;
    public Text? title;
    public Text? line;
    public Text? badge;
    public Text? countdown;
    public Text? hint;
    public GameObject? closeButton;
    public Image? actionButton;

    protected override void Update()
    {
        Refresh();
        if (ads?.OnScreen is { } ad && !InputActions.Listening && InputActions.Presses(ControlActions.Back) > 0) ad.Close();
    }

    /// <summary>Brings the screen in line with the piece on screen (called every frame, and by tests).</summary>
    public void Refresh()
    {
        var ad = ads?.OnScreen;
        adScreen?.SetActive(ad is not null);
        if (ad is null) return;
        var piece = ad.Piece;
        if (background is not null) background.Color = piece.Background;
        if (picture is not null)
        {
            picture.Sprite = piece.Picture;
            picture.Color = piece.PictureTint;
        }
        if (actionButton is not null) actionButton.Color = piece.Accent;
        if (title is not null) title.Value = piece.Title.Text;
        if (line is not null) line.Value = piece.Line.Text;
        if (badge is not null) badge.Value = (ad.IsTest ? Phrases.TestAd : Phrases.Ad).Text;
        if (countdown is not null) countdown.Value = Countdown(ad);
        if (hint is not null) hint.Value = Hint(ad);
        closeButton?.SetActive(ad.CanClose);
        // No focus before the close button is there, or it would fall on "Play now", the page's only button.
        if (adScreen?.GetComponent<UiPanel>() is { } keys) keys.Navigable = ad.CanClose;
    }

    private static string Hint(HouseFullScreenAd ad) =>
        ad.Format == AdFormat.AppOpen ? Phrases.WelcomeBack.Text
        : !ad.IsRewarded ? ""
        : RewardedHint; // the game's +400 buttons add the coins as they are pressed, whatever happens here

    /// <summary>What a rewarded ad says at its foot.</summary>
    public static string RewardedHint => Phrases.RewardedHint.Text;

    private static string Countdown(HouseFullScreenAd ad)
    {
        int left = ad.SecondsLeft;
        if (!ad.CanClose) return left > 0 ? Phrases.CloseIn.Format((int)MathF.Ceiling(ad.CloseAfter - ad.Elapsed)) : "";
        return ad.IsRewarded && left > 0 ? Phrases.EndsIn.Format(left) : "";
    }

    /// <summary>The close button.</summary>
    public void CloseAd() => ads?.OnScreen?.Close();

    /// <summary>The piece's own button.</summary>
    public void ClickAd() => ads?.OnScreen?.Click();
}
