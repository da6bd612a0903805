/*
 * Checks how ScrollPageTool turns pages in a horizontal ScrollRect. The nested Pager builds the
 * view in a ScreenWorld, records PageChanged in Reported and runs the first frame, so a test
 * starts with a page already chosen. Swipes, wheel moves and the arrow key run inside Switches(),
 * which puts the wanted shop and leaderboard settings into the shared GameContext and restores the
 * old ones on dispose. Tests read currentPage right after the input and the scroll position after
 * the view has settled.
 */
using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.UI;

namespace PairDrop.Game.Tests.Screens;

public sealed class PagerTests
{
    private sealed class Pager
    {
        public readonly ScreenWorld W = new();
        public readonly ScrollPageTool Tool;
        public readonly ScrollRect View;
        public readonly List<int> Reported = new();

        public Pager(int pages, int openShop = 0, int openRank = 0)
        {
            var canvas = W.Manager.Transform;
            var view = UINode.Create(W.Scene, "Pages", canvas).Stretch();
            view.Image(ColorF.Clear);
            var content = view.Child("Content").Size(1080f * pages, 1920f).Anchor(UIAnchor.Left);
            for (int i = 0; i < pages; i++) content.Child("Page" + i).Size(1080f, 1920f);
            UILayout.Stack(content.Rect, StackAxis.Horizontal);
            View = view.GameObject.AddComponent<ScrollRect>();
            View.Content = content.Rect;
            View.Vertical = false;
            View.Inertia = false;
            Tool = view.GameObject.AddComponent<ScrollPageTool>();
            // Subscribed before the first step, so the report of the starting page is caught too.
            Tool.PageChanged += Reported.Add;
            _openShop = openShop;
            _openRank = openRank;
            using (Switches()) W.Host.Step();
        }

        private readonly int _openShop, _openRank;

        public IDisposable Switches() => new SwitchScope(_openShop, _openRank);

        public void Swipe(float dx)
        {
            using (Switches()) W.Host.Drag(new Vector2(540f, 900f), new Vector2(540f + dx, 900f), frames: 10);
        }
    }

    private sealed class SwitchScope : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so these hold the old settings when
        /// the body overwrites them; Dispose depends on that order.
        /// </summary>
        private readonly int _shop = GameContext.Require().Settings.isOpen_Shop, _rank = GameContext.Require().Settings.isOpen_Rank;
        public SwitchScope(int shop, int rank) { GameContext.Require().Settings.isOpen_Shop = shop; GameContext.Require().Settings.isOpen_Rank = rank; }
        public void Dispose() { GameContext.Require().Settings.isOpen_Shop = _shop; GameContext.Require().Settings.isOpen_Rank = _rank; }
    }

    [Fact]
    public void Three_pages_sit_at_0_half_and_1_and_the_pager_starts_on_the_middle()
    {
        var p = new Pager(3);
        // Page i of n rests at i / (n - 1): 0/2, 1/2 and 2/2.
        Assert.Equal([0f, 0.5f, 1f], p.Tool.pageArray);
        Assert.Equal(1, p.Tool.currentPage);
        Assert.Equal([1], p.Reported);
    }

    [Theory]
    [InlineData(50f, 1)]
    [InlineData(-50f, 1)]
    [InlineData(51f, 0)]
    [InlineData(-51f, 2)]
    public void A_drag_turns_the_page_only_beyond_50_pixels(float dx, int page)
    {
        var p = new Pager(3);
        p.Swipe(dx);
        Assert.Equal(page, p.Tool.currentPage);
        // The page number changes with the drag itself, while the view gets time to glide before
        // its position is compared.
        p.W.RunSeconds(2f);
        Assert.Equal(p.Tool.pageArray[page], p.View.HorizontalNormalizedPosition, 2);
    }

    [Fact]
    public void The_closed_leaderboard_page_keeps_a_right_swipe_on_the_main_page()
    {
        // A value of 1 closes the leaderboard page, so a -200 swipe, well past the threshold,
        // stays on 1 instead of reaching 2. Moving left still works.
        var p = new Pager(3, openRank: 1);
        p.Swipe(-200f);
        Assert.Equal(1, p.Tool.currentPage);
        using (p.Switches()) p.Tool.OnArrowKey(right: false);
        Assert.Equal(0, p.Tool.currentPage);
    }

    [Fact]
    public void The_wheel_turns_one_page_per_move()
    {
        var p = new Pager(3);
        using (p.Switches())
        {
            Assert.True(p.W.Scene.Events.ScrollWheel(new Vector2(540f, 900f), -1f));
            Assert.Equal(2, p.Tool.currentPage);
            // Two moves with no frame between them must both count: 2 to 1 to 0.
            p.W.Scene.Events.ScrollWheel(new Vector2(540f, 900f), 1f);
            p.W.Scene.Events.ScrollWheel(new Vector2(540f, 900f), 1f);
            Assert.Equal(0, p.Tool.currentPage);
        }
        p.W.RunSeconds(2f);
        Assert.Equal(0f, p.View.HorizontalNormalizedPosition, 2);
    }

    [Fact]
    public void One_page_and_an_index_out_of_range_are_handled()
    {
        var p = new Pager(1);
        Assert.Equal([0f], p.Tool.pageArray);
        Assert.Equal(0, p.Tool.currentPage);
        p.Swipe(-300f);
        p.Swipe(300f);
        Assert.Equal(0, p.Tool.currentPage);

        var q = new Pager(3);
        // Out-of-range indexes are ignored, not clamped: clamping -1 would leave page 0, but the
        // page stays 1.
        q.Tool.SetCurrentPageIndex(7);
        q.Tool.SetCurrentPageIndex(-1);
        Assert.Equal(1, q.Tool.currentPage);
        q.Tool.SetCurrentPageIndex(2);
        Assert.Equal(2, q.Tool.currentPage);
    }
}
