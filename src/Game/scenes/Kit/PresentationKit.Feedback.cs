using System.Numerics;
using SirenCity.Engine;
using static SirenCity.Game.Scenes.UiKit;

namespace SirenCity.Game.Scenes;

public static partial class PresentationKit
{
    /// <summary>Sort order of the feedback overlay: above the driving screen and the panels.</summary>
    public const int FeedbackOverlayOrder = 90;

    /// <summary>
    /// The feedback hub "FeedbackManager" with its five players, each on a child object of its own (so switching off
    /// the instruction player's object leaves the hub and its checkpoint flash alone). The hub is a canvas of its own
    /// (<see cref="FeedbackOverlayOrder"/>) holding the full-screen flash and fade pictures.
    /// <list type="bullet">
    /// <item><c>instuction</c>: the instruction text (<paramref name="instructionText"/>, optional) types itself in, then its letters swell and settle;</item>
    /// <item><c>flash</c>: a short white flash over the screen (checkpoints);</item>
    /// <item><c>objectives</c>: the objectives text (<paramref name="objectivesText"/>, optional) types itself in, with a soft flash;</item>
    /// <item><c>fader</c>: the screen fades to black and back (0.35 s in, 0.3 s held, 0.45 s out);</item>
    /// <item><c>Shoot</c>: the gun's bang, a faint orange glow over the screen, a muzzle flash at <paramref name="muzzle"/> (optional: sparks there and a flicker of
    /// <paramref name="muzzleFlash"/>) and a small shake of <paramref name="shakeCamera"/> (optional; without it the main camera shakes).</item>
    /// </list>
    /// Returns the hub; its fields hold the players.
    /// </summary>
    public static FeedbackManager AddFeedbackManager(Transform? parent = null, Transform? shakeCamera = null,
        Transform? muzzle = null, GameObject? muzzleFlash = null, Text? instructionText = null, Text? objectivesText = null)
    {
        var go = new GameObject("FeedbackManager", parent);
        go.AddComponent<Canvas>().SortOrder = FeedbackOverlayOrder;
        go.AddComponent<RectTransform>().Stretch();

        var flashImage = Element("FlashImage", go.Transform);
        flashImage.Rect().Stretch();
        var flashPicture = Picture(flashImage, null, Color.White.WithAlpha(0f));

        var fadeImage = Element("FadeImage", go.Transform);
        fadeImage.Rect().Stretch();
        var fadePicture = Picture(fadeImage, null, Color.Black.WithAlpha(0f));

        var glowImage = Element("ShotGlow", go.Transform);
        glowImage.Rect().Stretch();
        var glowPicture = Picture(glowImage, null, FeedbackContents.MuzzleColor.WithAlpha(0f));
        flashImage.SetActive(false);
        fadeImage.SetActive(false);
        glowImage.SetActive(false);

        var hub = go.AddComponent<FeedbackManager>();
        hub.instuction = Player("instuction", go.Transform);
        hub.flash = Player("flash", go.Transform);
        hub.objectives = Player("objectives", go.Transform);
        hub.fader = Player("fader", go.Transform);
        hub.Shoot = Player("Shoot", go.Transform);
        FeedbackContents.Fill(hub, new FeedbackTargets(flashPicture, fadePicture, glowPicture, shakeCamera, muzzle, muzzleFlash, instructionText, objectivesText));
        return hub;
    }

    /// <summary>
    /// Gives the hub's <c>Shoot</c> player the muzzle flash of a gun built after the hub: sparks at <paramref name="muzzle"/>
    /// (the end of the barrel) and a blink of <paramref name="muzzleFlash"/> (optional) with every shot.
    /// </summary>
    public static void AddShotMuzzle(FeedbackManager hub, Transform muzzle, GameObject? muzzleFlash = null)
    {
        if (hub.Shoot is { } shoot) FeedbackContents.Muzzle(shoot, muzzle, muzzleFlash);
    }

    private static FeedbackPlayer Player(string name, Transform parent)
    {
        var go = Element(name, parent);
        return go.AddComponent<FeedbackPlayer>();
    }
}

