using SirenCity.Engine;

namespace SirenCity.Game.Ads;

/// <summary>
/// Draws the house-ads service's full-screen piece over the whole window, above every scene: an "Ad" (or "Test ad")
/// badge, the piece's picture and title, its countdown, and the close button once it may be pressed. Pressing the
/// piece's button is a click on the ad.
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

    protected override void Update() => Refresh();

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
        if (title is not null) title.Value = piece.Title;
        if (line is not null) line.Value = piece.Line;
        if (badge is not null) badge.Value = ad.IsTest ? "Test ad" : "Ad";
        if (countdown is not null) countdown.Value = Countdown(ad);
        if (hint is not null) hint.Value = Hint(ad);
        closeButton?.SetActive(ad.CanClose);
    }

    private static string Hint(HouseFullScreenAd ad) =>
        ad.Format == AdFormat.AppOpen ? "Welcome back! Close the ad to go on."
        : !ad.IsRewarded ? ""
        : ad.RewardEarned ? "Reward earned! You can close the ad."
        : "Watch to the end to earn your reward";

    private static string Countdown(HouseFullScreenAd ad)
    {
        int left = ad.SecondsLeft;
        if (ad.IsRewarded) return left > 0 ? $"Reward in {left} s" : "";
        return left > 0 && !ad.CanClose ? $"Close in {(int)MathF.Ceiling(ad.CloseAfter - ad.Elapsed)} s" : "";
    }

    /// <summary>The close button.</summary>
    public void CloseAd() => ads?.OnScreen?.Close();

    /// <summary>The piece's own button.</summary>
    public void ClickAd() => ads?.OnScreen?.Click();
}
