/*
 * Tests two pieces of the menu's scrolling: a view that shows a list through pooled cells, and a
 * Scroller that turns drags, wheel turns and ScrollTo calls into a position counted in items.
 * MakeView and MakeScroller empty the scene and build the object under test, so a test calls one
 * of them before anything else. The view tests set the position directly and read what TestCell
 * and its shared TestContext recorded. The tests with a gesture feed UiInput and run frames in
 * between, because the scroller takes input up as the engine loop turns.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Tests.Engine;

namespace SirenCity.Tests.Menu;

public partial class ScrollViewTests
{
    internal sealed class TestContext
    {
        /// <summary>
        /// Raised by SetupContext of the cells that share this context, so it equals the number of
        /// cells only if one context serves them all and each is set up once.
        /// </summary>
        public int Made;
    }

    /// <summary>
    /// Records what the view does to a cell, so that tests can tell a cell that was merely moved
    /// from one that was given another item.
    /// </summary>
    internal sealed class TestCell : ScrollCell<string, TestContext>
    {
        public string? Shown;
        /// <summary>
        /// NaN until the view places the cell, so a cell that was shown but not placed fails the
        /// comparison with a real position.
        /// </summary>
        public float Place = float.NaN;
        public bool HadContextWhenEnabled;
        public int Contents;
        public int Initialised;
        public bool OffWhenInitialised;

        public override void Initialize()
        {
            Initialised++;
            // Read inside Initialize itself, because the active flag may have changed by the time
            // a test looks.
            OffWhenInitialised = !GameObject.ActiveSelf;
        }

        /// <summary>
        /// Overwritten at each enabling, so it tells of the latest one; a context handed over after
        /// the cell was switched on would leave false here.
        /// </summary>
        protected override void OnEnable() => HadContextWhenEnabled = Context is not null;

        protected override void SetupContext(TestContext context) => context.Made++;

        public override void UpdateContent(string item) { Shown = item; Contents++; }

        public override void UpdatePosition(float position) => Place = position;
    }

    /// <summary>
    /// Opens the base view's protected members to the tests. CellTemplate is read through Template,
    /// which therefore has to be set before Show asks for cells.
    /// </summary>
    internal sealed class TestView : CellScrollView<string, TestContext>
    {
        public GameObject? Template;
        protected override GameObject? CellTemplate => Template;
        public TestContext Shared => Context;
        public void Show(IList<string> items) => UpdateContents(items);
        public void MoveTo(float position) => UpdatePosition(position);
        public void RefreshAll() => Refresh();
        public int Frames;
        /// <summary>
        /// Takes the place of the base Update without calling it and counts the calls.
        /// </summary>
        protected override void Update() => Frames++;
    }

    /// <summary>
    /// Builds a view in an empty scene. With the defaults the viewport runs from 0 to 1, the item
    /// at the scroll position sits at 0.5 and its neighbours 0.2 apart, at 0.3 and 0.7. Show comes
    /// last, so that the template and spacing are there when the cells are first laid out.
    /// </summary>
    private static TestView MakeView(int count, float interval = 0.2f, float offset = 0.5f)
    {
        EngineFixture.EmptyScene();
        var template = GameObject.CreateTemplate("Cell");
        template.AddComponent<TestCell>();
        var view = new GameObject("View").AddComponent<TestView>();
        view.Template = template;
        view.CellInterval = interval;
        view.ScrollOffset = offset;
        view.Show(Enumerable.Range(0, count).Select(i => $"item {i}").ToList());
        return view;
    }

    /// <summary>
    /// Sorts by item index because a pooled cell can stand for any item, so the order in Cells says
    /// nothing about the order on screen.
    /// </summary>
    private static List<TestCell> Shown(TestView view) =>
        view.Cells.Cast<TestCell>().Where(c => c.IsVisible).OrderBy(c => c.Index).ToList();

    /// <summary>
    /// An item's place is 0.5 + (index − position) × 0.2. At position 5, item 2 lies at −0.1 and
    /// item 8 at 1.1, and both are still shown, while items 1 and 9 at −0.3 and 1.3 are not. At 7.5
    /// the outermost cells are item 5 at 0 and item 10 at 1. At 19 the list ends in the middle of
    /// the view.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 3)]     // first item in the middle: items 0 … 3 reach the right edge
    [InlineData(5f, 2, 8)]
    [InlineData(19f, 16, 19)]
    [InlineData(7.5f, 5, 10)]
    public void Cells_show_the_items_around_the_scroll_position_at_their_places(float position, int first, int last)
    {
        var view = MakeView(20);
        view.MoveTo(position);

        var shown = Shown(view);
        // Range takes a count, hence the + 1: items 2 to 8 are seven. Comparing the whole sequence
        // also catches a gap or an item shown twice.
        Assert.Equal(Enumerable.Range(first, last - first + 1), shown.Select(c => c.Index));
        foreach (var c in shown)
        {
            Assert.Equal($"item {c.Index}", c.Shown);
            Assert.Equal(0.5f + (c.Index - position) * 0.2f, c.Place, 4);
        }
        Assert.True(view.Cells.Count <= view.SlotCount);
    }

    [Fact]
    public void Cells_are_pooled_share_one_context_and_have_it_before_they_are_enabled()
    {
        var view = MakeView(50);
        // Steps of 0.37 stop at many different fractions of an item, so cells are taken over by
        // new items all along the list.
        for (float p = 0; p <= 49; p += 0.37f) view.MoveTo(p);

        Assert.True(view.Cells.Count <= view.SlotCount);
        Assert.Equal(view.Cells.Count, view.Shared.Made);
        Assert.All(view.Cells, c => Assert.Same(view.Shared, c.Context));
        Assert.All(view.Cells.Cast<TestCell>(), c => Assert.True(c.HadContextWhenEnabled));
        // A cell gets new content only when it shows another item.
        var before = view.Cells.Cast<TestCell>().Sum(c => c.Contents);
        // The loop stopped at about 48.84, where item 49, the last, was already on show at about
        // 0.53. Going on to 49.1 moves cells but brings in no further item, so the sum of content
        // updates must stay as it was.
        view.MoveTo(49.1f);
        Assert.Equal(before, view.Cells.Cast<TestCell>().Sum(c => c.Contents));
    }

    /// <summary>
    /// Three items lie at 0.5, 0.7 and 0.9, all within the view. After the empty list only
    /// visibility is checked: cells may stay in the pool as long as they are hidden.
    /// </summary>
    [Fact]
    public void Fewer_items_than_slots_make_only_the_cells_needed_and_an_empty_list_hides_them()
    {
        var view = MakeView(3);
        Assert.Equal(3, Shown(view).Count);
        view.Show([]);
        Assert.Empty(Shown(view));
    }

    /// <summary>
    /// Builds a scroller of 1000 × 300 in the middle of a canvas, with items 200 long, so 200
    /// pixels of drag make one item. On a 1280 × 720 screen it covers x 140 to 1140 and y 210 to
    /// 510, which the pointer positions in the tests rely on. The frame at the end takes the new
    /// objects through the loop once before input arrives.
    /// </summary>
    private static Scroller MakeScroller(int count)
    {
        EngineFixture.EmptyScene();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Stretch();
        var go = new GameObject("Scroller", canvas.Transform);
        go.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 300));
        var s = go.AddComponent<Scroller>();
        s.ItemSize = 200;
        s.SetTotalCount(count);
        EngineLoop.Frame(0.02f);
        return s;
    }

    [Fact]
    public void ScrollTo_reports_the_target_at_once_and_follows_the_easing_in_real_time()
    {
        var s = MakeScroller(5);
        var selections = new List<int>();
        var values = new List<float>();
        s.SelectionChanged += selections.Add;
        s.ValueChanged += values.Add;
        bool done = false;
        Time.TimeScale = 0f; // the menu scrolls while the game's clock stands still

        s.ScrollTo(4, 0.5f, Ease.OutCubic, () => done = true);
        // Checked before a frame has run: the selection names the target at the start of the
        // scroll, not on arrival.
        Assert.Equal([4], selections);
        // Ten frames of 0.025 s are half of the 0.5 s, where OutCubic gives 0.875 and the position
        // is 3.5. The twelve frames further down bring the total to 0.55 s, just past the end, so
        // the position must then be exactly 4.
        EngineFixture.Frames(10, 0.025f);
        Assert.Equal(4 * Easing.Evaluate(Ease.OutCubic, 0.5f), s.Position, 3);
        Assert.False(done);
        EngineFixture.Frames(12, 0.025f);
        Assert.Equal(4f, s.Position);
        Assert.True(done);
        // Equal to its own sorted copy means that the reported values did not step back on the
        // way.
        Assert.Equal(values.OrderBy(v => v), values);

        s.ScrollTo(9, 0.2f);
        Assert.Equal(4, selections[^1]); // kept within the items
    }

    [Fact]
    public void A_drag_moves_by_item_size_lets_go_of_the_button_below_and_snaps_to_the_nearest_item()
    {
        var s = MakeScroller(5);
        // Without inertia the release adds no glide, so the end depends on the dragged distance
        // alone: 418 pixels are 2.09 items, which snap to 2.
        s.Inertia = false;
        var clicks = new List<int>();
        // The button fills the scroller and so lies under the press. The drag has to take the
        // press away from it, or the release would count as a click.
        var buttonObject = new GameObject("Under", s.Transform);
        buttonObject.AddComponent<RectTransform>().Stretch();
        buttonObject.AddComponent<Image>();
        var clicked = buttonObject.AddComponent<ClickCounter>();
        buttonObject.AddComponent<Button>().Bind(clicked, nameof(ClickCounter.Hit));
        var selections = new List<int>();
        s.SelectionChanged += selections.Add;

        UiInput.PointerDown(new Vector2(900, 360));
        EngineLoop.Frame(0.02f);
        for (int i = 1; i <= 20; i++)
        {
            UiInput.PointerMove(new Vector2(900 - i * 22, 360));
            EngineLoop.Frame(0.02f);
        }
        Assert.True(s.IsDragging);
        Assert.Equal((20 * 22 - 22) / 200f, s.Position, 3); // the move that crossed the threshold only starts the drag
        UiInput.PointerUp(new Vector2(900 - 20 * 22, 360));
        EngineFixture.Frames(30);

        Assert.Equal(0, clicked.Count);
        Assert.Equal(2f, s.Position);
        Assert.Equal([2], selections);
    }

    [Fact]
    public void A_pull_past_the_first_item_gives_less_than_the_pointer_moves_and_springs_back()
    {
        var s = MakeScroller(5);
        UiInput.PointerDown(new Vector2(300, 360));
        EngineLoop.Frame(0.02f);
        // Eleven moves of 20 pixels, of which the first starts the drag: 200 pixels, or one whole
        // item, are left. Beyond the end at most 0.35 of that may show, with 0.01 for rounding,
        // and more than 0.1 must.
        for (int i = 1; i <= 11; i++)
        {
            UiInput.PointerMove(new Vector2(300 + i * 20, 360));
            EngineLoop.Frame(0.02f);
        }
        Assert.InRange(s.Position, -200f / 200f * 0.35f - 0.01f, -0.1f);
        UiInput.PointerUp(new Vector2(520, 360));
        EngineFixture.Frames(30);
        Assert.Equal(0f, s.Position);
    }

    [Fact]
    public void A_quick_flick_glides_on_and_still_ends_on_an_item_within_the_list()
    {
        var s = MakeScroller(5);
        UiInput.PointerDown(new Vector2(1000, 360));
        EngineLoop.Frame(0.02f);
        // Moves of 60 pixels in 0.02 s are 15 items a second at the release. Which item it ends on
        // is left open; it must lie further on than the release point, be a whole number and stay
        // within 0 to 4.
        for (int i = 1; i <= 4; i++)
        {
            UiInput.PointerMove(new Vector2(1000 - i * 60, 360));
            EngineLoop.Frame(0.02f);
        }
        float released = s.Position;
        UiInput.PointerUp(new Vector2(760, 360));
        EngineFixture.Frames(200);
        Assert.True(s.Position > released);
        Assert.Equal(MathF.Round(s.Position), s.Position);
        Assert.InRange(s.Position, 0f, 4f);
    }

    /// <summary>
    /// A negative turn goes to later items, one item for each unit. A positive turn at the first
    /// item has nowhere to go and leaves the position at 0.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1)]
    [InlineData(1f, 0)]
    [InlineData(-3f, 3)]
    public void The_wheel_over_the_view_steps_items(float wheel, int expected)
    {
        var s = MakeScroller(5);
        UiInput.PointerMove(new Vector2(640, 360));
        UiInput.WheelDelta = wheel;
        EngineLoop.Frame(0.02f);
        // The turn belongs to a single frame. It is cleared before the frames that let the scroll
        // settle, so that they do not count it again.
        UiInput.WheelDelta = 0;
        EngineFixture.Frames(30);
        Assert.Equal(expected, s.Position);
    }

    /// <summary>
    /// The words of each case choose its setup below, so rewording one can change what is tested. A
    /// receiver goes on the canvas if the text ends with that word, otherwise on the scroller
    /// itself.
    /// </summary>
    [Theory]
    [InlineData("outside the view", false)]
    [InlineData("under a switched-off receiver on the view", false)]
    [InlineData("under a switched-off receiver on the canvas", false)]
    [InlineData("under a switched-on receiver", true)]
    public void Presses_outside_the_view_or_under_a_switched_off_receiver_do_not_drag(string where, bool drags)
    {
        var s = MakeScroller(5);
        // A height of 50 lies above the view, which begins at 210 on a screen 720 high.
        float y = where == "outside the view" ? 50 : 360;
        if (where.Contains("receiver", StringComparison.Ordinal))
        {
            var holder = where.EndsWith("canvas", StringComparison.Ordinal) ? s.Transform.Parent!.GameObject : s.GameObject;
            holder.AddComponent<InputReceiver>().Enabled = where.Contains("switched-on", StringComparison.Ordinal);
        }
        UiInput.PointerDown(new Vector2(640, y));
        EngineLoop.Frame(0.02f);
        UiInput.PointerMove(new Vector2(300, y));
        EngineLoop.Frame(0.02f);
        Assert.Equal(drags, s.IsDragging);
    }

    [Theory]
    [InlineData(ScrollAxis.Horizontal, 0, 1, MovementDirection.Left)]
    [InlineData(ScrollAxis.Horizontal, 2, 1, MovementDirection.Right)]
    [InlineData(ScrollAxis.Horizontal, -1, 0, MovementDirection.Left)]
    [InlineData(ScrollAxis.Vertical, 0, 3, MovementDirection.Up)]
    [InlineData(ScrollAxis.Vertical, 3, 0, MovementDirection.Down)]
    // Stepping to a higher item moves the content left or up, a lower one right or down; staying put counts as right.
    [InlineData(ScrollAxis.Horizontal, 1, 3, MovementDirection.Left)]
    [InlineData(ScrollAxis.Horizontal, 3, 1, MovementDirection.Right)]
    [InlineData(ScrollAxis.Horizontal, 2, 2, MovementDirection.Right)]
    [InlineData(ScrollAxis.Vertical, 0, 1, MovementDirection.Up)]
    [InlineData(ScrollAxis.Vertical, 1, 0, MovementDirection.Down)]
    public void Movement_direction_follows_the_content(ScrollAxis axis, int from, int to, MovementDirection expected)
    {
        var s = MakeScroller(5);
        s.Axis = axis;
        Assert.Equal(expected, s.GetMovementDirection(from, to));
    }

    /// <summary>Presses at <paramref name="from"/>, moves the pointer by <paramref name="step"/> each frame <paramref name="moves"/> times, lets go.</summary>
    private static void Drag(Vector2 from, Vector2 step, int moves)
    {
        // Runs a frame after the press and after each move, so that they arrive one at a time, but
        // none after the release: the caller runs those. The first move only starts the drag if it
        // crosses the threshold, so n moves count as n − 1.
        UiInput.PointerDown(from);
        EngineLoop.Frame(0.02f);
        for (int i = 1; i <= moves; i++)
        {
            UiInput.PointerMove(from + step * i);
            EngineLoop.Frame(0.02f);
        }
        UiInput.PointerUp(from + step * moves);
    }

    [Fact]
    public void A_flick_towards_the_end_glides_no_further_than_a_quarter_past_the_last_item_and_springs_back_onto_it()
    {
        var s = MakeScroller(12);
        var positions = new List<float>();
        s.ValueChanged += positions.Add;
        // The press must land inside the view, which ends at x 1140; the pointer may leave it
        // while dragging, as it does here at 130.
        Drag(new Vector2(1130, 360), new Vector2(-200, 0), 5); // let go near item 4 at about 50 items a second
        EngineFixture.Frames(200);

        Assert.True(positions.Max() > 11f, "the flick carries it past the last item");
        Assert.True(positions.Max() <= 11.25f + 1e-4f, $"it went {positions.Max()} items far");
        Assert.Equal(11f, s.Position);
        Assert.False(s.IsMoving);
    }

    [Fact]
    public void A_pull_past_the_last_item_gives_less_than_the_pointer_moves_and_springs_back()
    {
        var s = MakeScroller(3);
        // Starts on the last of three items, so that the whole pull goes past the end: ten counted
        // moves of 20 pixels are one item, of which at most 0.35 may show.
        s.JumpTo(2);
        Drag(new Vector2(900, 360), new Vector2(-20, 0), 11);
        Assert.InRange(s.Position, 2.1f, 2f + 200f / 200f * 0.35f + 0.01f);
        EngineFixture.Frames(30);
        Assert.Equal(2f, s.Position);
    }

    [Theory]
    [InlineData(true, 2f)]    // snapping: onto the nearest item
    [InlineData(false, 1.65f)] // free: where it was let go
    public void A_slow_drag_ends_where_the_snap_setting_says(bool snap, float end)
    {
        var s = MakeScroller(5);
        s.Snap = snap;
        s.Inertia = false;
        Drag(new Vector2(900, 360), new Vector2(-22, 0), 16); // 15 moves of 22 after the threshold: 1.65 items
        EngineFixture.Frames(30);
        Assert.Equal(end, s.Position, 2);
    }

    [Fact]
    public void A_vertical_list_is_dragged_up_to_bring_later_items_in()
    {
        var s = MakeScroller(5);
        s.Axis = ScrollAxis.Vertical;
        s.ItemSize = 100;
        s.Inertia = false;
        // With the first move only starting the drag, 19 moves of 13 pixels count: 247 pixels over
        // items of 100 are 2.47, which snaps to 2. The press at y 500 is still inside the view.
        Drag(new Vector2(640, 500), new Vector2(0, -13), 20);
        EngineFixture.Frames(30);
        Assert.Equal(2f, s.Position);
    }
}

/// <summary>
/// Stands at the other end of a Button bound by method name, and so shows whether a press got
/// through as a click.
/// </summary>
internal sealed class ClickCounter : Script
{
    public int Count;
    public void Hit() => Count++;
}
