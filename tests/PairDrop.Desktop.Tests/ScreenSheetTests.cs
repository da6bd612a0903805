using System.Security.Cryptography;
using System.Text.RegularExpressions;
using PairDrop.Desktop.Hosting;
using PairDrop.Engine.Storage;
using Raylib_cs;

namespace PairDrop.Desktop.Tests;

/// <summary>The screens drawn for review by the real executable: the sheet of every built screen, one screen on its own.</summary>
public sealed partial class ScreenSheetTests : IDisposable, IClassFixture<ScreenSheetTests.Display>
{
    /// <summary>One display for the class: each run of the game opens its own window on it.</summary>
    public sealed class Display : IDisposable
    {
        public Xvfb X { get; } = new();
        public void Dispose() => X.Dispose();
    }

    private readonly string _dir = Directory.CreateTempSubdirectory("pd-sheet-").FullName;
    private readonly Xvfb _display;

    public ScreenSheetTests(Display display) => _display = display.X;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [GeneratedRegex(@"screens sheet of (\d+) screens saved")]
    private static partial Regex SavedLine();

    [Theory]
    [InlineData("English")]
    [InlineData("Japanese")]
    public void The_sheet_draws_every_built_screen_in_its_own_cell(string lang)
    {
        var path = Path.Combine(_dir, $"sheet-{lang}.png");
        var (code, output) = _display.RunGame($"--screens-sheet \"{path}\" --lang {lang} --data-dir \"{_dir}\"");
        Assert.True(code == 0 && File.Exists(path), $"exit {code}:\n{output}");
        var match = SavedLine().Match(output);
        Assert.True(match.Success, output);
        int count = int.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(count >= 3, $"{count} screens");

        var sheet = new Screenshot(path);
        Assert.Equal(ScreenSheet.SheetSize(count), (sheet.Width, sheet.Height));
        for (int i = 0; i < count; i++)
        {
            // Each cell holds a drawn screen, not the sheet's paper.
            var (x, y) = ScreenSheet.CellOrigin(i, count);
            var paper = new Color(250, 246, 238, 255);
            int area = ScreenSheet.CellWidth * ScreenSheet.CellHeight;
            Assert.True(sheet.CountNear(paper, 3, x, y, x + ScreenSheet.CellWidth, y + ScreenSheet.CellHeight) < area / 10, $"cell {i} is blank");
            // Something stands on the screen's own background: at least a toast's worth of other pixels.
            var background = sheet.At(x + 4, y + 4);
            int plain = sheet.CountNear(background, 6, x, y, x + ScreenSheet.CellWidth, y + ScreenSheet.CellHeight);
            Assert.True(area - plain > area / 50, $"cell {i} shows only its background");
        }
        // The sheet is written only where asked: the data folder gets no save.
        Assert.False(File.Exists(Path.Combine(_dir, SqliteKeyValueStore.FileName)));
    }

    [Fact]
    public void A_sheet_that_cannot_be_written_exits_non_zero_with_the_reason()
    {
        var (code, output) = _display.RunGame($"--screens-sheet \"{_dir}\" --data-dir \"{_dir}\"");
        Assert.NotEqual(0, code);
        Assert.Contains("is a folder", output);
    }

    [Fact]
    public void One_screen_opens_on_the_prepared_save_and_leaves_the_players_save_as_it_was()
    {
        using (var s = new SqliteKeyValueStore(_dir))
        {
            s.SetInt("recentlevel", 4);
            s.SetInt("sound", 1);
        }
        var save = Path.Combine(_dir, SqliteKeyValueStore.FileName);
        var before = Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(save)));
        var path = Path.Combine(_dir, "setting.png");

        var (code, output) = _display.RunGame($"--screen setting --size 270x480 --frames 40 --screenshot \"{path}\" --data-dir \"{_dir}\"");

        Assert.True(code == 0 && File.Exists(path), $"exit {code}:\n{output}");
        Assert.Contains("prepared save in memory", output);
        Assert.Equal(before, Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(save))));
        // The settings dialog's white panel stands in the middle, over the dimmed game.
        var shot = new Screenshot(path);
        var centre = shot.Mean(shot.Width / 2 - 60, shot.Height / 2 - 20, shot.Width / 2 + 60, shot.Height / 2 + 20);
        var top = shot.Mean(0, 0, shot.Width, 30);
        Assert.True(centre.R > 180 && centre.G > 180 && centre.B > 180, $"centre {centre}");
        Assert.True(top.R + top.G + top.B < 300, $"top {top}");
    }
}
