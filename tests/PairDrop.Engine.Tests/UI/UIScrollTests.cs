/*
 * Drives scroll views through a headless host with simulated drags and taps, and checks where the
 * content ends up, which widget hears the gesture and whether a click survives. Pages builds the
 * shared fixture: a view over three button pages, a recorder for drag events and a list of clicked
 * pages. The tests scroll by pointer, by normalised position or by scrollbar and compare page
 * centres with the view's centre at (540, 960). The content is 1200 pixels long in a 400-pixel
 * view, so the travel is 800 pixels and a drag of d pixels changes the normalised position by d /
 * 800.
 */
using System.Numerics;
using PairDrop.Engine.UI;

namespace PairDrop.Engine.Tests.UI;

public class UIScrollTests
{
    /// <summary>Hears the drags of the scroll view it sits on, as a page scroller does.</summary>
    private sealed class DragRecorder : Component, IBeginDragHandler, IEndDragHandler
    {
        /// <summary>
        /// Kept in call order with the positions copied out of the event at that moment, so tests
        /// can check the sequence and where a drag began.
        /// </summary>
        public readonly List<(string What, Vector2 Position, Vector2 Press)> Calls = new();
        public void OnBeginDrag(PointerEventData e) => Calls.Add(("begin", e.Position, e.PressPosition));
        public void OnEndDrag(PointerEventData e) => Calls.Add(("end", e.Position, e.PressPosition));
    }

    /// <summary>
    /// A 400 × 400 clipping view at the canvas centre (canvas 340–740 × 760–1160) whose content
    /// holds three 400-pixel pages side by side (horizontal) or stacked (vertical), each a button.
    /// </summary>
    private sealed class Pages
    {
        public readonly UITestScene Ui = new();
        public readonly ScrollRect View;
        public readonly RectTransform Content;
        public readonly DragRecorder Recorder;
        public readonly List<int> Clicks = new();

        /// <summary>
        /// The defaults, clamped and without inertia, make the content follow the pointer exactly
        /// and stop on release, which the tests that expect exact positions rely on.
        /// </summary>
        public Pages(bool horizontal, ScrollMovement movement = ScrollMovement.Clamped, bool inertia = false)
        {
            var viewObj = Ui.Box("view", new(400, 400));
            viewObj.AddComponent<Image>();
            View = viewObj.AddComponent<ScrollRect>();
            Recorder = viewObj.AddComponent<DragRecorder>();
            var content = Ui.Box("content", horizontal ? new(1200, 0) : new(0, 1200), parent: viewObj.Transform).RectTransform!;
            // The content hangs on the edge where reading starts, left or top, and stretches
            // across the other axis, where its size delta of 0 means the view's full 400 pixels.
            // Position zero therefore shows page 0.
            if (horizontal) { content.AnchorMin = new(0, 0); content.AnchorMax = new(0, 1); content.Pivot = new(0, 0.5f); }
            else { content.AnchorMin = new(0, 1); content.AnchorMax = new(1, 1); content.Pivot = new(0.5f, 1); }
            content.AnchoredPosition = Vector2.Zero;
            for (int i = 0; i < 3; i++)
            {
                // Page centres measured from the content's left or top edge: 200, 600 and 1000
                // pixels along. These offsets hold only with the anchors set on that edge, so the
                // position is written again after the anchors below.
                var at = horizontal ? new Vector2(200 + 400 * i, 0) : new Vector2(0, -200 - 400 * i);
                var page = Ui.Button($"page{i}", new(400, 400), at, content);
                var rt = page.RectTransform!;
                rt.AnchorMin = rt.AnchorMax = horizontal ? new(0, 0.5f) : new(0.5f, 1);
                rt.AnchoredPosition = at;
                // A for loop shares one variable between its closures. Without this copy the
                // listeners would all add 3, the value i has after the loop.
                int n = i;
                page.OnClick.AddListener(() => Clicks.Add(n));
            }
            Content = content;
            View.Content = content;
            View.Horizontal = horizontal;
            View.Vertical = !horizontal;
            View.MovementType = movement;
            View.Inertia = inertia;
        }

