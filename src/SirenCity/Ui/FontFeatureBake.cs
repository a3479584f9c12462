using System.Buffers.Binary;

namespace SirenCity.App.Ui;

/// <summary>
/// Bakes one of a TrueType font's single-substitution features (a stylistic set such as Inter's "ss02", which gives
/// the capital I its serifs, the small l its tail and the zero its slash) into its character map, for a rasteriser
/// that reads the character map and nothing else. The result is the font with a new character map for the given
/// characters appended and pointed at; everything else is left as it was.
/// </summary>
internal static class FontFeatureBake
{
    public static byte[] Apply(byte[] font, string feature, IReadOnlyList<int> codepoints)
    {
        var tables = Tables(font);
        var map = CharacterMap(font, tables["cmap"].offset);
        var swaps = Substitutions(font, tables["GSUB"].offset, feature);
        var groups = new List<(int code, int glyph)>();
        foreach (int code in codepoints.Distinct().Order())
            if (map.TryGetValue(code, out int glyph)) groups.Add((code, swaps.TryGetValue(glyph, out int other) ? other : glyph));

        // A character map of one subtable: Windows, full Unicode (3, 10), format 12, one group per character.
        int subtable = 16 + groups.Count * 12;
        var cmap = new byte[4 + 8 + subtable];
        var span = cmap.AsSpan();
        BinaryPrimitives.WriteUInt16BigEndian(span[2..], 1);
        BinaryPrimitives.WriteUInt16BigEndian(span[4..], 3);
        BinaryPrimitives.WriteUInt16BigEndian(span[6..], 10);
        BinaryPrimitives.WriteUInt32BigEndian(span[8..], 12);
        var s = span[12..];
        BinaryPrimitives.WriteUInt16BigEndian(s, 12);
        BinaryPrimitives.WriteUInt32BigEndian(s[4..], (uint)subtable);
        BinaryPrimitives.WriteUInt32BigEndian(s[12..], (uint)groups.Count);
        for (int i = 0; i < groups.Count; i++)
        {
            var g = s[(16 + i * 12)..];
            BinaryPrimitives.WriteUInt32BigEndian(g, (uint)groups[i].code);
            BinaryPrimitives.WriteUInt32BigEndian(g[4..], (uint)groups[i].code);
            BinaryPrimitives.WriteUInt32BigEndian(g[8..], (uint)groups[i].glyph);
        }

        int at = (font.Length + 3) & ~3;
        var result = new byte[at + cmap.Length];
        font.CopyTo(result, 0);
        cmap.CopyTo(result, at);
        int record = tables["cmap"].record;
        BinaryPrimitives.WriteUInt32BigEndian(result.AsSpan(record + 8), (uint)at);
        BinaryPrimitives.WriteUInt32BigEndian(result.AsSpan(record + 12), (uint)cmap.Length);
        return result;
    }

    /// <summary>The glyph each character of the font's full-Unicode character map (format 12) names.</summary>
    public static Dictionary<int, int> CharacterMap(byte[] font, int cmap)
    {
        int count = U16(font, cmap + 2);
        for (int i = 0; i < count; i++)
        {
            int platform = U16(font, cmap + 4 + i * 8), encoding = U16(font, cmap + 6 + i * 8);
            int sub = cmap + (int)U32(font, cmap + 8 + i * 8);
            if (!(platform == 3 && encoding == 10 || platform == 0 && encoding == 4) || U16(font, sub) != 12) continue;
            var map = new Dictionary<int, int>();
            int groups = (int)U32(font, sub + 12);
            for (int g = 0; g < groups; g++)
            {
                int o = sub + 16 + g * 12;
                int first = (int)U32(font, o), last = (int)U32(font, o + 4), glyph = (int)U32(font, o + 8);
                for (int c = first; c <= last && c - first < 0x10000; c++) map[c] = glyph + c - first;
            }
            return map;
        }
        throw new InvalidDataException("The font has no full-Unicode character map");
    }

    /// <summary>What the single substitutions of <paramref name="feature"/> turn each glyph into.</summary>
    private static Dictionary<int, int> Substitutions(byte[] font, int gsub, string feature)
    {
        var swaps = new Dictionary<int, int>();
        int features = gsub + U16(font, gsub + 6), lookups = gsub + U16(font, gsub + 8);
        for (int f = 0; f < U16(font, features); f++)
        {
            if (System.Text.Encoding.ASCII.GetString(font, features + 2 + f * 6, 4) != feature) continue;
            int table = features + U16(font, features + 6 + f * 6);
            for (int k = 0; k < U16(font, table + 2); k++)
            {
                int lookup = lookups + U16(font, lookups + 2 + 2 * U16(font, table + 4 + 2 * k));
                int type = U16(font, lookup);
                for (int t = 0; t < U16(font, lookup + 4); t++)
                {
                    int sub = lookup + U16(font, lookup + 6 + 2 * t), kind = type;
                    if (kind == 7) { kind = U16(font, sub + 2); sub += (int)U32(font, sub + 4); } // an extension: the real one is further on
                    if (kind != 1) continue;
                    var covered = Coverage(font, sub + U16(font, sub + 2));
                    for (int i = 0; i < covered.Count; i++)
                        swaps[covered[i]] = U16(font, sub) == 1 ? (covered[i] + U16(font, sub + 4)) & 0xFFFF : U16(font, sub + 6 + 2 * i);
                }
            }
        }
        return swaps;
    }

    private static List<int> Coverage(byte[] font, int at)
    {
        var glyphs = new List<int>();
        int count = U16(font, at + 2);
        if (U16(font, at) == 1)
            for (int i = 0; i < count; i++) glyphs.Add(U16(font, at + 4 + 2 * i));
        else
            for (int i = 0; i < count; i++)
                for (int g = U16(font, at + 4 + 6 * i); g <= U16(font, at + 6 + 6 * i); g++) glyphs.Add(g);
        return glyphs;
    }

    private static Dictionary<string, (int record, int offset)> Tables(byte[] font)
    {
        var tables = new Dictionary<string, (int, int)>();
        for (int t = 0; t < U16(font, 4); t++)
        {
            int record = 12 + t * 16;
            tables[System.Text.Encoding.ASCII.GetString(font, record, 4)] = (record, (int)U32(font, record + 8));
        }
        return tables;
    }

    private static int U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(at));

    private static uint U32(byte[] b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(at));
}
