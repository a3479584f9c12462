using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Game.Scenes;

/// <summary>
/// The first scene (build index 0): a loading page that is on screen while the game sets up, and the ads' objects
/// (<see cref="AdsObjects"/>), which survive every later scene. The page moves on to the menu in its first frame; the
/// ads initialise behind the menu, and a banner the menu asks for before they are ready shows once it has loaded.
/// </summary>
public static class BootScene
{
    public static void Build(Scene scene)
    {
        // The smallest type stays 12 px high in a small or a portrait window, as on the menu that follows.
        Canvas.ScaleFloor = UiKit.ScaleFloor;
        AdsObjects.Build();

        var root = new GameObject("Boot");
        root.AddComponent<BootLoader>();
        root.AddComponent<Canvas>();
        root.AddComponent<RectTransform>().Stretch();
        BootServices.Add(root.Transform);

        var background = new GameObject("Background", root.Transform);
        background.AddComponent<RectTransform>().Stretch();
        background.AddComponent<Image>().Color = Color.Hex("#0A1630");

        var title = new GameObject("Title", root.Transform);
        title.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.45f), Vector2.Zero, new Vector2(900, 110), new Vector2(0.5f, 0.5f));
        var text = title.AddComponent<Text>();
        text.Value = Phrases.BootTitle.Text;
        text.FontSize = 96;

        var loading = new GameObject("Loading", root.Transform);
        loading.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(600, 50), new Vector2(0.5f, 0.5f));
        var label = loading.AddComponent<Text>();
        label.Value = Phrases.BootLoading.Text;
        label.FontSize = 32;
        label.Color = Color.Hex("#8FA8D8");
    }
}

public sealed class BootLoader : Script
{
    protected override void Start() => SceneManager.LoadScene(GameScenes.Menu);
}