        /// <summary>Which page's centre is nearest the view's centre.</summary>
        public Vector2 PageCentre(int i) => Content.GetChild(i) is RectTransform rt ? rt.WorldRect.Center : default;
    }

    [Fact]
    public void A_drag_begins_once_past_the_threshold_ends_on_release_and_cancels_the_click()
    {
        var p = new Pages(horizontal: true);
        // 140 pixels in ten frames is 14 a frame, so the first move, to 526, is already past the
        // threshold and the drag begins there, while the press position remains 540.
        p.Ui.Host.Drag(new(540, 960), new(400, 960), frames: 10);

        Assert.Equal(new[] { "begin", "end" }, p.Recorder.Calls.Select(c => c.What));
        var begin = p.Recorder.Calls[0];
        Assert.Equal(new Vector2(540, 960), begin.Press);
        Assert.True(begin.Position.X < 530 && begin.Position.X >= 526, $"began at {begin.Position}");
        Assert.Equal(new Vector2(400, 960), p.Recorder.Calls[1].Position);
        Assert.Empty(p.Clicks);
        Assert.True(p.Ui.Scene.Pointer.TakenByWidget);
        // The content followed the whole 140 pixels, including those before the drag began.
        Assert.Equal(140f / 800f, p.View.HorizontalNormalizedPosition, 3);
        Assert.False(p.View.IsDragging);
    }

