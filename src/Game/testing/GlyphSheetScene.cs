using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Game.Testing;

/// <summary>
/// The scene "glyphs": every character the game writes, at the sizes its screens use, on the dark of its panels, with
/// the pairs a player could mix up side by side. Open it with <c>--scene glyphs</c> and look at a screenshot.
/// </summary>
public static class GlyphSheetScene
{
    public const string Name = "glyphs";

    public static readonly string[] Lines =
    [
        "0123456789",
        "ABCDEFGHIJKLM NOPQRSTUVWXYZ",
        "abcdefghijklm nopqrstuvwxyz",
        "!\"#$%&'()*+,-./:;<=>?@[\\]^_`{|}~",
        "5S 5000 S000 AH 0O 8B 2Z 6G 1lI |",
        "S / S  5 / 5  04:58:999  -01:-01",
    ];

    // The full lines stop above y = 600, where the pair rows begin (three sizes of six lines fit in 560 units).

    public static readonly float[] Sizes = [17, 26, 34];

    /// <summary>Characters a player could mix up, each drawn alone in a cell of the bottom rows (see <see cref="Cell"/>).</summary>
    public static readonly string[] Pairs = ["5S", "0O", "8B", "2Z", "6G", "AH", "XH", "AR", "1l", "Il", "UV", "MN", "'`", ",.", ":;"];

    /// <summary>Sizes of the pair rows: the smallest captions and the common labels.</summary>
    public static readonly float[] PairSizes = [17, 26];

    /// <summary>The cell (reference units, from the top left) of character <paramref name="which"/> (0, 1) of pair <paramref name="pair"/> in row <paramref name="row"/>.</summary>
    public static Rect Cell(int row, int pair, int which)
    {
        float size = PairSizes[row];
        return new Rect(16 + pair * 82 + which * 36, 600 + row * 52, 34, size * 1.5f);
    }

    public static SceneDefinition Scene => new(Name, Build);

    private static void Build(Scene scene)
    {
        var go = new GameObject("GlyphSheet");
        go.AddComponent<Canvas>();
        go.AddComponent<RectTransform>().Stretch();
        go.AddComponent<Image>().Color = new Color(0.07f, 0.11f, 0.2f);
        float y = 8;
        foreach (var size in Sizes)
        {
            foreach (var line in Lines)
            {
                var label = new GameObject("Line", go.Transform);
                label.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(16, y), new Vector2(1248, size * 1.15f));
                var text = label.AddComponent<Text>();
                text.Value = line;
                text.FontSize = size;
                text.Align = TextAlign.Left;
                y += size * 1.2f;
            }
            y += 6;
        }
        for (int row = 0; row < PairSizes.Length; row++)
            for (int pair = 0; pair < Pairs.Length; pair++)
                for (int which = 0; which < 2; which++)
                {
                    var cell = Cell(row, pair, which);
                    var label = new GameObject("Pair", go.Transform);
                    label.AddComponent<RectTransform>().Place(Vector2.Zero, cell.Min, new Vector2(cell.Width, cell.Height));
                    var text = label.AddComponent<Text>();
                    text.Value = Pairs[pair][which].ToString();
                    text.FontSize = PairSizes[row];
                }
    }
}
