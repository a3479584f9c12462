using SirenCity.Engine;
using static SirenCity.Game.Scenes.UiKit;

namespace SirenCity.Game.Scenes.Menu;

public static partial class MenuScene
{
    /// <summary>Names of the five vehicles in garage order.</summary>
    public static readonly Phrase[] VehicleNames = [Phrases.PatrolCruiser, Phrases.PursuitSuv, Phrases.Interceptor, Phrases.RiotVan, Phrases.HighwaySports];

    private static GameObject BuildGaragePage(Transform canvas, MenuCtrl menuCtrl, GarageCtrl garage, GarageStageParts stage)
    {
        var page = Page("garagePanel", canvas);
        var t = page.Transform;
        garage.car = stage.Cars;
        garage.priceValue = (int[])Prices.Clone();

        Box("TopShade", t, Top, V(0, 0), V(1280, 112), Night.WithAlpha(0.7f), hits: false).Rect().Band(0, 112); // across any window
        Round(null, t, TopLeft, V(24, 20), 72, Grey, "arrow", menuCtrl, nameof(MenuCtrl.BackGaragePanel), iconTurn: -90);
        // A short window takes the title beside the back button and the coins in a little, the stats up, the arrows
        // to the left of the buy and select buttons; a portrait one takes the coins under the title's band and
        // stacks the price, the arrows and the buttons in the middle at the bottom.
        var title = Label("Title", t, Phrases.Garage, 56, White, Top, V(0, 22), V(320, 70)).GameObject.Compact(Short, TopLeft, V(110, 22), V(280, 70));
        // as tight as the word, so the top left banner keeps clear of it where it stands beside the back button (short windows)
        title.AddComponent<Ads.KeepClearOfBanners>();
        garage.TotalScore = CoinChip(t, TopRight, V(-190, 24));
        garage.TotalScore.Transform.Parent!.GameObject
            .Compact(Short, TopRight, V(-146, 24), V(250, 64), 0.8f).Compact(Cramped, TopRight, V(-190, 128), V(250, 64));
        var reward = Button(null, t, TopRight, V(-24, 24), V(150, 64), Color.Hex("#E0A800"), "+400", garage, nameof(GarageCtrl.adbtn), icon: "play", fontSize: 30);
        // room for the figure beside its picture; the coins move left as far as it widens
        reward.GameObject.GrowsWithText(30, across: 0.5f);
        garage.TotalScore.Transform.Parent!.GameObject.Before(reward.GameObject);
        reward.GameObject.Compact(Short, TopRight, V(-16, 24), V(150, 64), 0.8f).Compact(Cramped, TopRight, V(-24, 128), V(150, 64));

        // Stats of the shown vehicle.
        var stats = Card("Stats", t, Left, V(24, 0), V(290, 300));
        stats.Compact(Short, Left, V(16, -20), V(290, 300), 0.8f);
        var caption = Label("VehicleName", stats.Transform, "", 24, White, Top, V(0, 20), V(270, 40));
        var owned = Label("Ownership", stats.Transform, "", 22, Soft, Top, V(0, 60), V(270, 30));
        stats.AddComponent<GarageCaption>().Link(caption, owned, VehicleNames);
        garage.speed = StatBar(stats.Transform, Phrases.Speed, "speed", 108);
        garage.grip = StatBar(stats.Transform, Phrases.Grip, "grip", 170);
        garage.handling = StatBar(stats.Transform, Phrases.Handling, "handling", 232);

        Round(null, t, Bottom, V(-130, -40), 92, Blue, "arrow", garage, nameof(GarageCtrl.PreviousBtn), iconTurn: -90)
            .GameObject.Compact(Short, Bottom, V(-190, -30), V(92, 92)).Compact(Cramped, Bottom, V(-130, -136), V(92, 92));
        Round(null, t, Bottom, V(130, -40), 92, Blue, "arrow", garage, nameof(GarageCtrl.NextBtn), iconTurn: 90)
            .GameObject.Compact(Short, Bottom, V(50, -30), V(92, 92)).Compact(Cramped, Bottom, V(130, -136), V(92, 92));
        Box("CounterChip", t, Bottom, V(0, -60), V(140, 54), Night.WithAlpha(0.8f), 27, hits: false)
            .Compact(Short, Bottom, V(-70, -50), V(140, 54)).Compact(Cramped, Bottom, V(0, -156), V(140, 54));
        var counter = Label("VehicleCounter", t, "", 34, White, Bottom, V(0, -62), V(150, 50));
        counter.GameObject.Compact(Short, Bottom, V(-70, -52), V(150, 50)).Compact(Cramped, Bottom, V(0, -158), V(150, 50));
        counter.GameObject.AddComponent<GarageCounter>().label = counter;

        // Price tag and lock over the buy and select buttons.
        var tag = Box("PriceTag", t, BottomRight, V(-24, -132), V(220, 64), Night.WithAlpha(0.85f), 32, hits: false);
        var tagImage = tag.GetComponent<Image>()!;
        tagImage.Outline = 3;
        tagImage.OutlineColor = Gold;
        Box("PriceCoin", tag.Transform, Left, V(14, 0), V(44, 44), White, sprite: "coin", hits: false);
        garage.price = Label("price", tag.Transform, "0", 36, Gold, Left, V(66, 0), V(140, 56), TextAlign.Left);
        tag.AddComponent<PriceTagLook>();
        tag.Compact(Short, BottomRight, V(-16, -100), V(220, 64), 0.8f).Compact(Cramped, Bottom, V(40, -240), V(220, 64));
        garage.lockIcon = Box("lockIcon", t, BottomRight, V(-256, -126), V(76, 76), Gold, sprite: "lock", hits: false)
            .Compact(Short, BottomRight, V(-200, -96), V(76, 76), 0.8f).Compact(Cramped, Bottom, V(-130, -234), V(76, 76));

        // They widen to the left with the text size, for the longer words of other languages beside their pictures.
        garage.buyBtn = Button("buyBtn", t, BottomRight, V(-24, -24), V(300, 92), Green, Phrases.Buy, garage, nameof(GarageCtrl.BuyBtn), icon: "coin", fontSize: 44)
            .GameObject.GrowsWithText(44, across: 0.6f)
            .Compact(Short, BottomRight, V(-16, -16), V(300, 92), 0.8f).Compact(Cramped, Bottom, V(0, -24), V(300, 92));
        garage.selectBtn = Button("selectBtn", t, BottomRight, V(-24, -24), V(300, 92), Blue, Phrases.Select, menuCtrl, nameof(MenuCtrl.ModeSelection), icon: "check", fontSize: 44)
            .GameObject.GrowsWithText(44, across: 0.6f)
            .Compact(Short, BottomRight, V(-16, -16), V(300, 92), 0.8f).Compact(Cramped, Bottom, V(0, -24), V(300, 92));

        // Vehicle 0 is owned: the page opens without lock and buy button, before the garage's first display.
        garage.lockIcon.SetActive(false);
        garage.buyBtn.SetActive(false);
        garage.notEnoughCoins = BuildNotEnoughCoins(t, garage);
        return page;
    }

