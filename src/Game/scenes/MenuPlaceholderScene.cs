/*
 * Builds a simple title screen in code: a canvas with a background, a star badge, the game's name
 * and a QUIT button. Build creates the objects from back to front, getting each one below the
 * canvas from Element, and binds the button to the PlaceholderMenu script on the canvas object,
 * whose Quit ends the application.
 */
using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Game.Scenes;

/// <summary>A plain title page with a quit button, standing in for the menu until the menu scene is built.</summary>
public static class MenuPlaceholderScene
{
    public static void Build(Scene scene)
    {
        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<RectTransform>().Stretch();
        // Added before the button is made, because the button is bound to this instance.
        var page = canvasObject.AddComponent<PlaceholderMenu>();

        var background = Element("Background", canvasObject.Transform);
        background.GetComponent<RectTransform>()!.Stretch();
        background.AddComponent<Image>().Color = Color.Hex("#10213F");

        var badge = Element("Badge", canvasObject.Transform);
        // The first pair is the anchor as a share of the parent and the last is the pivot: the
        // badge's middle sits halfway across and 30% down.
        badge.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(120, 120), new Vector2(0.5f, 0.5f));
        var star = badge.AddComponent<Image>();
        star.Sprite = "star";
        star.Color = Color.Yellow;

        var title = Element("Title", canvasObject.Transform);
        title.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(900, 110), new Vector2(0.5f, 0.5f));
        var titleText = title.AddComponent<Text>();
        titleText.Value = "Siren City";
        titleText.FontSize = 96;
        titleText.Color = Color.White;

        var quit = Element("Quit", canvasObject.Transform);
        quit.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.75f), Vector2.Zero, new Vector2(260, 80), new Vector2(0.5f, 0.5f));
        var quitImage = quit.AddComponent<Image>();
        quitImage.Color = Color.Hex("#D63031");
        quitImage.CornerRadius = 20;
        quitImage.Outline = 4;
        quitImage.OutlineColor = Color.White;
        // The operation is bound by its name; nameof makes a rename of Quit carry over.
        quit.AddComponent<Button>().Bind(page, nameof(PlaceholderMenu.Quit));

        var label = Element("Label", quit.Transform);
        label.GetComponent<RectTransform>()!.Stretch();
        var labelText = label.AddComponent<Text>();
        labelText.Value = "QUIT";
        labelText.FontSize = 40;
        labelText.Color = Color.White;
    }

    /// <summary>
    /// Adds the RectTransform at once, which is why callers can fetch it with no null check.
    /// </summary>
    private static GameObject Element(string name, Transform parent)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>();
        return go;
    }
}

/// <summary>The stand-in menu page's operations.</summary>
public sealed class PlaceholderMenu : Script
{
    public void Quit() => App.Quit();
}
