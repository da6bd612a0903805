using Raylib_cs;

namespace PairDrop.Desktop.Tests;

/// <summary>
/// The cheaper ways of drawing show the same picture: the furniture and sky copied from their
/// texture against everything drawn piece by piece, and the widget canvas laid over only where
/// it holds widgets.
/// </summary>
public class FillRateTests : IClassFixture<InProcessFrames>
{
    private readonly InProcessFrames _frames;
    public FillRateTests(InProcessFrames frames) => _frames = frames;

    // Where a model stands on the floor both ways meet in a depth tie; a handful of such pixels
    // may go either way. A floor copied from the wrong place or not at all differs by thousands.
    private const int TiePixels = 12;

    public static TheoryData<string> Views => new() { "first camera", "moved camera", "drawn as a quad" };

    [Theory]
    [MemberData(nameof(Views))]
    public void The_backdrop_from_its_texture_shows_the_picture_drawn_piece_by_piece(string view)
    {
        var (layers, cached) = view switch
        {
            "first camera" => (_frames.Layers, _frames.Cached),
            "moved camera" => (_frames.MovedLayers, _frames.MovedCached),
            _ => (_frames.Layers, _frames.Quad),
        };
        var (count, max) = InProcessFrames.Difference(layers, cached);
        Assert.True(count <= TiePixels, $"{count} pixels differ (at most {max} in a channel) of {layers.Length}");
    }

    [Fact]
    public void The_backdrop_is_lit_once_and_again_only_when_the_camera_moves()
    {
        Assert.Equal((1, 1, 2), _frames.Bakes);
    }

    [Fact]
    public void A_backdrop_lit_ahead_with_its_hidden_pieces_is_drawn_through_when_they_show()
    {
        Assert.Equal(1, _frames.WarmBakes);
        var (count, max) = InProcessFrames.Difference(_frames.Layers, _frames.Warmed);
        Assert.True(count <= TiePixels, $"{count} pixels differ (at most {max} in a channel) of {_frames.Layers.Length}");
    }

    [Fact]
    public void A_camera_nudged_along_the_floor_moves_the_kept_picture_instead_of_lighting_a_new_one()
    {
        Assert.Equal(0, _frames.NudgeBakes);
        // The copy moves by whole pixels, the drawn picture by fractions: the soft floor is a
        // level or two off almost everywhere, and an edge pixel may take its neighbour's colour.
        // Counted are the pixels off by more than soft shading explains; an unmoved copy is off
        // all along the rim and the floor's steps.
        var (count, max) = InProcessFrames.Difference(_frames.NudgedLayers, _frames.NudgedCached, above: 24);
        var (unmoved, _) = InProcessFrames.Difference(_frames.NudgedLayers, _frames.Cached, above: 24);
        Assert.True(count < unmoved / 20, $"{count} pixels differ (at most {max} in a channel); an unmoved copy differs in {unmoved}");
    }

    [Fact]
    public void A_still_board_is_shown_again_as_it_was_drawn_and_drawn_again_when_a_mesh_moves()
    {
        Assert.Equal((1, 1, 2), _frames.StillCounts);
        var (count, max) = InProcessFrames.Difference(_frames.Cached, _frames.StillShown);
        Assert.True(count == 0, $"the picture shown again differs in {count} pixels (at most {max} in a channel)");
        (count, max) = InProcessFrames.Difference(_frames.MovedBoxLayers, _frames.StillMoved);
        Assert.True(count <= TiePixels, $"after the move {count} pixels differ (at most {max} in a channel) of {_frames.StillMoved.Length}");
        // The box really moved into view: the picture changed where it went.
        Assert.True(InProcessFrames.Difference(_frames.Cached, _frames.StillMoved).Count > 200, "the moved box is not in the picture");
    }

    [Fact]
    public void A_board_that_moved_and_rested_again_shows_its_new_picture_not_the_one_kept_before()
    {
        foreach (var (name, frame) in new[] { ("drawn", _frames.RestedDrawn), ("shown again", _frames.RestedShown) })
        {
            var (count, max) = InProcessFrames.Difference(_frames.MovedBoxLayers, frame);
            Assert.True(count <= TiePixels, $"the rested board's frame {name} differs in {count} pixels (at most {max} in a channel) from the moved box drawn piece by piece");
        }
    }

    [Fact]
    public void A_box_carried_over_resting_models_kept_in_the_picture_shows_the_board_drawn_piece_by_piece()
    {
        // The resting models' soft shadows are blended into the picture's texture, not the
        // window: a level or two off in places. A pile missing from the picture, or its shadows
        // laid twice, is off by far more.
        var (count, max) = InProcessFrames.Difference(_frames.CarriedLayers, _frames.CarriedOverKept, above: 2);
        Assert.True(count <= TiePixels, $"{count} pixels differ (at most {max} in a channel) of {_frames.CarriedLayers.Length}");
        // Only the carried box is lit; the resting models come with the picture.
        Assert.True(_frames.CarriedDrawCalls.Kept < _frames.CarriedDrawCalls.Layers / 4, $"the carried frame made {_frames.CarriedDrawCalls.Kept} lit draw calls, the piece-by-piece one {_frames.CarriedDrawCalls.Layers}");
    }

