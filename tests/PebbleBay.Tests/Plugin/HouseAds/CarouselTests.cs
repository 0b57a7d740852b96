using System.Numerics;
using PebbleBay.Content.Ui;
using PebbleBay.Plugin.HouseAds;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Plugin.HouseAds;

/// <summary>A row of cells 400 wide in a scroll view with the loop and a strip of page dots.</summary>
public sealed class CarouselRig : IDisposable
{
    public CarouselRig(int cells = 3, bool selfScroll = false)
    {
        var canvas = UiKit.Canvas("Canvas");
        var view = UiKit.Node(canvas.Transform, "View", UiKit.Center, Vector2.Zero, new Vector2(400f, 200f));
        UiKit.Image(view, Color.White, raycastTarget: true);
        var row = UiKit.Node(view.Transform, "Row", UiKit.Left, new Vector2(-400f, 0f), new Vector2(400f * cells, 200f));
        Row = UiKit.Rect(row);
        Row.Pivot = new Vector2(0f, 0.5f);
        var grid = row.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = new Vector2(400f, 200f);
            g.Constraint = GridConstraint.FixedRowCount;
            g.ConstraintCount = 1;
        });
        for (var i = 0; i < cells; i++)
        {
            UiKit.Image(UiKit.Node(row.Transform, "C" + i), Color.White);
        }

        Scroll = view.AddComponent<ScrollView>(s =>
        {
            s.Content = Row;
            s.Vertical = false;
            s.Movement = ScrollMovement.Unrestricted;
            s.DecelerationRate = 0.3f;
        });
        Loop = view.AddComponent<ScrollLoop>(l =>
        {
            l.gridLayout = grid;
            l.scrollRect = Scroll;
            l.SelfScroll = selfScroll;
            l.ScrollLeft += () => Raised.Add("left");
            l.ScrollRight += () => Raised.Add("right");
        });
        var strip = UiKit.Node(canvas.Transform, "Dots");
        for (var i = 0; i < cells; i++)
        {
            var dot = UiKit.Node(strip.Transform, "D" + i, UiKit.Center, Vector2.Zero, new Vector2(20f, 50f));
            var inner = UiKit.Node(dot.Transform, "Inner");
            dot.AddComponent<NavigationDots>(d => d.innerDot = inner);
        }

        Dots = strip.AddComponent<NavigationDotsManager>(d => d.scrollLoop = Loop);
        Dots.DotsAwake();
        Test.Steps(4);
    }

    public TestHost Test { get; } = new();

    public RectTransform Row { get; }

    public ScrollView Scroll { get; }

    public ScrollLoop Loop { get; }

    public NavigationDotsManager Dots { get; }

    public List<string> Raised { get; } = [];

    public string Order => string.Concat(Enumerable.Range(0, Row.Transform.ChildCount).Select(i => Row.Transform.GetChild(i).SceneObject.Name));

    public float X => Row.AnchoredPosition.X;

    public void MoveTo(float x)
    {
        Row.AnchoredPosition = new Vector2(x, Row.AnchoredPosition.Y);
        Test.Step();
    }

    public void Dispose() => Test.Dispose();
}

