namespace SirenCity.App.Ui;

/// <summary>
/// The window cut into square tiles, each marked or not: where the interface has something to show, or where its
/// picture must be painted again. Marked tiles come back as a few rectangles. Keeps its room when the window keeps its size.
/// </summary>
internal sealed class TileMask(int tile)
{
    /// <summary>A tile's side, in pixels.</summary>
    public int Tile { get; } = tile;

    private bool[] marks = [], taken = [];
    private int columns, rows, width, height;

    /// <summary>Tiles marked since the last <see cref="Reset"/>.</summary>
    public int Marked { get; private set; }

    /// <summary>Starts afresh, nothing marked, over a window of this size.</summary>
    public void Reset(int windowWidth, int windowHeight)
    {
        (width, height) = (Math.Max(windowWidth, 0), Math.Max(windowHeight, 0));
        (columns, rows) = ((width + Tile - 1) / Tile, (height + Tile - 1) / Tile);
        int count = columns * rows;
        if (marks.Length < count) (marks, taken) = (new bool[count], new bool[count]);
        else Array.Clear(marks, 0, count);
        Marked = 0;
    }

    /// <summary>Marks every tile <paramref name="box"/> touches (what lies outside the window is dropped).</summary>
    public void Mark(PixelBox box)
    {
        int x0 = Math.Max(box.X0, 0), y0 = Math.Max(box.Y0, 0), x1 = Math.Min(box.X1, width), y1 = Math.Min(box.Y1, height);
        if (x1 <= x0 || y1 <= y0) return;
        int tx1 = (x1 - 1) / Tile, ty1 = (y1 - 1) / Tile;
        for (int ty = y0 / Tile; ty <= ty1; ty++)
        for (int tx = x0 / Tile; tx <= tx1; tx++)
        {
            ref bool mark = ref marks[ty * columns + tx];
            if (mark) continue;
            mark = true;
            Marked++;
        }
    }

    /// <summary>Clears the marks of the tiles that lie wholly inside <paramref name="box"/>.</summary>
    public void Unmark(PixelBox box)
    {
        int tx0 = (Math.Max(box.X0, 0) + Tile - 1) / Tile, ty0 = (Math.Max(box.Y0, 0) + Tile - 1) / Tile;
        // A tile cut by the window's edge counts as whole where the box reaches that edge.
        int tx1 = box.X1 >= width ? columns : box.X1 / Tile, ty1 = box.Y1 >= height ? rows : box.Y1 / Tile;
        for (int ty = ty0; ty < ty1; ty++)
        for (int tx = tx0; tx < tx1; tx++)
        {
            ref bool mark = ref marks[ty * columns + tx];
            if (!mark) continue;
            mark = false;
            Marked--;
        }
    }

    public void MarkAll() => Mark(new PixelBox(0, 0, width, height));

    public bool IsMarked(int x, int y) => x >= 0 && y >= 0 && x < width && y < height && marks[y / Tile * columns + x / Tile];

    /// <summary>
    /// Fills <paramref name="boxes"/> (cleared first) with rectangles that together cover exactly the marked tiles,
    /// inside the window: a run of marked tiles along a row, carried down while the rows below have the same run.
    /// </summary>
    public void Boxes(List<PixelBox> boxes)
    {
        boxes.Clear();
        Array.Copy(marks, taken, columns * rows);
        for (int ty = 0; ty < rows; ty++)
        for (int tx = 0; tx < columns; tx++)
        {
            if (!taken[ty * columns + tx]) continue;
            int end = tx;
            while (end < columns && taken[ty * columns + end]) end++;
            int bottom = ty + 1;
            while (bottom < rows && RowRunMarked(bottom, tx, end)) bottom++;
            for (int y = ty; y < bottom; y++) Array.Clear(taken, y * columns + tx, end - tx);
            boxes.Add(new PixelBox(tx * Tile, ty * Tile, Math.Min(end * Tile, width), Math.Min(bottom * Tile, height)));
        }
    }

    private bool RowRunMarked(int row, int from, int to)
    {
        for (int x = from; x < to; x++)
            if (!taken[row * columns + x]) return false;
        return true;
    }
}
