namespace SirenCity.App.Ui;

/// <summary>
/// Glyphs of the pixel font drawn again before smoothing, each as ten rows ('#' lit; rows 1 … 7 hold a capital, rows
/// 8 and 9 the descenders). The pixel font is square: "5" and "S" are the same five rows, "0" is "O", "8" is "B", "X"
/// is an "H" pinched in the middle, "A" has a flat top, and once the smoother rounds every corner the screens read
/// "S000" for "5000" and "MOOE" for "MODE". These give each of them the feature that tells it apart: a flat top
/// and a corner on "5" against a curved "S", a slash through "0", a waist on "8", a point on "A", crossing
/// strokes on "X". A glyph may be wider than the one it replaces; the text advances by its own width.
/// </summary>
internal static class GlyphRedraws
{
    public static readonly Dictionary<char, string[]> All = new()
    {
        ['0'] = [".....", ".###.", "#...#", "#..##", "#.#.#", "##..#", "#...#", ".###.", ".....", "....."],
        ['1'] = ["...", ".#.", "##.", ".#.", ".#.", ".#.", ".#.", ".#.", "...", "..."],
        ['2'] = [".....", ".###.", "#...#", "....#", "...#.", "..#..", ".#...", "#####", ".....", "....."],
        ['3'] = [".....", "####.", "....#", "....#", ".###.", "....#", "....#", "####.", ".....", "....."],
        ['4'] = [".....", "...#.", "..##.", ".#.#.", "#..#.", "#####", "...#.", "...#.", ".....", "....."],
        ['5'] = [".....", "#####", "#....", "#....", "####.", "....#", "....#", "####.", ".....", "....."],
        ['6'] = [".....", ".###.", "#....", "#....", "####.", "#...#", "#...#", ".###.", ".....", "....."],
        ['8'] = [".....", ".###.", "#...#", ".###.", "#...#", "#...#", "#...#", ".###.", ".....", "....."],
        ['9'] = [".....", ".###.", "#...#", "#...#", ".####", "....#", "....#", ".###.", ".....", "....."],
        ['A'] = ["......", "..##..", ".#..#.", "#....#", "#....#", "######", "#....#", "#....#", "......", "......"],
        ['D'] = ["......", "####..", "#...#.", "#....#", "#....#", "#....#", "#...#.", "####..", "......", "......"],
        ['S'] = ["......", ".####.", "#....#", "#.....", ".####.", ".....#", "#....#", ".####.", "......", "......"],
        ['X'] = ["......", "#....#", "#....#", ".#..#.", "..##..", ".#..#.", "#....#", "#....#", "......", "......"],
        ['Y'] = ["......", "#....#", "#....#", ".#..#.", "..##..", "..##..", "..##..", "..##..", "......", "......"],
        ['#'] = ["......", ".#..#.", ".#..#.", "######", ".#..#.", "######", ".#..#.", ".#..#.", "......", "......"],
        ['"'] = ["....", "#.#.", "#.#.", "#.#.", "....", "....", "....", "....", "....", "...."],
        ['\''] = ["..", "#.", "#.", "#.", "..", "..", "..", "..", "..", ".."],
        [','] = ["..", "..", "..", "..", "..", "..", "..", ".#", ".#", "#."],
    };

    /// <summary>The redrawn glyph of <paramref name="c"/> and its width, when it is one of these and as tall as <paramref name="height"/>.</summary>
    public static (bool[] lit, int width)? For(char c, int height)
    {
        if (!All.TryGetValue(c, out var rows) || rows.Length != height) return null;
        int w = rows[0].Length;
        var lit = new bool[w * height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < w; x++)
                lit[y * w + x] = rows[y][x] == '#';
        return (lit, w);
    }
}