    [Theory]
    [InlineData(10f, false)]
    [InlineData(11f, true)]
    public void Small_moves_stay_a_press(float move, bool drags)
    {
        var p = new Pages(horizontal: true);
        // One frame covers the whole distance, so the threshold sees exactly 10 or 11 pixels. Ten
        // is still a press and clicks page 0; eleven gives a begin and an end and no click.
        p.Ui.Host.Drag(new(540, 960), new(540 - move, 960), frames: 1);
        Assert.Equal(drags ? 2 : 0, p.Recorder.Calls.Count);
        Assert.Equal(drags ? Array.Empty<int>() : new[] { 0 }, p.Clicks);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 1)]
    [InlineData(1f, 2)]
    public void Horizontal_normalised_position_puts_that_page_in_view(float position, int page)
    {
        var p = new Pages(horizontal: true);
        // At 0.5 the content shifts left by half of 800, which brings page 1's centre from 940 to
        // 540.
        p.View.HorizontalNormalizedPosition = position;
        Assert.Equal(position, p.View.HorizontalNormalizedPosition, 4);
        var c = p.PageCentre(page);
        Assert.Equal(540f, c.X, 2);
        Assert.Equal(960f, c.Y, 2);
    }

    [Theory]
    [InlineData(1f, 0)]
    [InlineData(0.5f, 1)]
    [InlineData(0f, 2)]
    public void Vertical_position_runs_from_0_at_the_bottom_to_1_at_the_top(float position, int page)
    {
        var p = new Pages(horizontal: false);
        // At 1 the content rests at its top and shows page 0. At 0.5 it has risen 400 pixels, so
        // page 1's centre goes from 560 to 960.
        p.View.VerticalNormalizedPosition = position;
        Assert.Equal(960f, p.PageCentre(page).Y, 2);
    }

    [Fact]
    public void The_scrollbar_drives_the_view_and_follows_drags_with_0_bottom_and_1_top()
    {
        var p = new Pages(horizontal: false);
        var barObj = p.Ui.Box("bar", new(20, 400), new(220, 0));
        var bar = barObj.AddComponent<Scrollbar>();
        var handle = p.Ui.Box("handle", Vector2.Zero, parent: barObj.Transform).RectTransform!;
        bar.HandleRect = handle;
        // Linking takes effect at once: the assertions below run without a frame step. The size is
        // the visible share of the content, 400 / 1200.
        p.View.VerticalScrollbar = bar;

        Assert.Equal(1f / 3f, bar.Size, 3);
        Assert.Equal(1f, bar.Value, 3); // the list starts at its top
        Assert.Equal(1f, handle.AnchorMax.Y, 3);

        bar.Value = 0f;
        Assert.Equal(960f, p.PageCentre(2).Y, 2);
        Assert.Equal(0f, handle.AnchorMin.Y, 3);

        // Back to the top, so the drag has room: 200 pixels upwards is 200 / 800, and the value
        // falls from 1 to 0.75.
        bar.Value = 1f;
        // Pushing the content up brings its lower part into view: the bar moves down.
        p.Ui.Host.Drag(new(540, 900), new(540, 1100), frames: 10);
        Assert.Equal(0.75f, bar.Value, 2);
        Assert.Equal(0.75f, p.View.VerticalNormalizedPosition, 2);
    }

    [Fact]
    public void Dragging_the_scrollbar_handle_scrolls_the_list_the_same_way()
    {
        var p = new Pages(horizontal: false);
        var barObj = p.Ui.Box("bar", new(20, 400), new(220, 0)); // canvas x 750–770, y 760–1160
        var bar = barObj.AddComponent<Scrollbar>();
        var handle = p.Ui.Box("handle", Vector2.Zero, parent: barObj.Transform);
        handle.AddComponent<Image>();
        var rt = handle.RectTransform!;
        // With a zero size delta the handle's rectangle is exactly the span between its anchors,
        // and the bar moves those anchors as its value changes.
        rt.AnchorMin = Vector2.Zero; rt.AnchorMax = Vector2.One; rt.SizeDelta = Vector2.Zero;
        bar.HandleRect = rt;
        p.View.VerticalScrollbar = bar;
        Assert.Equal(1f, bar.Value, 3);

        // The handle (a third of the bar) travels 400 × 2/3 pixels from top to bottom.
        p.Ui.Host.Drag(new(760, 1100), new(760, 1100 - 400f / 3f), frames: 8);
        // The handle is 133.3 pixels long and can travel 266.7, so the drag of 133.3 is half the
        // way. The press at 1100 hits it because it spans about 1027 to 1160 at the top.
        Assert.Equal(0.5f, bar.Value, 2);
        Assert.Equal(0.5f, p.View.VerticalNormalizedPosition, 2);
        Assert.Equal(960f, p.PageCentre(1).Y, 1);

        // At 0.5 the handle spans about 893 to 1027, so the press at 960 is on it, and only the
        // flag can explain the unchanged value.
        bar.Interactable = false;
        p.Ui.Host.Drag(new(760, 960), new(760, 760), frames: 8);
        Assert.Equal(0.5f, bar.Value, 2);
    }

    [Theory]
    [InlineData(-150f, 0f, true)]
    [InlineData(0f, 150f, false)]
    [InlineData(-100f, 90f, true)]
    public void A_vertical_list_on_a_paged_view_leaves_sideways_swipes_to_the_pages(float dx, float dy, bool pagesMove)
    {
        // The inner list covers page 0 and is the first to meet the press. The recorder sits on
        // the outer view, so it stays empty unless the gesture is handed up to the pages.
        var p = new Pages(horizontal: true);
        var listObj = p.Ui.Box("list", new(400, 400), parent: p.Content.GetChild(0));
        listObj.AddComponent<Image>();
        var list = listObj.AddComponent<ScrollRect>();
        list.Horizontal = false;
        list.MovementType = ScrollMovement.Clamped;
        list.Inertia = false;
        var rows = p.Ui.Box("rows", new(400, 1200), parent: listObj.Transform).RectTransform!;
        list.Content = rows;
        list.VerticalNormalizedPosition = 1f;

        // The larger component decides. (−100, 90) goes to the pages and moves them 100 / 800 =
        // 0.125, with the list left at 1; (0, 150) takes the list to 1 − 150 / 800, about 0.81.
        p.Ui.Host.Drag(new(540, 960), new(540 + dx, 960 + dy), frames: 6);

        if (pagesMove)
        {
            Assert.Equal(new[] { "begin", "end" }, p.Recorder.Calls.Select(c => c.What));
            Assert.True(p.View.HorizontalNormalizedPosition > 0.1f);
            Assert.Equal(1f, list.VerticalNormalizedPosition, 3);
        }
        else
        {
            Assert.Empty(p.Recorder.Calls);
            Assert.Equal(0f, p.View.HorizontalNormalizedPosition, 3);
            Assert.True(list.VerticalNormalizedPosition < 0.9f);
        }
    }

    [Fact]
    public void A_button_in_the_content_still_clicks_on_a_tap_and_scrolled_out_pages_do_not()
    {
        var p = new Pages(horizontal: true);
        p.Ui.Host.Tap(new(540, 960));
        // The content's left edge is now at −60, so page 1 fills the view and page 2 spans 740 to
        // 1140. The tap at 900 is inside page 2's rectangle but beyond the clip edge at 740.
        p.View.HorizontalNormalizedPosition = 0.5f;
        p.Ui.Host.Tap(new(540, 960));
        p.Ui.Host.Tap(new(900, 960)); // page 2 lies there, outside the view
        Assert.Equal(new[] { 0, 1 }, p.Clicks);
    }

    [Fact]
    public void Clamped_content_stops_at_its_limits()
    {
        var p = new Pages(horizontal: true);
        // Page 0 already rests at the left limit, so a pull to the right has nowhere to go.
        p.Ui.Host.Drag(new(540, 960), new(740, 960), frames: 10);
        Assert.Equal(0f, p.View.HorizontalNormalizedPosition, 4);
    }

    [Fact]
    public void Elastic_content_follows_past_its_limit_with_resistance_and_springs_back()
    {
        var p = new Pages(horizontal: true, ScrollMovement.Elastic);
        // The pointer stays down so that the overshoot can be measured before the spring acts. It
        // must be above zero but short of the 200 pixels pulled.
        p.Ui.Host.Drag(new(540, 960), new(740, 960), frames: 10, release: false);
        float pulled = p.PageCentre(0).X - 540f;
        Assert.InRange(pulled, 1f, 199f);
        p.Ui.Host.Pointer.Release();
        // Inertia is off in this fixture, so the return does not depend on it.
        p.Ui.Host.RunSeconds(1f);
        Assert.Equal(540f, p.PageCentre(0).X, 1);
    }

    [Fact]
    public void With_inertia_a_flick_keeps_moving_after_release_and_comes_to_rest()
    {
        var p = new Pages(horizontal: true, ScrollMovement.Clamped, inertia: true);
        p.Ui.Host.Drag(new(600, 960), new(500, 960), frames: 5);
        float atRelease = p.View.HorizontalNormalizedPosition;
        // Stepping without any pointer input: further movement can come only from the velocity the
        // flick left behind.
        p.Ui.Host.Step(5);
        float later = p.View.HorizontalNormalizedPosition;
        Assert.True(later > atRelease, $"{later} after {atRelease}");
        p.Ui.Host.RunSeconds(5f);
        // Exact equality, so the velocity has to reach zero and not merely become small.
        Assert.Equal(Vector2.Zero, p.View.Velocity);
    }

    [Fact]
    public void Setting_the_position_from_code_stops_the_coasting()
    {
        var p = new Pages(horizontal: true, ScrollMovement.Clamped, inertia: true);
        p.Ui.Host.Drag(new(600, 960), new(500, 960), frames: 5);
        // Set right after the release, while the flick's velocity would still carry the content
        // on. Ten frames later the position must not have drifted.
        p.View.HorizontalNormalizedPosition = 0.5f;
        p.Ui.Host.Step(10);
        Assert.Equal(0.5f, p.View.HorizontalNormalizedPosition, 4);
    }
}
