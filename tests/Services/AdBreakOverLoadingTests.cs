/*
 * Loads a day or night level, raises its loading page and the ad manager's loading panel together,
 * and compares their rectangles in canvas coordinates. The panel's card must be opaque and must
 * overlap no visible text or badge of the page.
 */
using SirenCity.Engine;
using SirenCity.Game;
using SirenCity.Game.Scenes;
using static SirenCity.Tests.Engine.EngineFixture;

namespace SirenCity.Tests.Services;

/// <summary>The "Ad break" card over a level's loading page, as at the pause button's break.</summary>
public class AdBreakOverLoadingTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_ad_break_card_hides_nothing_of_the_loading_pages_words_and_prints_over_none_of_them(bool night)
    {
        var ctrl = GameSceneFixture.Load(night, level: night ? 1 : 0, prefs: ("once", 1));
        Frames(30);
        var manager = AdsObjects.Build();
        ctrl.loading!.SetActive(true);
        manager.loadingAdPanel!.SetActive(true);
        Frames(1);

        var card = manager.loadingAdPanel.Transform.Find("Card")!.GameObject;
        Assert.Equal(1f, card.GetComponent<Image>()!.Color.A); // nothing under it shows through its words
        var cardRect = card.GetComponent<RectTransform>()!.CanvasRect();
        // The page's root is left out because only its contents are compared; texts with an empty
        // value are skipped since they draw nothing.
        var pieces = ctrl.loading.GetComponentsInChildren<RectTransform>()
            .Where(rt => rt.GameObject != ctrl.loading && (rt.GetComponent<Text>() is { Value.Length: > 0 } || rt.GameObject.Name == "LoadingBadge"))
            .ToList();
        // An empty list would let the loop below pass without comparing anything.
        Assert.NotEmpty(pieces);
        foreach (var piece in pieces)
            Assert.False(piece.CanvasRect().Overlaps(cardRect), $"{piece.GameObject.Name} at {piece.CanvasRect()} is under the card at {cardRect}");
    }
}
