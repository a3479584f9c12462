/*
 * Calls the trigger handlers of two road zones directly, with objects of different tags, and
 * checks which of them the zone reacts to.
 */
using SirenCity.Engine;
using SirenCity.Game;
using static SirenCity.Tests.Vehicle.ChaseKit;

namespace SirenCity.Tests.Combat;

public class ZoneTests
{
    [Fact]
    public void RangeWarningComesUpOnlyWhenThePlayerLeavesAndGoesOnEveryStepInside()
    {
        Fresh(1);
        var music = new GameObject("rangeMusic");
        var ui = new GameObject("rangeUI");
        // Both start hidden, so the checks after Exit show that the zone switched them on.
        music.SetActive(false);
        ui.SetActive(false);
        var zone = Add<CheckPlayerRange>(Zone("Range"), r => { r.rangeMusic = music; r.rangeUI = ui; });
        var car = Zone(Player.PlayerTag, name: "PoliceCar");
        var traffic = Zone("Traffic", name: "bus");

        // Traffic goes first in both halves: had the zone ignored tags, the warning would already
        // have changed before the player's turn.
        Exit(zone, traffic);
        Assert.False(music.ActiveSelf);
        Exit(zone, car);
        Assert.True(music.ActiveSelf);
        Assert.True(ui.ActiveSelf);
        Assert.Equal("Out of Range", Log.Recent.Last().Text);

        Stay(zone, traffic);
        Assert.True(ui.ActiveSelf);
        Stay(zone, car);
        Assert.False(music.ActiveSelf);
        Assert.False(ui.ActiveSelf);
        Stay(zone, car);
        // Three Stay calls but two lines: the one from traffic logs nothing, and the player's
        // second logs again although the warning is already hidden.
        Assert.Equal(2, Log.Recent.Count(l => l.Text == "InRange"));
    }

    /// <summary>
    /// Of the four tags one is switched off; the thief and the player must be able to cross the
    /// zone and stay active.
    /// </summary>
    [Theory]
    [InlineData(DeactivateCars.DummyCarTag, false)]
    [InlineData("Traffic", true)]
    [InlineData(Player.AiTag, true)]
    [InlineData(Player.PlayerTag, true)]
    public void OnlyDecorationCarsAreTakenOffTheRoad(string tag, bool staysOn)
    {
        Fresh(2);
        var zone = new GameObject("carSink").AddComponent<DeactivateCars>();
        var car = Zone(tag, name: "car");
        car.GetComponent<BoxCollider>()!.IsTrigger = false;
        Enter(zone, car);
        Assert.Equal(staysOn, car.ActiveSelf);
    }
}
