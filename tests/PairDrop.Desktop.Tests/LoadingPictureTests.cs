using PairDrop.Desktop.Hosting;
using PairDrop.Engine.Storage;
using PairDrop.Engine.UI;
using PairDrop.Game;
using PairDrop.Game.UI.Level;

namespace PairDrop.Desktop.Tests;

/// <summary>
/// The loading screen's first picture, shown before the game is built, against the loading screen
/// the game draws over its first frames, in a hidden window inside the test process: at the
/// canvas's own shape and in a wider window with bars at its sides. Each size keeps both pictures
/// and where the screen's label, bar and tip stand in window pixels.
/// </summary>
public sealed class LoadingPictureShots : IDisposable
{
    public static readonly (int Width, int Height)[] Sizes = [(540, 960), (700, 960)];

    private readonly string _dir = Directory.CreateTempSubdirectory("pd-loading-").FullName;

    public LoadingPictureShots() => WindowThread.Run(Draw, "the loading pictures");

    public Dictionary<(int, int), (Screenshot Early, Screenshot Game, (int X0, int Y0, int X1, int Y1) Column)> Shots { get; } = [];

    private void Draw()
    {
        using var display = new Xvfb();
        using var _ = WindowThread.UseDisplay(display.Display);
        for (int i = 0; i < 100 && DisplayCheck.Problem() != null; i++) Thread.Sleep(50);
        foreach (var (w, h) in Sizes)
        {
            string early = Path.Combine(_dir, $"early-{w}.png"), game = Path.Combine(_dir, $"game-{w}.png");
            var options = new LaunchOptions { Width = w, Height = h, DataDir = Path.Combine(_dir, $"data-{w}"), Seed = 5, Frames = 4, ScreenshotPath = game };
            using (var app = DesktopApp.Open(options, hidden: true, vsync: false))
            {
                app.ShowLoadingPicture(early);
                GameWiring.Build(app.Scene, options, testScene: false, new MemoryKeyValueStore(), app);
                Assert.Equal(0, app.Run());
                var loading = app.Scene.FindComponents<UI_Loading>(true)[0];
                var box = app.Box;
                float s = box.Width / Canvas.ReferenceWidth;
                var title = loading.m_LoadingTitle_Text!.RectTransform!.WorldRect;
                var tip = loading.m_LoadingInfo_Text!.RectTransform!.WorldRect;
                // The column from the label's top to the tip's foot, with room for the texts' outlines.
                const float margin = 16f;
                Shots[(w, h)] = (new Screenshot(early), new Screenshot(game), (
                    (int)(box.X + (Math.Min(title.X, tip.X) - margin) * s), (int)(box.Y + (Canvas.ReferenceHeight - title.YMax - margin) * s),
                    (int)(box.X + (Math.Max(title.XMax, tip.XMax) + margin) * s) + 1, (int)(box.Y + (Canvas.ReferenceHeight - tip.Y + margin) * s) + 1));
            }
        }
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}

public class LoadingPictureTests : IClassFixture<LoadingPictureShots>
{
    private readonly LoadingPictureShots _shots;
    public LoadingPictureTests(LoadingPictureShots shots) => _shots = shots;

    public static TheoryData<int, int> Sizes()
    {
        var data = new TheoryData<int, int>();
        foreach (var (w, h) in LoadingPictureShots.Sizes) data.Add(w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_first_picture_is_the_loading_screen_of_the_first_frames_without_its_label_bar_and_tip(int width, int height)
    {
        var (early, game, (x0, y0, x1, y1)) = _shots.Shots[(width, height)];
        Assert.Equal((width, height), (early.Width, early.Height));
        int differ = 0, worst = 0, inColumn = 0;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var a = early.At(x, y);
                var b = game.At(x, y);
                int d = Math.Max(Math.Max(Math.Abs(a.R - b.R), Math.Abs(a.G - b.G)), Math.Abs(a.B - b.B));
                bool column = x >= x0 && x < x1 && y >= y0 && y < y1;
                if (column) { if (d > 24) inColumn++; continue; }
                if (d > 3) differ++;
                worst = Math.Max(worst, d);
            }
        // The backdrop, the logo and the bars: the same picture but for a few pixels of the logo's edge.
        Assert.True(differ < 40 && worst < 48, $"{differ} pixels outside the column differ by more than 3, at most by {worst}");
        // The game's frames lay the label, the bar and the tip there; the first picture waits for them.
        Assert.True(inColumn > 2000, $"only {inColumn} pixels of the column differ: the label, bar and tip are missing from the game's frame");
    }
}
