using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Scenes;

namespace SirenCity.Tests.Hud;

/// <summary>
/// The kit's rows and columns at every text size: a piece after (or under, or before) others that grow keeps its
/// distance from them, and the box that holds them grows just as far as its last piece moves, about its own pivot.
/// </summary>
public class TextRowTests
{
    private static GameObject Canvas()
    {
        var canvas = new GameObject("canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Stretch();
        return canvas;
    }

    private static GameObject Piece(string name, GameObject parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = UiKit.Element(name, parent.Transform);
        go.Rect().Place(anchor, position, size, pivot);
        return go;
    }

    private static Rect At(GameObject go) => go.Rect().CanvasRect();

    [Theory]
    [InlineData(1f)]
    [InlineData(1.25f)]
    [InlineData(1.5f)]
    public void APieceAfterGrowingWordsKeepsItsGapAndTheBoxWidensAboutItsPivot(float textSize)
    {
        var canvas = Canvas();
        Text.SizeScale = textSize;
        // A box ending at x 900 (pivot on its right), holding an icon, a word that grows, an icon and a word that grows,
        // and a pair of lines (a word over a figure) whose lower line moves down as the upper one grows.
        var box = Piece("box", canvas, UiKit.Top, new(260, 16), new(520, 70), UiKit.TopRight);
        var icon = Piece("icon", box, UiKit.TopLeft, new(24, 15), new(40, 40));
        var word = Piece("word", box, UiKit.TopLeft, new(72, 0), new(100, 70)).GrowsWithText(16, across: 0.4f);
        var badge = Piece("badge", box, UiKit.TopLeft, new(200, 35), new(40, 40), UiKit.Center).After(word);
        var second = Piece("second", box, UiKit.TopLeft, new(230, 0), new(90, 70)).GrowsWithText(16, across: 1f).After(badge);
        var pair = Piece("pair", box, UiKit.TopLeft, new(330, 0), new(140, 70)).After(second);
        var upper = Piece("upper", pair, UiKit.TopLeft, new(0, 3), new(140, 20)).GrowsWithText(16, across: 0);
        var lower = Piece("lower", pair, UiKit.TopLeft, new(0, 24), new(140, 44)).GrowsWithText(32, across: 0).Below(upper);
        pair.Holds(lower, across: false);
        box.Holds(pair, across: true).Holds(pair, across: false);

        float grow = textSize - 1;
        Assert.Equal(900, At(box).Max.X, 3);                    // the right end stays short of what is beside it
        Assert.Equal(16, At(box).Y, 3);
        Assert.Equal(24, At(icon).X - At(box).X, 3);            // the first pieces keep their place in the box
        Assert.Equal(100 * (1 + 0.4f * grow), At(word).Width, 3);
        Assert.Equal(8, At(badge).X - At(word).Max.X, 3);
        Assert.Equal(10, At(second).X - At(badge).Max.X, 3);
        Assert.Equal(10, At(pair).X - At(second).Max.X, 3);
        Assert.Equal(50, At(box).Max.X - At(pair).Max.X, 3);    // the box widened as far as its pieces moved
        Assert.Equal(1, At(lower).Y - At(upper).Max.Y, 3);      // down the pair: the figure stays under its word
        Assert.Equal(2, At(pair).Max.Y - At(lower).Max.Y, 3);
        Assert.Equal(At(pair).Max.Y, At(box).Max.Y, 3);         // and the box deepened with it
        Assert.Equal(70 + 8 * grow * 2, At(box).Height, 3);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void AColumnOnABottomCardGrowsUpAndAPieceBeforeAWideningOneMovesLeft(float textSize)
    {
        var canvas = Canvas();
        Text.SizeScale = textSize;
        // A card on the bottom left: a caption, a row of marks under it, a second caption, its marks.
        var card = Piece("card", canvas, UiKit.BottomLeft, new(24, -24), new(392, 170));
        var caption = Piece("caption", card, UiKit.TopLeft, new(20, 14), new(300, 28)).GrowsWithText(22);
        var marks = Piece("marks", card, UiKit.TopLeft, new(20, 44), new(44, 44)).Below(caption);
        var next = Piece("next", card, UiKit.TopLeft, new(20, 90), new(300, 28)).GrowsWithText(22).Below(marks);
        var last = Piece("last", card, UiKit.TopLeft, new(20, 118), new(44, 44)).Below(next);
        card.Holds(last, across: false);
        // At the top right: a button that widens to the left and a chip before it.
        var button = Piece("button", canvas, UiKit.TopRight, new(-24, 24), new(150, 64)).GrowsWithText(30, across: 0.5f);
        var chip = Piece("chip", canvas, UiKit.TopRight, new(-190, 24), new(250, 64)).Before(button);

        Assert.Equal(720 - 24, At(card).Max.Y, 3);              // the card's foot stays put
        Assert.Equal(2, At(marks).Y - At(caption).Max.Y, 3);
        Assert.Equal(2, At(next).Y - At(marks).Max.Y, 3);
        Assert.Equal(8, At(card).Max.Y - At(last).Max.Y, 3);
        Assert.Equal(14, At(caption).Y - At(card).Y, 3);
        Assert.Equal(1280 - 24, At(button).Max.X, 3);
        Assert.Equal(16, At(button).X - At(chip).Max.X, 3);
        Assert.Equal(250, At(chip).Width, 3);
        if (textSize > 1) Assert.True(At(card).Height > 170 && At(button).Width > 150, "nothing grew");
    }
}
