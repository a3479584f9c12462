namespace SirenCity.App.Ui;

/// <summary>
/// What changes in the interface from one frame to the next: the draws of the two frames are lined up, and every draw
/// left without a partner (in either frame) counts as changed. A pixel no changed draw touches is painted by the same
/// draws in the same order in both frames, so it is the same.
/// </summary>
internal static class DrawChanges
{
    /// <summary>How far ahead a draw is looked for when the two frames part (a panel put up or taken down between them).</summary>
    private const int LookAhead = 96;

    /// <summary>Marks the tiles under every changed draw of either frame.</summary>
    public static void Mark(ReadOnlySpan<UiDraw> before, ReadOnlySpan<UiDraw> now, TileMask changed) => LineUp(before, now, changed, default);

    /// <summary>
    /// Sets <paramref name="changedNow"/>[i] when draw i of this frame has no partner in the last frame, and
    /// <paramref name="from"/>[i] to the last frame's draw it follows: its partner, or the draw it took the place of
    /// (a text whose words changed); -1 for a draw put in.
    /// </summary>
    public static void Flag(ReadOnlySpan<UiDraw> before, ReadOnlySpan<UiDraw> now, Span<bool> changedNow, Span<int> from)
    {
        changedNow.Clear();
        from.Fill(-1);
        LineUp(before, now, null, changedNow, from);
    }

    private static void LineUp(ReadOnlySpan<UiDraw> before, ReadOnlySpan<UiDraw> now, TileMask? changed, Span<bool> changedNow, Span<int> from = default)
    {
        int i = 0, j = 0;
        static void Old(TileMask? changed, ReadOnlySpan<UiDraw> before, int k) => changed?.Mark(before[k].Bounds);
        static void New(TileMask? changed, ReadOnlySpan<UiDraw> now, Span<bool> flags, int k)
        {
            changed?.Mark(now[k].Bounds);
            if (!flags.IsEmpty) flags[k] = true;
        }
        while (i < before.Length && j < now.Length)
        {
            if (before[i].Same(now[j]))
            {
                if (!from.IsEmpty) from[j] = i;
                i++;
                j++;
                continue;
            }
            int added = Find(now, j + 1, before[i]), removed = Find(before, i + 1, now[j]);
            if (added >= 0 && (removed < 0 || added - j <= removed - i))
            {
                // Draws put in before this one: theirs are the new pixels.
                for (; j < added; j++) New(changed, now, changedNow, j);
            }
            else if (removed >= 0)
            {
                for (; i < removed; i++) Old(changed, before, i);
            }
            else
            {
                if (!from.IsEmpty) from[j] = i;
                Old(changed, before, i++);
                New(changed, now, changedNow, j++);
            }
        }
        for (; i < before.Length; i++) Old(changed, before, i);
        for (; j < now.Length; j++) New(changed, now, changedNow, j);
    }

    private static int Find(ReadOnlySpan<UiDraw> draws, int from, in UiDraw wanted)
    {
        int end = Math.Min(draws.Length, from + LookAhead);
        for (int k = from; k < end; k++)
            if (draws[k].Same(wanted)) return k;
        return -1;
    }
}
