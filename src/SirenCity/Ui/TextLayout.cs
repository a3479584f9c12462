/*
 * Turns a string into the characters to show, one colour per character and a list of line ranges.
 * ReadTags first strips the tags, then Build cuts the plain text at newlines and Wrap breaks each
 * piece at spaces, using the caller's measure. Because wrapping works on the stripped text, tags
 * take no width and a colour can run across a line break.
 */
using SirenCity.Engine;

namespace SirenCity.App.Ui;

/// <summary>
/// Lays out a text for drawing: colour tags (with rich text), line breaks, word wrapping to a width.
/// Tags understood: &lt;color=#RRGGBB[AA]&gt; or &lt;color=name&gt; … &lt;/color&gt;; other tags (&lt;b&gt;, &lt;size=…&gt;) are dropped.
/// </summary>
public sealed class TextLayout
{
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White, ["black"] = Color.Black, ["red"] = Color.Red, ["green"] = Color.Green,
        ["blue"] = Color.Blue, ["yellow"] = Color.Yellow, ["grey"] = Color.Gray, ["gray"] = Color.Gray,
        ["orange"] = new Color(1f, 0.55f, 0.1f), ["cyan"] = new Color(0.2f, 0.9f, 1f),
    };

    /// <summary>The characters shown, tags removed.</summary>
    public string Plain { get; }

    /// <summary>Colour of each character of <see cref="Plain"/> (null: the text's own colour).</summary>
    public IReadOnlyList<Color?> Colors { get; }

    /// <summary>Lines as ranges of <see cref="Plain"/>.</summary>
    public IReadOnlyList<(int Start, int Length)> Lines { get; }

    private TextLayout(string plain, List<Color?> colors, List<(int, int)> lines)
    {
        Plain = plain;
        Colors = colors;
        Lines = lines;
    }

    /// <summary>Lays <paramref name="text"/> out; <paramref name="measure"/> gives the width of a piece of plain text.</summary>
    public static TextLayout Build(string text, bool rich, float maxWidth, Func<string, float> measure)
    {
        var plain = new System.Text.StringBuilder();
        var colors = new List<Color?>();
        if (rich) ReadTags(text, plain, colors);
        else
        {
            plain.Append(text);
            // Colors must stay as long as Plain, since both are read by the same index.
            for (int i = 0; i < text.Length; i++) colors.Add(null);
        }
        var s = plain.ToString();
        var lines = new List<(int, int)>();
        int lineStart = 0;
        // Runs one step past the last character so that the final piece is laid out without a
        // closing newline. For a, newline, b the pieces are (0, 1) and (2, 1).
        for (int i = 0; i <= s.Length; i++)
        {
            if (i < s.Length && s[i] != '\n') continue;
            Wrap(s, lineStart, i, maxWidth, measure, lines);
            lineStart = i + 1;
        }
        return new TextLayout(s, colors, lines);
    }

    private static void Wrap(string s, int start, int end, float maxWidth, Func<string, float> measure, List<(int, int)> lines)
    {
        // A width of zero or less turns wrapping off.
        if (maxWidth <= 0 || measure(s[start..end]) <= maxWidth)
        {
            lines.Add((start, end - start));
            return;
        }
        int lineStart = start;
        // Takes as many words per line as fit. With one unit per character and a width of 5, "aa
        // bb cc" gives (0, 5) and (6, 2).
        while (lineStart < end)
        {
            int lastFit = -1;
            for (int i = lineStart; i <= end; i++)
            {
                if (i < end && s[i] != ' ') continue;
                // Measures the whole line so far, not word by word, and stops at the first piece
                // too wide, which relies on longer text never being narrower.
                if (measure(s[lineStart..i]) <= maxWidth) lastFit = i;
                else break;
            }
            if (lastFit <= lineStart)
            {
                // A word longer than the line: let it stand out rather than split it.
                int space = s.IndexOf(' ', lineStart, end - lineStart);
                lastFit = space < 0 ? end : space;
            }
            lines.Add((lineStart, lastFit - lineStart));
            // lastFit is either the end or a space, and the spaces are skipped next, so every
            // round moves forward. Skipped spaces stay in Plain but belong to no line.
            lineStart = lastFit;
            while (lineStart < end && s[lineStart] == ' ') lineStart++;
        }
    }

    private static void ReadTags(string text, System.Text.StringBuilder plain, List<Color?> colors)
    {
        // Keeps the colour that was in force before each open tag, so nested tags return to the
        // outer one.
        var stack = new Stack<Color?>();
        Color? current = null;
        int i = 0;
        while (i < text.Length)
        {
            // A "<" with no ">" after it, or around an unknown tag, falls through and is shown as
            // written.
            if (text[i] == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    string tag = text.Substring(i + 1, close - i - 1).Trim();
                    if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
                    {
                        stack.Push(current);
                        // The push happens even when the colour can't be read, so the closing tag
                        // still has its partner; the text then keeps its current colour.
                        current = ParseColor(tag[6..].Trim('"', '\'', ' ')) ?? current;
                        i = close + 1;
                        continue;
                    }
                    if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
                    {
                        // A closing tag too many falls back to the text's own colour.
                        current = stack.Count > 0 ? stack.Pop() : null;
                        i = close + 1;
                        continue;
                    }
                    if (IsStyleTag(tag)) { i = close + 1; continue; }
                }
            }
            plain.Append(text[i]);
            colors.Add(current);
            i++;
        }
    }

    private static bool IsStyleTag(string tag)
    {
        // Reduces "size=20" and "/size" alike to "size".
        var name = tag.TrimStart('/').Split('=')[0].Trim().ToLowerInvariant();
        return name is "b" or "i" or "u" or "s" or "size" or "font" or "sprite" or "mark" or "alpha" or "cspace" or "voffset" or "align";
    }

    private static Color? ParseColor(string value)
    {
        if (Named.TryGetValue(value, out var named)) return named;
        // The "#" is optional, but only 6 or 8 digits count: "#F80" gives null.
        var hex = value.TrimStart('#');
        if ((hex.Length == 6 || hex.Length == 8) && hex.All(Uri.IsHexDigit)) return Color.Hex(hex);
        return null;
    }
}
