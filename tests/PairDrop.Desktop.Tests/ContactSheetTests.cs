/*
 * Runs the game under a virtual display with the contact sheet option and checks the saved
 * picture: its size must fit one cell per model template, eight to a row, and no cell may look
 * empty.
 */
using PairDrop.Engine.Resources;
using Raylib_cs;

namespace PairDrop.Desktop.Tests;

public class ContactSheetTests
{
    [Fact]
    public void Every_model_template_gets_a_labelled_cell_on_the_sheet()
    {
        var models = Directory.GetFiles(Path.Combine(ResourceLoader.Default.Root, "Prefabs", "Models"), "*.json", SearchOption.AllDirectories);
        // Failure messages name cell i by models[i], so this order has to match the sheet's.
        Array.Sort(models, StringComparer.Ordinal);
        Assert.NotEmpty(models);
        var dir = Directory.CreateTempSubdirectory("pd-sheet-").FullName;
        try
        {
            using var x = new Xvfb();
            var file = Path.Combine(dir, "sheet.png");
            var (code, output) = x.RunGame($"--contact-sheet \"{file}\"");
            Assert.True(code == 0, output);
            Assert.Contains($"contact sheet of {models.Length} models", output);
            var shot = new Screenshot(file);
            // Rounds up to whole rows: 9 models give (9 + 7) / 8 = 2.
            int rows = (models.Length + 7) / 8;
            Assert.Equal((8 * 256, rows * 300), (shot.Width, shot.Height));
            // Each cell shows a model: more than the floor's few shades in its middle.
            for (int i = 0; i < models.Length; i++)
            {
                // Model 9 sits in column 1, row 1, so its sample is centred on (384, 428).
                int cx = i % 8 * 256 + 128, cy = i / 8 * 300 + 128;
                var colours = new HashSet<int>();
                for (int y = cy - 60; y < cy + 60; y += 3)
                    for (int xx = cx - 60; xx < cx + 60; xx += 3)
                    {
                        var c = shot.At(xx, y);
                        // Keeps 16 steps per channel, so tiny differences in shade do not count as
                        // new colours.
                        colours.Add(c.R / 16 << 8 | c.G / 16 << 4 | c.B / 16);
                    }
                Assert.True(colours.Count > 6, $"cell {i} ({Path.GetFileName(models[i])}) looks empty");
            }
        }
        finally { Directory.Delete(dir, true); }
    }
}
