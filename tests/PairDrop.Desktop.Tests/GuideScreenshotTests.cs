using Raylib_cs;

namespace PairDrop.Desktop.Tests;

/// <summary>
/// The first level's guide drawn by the real executable on level 1 of a new save: its hint between
/// the prop buttons and its hand over the board, and neither with --no-guide on the same board.
/// </summary>
public sealed class GuideScreenshotTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("pd-guide-").FullName;
    private readonly Xvfb _display = new();

    public void Dispose()
    {
        _display.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    // Frame 186: the pile has landed, the bucket has armed and the hand is carrying its toy down.
    private Screenshot Shot(string name, string more = "")
    {
        var path = Path.Combine(_dir, name + ".png");
        var data = Path.Combine(_dir, name);
        var (code, output) = _display.RunGame($"--level 1 --seed 9 --size 540x960 --frames 186 --screenshot \"{path}\" --data-dir \"{data}\" {more}");
        Assert.True(code == 0 && File.Exists(path), $"exit {code}:\n{output}");
        return new Screenshot(path);
    }

    [Fact]
    public void Level_one_of_a_new_save_shows_the_hint_and_the_hand_and_no_guide_shows_neither()
    {
        var guide = Shot("guide");
        var plain = Shot("plain", "--no-guide");

        // The middle of the hint's white panel, between the prop buttons (the 540 × 960 shot is half the canvas).
        var white = new Color(255, 255, 255, 255);
        const int X0 = 135, X1 = 405, Y0 = 790, Y1 = 845;
        int area = (X1 - X0) * (Y1 - Y0);
        Assert.True(guide.CountNear(white, 6, X0, Y0, X1, Y1) > area * 0.6, "no hint panel between the prop buttons");
        Assert.True(plain.CountNear(white, 6, X0, Y0, X1, Y1) < area * 0.1, "a hint panel with --no-guide");

        // Over the field the two shots differ only where the hand and its ring are: the board is the same.
        int differ = 0;
        for (int y = 130; y < 760; y++)
            for (int x = 0; x < guide.Width; x++)
            {
                Color a = guide.At(x, y), b = plain.At(x, y);
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 60) differ++;
            }
        Assert.True(differ is > 1500 and < 20000, $"{differ} pixels of the field differ between the shots");
        // The hand is the guide's picture: its sky-blue cuff shows over the field.
        var cuff = new Color(89, 195, 255, 255);
        int cuffs = guide.CountNear(cuff, 24, 0, 130, guide.Width, 760) - plain.CountNear(cuff, 24, 0, 130, plain.Width, 760);
        Assert.True(cuffs > 150, $"{cuffs} more cuff-blue pixels with the guide than without");
    }
}
