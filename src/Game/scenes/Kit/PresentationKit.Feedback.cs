using System.Numerics;
using SirenCity.Engine;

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
    /// <item><c>instuction</c>: the instruction text (<paramref name="instructionText"/>, optional) types itself in and its outline breathes;</item>
    /// <item><c>flash</c>: a short white flash over the screen (checkpoints);</item>
    /// <item><c>objectives</c>: the objectives text (<paramref name="objectivesText"/>, optional) types itself in, with a soft flash;</item>
    /// <item><c>fader</c>: the screen fades to black and back (0.35 s in, 0.3 s held, 0.45 s out);</item>
    /// <item><c>Shoot</c>: a muzzle flash at <paramref name="muzzle"/> (optional: sparks there and a flicker of
    /// <paramref name="muzzleFlash"/>) and a small shake of <paramref name="shakeCamera"/> (optional; pass the rendering camera's transform).</item>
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

        var hub = go.AddComponent<FeedbackManager>();
        hub.instuction = Player("instuction", go.Transform);
        hub.flash = Player("flash", go.Transform);
        hub.objectives = Player("objectives", go.Transform);
        hub.fader = Player("fader", go.Transform);
        hub.Shoot = Player("Shoot", go.Transform);
        FeedbackContents.Fill(hub, new FeedbackTargets(flashPicture, fadePicture, shakeCamera, muzzle, muzzleFlash, instructionText, objectivesText));
        return hub;
    }

    private static FeedbackPlayer Player(string name, Transform parent)
    {
        var go = Element(name, parent);
        return go.AddComponent<FeedbackPlayer>();
    }
}

/// <summary>What the feedback players act on.</summary>
internal sealed record FeedbackTargets(Image Flash, Image Fade, Transform? ShakeCamera, Transform? Muzzle,
    GameObject? MuzzleFlash, Text? InstructionText, Text? ObjectivesText);

/// <summary>The effects of the five feedback players.</summary>
internal static class FeedbackContents
{
    public static void Fill(FeedbackManager hub, FeedbackTargets targets)
    {
        // The effects are put in here once the feedback effects are available.
    }
}