    private static Image StatBar(Transform parent, Phrase caption, string name, float y)
    {
        // It grows upwards with the text size, into the gap above, clear of its bar.
        Label(caption.English + "Caption", parent, caption, 22, Soft, TopLeft, V(22, y + 26), V(246, 26), TextAlign.Left).Rect!.Pivot = BottomLeft;
        Box(caption.English + "Track", parent, TopLeft, V(22, y + 30), V(246, 18), Night, 9, hits: false);
        var fill = Box(name, parent, TopLeft, V(22, y + 30), V(246, 18), Gold, 9, hits: false).GetComponent<Image>()!;
        fill.FillMethod = FillMethod.Horizontal;
        return fill;
    }

    /// <summary>The popup: a dimmed screen under a card that offers a video for coins or closing.</summary>
    private static GameObject BuildNotEnoughCoins(Transform t, GarageCtrl garage)
    {
        var popup = Element("notEnoughCoins", t);
        popup.Rect().Place(Center, V(0, 0), V(620, 360));
        Box("Dim", popup.Transform, Center, V(0, 0), V(4000, 4000), Night.WithAlpha(0.65f));
        var card = Card("PopupCard", popup.Transform, Center, V(0, 0), V(620, 360));
        Box("PopupCoin", card.Transform, Top, V(0, 26), V(80, 80), White, sprite: "coin", hits: false);
        Label("PopupTitle", card.Transform, Phrases.NotEnoughCoins, 44, Gold, Top, V(0, 116), V(580, 54));
        Label("PopupText", card.Transform, Phrases.NotEnoughCoinsHint, 26, Soft, Top, V(0, 176), V(580, 34));
        var watch = Button("WatchVideo", card.Transform, Bottom, V(-140, -34), V(280, 84), Green, "+400", garage, nameof(GarageCtrl.adbtn), icon: "play");
        watch.Bind(popup.AddComponent<Rewardoky>(), nameof(Rewardoky.rewardoky));
        Button(null, card.Transform, Bottom, V(150, -34), V(240, 84), Red, Phrases.Close, garage, nameof(GarageCtrl.DeactivateNotEnoughCoins));
        popup.SetActive(false);
        return popup;
    }
}
