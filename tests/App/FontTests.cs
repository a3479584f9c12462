/*
 * Checks the interface fonts by reading their character maps, which lead from a code point to a
 * glyph number. One test looks up the atlas's characters in both weights as shipped; the other
 * compares the maps before and after a font feature is baked in. Both go through the same small
 * table lookup.
 */
using SirenCity.App.Ui;

namespace SirenCity.Tests.App;

[Collection(ExecutableStatics.Name)] // the executable's interface font, made once per process
public class FontTests
{
    private static Dictionary<int, int> Map(byte[] font)
    {
        int tables = font[4] << 8 | font[5];
        for (int t = 0; t < tables; t++)
        {
            // A 12-byte header comes before 16-byte records, each with its tag at byte 0 and its
            // big-endian offset at byte 8: the third record starts at 44.
            int record = 12 + t * 16;
            if (System.Text.Encoding.ASCII.GetString(font, record, 4) != "cmap") continue;
            int offset = font[record + 8] << 24 | font[record + 9] << 16 | font[record + 10] << 8 | font[record + 11];
            return FontFeatureBake.CharacterMap(font, offset);
        }
        throw new InvalidDataException("no character map");
    }

    [Theory]
    [InlineData("Inter-SemiBold")]
    [InlineData("Inter-Bold")]
    public void EveryCharacterOfTheAtlasHasAGlyphOfItsOwn(string weight)
    {
        var map = Map(InterfaceFont.Resource($"Fonts/{weight}.ttf"));
        // Unassigned places of the Greek block have no glyph; every assigned character the atlas holds must have one.
        var missing = InterfaceFont.Codepoints().Where(c => !map.ContainsKey(c) && System.Globalization.CharUnicodeInfo.GetUnicodeCategory(c)
            is not System.Globalization.UnicodeCategory.OtherNotAssigned).Select(c => $"U+{c:X4}").ToList();
        Assert.True(missing.Count == 0, "no glyph for " + string.Join(" ", missing));
    }

    [Theory]
    [InlineData('I', true)]
    [InlineData('l', true)]
    [InlineData('0', true)]
    [InlineData('A', false)]
    [InlineData('O', false)]
    [InlineData('1', false)]
    public void TheDisambiguationSetTellsILAndZeroApart(char c, bool swapped)
    {
        var font = InterfaceFont.Resource("Fonts/Inter-SemiBold.ttf");
        var baked = FontFeatureBake.Apply(font, "ss02", InterfaceFont.Codepoints());
        // A swap shows as a changed glyph number for the same character.
        Assert.Equal(swapped, Map(font)[c] != Map(baked)[c]);
        // The baked map must hold exactly as many characters as the atlas finds in the source
        // font, so a lost or surplus entry fails.
        Assert.Equal(InterfaceFont.Codepoints().Count(Map(font).ContainsKey), Map(baked).Count);
    }
}
