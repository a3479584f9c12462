/*
 * Checks that the objects built by PresentationKit are wired well enough to work in a running
 * scene, not only that they exist. A test makes an empty scene, calls a builder, then raises an
 * action, switches an object on or starts a player, and steps frames before it looks at the
 * result. Canvas supplies a parent for screen elements, and Feedback returns a hub with its two
 * full-screen images. The chosen car, the saved score and the audio history are static, so values
 * a builder or component reads are set before it is called.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game;
using SirenCity.Game.Scenes;

namespace SirenCity.Tests.Presentation;

public class PresentationKitTests
{
    private static GameObject Canvas()
    {
        var go = new GameObject("Canvas");
        go.AddComponent<Canvas>();
        go.AddComponent<RectTransform>().Stretch();
        return go;
    }

    [Fact]
    public void TheSoundCueObjectHasAllTenClipsAndPlaysThemOnItsOwnSource()
    {
        PresentationFixture.EmptyScene();
        var cues = PresentationKit.AddAudioCtrl();
        // Reflection collects the public AudioClip fields, so a new cue field changes the count
        // even if nobody fills it in. The distinct count catches one clip assigned to two cues.
        var clips = typeof(AudioCtrl).GetFields().Where(f => f.FieldType == typeof(AudioClip)).Select(f => (AudioClip?)f.GetValue(cues)).ToList();
        Assert.Equal(10, clips.Count);
        Assert.All(clips, c => Assert.NotNull(c));
        Assert.Equal(10, clips.Distinct().Count());
        EngineLoop.Frame(0.02f);
        Assert.Empty(AudioSystem.History); // nothing plays by itself
        MyActions.Checkpoint?.Invoke();
        // Comparing the whole history, not just looking for the clip, also rules out a second
        // sound or a second listener.
        Assert.Equal([(SoundBank.Checkpoint.Name, "AudioCtrl", MixerGroup.Sound)], AudioSystem.History.Select(p => (p.Clip, p.Source, p.Group)));
    }

    [Fact]
    public void ALoopingSoundPlaysWhileItsObjectIsOn()
    {
        PresentationFixture.EmptyScene();
        var music = PresentationKit.AddLoopingSound("bgMusic", SoundBank.DriveMusic, MixerGroup.Music);
        Assert.False(music.ActiveSelf);
        // Switching the object on must start the sound at once, as no frame runs in between;
        // switching it off must release the voice too.
        music.SetActive(true);
        Assert.True(music.GetComponent<AudioSource>()!.IsPlaying);
        music.SetActive(false);
        Assert.Empty(AudioSystem.Voices);
    }

    private static (FeedbackManager hub, Image flash, Image fade) Feedback(Transform? camera = null)
    {
        var hub = PresentationKit.AddFeedbackManager(shakeCamera: camera);
        // The images are looked up by name as direct children of the hub, so renaming them in the
        // kit breaks this helper with a null reference.
        var flash = hub.Transform.Find("FlashImage")!.GameObject.GetComponent<Image>()!;
        var fade = hub.Transform.Find("FadeImage")!.GameObject.GetComponent<Image>()!;
        return (hub, flash, fade);
    }

    [Fact]
    public void TheFivePlayersLiveOnTheirOwnObjectsSoHidingTheInstructionKeepsTheCheckpointFlash()
    {
        PresentationFixture.EmptyScene();
        var (hub, flash, _) = Feedback();
        var players = new[] { hub.instuction, hub.flash, hub.objectives, hub.fader, hub.Shoot };
        Assert.Equal(["instuction", "flash", "objectives", "fader", "Shoot"], players.Select(p => p!.Name));
        // If a player shared the hub's object, hiding that player would also switch off the hub
        // and its checkpoint listener.
        Assert.All(players, p => Assert.NotSame(hub.GameObject, p!.GameObject));

        hub.instuction!.GameObject.SetActive(false); // what the level start does
        MyActions.Checkpoint?.Invoke();
        // The flash is sampled at 0.12 s while still bright and at 0.32 s, when it must be fully
        // clear and its image switched off again.
        PresentationFixture.Run(0.12f);
        Assert.True(flash.GameObject.ActiveSelf);
        Assert.True(flash.Color.A > 0.4f);
        PresentationFixture.Run(0.2f);
        Assert.Equal(0f, flash.Color.A);
        Assert.False(flash.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheFaderGoesToBlackAndHoldsItWhileTheChaseStartsThenClears()
    {
        PresentationFixture.EmptyScene();
        var (hub, _, fade) = Feedback();
        Assert.False(fade.GameObject.ActiveSelf);
        hub.fader!.PlayFeedbacks();
        PresentationFixture.Run(0.5f); // the chase begins half a second after the fade
        Assert.True(fade.GameObject.ActiveSelf);
        Assert.Equal(1f, fade.Color.A);
        // The fade is fully black at 0.5 s and has to be clear, hidden and finished by 1.22 s.
        PresentationFixture.Run(0.72f);
        Assert.Equal(0f, fade.Color.A);
        Assert.False(fade.GameObject.ActiveSelf);
        Assert.False(hub.fader.IsPlaying);
    }

    [Fact]
    public void AShotBangsAndShakesTheCameraBackToWhereItWas()
    {
        PresentationFixture.EmptyScene();
        var camera = new GameObject("Camera").Transform;
        camera.Position = new Vector3(1, 2, 3);
        var (hub, _, _) = Feedback(camera);
        hub.Shoot!.PlayFeedbacks();
        PresentationFixture.Run(0.04f);
        Assert.NotEqual(new Vector3(1, 2, 3), camera.Position);
        PresentationFixture.Run(0.2f);
        // The shake moves the camera and must undo itself by 0.24 s. The tiny tolerance allows for
        // float rounding but not for a drift that would add up over many shots.
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), camera.Position) < 1e-5f);
        Assert.Equal(1, AudioSystem.CountPlayed(SoundBank.GunShot.Name));
    }

    [Fact]
    public void AGunBuiltAfterTheHubSparksAndFlashesAtItsMuzzleWithEveryShot()
    {
        PresentationFixture.EmptyScene();
        var (hub, _, _) = Feedback();
        var gun = new GameObject("gun");
        gun.Transform.Position = new Vector3(0, 2, 5);
        var flash = new GameObject("muzzleFlash", gun.Transform);
        // The hub already exists here, so the muzzle's effects have to be added to its existing
        // Shoot player. Single below requires exactly one particle effect on it.
        PresentationKit.AddShotMuzzle(hub, gun.Transform, flash);

        hub.ShootFeedback();
        PresentationFixture.Run(0.04f);
        var sparks = hub.Shoot!.Effects.OfType<ParticlesEffect>().Single();
        Assert.True(sparks.SparkCount > 0);
        // The flash object is checked opposite to the sparks: off at 0.04 s while they are alive,
        // on at 0.34 s once they are gone.
        Assert.False(flash.ActiveSelf);
        PresentationFixture.Run(0.3f);
        Assert.Equal(0, sparks.SparkCount);
        Assert.True(flash.ActiveSelf);
    }

    [Fact]
    public void TheObjectivesAndInstructionTypeTheirTextsIn()
    {
        PresentationFixture.EmptyScene();
        var canvas = Canvas();
        var instruction = new GameObject("instruction", canvas.Transform).AddComponent<Text>();
        instruction.Value = "Follow the checkpoints";
        var objective = new GameObject("objective", canvas.Transform).AddComponent<Text>();
        objective.Value = "Chase the Theif";
        var hub = PresentationKit.AddFeedbackManager(instructionText: instruction, objectivesText: objective);
        hub.RoundFader();
        hub.objectives!.PlayFeedbacks();
        PresentationFixture.Run(0.4f);
        // At 0.4 s at least one character must show and at least one must be missing, which means
        // 1 to 21 for the 22 characters of the instruction.
        Assert.InRange(instruction.VisibleCharacters, 1, instruction.Value.Length - 1);
        Assert.InRange(objective.VisibleCharacters, 1, objective.Value.Length - 1);
        PresentationFixture.Run(1.6f);
        // A value of -1 means no limit, so the whole text is visible even if it is changed later
        // to a longer one.
        Assert.Equal(-1, instruction.VisibleCharacters);
        Assert.Equal(-1, objective.VisibleCharacters);
        Assert.Equal(0f, instruction.Dilate);
    }

    [Fact]
    public void TheVictoryScreenIsBuiltHiddenBelowThePanelsWithItsTwoPartsLinked()
    {
        PresentationFixture.EmptyScene();
        var panels = Canvas();
        // The victory canvas takes its order from this one, less one: 10 here gives 9 below.
        panels.GetComponent<Canvas>()!.SortOrder = 10;
        var panel = PresentationKit.BuildVictoryPanel(panels.Transform);
        Assert.Equal("victoryPanel", panel.Name);
        // drawn below the panels' canvas, so the win panel comes up over it
        Assert.Null(panel.Transform.Parent);
        Assert.Equal(9, panel.GetComponent<Canvas>()!.SortOrder);
        Assert.False(panel.ActiveSelf);
        var script = panel.GetComponent<VictoryPanel>()!;
        Assert.Equal(("doneParent", "done"), (script.doneParent!.Name, script.done!.Name));
        Assert.False(script.doneParent.ActiveSelf || script.done.ActiveSelf);
        panel.SetActive(true);
        // The two parts come on 2 s after the panel is shown, so 2.02 s is just past that moment.
        PresentationFixture.Run(2.02f);
        Assert.True(script.doneParent.ActiveSelf && script.done.ActiveSelf);
    }

    [Fact]
    public void TheCoinPileOfAWinPanelFliesToItsCounterAndPays500()
    {
        PresentationFixture.EmptyScene();
        // The balance has to be saved before the reward is built, because the counter already
        // shows 40 while the panel is still off.
        PlayerPrefs.SetInt("TotalScore", 40);
        var winPanel = new GameObject("winPanel", Canvas().Transform);
        winPanel.AddComponent<RectTransform>().Stretch();
        winPanel.SetActive(false);
        var reward = PresentationKit.AddCoinReward(winPanel);

        var coins = reward.pileOfCoins!.Transform.Children.Select(c => c.GameObject).ToList();
        Assert.True(coins.Count >= 9);
        Assert.All(coins, c => Assert.Equal("coin", c.GetComponent<Image>()!.Sprite));
        Assert.All(coins, c => Assert.Equal(Vector3.Zero, c.Transform.LocalScale));
        Assert.False(reward.pileOfCoins.ActiveSelf);
        // the counter's icon sits where the coins land
        var icon = reward.counter!.Transform.Parent!.GetChild(0).GameObject;
        Assert.Equal("coin", icon.GetComponent<Image>()!.Sprite);
        var landing = coins[0].GetComponent<RectTransform>()!;
        // Coin 0 is moved to the destination to turn that anchored position into a place on the
        // canvas, which can then be compared with the icon under its different parent.
        landing.AnchoredPosition = CoinReward.Destination;
        Assert.True(Vector2.Distance(icon.GetComponent<RectTransform>()!.CanvasRect().Center, landing.CanvasRect().Center) < 1f);
        Assert.Equal("40", reward.counter.Value);

        winPanel.SetActive(true);
        // The credit falls at 2.5 s, so 40 + 500 = 540 is saved by now, while the counter only
        // reaches it with the last coin.
        PresentationFixture.Run(2.52f);
        Assert.Equal(540, PlayerPrefs.GetInt("TotalScore"));
        PresentationFixture.Run(2f); // the last coin has reached the counter
        Assert.Equal("540", reward.counter.Value);
    }

    [Fact]
    public void TheMinimapIsACameraAboveTheChosenCarDrawingIntoThePictureOnScreen()
    {
        PresentationFixture.EmptyScene();
        // Index 1 picks the second car, at (10, 0, 20), so the map camera must end up at the same
        // x and z at the fixed map height.
        GarageCtrl.car_number = 1;
        var cars = new[] { new GameObject("car0"), new GameObject("car1") };
        cars[1].Transform.Position = new Vector3(10, 0, 20);
        var main = new GameObject("MainCam");
        // With a tagged main camera present, the check on Camera.Main shows that the map camera,
        // although enabled, does not take its place.
        main.Tag = Camera.MainCameraTag;
        main.AddComponent<Camera>();
        var map = PresentationKit.AddMiniMap(cars);

        Assert.Equal("miniMap", map.Root.Name);
        Assert.False(map.Root.ActiveSelf);
        Assert.Same(map.Texture, map.Camera.Target);
        // The picture on screen finds the camera's texture through this sprite name, so the prefix
        // and the camera object's name must stay in step.
        Assert.Equal("rt:" + map.Camera.GameObject.Name, map.View.Sprite);
        map.Root.SetActive(true);
        EngineLoop.Frame(0.02f);
        Assert.Equal(new Vector3(10, PresentationKit.MiniMapHeight, 20), map.Camera.Transform.Position);
        Assert.Same(main.GetComponent<Camera>(), Camera.Main);
        Assert.Contains(map.Camera, Camera.AllEnabled());
    }

    [Fact]
    public void ALightBarStartsRedAndSwapsToBlue()
    {
        PresentationFixture.EmptyScene();
        var car = new GameObject("police");
        var bar = PresentationKit.AddLightBar(car.Transform, new Vector3(0, 1.6f, 0), interval: 0.25f);
        Assert.True(bar.redLight!.ActiveSelf);
        Assert.False(bar.blueLight!.ActiveSelf);
        // 13 frames of 0.02 s make 0.26 s, enough for one swap at 0.25 s but not for a second at
        // 0.5 s.
        PresentationFixture.Run(0.26f);
        Assert.False(bar.redLight.ActiveSelf);
        Assert.True(bar.blueLight.ActiveSelf);
    }

    /// <summary>
    /// The rows tie each pose to the animator parameter of the same name; a new pose needs a row
    /// here to be covered.
    /// </summary>
    [Theory]
    [InlineData(PolicePose.Walk, "Walk")]
    [InlineData(PolicePose.Talk, "Talk")]
    [InlineData(PolicePose.Drive, "Drive")]
    [InlineData(PolicePose.Shoot, "Shoot")]
    [InlineData(PolicePose.Sit, "Sit")]
    public void AnOfficerFigurePlaysItsPose(PolicePose pose, string parameter)
    {
        PresentationFixture.EmptyScene();
        var officer = PresentationKit.AddPoliceMan(new Vector3(4, 0, 4), 90, pose);
        PresentationFixture.Run(0.1f);
        Assert.True(officer.GetComponent<Animator>()!.GetBool(parameter));
        Assert.Equal(new Vector3(4, 0, 4), officer.Transform.Position);
    }

    [Fact]
    public void TheVehicleSwitchAndTheFillLoopWorkAsBuilt()
    {
        PresentationFixture.EmptyScene();
        GarageCtrl.car_number = 3;
        var cars = Enumerable.Range(0, 5).Select(i => new GameObject("car" + i)).ToArray();
        // The cars start switched off, so the one found on afterwards, index 3, was switched on by
        // the car switch.
        foreach (var c in cars) c.SetActive(false);
        PresentationKit.AddCarSwitch(cars);
        var loop = PresentationKit.AddSirenIndicator(Canvas().Transform, new Vector2(0.5f, 0.5f), Vector2.Zero);
        PresentationFixture.Run(1f);
        Assert.Equal([false, false, false, true, false], cars.Select(c => c.ActiveSelf));
        // The fill takes 2 s to run from empty to full, so after 1 s it stands near 0.5, with room
        // for a few frames either way.
        Assert.InRange(loop.fillImage[0]!.FillAmount, 0.45f, 0.55f);
    }
}
