using SirenCity.Engine;
using static SirenCity.Game.Scenes.UiKit;

namespace SirenCity.Game.Scenes.Menu;

/// <summary>The menu's backdrop: a night sky with a moon over a skyline of lit windows and a street with police lights.</summary>
internal static class CityBackdrop
{
    public static void Build(Transform canvas, GameObject garageCamera)
    {
        var root = Element("Backdrop", canvas);
        root.Rect().Stretch();
        root.AddComponent<BackdropHider>().garageCamera = garageCamera;
        // Hundreds of stars and windows that never change: drawn once into a picture that is shown from then on.
        var scenery = Element("Scenery", root.Transform);
        scenery.Rect().Stretch();
        scenery.AddComponent<StaticPicture>();
        // The scenery is painted on the 1280 × 720 design and grown from the top middle to cover a window of any shape
        // (cut at the sides of a tall window, at the bottom of a wide one, so the skyline keeps below the moon).
        var design = Element("Design", scenery.Transform);
        design.Rect().Place(Top, V(0, 0), V(Canvas.ReferenceWidth, Canvas.ReferenceHeight), Top);
        design.AddComponent<CoverWindow>();
        var t = design.Transform;

        Box("Sky", t, TopLeft, V(0, 0), V(1280, 720), Color.Hex("#0B1030"), hits: false);
        Box("SkyGlow", t, TopLeft, V(0, 300), V(1280, 420), Color.Hex("#1A1F4A"), hits: false);
        Box("Horizon", t, TopLeft, V(0, 430), V(1280, 290), Color.Hex("#2A2457"), hits: false);

        var rng = new Random(7);
        for (int i = 0; i < 60; i++)
        {
            float s = 2 + (float)rng.NextDouble() * 3;
            Box("Star" + i, t, TopLeft, V((float)rng.NextDouble() * 1280, (float)rng.NextDouble() * 330), V(s, s),
                White.WithAlpha(0.35f + (float)rng.NextDouble() * 0.5f), s / 2, hits: false);
        }
        // The moon keeps its place from the window's top right corner, so a window that cuts the design at its sides
        // (4:3) or at its top (21:9) still shows it whole, clear of the title.
        var halo = Box("MoonHalo", t, TopLeft, V(1030, 36), V(150, 150), Color.Hex("#F6F1D5").WithAlpha(0.12f), 75, hits: false);
        halo.AddComponent<KeepInView>().fromTopRight = V(1030 - 1280, 36);
        var moon = Box("Moon", t, TopLeft, V(1060, 66), V(90, 90), Color.Hex("#F6F1D5"), 45, hits: false);
        moon.AddComponent<KeepInView>().fromTopRight = V(1060 - 1280, 66);

        Skyline(t, rng, "Far", Color.Hex("#161A3C"), 380, 150, 0.35f);
        Skyline(t, rng, "Near", Color.Hex("#0D1029"), 470, 110, 0.6f);

        Box("Street", t, TopLeft, V(0, 640), V(1280, 80), Color.Hex("#07091A"), hits: false);
        for (int i = 0; i < 12; i++)
            Box("Lane" + i, t, TopLeft, V(20 + i * 110, 676), V(60, 6), Gold.WithAlpha(0.55f), 3, hits: false);
        Box("SirenRed", t, TopLeft, V(-160, 560), V(520, 200), Red.WithAlpha(0.10f), 100, hits: false);
        Box("SirenBlue", t, TopLeft, V(920, 560), V(520, 200), Blue.WithAlpha(0.12f), 100, hits: false);
    }

    private static void Skyline(Transform t, Random rng, string layer, Color color, float baseY, float maxHeight, float windowChance)
    {
        float x = -20;
        int n = 0;
        while (x < 1300)
        {
            float w = 60 + (float)rng.NextDouble() * 80;
            float h = maxHeight * (0.45f + (float)rng.NextDouble() * 0.9f);
            float top = baseY - h;
            Box($"{layer}Building{n}", t, TopLeft, V(x, top), V(w, 720 - top), color, hits: false);
            for (float wy = top + 14; wy < 620; wy += 22)
                for (float wx = x + 10; wx < x + w - 14; wx += 18)
                    if (rng.NextDouble() < windowChance * 0.35)
                        Box("Window", t, TopLeft, V(wx, wy), V(9, 12),
                            (rng.NextDouble() < 0.8 ? Gold : Color.Hex("#7FD3FF")).WithAlpha(0.35f + (float)rng.NextDouble() * 0.4f), hits: false);
            x += w + 4;
            n++;
        }
    }
}

/// <summary>Hides the menu's backdrop while the garage camera shows the 3D garage.</summary>
public sealed class BackdropHider : Script
{
    public GameObject? garageCamera;

    protected override void LateUpdate()
    {
        bool show = garageCamera is not { ActiveInHierarchy: true };
        var children = Transform.Children; // by index: a foreach over the list's interface costs an enumerator every frame
        for (int i = 0; i < children.Count; i++)
            if (children[i].GameObject.ActiveSelf != show) children[i].GameObject.SetActive(show);
    }
}
