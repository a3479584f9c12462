/*
 * Checks the coin reward of a win screen by stepping frames and reading the coins, counter, icon
 * and saved balance at chosen moments. WinScreen builds a new scene and switches the panel on
 * last, so the times in the tests count from its construction. After a scaled delay of 2 s the
 * coins start and the sound rings; 500 is credited 0.5 s later in real time, and coin i reaches
 * the counter 1.3 + 0.1 i s after the start. The saved balance, the time scale and the sound
 * action are static, so tests set or read them without going through the reward.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game;

namespace SirenCity.Tests.Presentation;

public class CoinRewardTests
{
    /// <summary>A win screen: nine coins in a pile at scattered places, tilted, at scale 0; a counter with its icon first.</summary>
    private sealed class WinScreen
    {
        public readonly CoinReward Reward;
        public readonly Transform[] Coins;
        public readonly Transform Icon;
        public readonly Text Counter;
        public int CoinSounds;

        public WinScreen(int coins = 9, int balance = 0)
        {
            PresentationFixture.EmptyScene();
            PlayerPrefs.SetInt("TotalScore", balance);
            MyActions.coinSound += () => CoinSounds++;
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<RectTransform>().Stretch();
            var panel = new GameObject("winPanel", canvas.Transform);
            panel.AddComponent<RectTransform>().Stretch();
            // The panel stays off while it is built, so the reward cannot start before its pile
            // and counter are assigned below.
            panel.SetActive(false);

            var counterGroup = new GameObject("coinCounter", panel.Transform);
            counterGroup.AddComponent<RectTransform>();
            // Reward is handed no reference to the icon, yet the pulse test expects it to move;
            // keep it the first child of the group that also holds the counter.
            Icon = new GameObject("coinIcon", counterGroup.Transform).Transform;
            Icon.GameObject.AddComponent<RectTransform>();
            var counterObject = new GameObject("counter", counterGroup.Transform);
            counterObject.AddComponent<RectTransform>();
            Counter = counterObject.AddComponent<Text>();
            Counter.Value = "0";

            var pile = new GameObject("pileOfCoins", panel.Transform);
            pile.AddComponent<RectTransform>().Stretch();
            Coins = new Transform[coins];
            for (int i = 0; i < coins; i++)
            {
                var coin = new GameObject("coin" + i, pile.Transform);
                // Coin i starts at (500 + 10 i, 300 - 5 i), so coin 8 starts at (580, 260), the
                // point the flight test compares with.
                coin.AddComponent<RectTransform>().AnchoredPosition = new Vector2(500 + 10 * i, 300 - 5 * i);
                // The tilt differs from coin to coin and is never zero, so the upright check at
                // the end cannot pass without a turn.
                coin.Transform.LocalEulerAngles = new Vector3(0, 0, 30 + i);
                coin.Transform.LocalScale = Vector3.Zero;
                Coins[i] = coin.Transform;
            }
            pile.SetActive(false);

            Reward = panel.AddComponent<CoinReward>();
            Reward.pileOfCoins = pile;
            Reward.counter = Counter;
            panel.SetActive(true);
        }

        public Vector2 Anchored(int i) => Coins[i].GameObject.GetComponent<RectTransform>()!.AnchoredPosition;

        public int Balance => PlayerPrefs.GetInt("TotalScore");
    }

    [Fact]
    public void ThePileWaitsTwoSecondsThenTheCoinsPopInOneAfterAnother()
    {
        var screen = new WinScreen();
        PresentationFixture.Run(1.98f);
        Assert.False(screen.Reward.pileOfCoins!.ActiveSelf);
        Assert.Equal(0, screen.CoinSounds);

        PresentationFixture.Run(0.04f);
        Assert.True(screen.Reward.pileOfCoins!.ActiveSelf);
        Assert.Equal(1, screen.CoinSounds);

        // 0.3 s into the sequence: coin 0 has popped in fully, coin 3 is just starting, coin 8 has not begun
        PresentationFixture.Run(0.3f);
        Assert.Equal(1f, screen.Coins[0].LocalScale.X, 2);
        Assert.True(screen.Coins[3].LocalScale.X is > 0f and < 0.5f);
        Assert.Equal(0f, screen.Coins[8].LocalScale.X);
    }

    [Fact]
    public void EveryCoinFliesToTheCounterTurnsUprightAndVanishes()
    {
        var screen = new WinScreen();
        PresentationFixture.Run(2f);
        // coin 0 flies from 0.5 s to 1.3 s of the sequence; coin 8 from 1.3 s to 2.1 s and vanishes by 2.6 s
        PresentationFixture.Run(1.32f);
        Assert.Equal(CoinReward.Destination, screen.Anchored(0));
        // Coin 8 has only just left at this moment, so it may be a fraction of a unit away from
        // its start.
        Assert.True(Vector2.Distance(new Vector2(580, 260), screen.Anchored(8)) < 1f);
        Assert.Equal(1f, screen.Coins[0].LocalScale.X, 2);

        // This brings the sequence to about 2.62 s, just past the 2.6 s at which the last coin is
        // gone.
        PresentationFixture.Run(1.3f);
        for (int i = 0; i < screen.Coins.Length; i++)
        {
            Assert.Equal(CoinReward.Destination, screen.Anchored(i));
            Assert.Equal(Vector3.Zero, screen.Coins[i].LocalScale);
            // A quaternion and its negative describe the same rotation, so a dot product near 1 or
            // near -1 both mean upright.
            Assert.True(Quaternion.Dot(Quaternion.Identity, screen.Coins[i].Rotation) is > 0.9999f or < -0.9999f);
        }
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void TheCreditOf500LandsHalfASecondAfterTheCoinsStartAndTheCounterCountsUpAsTheCoinsLand()
    {
        var screen = new WinScreen(balance: 120);
        // The credit is due at 2 + 0.5 = 2.5 s; the balance is read at 2.46 s and again at 2.52 s
        // to pin it from both sides.
        PresentationFixture.Run(2.46f);
        Assert.Equal(120, screen.Balance);
        Assert.Equal("0", screen.Counter.Value);
        PresentationFixture.Run(0.06f);
        Assert.Equal(620, screen.Balance);
        Assert.Equal("0", screen.Counter.Value); // the coins are still on their way

        // coin i lands 1.3 + 0.1 i s after the coins start: the counter moves on with each, the total comes with the last
        var shown = new List<string>();
        // 110 frames of 0.02 s cover 2.2 s, from 2.52 s to 4.72 s, while the last of nine coins
        // lands at about 4.1 s. Stepping frame by frame catches a total that shows too early, and
        // only changed values are recorded.
        for (int frame = 0; frame < 110; frame++)
        {
            EngineLoop.Frame(0.02f);
            if (shown.Count == 0 || shown[^1] != screen.Counter.Value) shown.Add(screen.Counter.Value);
            bool allLanded = Enumerable.Range(0, screen.Coins.Length).All(i => screen.Anchored(i) == CoinReward.Destination);
            Assert.True(screen.Counter.Value != "620" || allLanded, $"the total shows at frame {frame} with coins still flying");
        }
        // With k of 9 coins landed the counter shows 120 + 500 k / 9 without the fraction: k = 1
        // gives 175.6, shown as 175, and k = 9 gives 620.
        Assert.Equal(["0", "175", "231", "286", "342", "397", "453", "508", "564", "620"], shown);
        PresentationFixture.Run(5f);
        Assert.Equal(620, screen.Balance);
        Assert.Equal("620", screen.Counter.Value);
    }

    /// <summary>
    /// The rows cover a sum past the limit, one that reaches it exactly, a balance already there,
    /// and one that ends a single point below it and must not be clamped.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 100, int.MaxValue)]
    [InlineData(int.MaxValue - 500, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(int.MaxValue - 501, int.MaxValue - 1)]
    public void ACreditAtTheTopOfTheBalanceStaysThereInsteadOfWrappingNegative(int balance, int expected)
    {
        var screen = new WinScreen(balance: balance);
        PresentationFixture.Run(4.2f);
        Assert.Equal(expected, screen.Balance);
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), screen.Counter.Value);
    }

    [Fact]
    public void AFrozenGameStillGetsItsCreditInRealTimeWhileTheCoinsStandStill()
    {
        var screen = new WinScreen();
        PresentationFixture.Run(2.1f);
        Time.TimeScale = 0f;
        var scales = screen.Coins.Select(c => c.LocalScale).ToArray();
        var places = Enumerable.Range(0, screen.Coins.Length).Select(screen.Anchored).ToArray();

        // Time is frozen at 2.1 s, with the coins already started, so the two reads fall at 2.48 s
        // and 2.52 s of real time, around the credit at 2.5 s.
        PresentationFixture.Run(0.38f);
        Assert.Equal(0, screen.Balance);
        PresentationFixture.Run(0.04f);
        Assert.Equal(500, screen.Balance);
        Assert.Equal("0", screen.Counter.Value); // the counter waits for the coins, which stand still

        PresentationFixture.Run(3f);
        Assert.Equal(scales, screen.Coins.Select(c => c.LocalScale));
        Assert.Equal(places, Enumerable.Range(0, screen.Coins.Length).Select(screen.Anchored));
    }

    [Fact]
    public void TheDelayBeforeTheCoinsIsScaledSoAFrozenGameHoldsTheWholeReward()
    {
        var screen = new WinScreen();
        Time.TimeScale = 0f;
        PresentationFixture.Run(4f);
        Assert.Equal(0, screen.CoinSounds);
        Assert.Equal(0, screen.Balance);
        Time.TimeScale = 1f;
        // The 4 s spent frozen count for nothing: the full 2 s delay and the 0.5 s to the credit
        // still have to run.
        PresentationFixture.Run(2.52f);
        Assert.Equal(500, screen.Balance);
    }

    [Fact]
    public void TheIconPulsesWhileTheCoinsFlyAndEndsAtItsStartingScale()
    {
        var screen = new WinScreen();
        screen.Icon.LocalScale = new Vector3(0.8f);
        PresentationFixture.Run(2.02f);
        // frames that do not line up with the pulse's start: every coin's pulse must still work from the same scale
        float peak = 0f;
        for (int frame = 0; frame < 160; frame++)
        {
            EngineLoop.Frame(0.017f);
            peak = MathF.Max(peak, screen.Icon.LocalScale.X);
        }
        // Pulses of successive coins overlap. If one started from the scale another had already
        // raised, the peak would climb above 1.1 or the icon would not return to 0.8.
        Assert.Equal(1.1f, peak, 2);
        Assert.Equal(new Vector3(0.8f), screen.Icon.LocalScale);
    }

    [Fact]
    public void AnEmptyPileStillRingsAndCredits()
    {
        var screen = new WinScreen(coins: 0);
        PresentationFixture.Run(2.52f);
        Assert.Equal(1, screen.CoinSounds);
        Assert.Equal(500, screen.Balance);
        Assert.Equal(screen.Icon.LocalScale, Vector3.One);
    }

    [Fact]
    public void TheWinScreenOfANewRunPaysAgain()
    {
        var screen = new WinScreen();
        // The first reward has paid by 3 s, since its credit falls at 2.5 s. The copy then runs
        // through its own sequence, and a total of 1000 shows that neither of them paid twice.
        PresentationFixture.Run(3f);
        var copy = GameObject.Instantiate(screen.Reward.GameObject, screen.Reward.Transform.Parent);
        copy.SetActive(true);
        PresentationFixture.Run(4.5f);
        Assert.Equal(1000, screen.Balance);
        Assert.Equal("1000", copy.GetComponent<CoinReward>()!.counter!.Value);
    }
}
