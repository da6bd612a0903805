using Raylib_cs;

namespace PairDrop.Desktop.Tests;

/// <summary>The dialogs over the game as the window draws them: dimmed game, white panel, the style's button colours.</summary>
public sealed class DialogScreenshotTests : IClassFixture<DialogShots>
{
    private readonly DialogShots _shots;
    public DialogScreenshotTests(DialogShots shots) => _shots = shots;

    /// <summary>
    /// Adds the three channels, so limits compared with it apply to the sum and not to one channel.
    /// </summary>
    private static float Brightness((float R, float G, float B) c) => c.R + c.G + c.B;

    // Button faces of the style (leaf green, coral, sunny yellow) and the ad pictures (violet, sky blue).
    public static TheoryData<string, int, int, int, int> Colours => new()
    {
        { "buyprop-en", 92, 203, 95, 8000 },
        { "buyprop-en", 255, 201, 60, 8000 },
        { "buyprop-zh", 92, 203, 95, 8000 },
        { "purchase", 92, 203, 95, 8000 },
        { "purchase", 255, 111, 97, 8000 },
        { "interstitial", 138, 108, 240, 40000 },
        { "rewarded", 91, 184, 245, 40000 },
        { "rewarded-warning", 92, 203, 95, 8000 },
        { "rewarded-warning", 255, 111, 97, 8000 },
    };

    [Theory]
    [MemberData(nameof(Colours))]
    public void Each_dialog_shows_its_panel_and_colours_over_the_dimmed_game(string name, int r, int g, int b, int least)
    {
        var shot = _shots[name];
        // The same strip of the picture without a dialog is the baseline, so dimming is judged
        // relative to the game: it must fall below three quarters.
        var bare = Brightness(_shots["game"].Mean(20, 20, 520, 60));
        var top = Brightness(shot.Mean(20, 20, 520, 60));
        Assert.True(top < bare * 0.75f, $"{name}: the game above the dialog is not dimmed ({top} against {bare})");
        Assert.True(shot.CountNear(new Color(255, 255, 255, 255), 6, 60, 300, 480, 760) > 15000, $"{name}: no white panel");
        Assert.True(shot.CountNear(new Color(r, g, b, 255), 12) > least, $"{name}: too little of ({r}, {g}, {b})");
    }

    [Fact]
    public void The_focus_ring_stands_round_the_focused_button_in_the_rings_colours_and_only_once_a_key_was_used()
    {
        // The band round the button's face, in window pixels (the canvas at half size, y from the top).
        var r = _shots.FocusedRect;
        const float scale = DialogShots.Width / PairDrop.Engine.UI.Canvas.ReferenceWidth;
        int x0 = (int)(r.X * scale) - 20, x1 = (int)(r.XMax * scale) + 20;
        int y0 = (int)((PairDrop.Engine.UI.Canvas.ReferenceHeight - r.YMax) * scale) - 20, y1 = (int)((PairDrop.Engine.UI.Canvas.ReferenceHeight - r.Y) * scale) + 26;
        var sunny = new Color(255, 201, 60, 255);
        var plum = new Color(43, 36, 80, 255);
        int without = _shots["pause"].CountNear(sunny, 16, x0, y0, x1, y1);
        var ring = _shots["pause-ring"];
        int with = ring.CountNear(sunny, 16, x0, y0, x1, y1);
        // A ring of about 3.5 pixels over the rim of a 300 x 70 button, edged in plum on both sides.
        Assert.True(with - without > 1500, $"no ring: {with} sunny pixels round the button against {without} without it");
        Assert.True(ring.CountNear(plum, 20, x0, y0, x1, y1) > _shots["pause"].CountNear(plum, 20, x0, y0, x1, y1) + 600, "the ring has no dark edge");
        // Nowhere else: the rest of the dialog is as it was.
        Assert.True(Math.Abs(ring.CountNear(sunny, 16, 0, y1, DialogShots.Width, DialogShots.Height) - _shots["pause"].CountNear(sunny, 16, 0, y1, DialogShots.Width, DialogShots.Height)) < 50);
    }

    [Theory]
    [InlineData("interstitial")]
    [InlineData("rewarded")]
    public void A_full_screen_ad_all_but_hides_the_game(string name)
    {
        var top = _shots[name].Mean(20, 20, 520, 120);
        // A sum under 120 means an average below 40 per channel. This limit is absolute, unlike
        // the relative one for dialogs.
        Assert.True(Brightness(top) < 120, $"{name}: the game shows through: {top}");
    }
}
