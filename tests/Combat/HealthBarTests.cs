/*
 * Plays out a chase by raising the static AICollision event and checks how the health bar drains
 * and what an empty bar leads to. Chase builds the level, the thief and the bar, runs one frame so
 * that they start, and returns an Outcome that counts wins and kills. By day, levels 1 to 4 end in
 * a win; levels 0 and 5 and the night chase count kills instead.
 */
using SirenCity.Engine;
using SirenCity.Game;
using static SirenCity.Tests.Vehicle.ChaseKit;

namespace SirenCity.Tests.Combat;

public class HealthBarTests
{
    private sealed class Outcome
    {
        public int Wins, Kills;
        public Outcome()
        {
            // Counting begins when the object is made, which Chase does last, so events raised
            // during its setup are not counted.
            MyActions.OnWin += () => Wins++;
            MyActions.EnemyKill += () => Kills++;
        }
    }

    private static (HealthBar bar, Image img, GameObject thief, Outcome outcome) Chase(int levelNo, bool night = false)
    {
        Fresh(levelNo);
        Controller(night);
        var thief = Zone(Player.AiTag, name: "thiefCar");
        // The collider that Zone supplies is made solid, since the thief is to be rammed, not
        // passed through.
        thief.GetComponent<BoxCollider>()!.IsTrigger = false;
        thief.AddComponent<Rigidbody>();
        var hud = new GameObject("hud");
        hud.AddComponent<Canvas>();
        var barObj = new GameObject("healthBar", hud.Transform);
        var img = barObj.AddComponent<Image>();
        // A start value other than full, so that a later reading of 1 proves the bar filled itself
        // when it started.
        img.FillAmount = 0.3f;
        var frame = new GameObject("healthFrame", hud.Transform).AddComponent<Image>();
        var bar = Add<HealthBar>(barObj, b => b.otherImg = frame);
        Frames(1);
        return (bar, img, thief, new Outcome());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void TenthRamOfAChaseArrestsTheThiefAndWins(int levelNo)
    {
        var (_, img, thief, outcome) = Chase(levelNo);
        Assert.Equal(1f, img.FillAmount);

        // Nine rams must leave something in the bar and the tenth must bring it to exactly 0, so
        // the size of a single drain cannot change unnoticed.
        for (int i = 0; i < 9; i++) MyActions.AICollision?.Invoke();
        Assert.Equal(0, outcome.Wins);
        Assert.True(img.FillAmount > 0f);
        MyActions.AICollision?.Invoke();

        Assert.Equal(1, outcome.Wins);
        Assert.Equal(0, outcome.Kills);
        Assert.Equal(0f, img.FillAmount);
        var body = thief.GetComponent<Rigidbody>()!;
        Assert.True(body.IsKinematic);
        Assert.Equal(20f, body.Drag);
        // Losing the tag matters beyond the arrest: the car's later contact with this object
        // raises no more collisions.
        Assert.Equal(GameObject.Untagged, thief.Tag);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void EmptyBarOutsideTheChaseLevelsCountsAKill(int levelNo)
    {
        var (_, _, thief, outcome) = Chase(levelNo);
        for (int i = 0; i < 10; i++) MyActions.AICollision?.Invoke();
        Assert.Equal(0, outcome.Wins);
        Assert.Equal(1, outcome.Kills);
        Assert.Equal(Player.AiTag, thief.Tag);
    }

    [Fact]
    public void NightBarIsInvisibleAndEveryRamAfterEmptyIsAnotherKill()
    {
        var (bar, img, _, outcome) = Chase(2, night: true);
        Assert.Equal(0f, img.Color.A);
        Assert.Equal(0f, bar.otherImg!.Color.A);
        // Rams 10, 11 and 12 each find or make the bar empty, which gives 3 kills; the win of a
        // daytime level 2 must not come.
        for (int i = 0; i < 12; i++) MyActions.AICollision?.Invoke();
        Assert.Equal(3, outcome.Kills);
        Assert.Equal(0, outcome.Wins);
    }

    [Fact]
    public void EmptyBarWithNoThiefLeftStillWinsAndFades()
    {
        var (_, _, thief, outcome) = Chase(3);
        var hub = Add<FeedbackManager>(new GameObject("FeedbackManager"), h => h.fader = new GameObject("fader").AddComponent<FeedbackPlayer>());
        // With the thief inactive there is nobody to arrest, so its body stays as it was, yet the
        // win and the fade must still happen.
        thief.SetActive(false);
        for (int i = 0; i < 10; i++) MyActions.AICollision?.Invoke();
        Assert.Equal(1, outcome.Wins);
        Assert.Equal(1, hub.fader!.PlayCount);
        Assert.False(thief.GetComponent<Rigidbody>()!.IsKinematic);
    }

    [Fact]
    public void RammingTheThiefForTenStepsWinsAndFurtherContactRaisesNothing()
    {
        var (_, _, thief, outcome) = Chase(2);
        var car = PlayerCar();
        var collisions = new Vehicle.EventCounter();
        MyActions.AICollision += collisions.Hit;
        Frames(1);

        // Goes through the car's own collision handler instead of raising the event, so the path
        // from contact to win is covered: ten steps of contact, ten rams.
        Steps(10, () => car.OnCollisionStay(Contact(thief)));
        Assert.Equal(1, outcome.Wins);
        Steps(10, () => car.OnCollisionStay(Contact(thief)));

        // 20 steps of contact but 10 events: the second ten come after the arrest.
        Assert.Equal(10, collisions.Count);
        Assert.Equal(1, outcome.Wins);
    }

    [Fact]
    public void DisabledBarDoesNotDrain()
    {
        var (bar, img, _, _) = Chase(1);
        // The event is static and can still be raised, so a disabled bar has to stop reacting to
        // it.
        bar.Enabled = false;
        MyActions.AICollision?.Invoke();
        Assert.Equal(1f, img.FillAmount);
    }
}
