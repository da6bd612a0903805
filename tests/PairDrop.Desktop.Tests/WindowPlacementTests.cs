using PairDrop.Desktop.Hosting;

namespace PairDrop.Desktop.Tests;

/// <summary>The window's size and place kept in the data folder, read back, and checked against the screens.</summary>
public sealed class WindowPlacementTests
{
    public static TheoryData<string[], int, int, (int, int)?, bool> Files => new()
    {
        // lines of window.txt; size, place and whether they were read from it
        { ["600x900", "at 120,-30"], 600, 900, (120, -30), true },
        // A file of an earlier version holds the size alone.
        { ["600x900"], 600, 900, null, true },
        { ["600x900", "at 12"], 600, 900, null, true },
        { ["600x900", "somewhere"], 600, 900, null, true },
        { ["big"], WindowSettings.DefaultWidth, WindowSettings.DefaultHeight, null, false },
        { [], WindowSettings.DefaultWidth, WindowSettings.DefaultHeight, null, false },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void The_file_gives_the_size_and_the_place_it_holds(string[] lines, int w, int h, (int, int)? at, bool saved)
    {
        Assert.Equal(new WindowSettings.Placement(w, h, at, saved), WindowSettings.Parse(lines));
    }

    [Fact]
    public void A_saved_placement_reads_back_and_a_missing_file_gives_the_defaults_as_not_saved()
    {
        var dir = Directory.CreateTempSubdirectory("pd-window-").FullName;
        try
        {
            Assert.Equal(new WindowSettings.Placement(WindowSettings.DefaultWidth, WindowSettings.DefaultHeight, null, false), WindowSettings.Load(dir));
            WindowSettings.Save(dir, 700, 1000, (-1500, 20));
            Assert.Equal(new WindowSettings.Placement(700, 1000, (-1500, 20), true), WindowSettings.Load(dir));
        }
        finally { Directory.Delete(dir, true); }
    }

    // Two screens: 1920x1080 at the origin, 1280x1024 to its left.
    private static readonly (int, int, int, int)[] Screens = [(0, 0, 1920, 1080), (-1280, 0, 1280, 1024)];

    [Theory]
    [InlineData(100, 50, true)]
    [InlineData(-1000, 10, true)]              // on the left screen
    [InlineData(1920 - 64, 1080 - 64, true)]   // a corner of the window still on screen
    [InlineData(1920 - 63, 200, false)]        // less than the smallest visible part
    [InlineData(-2000, 100, false)]            // the left screen unplugged since, or further left
    [InlineData(100, 1100, false)]             // below both
    [InlineData(-100, 1030, false)]            // below the shorter left screen, beside the right one's bottom edge
    public void A_place_counts_as_on_screen_when_enough_of_the_window_shows_on_one(int x, int y, bool on)
    {
        Assert.Equal(on, WindowSettings.OnSomeMonitor(x, y, 540, 960, Screens));
    }
}

/// <summary>Real starts on a 1280x1024 display with a stored place: on the screen it is kept, off it the window opens centred.</summary>
public sealed class WindowPlacementRunTests : GameRunFolder
{
    public WindowPlacementRunTests() : base("pd-place-") { }

    private string Start(string file)
    {
        File.WriteAllText(Path.Combine(Dir, WindowSettings.FileName), file);
        var (code, output) = Display.RunGame($"--screenshot \"{Path.Combine(Dir, "shot.png")}\" --frames 1 --data-dir \"{Dir}\"");
        Assert.True(code == 0, output);
        return output;
    }

    private (int, int)? Stored => WindowSettings.Load(Dir).Position;

    [Fact]
    public void A_stored_place_on_the_screen_is_kept_and_one_off_every_screen_opens_centred()
    {
        var output = Start("540x960\nat 100,40\n");
        Assert.DoesNotContain("off every screen", output);
        Assert.Equal((100, 40), Stored);

        output = Start("540x960\nat 5000,40\n");
        Assert.Contains("window: the saved place 5000,40 is off every screen; opening centred", output);
        Assert.Equal(((1280 - 540) / 2, (1024 - 960) / 2), Stored);
    }
}