/// <summary>What the feedback players act on.</summary>
internal sealed record FeedbackTargets(Image Flash, Image Fade, Image ShotGlow, Transform? ShakeCamera, Transform? Muzzle,
    GameObject? MuzzleFlash, Text? InstructionText, Text? ObjectivesText);

/// <summary>The effects of the five feedback players.</summary>
internal static class FeedbackContents
{
    public static readonly Color MuzzleColor = new(1f, 0.75f, 0.3f);

    public static void Fill(FeedbackManager hub, FeedbackTargets targets)
    {
        Instruction(hub.instuction!, targets.InstructionText);
        hub.flash!.Add(new FlashEffect { Target = targets.Flash, Color = Color.White, PeakAlpha = 0.6f, Duration = 0.25f, Label = "checkpoint flash" });
        Objectives(hub.objectives!, targets);
        Fader(hub.fader!, targets.Fade);
        Shoot(hub.Shoot!, targets);
    }

    /// <summary>The instruction types itself in, then its letters swell and settle once.</summary>
    private static void Instruction(FeedbackPlayer player, Text? text)
    {
        if (text is null) return;
        player.Add(new TextRevealEffect { Target = text, Duration = 0.8f, Label = "instruction reveal" });
        player.Add(new TextDilateEffect { Target = text, From = 0f, To = 0.25f, Curve = Ease.InOutSine, Delay = 0.8f, Duration = 0.3f });
        player.Add(new TextDilateEffect { Target = text, From = 0.25f, To = 0f, Curve = Ease.InOutSine, Delay = 1.1f, Duration = 0.3f });
    }

    /// <summary>A soft flash as the objectives come up, and the objective types itself in.</summary>
    private static void Objectives(FeedbackPlayer player, FeedbackTargets targets)
    {
        player.Add(new FlashEffect { Target = targets.Flash, Color = Color.White, PeakAlpha = 0.25f, Duration = 0.3f, Label = "objectives flash" });
        if (targets.ObjectivesText is { } text)
            player.Add(new TextRevealEffect { Target = text, Delay = 0.15f, Duration = 1f, Label = "objective reveal" });
    }

    /// <summary>To black in 0.35 s, held 0.3 s (the moment the car is moved), back to clear in 0.45 s.</summary>
    public const float FadeIn = 0.35f, FadeHold = 0.3f, FadeOut = 0.45f;

    private static void Fader(FeedbackPlayer player, Image fade)
    {
        player.Add(new FadeEffect { Target = fade, From = 0f, To = 1f, Duration = FadeIn, Curve = Ease.InQuad, Label = "fade to black" });
        player.Add(new FadeEffect
        {
            Target = fade, From = 1f, To = 0f, Delay = FadeIn + FadeHold, Duration = FadeOut, Curve = Ease.OutQuad,
            DeactivateAtEnd = true, Label = "fade back",
        });
    }

    /// <summary>The shot: the gun's bang, a muzzle flash (sparks at the muzzle, its flash object blinking) and a small shake.</summary>
    private static void Shoot(FeedbackPlayer player, FeedbackTargets targets)
    {
        player.Add(new SoundEffect { Clip = SoundBank.GunShot, Volume = 0.7f, Label = "gun shot" });
        Muzzle(player, targets.Muzzle, targets.MuzzleFlash);
        player.Add(new FlashEffect { Target = targets.ShotGlow, Color = MuzzleColor, PeakAlpha = 0.12f, Duration = 0.08f, Label = "shot glow" });
        player.Add(new CameraShakeEffect { Target = targets.ShakeCamera, Amplitude = 0.06f, Frequency = 35f, Duration = 0.12f, Label = "shot shake" });
    }

    /// <summary>Sparks at the gun's muzzle and a blink of its flash object, for each that is given.</summary>
    public static void Muzzle(FeedbackPlayer player, Transform? muzzle, GameObject? flashObject)
    {
        if (muzzle is not null)
            player.Add(new ParticlesEffect
            {
                WorldOrigin = muzzle, Count = 8, Speed = 4f, Size = 0.14f, Gravity = 2f, Duration = 0.25f, Color = MuzzleColor,
                Label = "muzzle sparks",
            });
        if (flashObject is not null)
            player.Add(new FlickerEffect { TargetObject = flashObject, Duration = 0.1f, Period = 0.1f, Label = "muzzle flash" });
    }
}
