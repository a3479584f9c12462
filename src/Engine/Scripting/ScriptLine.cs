namespace SirenCity.Engine;

/// <summary>One word of a script line: its text (quotes removed) and where it stands in the line.</summary>
public readonly record struct ScriptWord(string Text, int Start, int End, bool Quoted);

/// <summary>
/// One command of a test script: the command word and its arguments. A text may take the rest of the line
/// (<see cref="Rest"/>) or be written in double quotes.
/// </summary>
public sealed class ScriptLine
{
    private readonly List<ScriptWord> words;

    private ScriptLine(int number, string raw, List<ScriptWord> words)
    {
        Number = number;
        Raw = raw;
        this.words = words;
    }

    /// <summary>Line number in the script file, from 1.</summary>
    public int Number { get; }

    /// <summary>The line as written, without its comment.</summary>
    public string Raw { get; }

    public string Command => words[0].Text;

    /// <summary>Number of arguments after the command word.</summary>
    public int Count => words.Count - 1;

    /// <summary>The argument at <paramref name="index"/> (0 is the first after the command).</summary>
    public string Arg(int index)
    {
        if (index >= Count) throw new ScriptFailure($"{Command} needs {index + 1} argument(s), got {Count}");
        return words[index + 1].Text;
    }

    public float Seconds(int index)
    {
        var text = Arg(index);
        if (!float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v)
            || v < 0 || float.IsNaN(v) || float.IsInfinity(v))
            throw new ScriptFailure($"\"{text}\" is not a number of seconds");
        return v;
    }

    public int Integer(int index)
    {
        var text = Arg(index);
        if (!int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var v))
            throw new ScriptFailure($"\"{text}\" is not a whole number");
        return v;
    }

    /// <summary>
    /// The text from argument <paramref name="index"/> to the end of the line, leaving out the last
    /// <paramref name="keepLast"/> arguments; a single quoted argument gives its text without the quotes.
    /// </summary>
    public string Rest(int index, int keepLast = 0)
    {
        int first = index + 1, last = words.Count - 1 - keepLast;
        if (first > last) throw new ScriptFailure($"{Command} needs a text");
        if (first == last) return words[first].Text;
        return Raw.Substring(words[first].Start, words[last].End - words[first].Start);
    }

    /// <summary>Splits a script line into words; null for a blank line or a comment.</summary>
    public static ScriptLine? Parse(int number, string line)
    {
        foreach (char c in line)
            if (char.IsControl(c) && c is not ('\t' or '\r'))
                throw new ScriptFailure($"the line holds the control character U+{(int)c:X4}: a script is plain text") { LineNumber = number };
        var words = new List<ScriptWord>();
        int i = 0, end = line.Length;
        while (i < line.Length)
        {
            if (char.IsWhiteSpace(line[i])) { i++; continue; }
            if (line[i] == '#') { end = i; break; }
            if (line[i] == '"')
            {
                int close = line.IndexOf('"', i + 1);
                if (close < 0) throw new ScriptFailure("a quote is not closed") { LineNumber = number };
                words.Add(new ScriptWord(line.Substring(i + 1, close - i - 1), i, close + 1, true));
                i = close + 1;
                continue;
            }
            int start = i;
            while (i < line.Length && !char.IsWhiteSpace(line[i])) i++;
            words.Add(new ScriptWord(line[start..i], start, i, false));
        }
        if (words.Count == 0) return null;
        return new ScriptLine(number, line[..end].TrimEnd(), words);
    }
}

/// <summary>A script step that did not hold: the message says what was expected and what was found.</summary>
public sealed class ScriptFailure(string message) : Exception(message)
{
    public int LineNumber { get; init; }
}
