namespace SirenCity.App.Ui;

/// <summary>
/// Where the interface's picture changes from one frame to the next: the draws of the two frames are lined up, and
/// the pixels of every draw left without a partner (in either frame) are marked. A pixel no such draw touches is
/// painted by the same draws in the same order in both frames, so it is the same.
/// </summary>
internal static class DrawChanges
{
    /// <summary>How far ahead a draw is looked for when the two frames part (a panel put up or taken down between them).</summary>
    private const int LookAhead = 96;

    public static void Mark(ReadOnlySpan<UiDraw> before, ReadOnlySpan<UiDraw> now, TileMask changed)
    {
        int i = 0, j = 0;
        while (i < before.Length && j < now.Length)
        {
            if (before[i].Same(now[j])) { i++; j++; continue; }
            int added = Find(now, j + 1, before[i]), removed = Find(before, i + 1, now[j]);
            if (added >= 0 && (removed < 0 || added - j <= removed - i))
            {
                // Draws put in before this one: theirs are the new pixels.
                for (; j < added; j++) changed.Mark(now[j].Bounds);
            }
            else if (removed >= 0)
            {
                for (; i < removed; i++) changed.Mark(before[i].Bounds);
            }
            else
            {
                changed.Mark(before[i++].Bounds);
                changed.Mark(now[j++].Bounds);
            }
        }
        for (; i < before.Length; i++) changed.Mark(before[i].Bounds);
        for (; j < now.Length; j++) changed.Mark(now[j].Bounds);
    }

    private static int Find(ReadOnlySpan<UiDraw> draws, int from, in UiDraw wanted)
    {
        int end = Math.Min(draws.Length, from + LookAhead);
        for (int k = from; k < end; k++)
            if (draws[k].Same(wanted)) return k;
        return -1;
    }
}