    [Fact]
    public void A_resting_model_pushed_out_of_the_kept_picture_leaves_no_trace_of_its_old_place()
    {
        var (count, max) = InProcessFrames.Difference(_frames.PushedLayers, _frames.PushedOverKept, above: 2);
        Assert.True(count <= TiePixels, $"{count} pixels differ (at most {max} in a channel) of {_frames.PushedLayers.Length}");
        // The part it covered was lit again in the picture as it stood, not the whole picture.
        Assert.Equal((0, 1), _frames.PushedPicture);
        Assert.True(InProcessFrames.Difference(_frames.CarriedLayers, _frames.PushedLayers, above: 2).Count > 100, "the pushed model did not move in the picture");
    }

    [Fact]
    public void An_empty_canvas_blends_nothing()
    {
        Assert.Empty(_frames.EmptyContent);
    }

    [Fact]
    public void Every_drawn_canvas_pixel_is_blended_once()
    {
        var areas = _frames.Content;
        int w = InProcessFrames.Width, outside = 0, twice = 0, inside = 0;
        for (int i = 0; i < _frames.Canvas.Length; i++)
        {
            int x = i % w, y = i / w, covering = 0;
            foreach (var c in areas)
                if (Inside(c, x, y)) covering++;
            if (covering > 1) twice++;
            if (_frames.Canvas[i].A == 0) continue;
            if (covering == 0) outside++;
            else inside++;
        }
        Assert.True(inside > 1000, $"only {inside} canvas pixels drawn");
        Assert.Equal(0, outside);
        Assert.Equal(0, twice);
        // The long label runs to the right edge of the canvas, past its 120-pixel box.
        Assert.Contains(areas, c => c.X + c.Width >= w - 2);
    }

    [Fact]
    public void A_redraw_reports_as_changed_where_a_widget_changed_and_nowhere_else()
    {
        var changed = _frames.LabelChanged;
        Assert.True(_frames.LabelRedrawn.Length > 100, $"only {_frames.LabelRedrawn.Length} canvas pixels changed with the label");
        int w = InProcessFrames.Width, outside = 0;
        foreach (int i in _frames.LabelRedrawn)
            if (!changed.Any(c => Inside(c, i % w, i / w))) outside++;
        Assert.True(outside == 0, $"{outside} changed canvas pixels lie outside the {changed.Length} parts reported");
        // The patch in the bottom corner is as it was: the parts reported leave it out.
        var patch = _frames.Apart.MaxBy(c => c.Y);
        Assert.DoesNotContain(changed, c => c.X < patch.X + patch.Width && patch.X < c.X + c.Width && c.Y < patch.Y + patch.Height && patch.Y < c.Y + c.Height);
        Assert.Empty(_frames.NothingChanged);
    }

    [Fact]
    public void A_canvas_drawn_again_only_where_it_changed_is_the_canvas_drawn_whole()
    {
        // Only the label was drawn again; the patch far below it was left as it stood.
        Assert.True(_frames.LabelItems < _frames.LabelItemsWhole, $"the redraw drew {_frames.LabelItems} items, drawing it whole {_frames.LabelItemsWhole}");
        int differ = 0;
        for (int i = 0; i < _frames.LabelCanvas.Length; i++)
        {
            Color a = _frames.LabelCanvas[i], b = _frames.LabelCanvasWhole[i];
            if (a.R != b.R || a.G != b.G || a.B != b.B || a.A != b.A) differ++;
        }
        Assert.True(differ == 0, $"{differ} canvas pixels differ from the canvas drawn whole");
    }

    [Fact]
    public void A_focus_ring_moved_to_another_button_is_drawn_in_parts_as_the_canvas_drawn_whole()
    {
        Assert.True(InProcessFrames.Difference(_frames.RingFirst, _frames.RingMoved, above: 0).Count > 500, "the ring did not move");
        Assert.True(_frames.RingMovedItems < _frames.RingMovedItemsWhole, $"the redraw drew {_frames.RingMovedItems} items, drawing it whole {_frames.RingMovedItemsWhole}");
        var (count, max) = InProcessFrames.Difference(_frames.RingMoved, _frames.RingMovedWhole, above: 0);
        Assert.True(count == 0, $"{count} canvas pixels differ from the canvas drawn whole (at most {max} in a channel)");
    }

    private static bool Inside(Rectangle c, int x, int y) => x >= c.X && x < c.X + c.Width && y >= c.Y && y < c.Y + c.Height;

    [Fact]
    public void Widgets_apart_are_blended_in_areas_of_their_own()
    {
        // A label near the top and a patch in the bottom corner: one box round both would
        // blend most of the canvas.
        var areas = _frames.Apart;
        float blended = areas.Sum(c => c.Width * c.Height);
        Assert.Equal(2, areas.Length);
        Assert.True(blended < 0.4f * InProcessFrames.Width * InProcessFrames.Height, $"{blended} pixels blended");
    }
}
