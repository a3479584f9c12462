using SirenCity.Engine;
using SirenCity.Game.Ads;
using SirenCity.Game.Scenes;

namespace SirenCity.Tests.Services;

public class BannerPlaceTests
{
    [Theory]
    [InlineData(0f, 0f, 290f, 25f, 150f, 63f, 440f)]      // the menu: top left, past the +400 button
    [InlineData(960f, 1f, 920f, 20f, 80f, 80f, -360f)]    // driving: top right, left of the pause button
    [InlineData(0f, 0f, 25f, 110f, 115f, 85f, 0f)]        // nothing in the way: it stays in its corner
    [InlineData(490f, 0.5f, 600f, 10f, 40f, 40f, 152f)]   // top centre: the nearer free side, right first
    [InlineData(0f, 0f, 0f, 0f, 1280f, 60f, 0f)]          // no free place along the edge: it stays
    public void A_banner_slides_along_its_edge_to_the_nearest_place_clear_of_the_games_buttons(
        float x, float anchorX, float bx, float by, float bw, float bh, float expected)
    {
        var home = new Rect(x, 0, 320, 50);
        float shift = HouseBannerScreen.Slide(home, anchorX, [new Rect(bx, by, bw, bh)]);
        Assert.Equal(expected, shift);
    }

    [Theory]
    [InlineData(true)]   // a back button in the corner
    [InlineData(false)]  // a line of text marked to stay readable, such as the driving screen's mission line
    public void In_the_game_the_top_left_banner_keeps_clear_of_what_sits_in_its_corner(bool button)
    {
        var w = new AdsWorld(started: false);
        var canvas = new GameObject("SceneCanvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Stretch();
        var piece = new GameObject("Piece", canvas.Transform);
        piece.AddComponent<RectTransform>().Place(new System.Numerics.Vector2(0, 0), new System.Numerics.Vector2(20, 20), new System.Numerics.Vector2(70, 70));
        piece.AddComponent<Image>().RaycastTarget = button;
        if (button) piece.AddComponent<Button>();
        else piece.AddComponent<KeepClearOfBanners>();
        AdsWorld.Frames(1);
        w.Banners.topleft();
        AdsWorld.Seconds(0.5f);
        var banner = GameObject.Find("ClickBanner")!.GetComponent<RectTransform>()!.CanvasRect();
        Assert.True(banner.X >= 90 - 1, $"the banner starts at x {banner.X}, over the {(button ? "button" : "marked text")}");
        Assert.Equal(0, banner.Y);
        if (button) Assert.Equal(UiInput.HitButton(new System.Numerics.Vector2(30, 30)), piece.GetComponent<Button>());
    }
    [Theory]
    [InlineData(620f, 420f, true)]   // the pause and failure cards: the rectangle finds room beside the card
    [InlineData(720f, 500f, false)]  // the win card: no room beside it, so the rectangle waits off screen
    public void Over_a_modal_panel_the_banners_keep_off_its_card_and_off_each_other(float width, float height, bool rectangleFits)
    {
        var w = new AdsWorld();
        var canvas = new GameObject("SceneCanvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Stretch();
        // The driving screen's pause button in the top right corner, then the panel over everything.
        var pause = new GameObject("PauseBtn", canvas.Transform);
        pause.AddComponent<RectTransform>().Place(new System.Numerics.Vector2(1, 0), new System.Numerics.Vector2(-20, 20), new System.Numerics.Vector2(80, 80));
        pause.AddComponent<Image>();
        pause.AddComponent<Button>();
        UiKit.Modal("pausePanel", canvas.Transform, "Paused", new System.Numerics.Vector2(width, height), out var card);
        AdsWorld.Frames(1);
        w.Banners.showrectangle();
        w.Banners.topright();
        AdsWorld.Seconds(0.5f);

        var drawn = EngineLoop.Objects.Where(o => o.Name == "ClickBanner" && o.ActiveInHierarchy)
            .Select(o => o.GetComponent<RectTransform>()!.CanvasRect()).ToList();
        var cardRect = card.GameObject.GetComponent<RectTransform>()!.CanvasRect();
        Assert.Equal(rectangleFits ? 2 : 1, drawn.Count);
        foreach (var b in drawn) Assert.False(Overlap(b, cardRect), $"a banner at {b} covers the card at {cardRect}");
        if (drawn.Count == 2) Assert.False(Overlap(drawn[0], drawn[1]), $"the banners overlap: {drawn[0]} and {drawn[1]}");
    }

    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.X + b.Width - 1 && b.X < a.X + a.Width - 1 && a.Y < b.Y + b.Height - 1 && b.Y < a.Y + a.Height - 1;
}
