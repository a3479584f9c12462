using System.Numerics;
using SirenCity.Engine;
using SirenCity.Tests.Engine;

namespace SirenCity.Tests.Menu;

/// <summary>How the cells are made and kept, and how the scroller glides, springs and hands over between the pointer and the game.</summary>
public partial class ScrollViewTests
{
    // ---- The cells ----

    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.13f)]
    [InlineData(0.5f)]
    public void The_pool_holds_no_more_cells_than_are_ever_shown_at_once(float interval)
    {
        var view = MakeView(60, interval);
        int most = 0;
        for (float p = 0; p <= 59; p += 0.1f)
        {
            view.MoveTo(p);
            most = Math.Max(most, Shown(view).Count);
        }
        Assert.InRange(view.Cells.Count, most, most + 1);
        Assert.InRange(view.SlotCount, most, most + 1);
    }

    [Fact]
    public void New_contents_reach_every_shown_cell_also_where_its_item_number_stays()
    {
        var view = MakeView(10);
        view.MoveTo(4f);
        view.Show(Enumerable.Range(0, 10).Select(i => $"car {i}").ToList());
        Assert.All(Shown(view), c => Assert.Equal($"car {c.Index}", c.Shown));

        var items = Enumerable.Range(0, 10).Select(i => $"car {i}").ToList();
        view.Show(items);
        items[4] = "car 4, bought";
        view.RefreshAll();
        Assert.Equal("car 4, bought", Shown(view).Single(c => c.Index == 4).Shown);
    }

    [Fact]
    public void A_cell_first_made_while_scrolling_shows_its_item()
    {
        var view = MakeView(10, offset: 1.1f); // the item at the position stands past the view's far end: nothing after it is shown
        Assert.Equal([0], Shown(view).Select(c => c.Index));
        view.MoveTo(1f);
        Assert.All(Shown(view), c => Assert.Equal($"item {c.Index}", c.Shown));
        Assert.Contains(Shown(view), c => c.Index == 1);
    }

    [Fact]
    public void Cells_of_a_template_on_screen_are_made_off_under_their_container_and_set_up_once()
    {
        EngineFixture.EmptyScene();
        var template = new GameObject("Cell"); // an object of the page, switched on, rather than a template
        template.AddComponent<TestCell>();
        var container = new GameObject("Cells");
        var view = new GameObject("View").AddComponent<TestView>();
        view.Template = template;
        view.CellContainer = container.Transform;
        view.Show(Enumerable.Range(0, 20).Select(i => $"item {i}").ToList());

        var cells = view.Cells.Cast<TestCell>().ToList();
        Assert.NotEmpty(cells);
        Assert.All(cells, c =>
        {
            Assert.Same(container.Transform, c.Transform.Parent);
            Assert.True(c.HadContextWhenEnabled);
            Assert.Equal(1, c.Initialised);
            Assert.True(c.OffWhenInitialised);
        });
        Assert.True(template.ActiveSelf, "the page's own object is left switched on");
    }

    [Theory]
    [InlineData(false, "TestView on \"View\" has no cell template")]
    [InlineData(true, "The cell template \"Cell\" of TestView carries no ScrollCell")]
    public void A_view_without_a_usable_template_says_why_and_shows_nothing(bool templateWithoutCell, string error)
    {
        EngineFixture.EmptyScene();
        var view = new GameObject("View").AddComponent<TestView>();
        if (templateWithoutCell) view.Template = GameObject.CreateTemplate("Cell");
        view.Show(["item 0", "item 1"]);
        EngineLoop.Frame(0.02f);

        Assert.Empty(view.Cells);
        Assert.Empty(view.Transform.Children); // a copy without a cell is taken away again
        Assert.Contains(Log.Recent, l => l.Level == LogLevel.Error && l.Text.StartsWith(error, StringComparison.Ordinal));
    }

    [Fact]
    public void A_list_copied_from_one_on_screen_keeps_its_own_cells_and_runs_on_its_own()
    {
        var view = MakeView(10);
        var copy = GameObject.Instantiate(view.GameObject).GetComponent<TestView>()!;
        Assert.Empty(copy.Cells);
        copy.Show(["copy 0", "copy 1"]);
        EngineFixture.Frames(3);

        Assert.Equal(["copy 0", "copy 1"], Shown(copy).Select(c => c.Shown));
        Assert.All(copy.Cells, c => Assert.Same(copy.Transform, c.Transform.Parent));
        Assert.Equal("item 0", Shown(view)[0].Shown);
        Assert.Equal(3, copy.Frames);
    }

    // ---- Moves the game asks for ----

    [Fact]
    public void Jumping_puts_it_on_the_item_at_once_tells_once_and_then_stands_still()
    {
        var s = MakeScroller(5);
        var selections = new List<int>();
        var values = new List<float>();
        s.SelectionChanged += selections.Add;
        s.ValueChanged += values.Add;
        int done = 0;

        s.ScrollTo(3, 0f, onComplete: () => done++);
        Assert.Equal((3f, 1, false), (s.Position, done, s.IsMoving));
        EngineFixture.Frames(20);
        Assert.Equal([3], selections);
        Assert.Equal([3f], values);
        Assert.Equal(1, done);

        s.JumpTo(3); // already there: nothing moved, nothing to tell of a change
        EngineFixture.Frames(5);
        Assert.Equal([3f], values);
    }

    // The wheel steps from the item the scroller stands on, or from the one it is already moving to.
    [Theory]
    [InlineData(3, new[] { -1f }, 4)]
    [InlineData(1, new[] { 1f }, 0)]
    [InlineData(0, new[] { -1f, -1f }, 2)]    // two quick notches, the second while the first is still moving
    [InlineData(4, new[] { 1f, 1f, 1f }, 1)]
    public void The_wheel_steps_from_where_the_scroller_is_or_is_going(int start, float[] notches, int expected)
    {
        var s = MakeScroller(5);
        s.JumpTo(start);
        UiInput.PointerMove(new Vector2(640, 360));
        foreach (var notch in notches)
        {
            UiInput.WheelDelta = notch;
            EngineLoop.Frame(0.02f);
            UiInput.WheelDelta = 0;
            Assert.True(s.IsMoving);
        }
        EngineFixture.Frames(30);
        Assert.Equal(expected, s.Position);
        Assert.False(s.IsMoving);
    }

    [Fact]
    public void A_move_the_game_starts_under_a_held_press_is_not_taken_over_by_the_pointer()
    {
        var s = MakeScroller(5);
        UiInput.PointerDown(new Vector2(640, 360));
        EngineLoop.Frame(0.02f);
        s.ScrollTo(3, 0.3f); // a button under the finger chose the item
        UiInput.PointerMove(new Vector2(540, 360));
        EngineFixture.Frames(30);
        Assert.False(s.IsDragging);
        Assert.Equal(3f, s.Position);
    }

    // ---- The pointer ----

    [Theory]
    [InlineData(11f, false)]
    [InlineData(12f, true)]   // the threshold itself starts the drag
    public void A_press_turns_into_a_drag_once_the_pointer_has_gone_the_threshold(float travel, bool drags)
    {
        var s = MakeScroller(5);
        UiInput.PointerDown(new Vector2(640, 360));
        EngineLoop.Frame(0.02f);
        UiInput.PointerMove(new Vector2(640 - travel, 360));
        EngineLoop.Frame(0.02f);
        Assert.Equal(drags, s.IsDragging);
    }

    [Fact]
    public void After_a_drag_a_press_outside_the_view_does_not_move_it()
    {
        var s = MakeScroller(5);
        s.Inertia = false;
        s.Snap = false; // let go, it stays where it is
        Drag(new Vector2(900, 360), new Vector2(-22, 0), 10);
        EngineFixture.Frames(30);
        float settled = s.Position;
        UiInput.PointerDown(new Vector2(640, 50));
        EngineLoop.Frame(0.02f);
        UiInput.PointerMove(new Vector2(300, 50));
        EngineFixture.Frames(3);
        Assert.False(s.IsDragging);
        Assert.Equal(settled, s.Position);
    }

    // However the drag ends, it lets go: the snap that follows is not taken for a new drag.
    [Theory]
    [InlineData("let go where the pointer last was")]
    [InlineData("let go 50 px further on")]
    [InlineData("the pointer leaves the window")]
    public void A_drag_lets_go_however_it_ends(string how)
    {
        var s = MakeScroller(5);
        s.Inertia = false;
        UiInput.PointerDown(new Vector2(900, 360));
        EngineLoop.Frame(0.02f);
        for (int i = 1; i <= 10; i++)
        {
            UiInput.PointerMove(new Vector2(900 - 22 * i, 360));
            EngineLoop.Frame(0.02f);
        }
        switch (how)
        {
            case "let go where the pointer last was": UiInput.PointerUp(new Vector2(680, 360)); break;
            case "let go 50 px further on": UiInput.PointerUp(new Vector2(630, 360)); break;
            default: UiInput.PointerMove(null); break;
        }
        EngineFixture.Frames(30);
        Assert.False(s.IsDragging);
        Assert.Equal(1f, s.Position);
    }

    [Fact]
    public void Switched_off_in_a_drag_it_lets_go_and_takes_up_a_press_made_while_it_was_off()
    {
        var s = MakeScroller(5);
        UiInput.PointerDown(new Vector2(900, 360));
        EngineLoop.Frame(0.02f);
        UiInput.PointerMove(new Vector2(850, 360));
        EngineLoop.Frame(0.02f);
        Assert.True(s.IsDragging);

        s.Enabled = false;
        Assert.False(s.IsDragging);
        UiInput.PointerUp(new Vector2(850, 360));
        UiInput.PointerDown(new Vector2(700, 360)); // a new press while the list is off
        s.Enabled = true;
        EngineLoop.Frame(0.02f);
        UiInput.PointerMove(new Vector2(600, 360));
        EngineLoop.Frame(0.02f);
        Assert.True(s.IsDragging);
    }

    /// <summary>Drags at <paramref name="pixelsPerFrame"/> for a while (one frame of no time in it when asked), lets go, and returns where it was let go.</summary>
    private static float SteadyDrag(Scroller s, float pixelsPerFrame, int frames, bool frameOfNoTime = false)
    {
        var from = new Vector2(1100, 360);
        UiInput.PointerDown(from);
        EngineLoop.Frame(0.02f);
        for (int i = 1; i <= frames; i++)
        {
            UiInput.PointerMove(from - new Vector2(pixelsPerFrame * i, 0));
            EngineLoop.Frame(frameOfNoTime && i == frames / 2 ? 0f : 0.02f);
        }
        float released = s.Position;
        UiInput.PointerUp(from - new Vector2(pixelsPerFrame * frames, 0));
        return released;
    }

    // Let go at a steady 5 items a second (20 px a frame of 200 px items), the list glides on while its speed falls to
    // 3 % a second; below half an item a second it stops, on the nearest item when snapping.
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]   // a frame of no time in the drag changes nothing
    public void A_released_drag_glides_as_far_as_its_speed_carries_it(bool snap, bool frameOfNoTime)
    {
        var s = MakeScroller(30);
        s.Snap = snap;
        float released = SteadyDrag(s, 20f, 20, frameOfNoTime);
        EngineFixture.Frames(150);

        Assert.False(s.IsMoving);
        float glided = s.Position - released;
        if (snap)
        {
            Assert.Equal(MathF.Round(s.Position), s.Position);
            Assert.InRange(glided, 1.0f - 0.5f, 1.5f + 0.5f);
        }
        else Assert.InRange(glided, 1.0f, 1.5f); // 5 × 0.9 / ln(1 / 0.03) = 1.28 items
    }

    [Theory]
    [InlineData(-200f, 11f)]  // towards the end
    [InlineData(200f, 0f)]    // towards the start, from the end
    public void A_flick_past_either_end_glides_at_most_a_quarter_past_it_and_springs_back_once(float pixelsPerFrame, float end)
    {
        var s = MakeScroller(12);
        if (end == 0f) s.JumpTo(11);
        var positions = new List<float>();
        s.ValueChanged += positions.Add;
        var from = new Vector2(end == 0f ? 150 : 1130, 360);
        Drag(from, new Vector2(pixelsPerFrame, 0), 5);
        EngineFixture.Frames(200);

        var past = positions.Select(p => end == 0f ? -p : p - 11f).ToList();
        Assert.True(past.Max() > 0f, "the flick carries it past the end");
        Assert.True(past.Max() <= 0.25f + 1e-4f, $"it went {past.Max()} items past the end");
        int outings = past.Where((d, i) => d > 1e-4f && (i == 0 || past[i - 1] <= 1e-4f)).Count();
        Assert.Equal(1, outings);
        Assert.Equal(end, s.Position);
    }

    // Still pulling outwards when let go, the list goes straight back: never further out, on the end within the
    // elasticity's 0.2 s.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pull_past_an_end_let_go_springs_straight_back_within_the_elasticity(bool lastEnd)
    {
        var s = MakeScroller(3);
        if (lastEnd) s.JumpTo(2);
        Drag(new Vector2(640, 360), new Vector2(lastEnd ? -20 : 20, 0), 6); // let go under a quarter past the end
        float released = s.Position;
        float end = lastEnd ? 2f : 0f;
        Assert.True(MathF.Abs(released - end) > 0.1f);
        var positions = new List<float>();
        s.ValueChanged += positions.Add;
        EngineFixture.Frames(11);
        Assert.All(positions, p => Assert.True(MathF.Abs(p - end) <= MathF.Abs(released - end) + 1e-5f, $"{p} is further out than {released}"));
        Assert.Equal(end, s.Position);
        EngineFixture.Frames(30);
        Assert.Equal(end, s.Position);
    }

    [Fact]
    public void Catching_a_glide_stops_it_and_letting_go_settles_on_one_item()
    {
        var s = MakeScroller(30);
        SteadyDrag(s, 20f, 20);
        EngineFixture.Frames(3);
        Assert.True(s.IsMoving);

        var selections = new List<int>();
        s.SelectionChanged += selections.Add;
        UiInput.PointerDown(new Vector2(640, 360));
        EngineLoop.Frame(0.02f);
        UiInput.PointerMove(new Vector2(620, 360));
        EngineFixture.Frames(20); // held still: the finger has stopped it
        UiInput.PointerUp(new Vector2(620, 360));
        EngineFixture.Frames(60);

        Assert.Single(selections);
        Assert.Equal(selections[0], s.Position);
        Assert.False(s.IsMoving);
    }

    [Fact]
    public void A_scroller_copied_from_one_in_use_starts_still_with_no_listeners_and_moves_on_its_own()
    {
        var s = MakeScroller(5);
        s.JumpTo(4);
        var heard = new List<float>();
        s.ValueChanged += heard.Add;
        s.ScrollTo(0, 0.5f);
        EngineFixture.Frames(3);
        Assert.True(s.IsMoving);

        var copy = GameObject.Instantiate(s.GameObject, s.Transform.Parent).GetComponent<Scroller>()!;
        Assert.False(copy.IsMoving);
        copy.ScrollTo(4, 0.2f);
        EngineFixture.Frames(30);
        Assert.Equal((4f, 0f), (copy.Position, s.Position));
        Assert.Equal(heard.OrderByDescending(v => v), heard); // the copy's way up reached no listener of the original
    }
}