public class CarouselTests
{
    [Theory]
    [InlineData(10f, "C2C0C1", "left", 2)]
    [InlineData(0.01f, "C2C0C1", "left", 2)]
    [InlineData(-801f, "C1C2C0", "right", 1)]
    [InlineData(-800f, "C0C1C2", null, 0)]
    [InlineData(0f, "C0C1C2", null, 0)]
    public void The_row_wraps_one_cell_past_rest_back_to_rest_and_the_dot_follows(float x, string order, string? raised, int dot)
    {
        using var rig = new CarouselRig();
        Assert.Equal(new Vector2(-400f, 0f), rig.Loop.origPos with { Y = 0f });
        rig.MoveTo(x);
        Assert.Equal(order, rig.Order);
        Assert.Equal(raised is null ? [] : [raised], rig.Raised);
        Assert.Equal(raised is null ? x : -400f, rig.X);
        Assert.Equal(dot, rig.Dots.currentPosition);
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == dot), rig.Dots.dots.Select(d => d.innerDot!.ActiveSelf));
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == dot ? 60f : 50f), rig.Dots.dots.Select(d => d.rectTransform!.SizeDelta.Y));
        Assert.All(rig.Dots.dots, d => Assert.Equal(20f, d.rectTransform!.SizeDelta.X));
    }

    [Fact]
    public void A_wrap_ends_the_drag_and_stops_the_glide_and_inactive_cells_go_to_the_far_end()
    {
        using var rig = new CarouselRig(cells: 4);
        rig.Row.Transform.GetChild(1).SceneObject.SetActive(false);
        rig.Scroll.Velocity = new Vector2(-900f, 0f);
        rig.MoveTo(-801f);
        Assert.Equal(Vector2.Zero, rig.Scroll.Velocity);
        Assert.Equal("C2C3C1C0", rig.Order);
        rig.MoveTo(5f);
        Assert.Equal("C0C1C2C3", rig.Order);
    }

    [Fact]
    public void A_swipe_glides_exactly_one_cell_in_its_direction()
    {
        using var rig = new CarouselRig();
        rig.Loop.SwipeRight();
        rig.Test.Steps(120);
        Assert.Equal(["right"], rig.Raised);
        Assert.Equal(-400f, rig.X);
        rig.Loop.SwipeLeft();
        rig.Test.Steps(120);
        Assert.Equal(["right", "left"], rig.Raised);
        Assert.Equal("C0C1C2", rig.Order);
    }

    [Fact]
    public void Self_scroll_advances_every_five_seconds_while_active_and_restarts_on_enable()
    {
        using var rig = new CarouselRig(selfScroll: true);
        rig.Test.Steps((60 * 5) - 10);
        Assert.Empty(rig.Raised);
        rig.Test.Steps(80);
        Assert.Equal(["right"], rig.Raised);
        rig.Test.Steps(60 * 5);
        Assert.Equal(["right", "right"], rig.Raised);

        rig.Loop.SceneObject.SetActive(false);
        rig.Test.Steps(60 * 11);
        rig.Loop.SceneObject.SetActive(true);
        Assert.Equal(-400f, rig.X);
        rig.Test.Steps((60 * 5) + 80);
        Assert.Equal(["right", "right", "right"], rig.Raised);
    }

    [Fact]
    public void A_short_drag_settles_back_and_a_long_one_carries_on_to_the_next_cell()
    {
        using var rig = new CarouselRig();
        rig.MoveTo(-450f);
        rig.Scroll.OnDragEnded.Invoke();
        rig.Test.Steps(60);
        Assert.Equal(-400f, rig.X);
        Assert.Empty(rig.Raised);

        rig.MoveTo(-520f);
        rig.Scroll.OnDragEnded.Invoke();
        rig.Test.Steps(120);
        Assert.Equal(["right"], rig.Raised);
        Assert.Equal(-400f, rig.X);
    }
}

public class NavigationDotsTests
{
    private static NavigationDotsManager Strip(TestHost t, int count)
    {
        var strip = new SceneObject("Strip");
        for (var i = 0; i < count; i++)
        {
            var dot = UiKit.Node(strip.Transform, "D" + i, UiKit.Center, Vector2.Zero, new Vector2(20f, 50f));
            dot.AddComponent<NavigationDots>(d => d.innerDot = new SceneObject("Inner", dot.Transform));
        }

        var m = strip.AddComponent<NavigationDotsManager>();
        m.DotsAwake();
        t.Step();
        return m;
    }

    [Theory]
    [InlineData(0, 4, "left", 3)]
    [InlineData(3, 4, "right", 0)]
    [InlineData(1, 4, "left", 0)]
    [InlineData(0, 1, "left", 0)]
    [InlineData(0, 1, "right", 0)]
    public void Moves_wrap_at_both_ends(int from, int count, string way, int to)
    {
        using var t = new TestHost();
        var m = Strip(t, count);
        m.currentPosition = from;
        m.DotsAwake();
        if (way == "left")
        {
            m.MoveLeft();
        }
        else
        {
            m.MoveRight();
        }

        Assert.Equal(to, m.currentPosition);
        Assert.Single(m.dots, d => d.innerDot!.ActiveSelf);
        Assert.True(m.dots[to].innerDot!.ActiveSelf);
    }

    [Fact]
    public void No_dots_do_nothing_and_a_dot_without_a_rectangle_keeps_its_default_size()
    {
        using var t = new TestHost();
        var m = Strip(t, 0);
        m.MoveLeft();
        m.MoveRight();
        Assert.Equal(0, m.currentPosition);

        var bare = new SceneObject("Bare").AddComponent<NavigationDots>();
        bare.ChangeSize(true);
        Assert.Equal(new Vector2(50f, 60f), bare.startSize);
        Assert.Equal(50f, bare.startWidth);
    }
}
