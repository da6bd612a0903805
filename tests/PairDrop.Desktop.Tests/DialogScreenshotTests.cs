/*
 * Judges the pictures DialogShots saves by measuring brightness and counting pixels near expected
 * colours, not by comparing whole images. The fixture draws them once for the class, and the tests
 * look them up by name and only read them.
 */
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
