using PairDrop.Desktop.Hosting;
using PairDrop.Engine.UI;
using PairDrop.Game;
using Raylib_cs;

namespace PairDrop.Desktop.Tests;

/// <summary>The simulated ad network drawn by the real executable: the banner strip during play, and each full-screen card as `--ads show=…` brings it up.</summary>
public sealed class AdScreenshotTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("pd-ads-").FullName;
    private readonly Xvfb _display = new();

    public void Dispose()
    {
        _display.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private Screenshot Shot(string name, string ads)
    {
        var path = Path.Combine(_dir, name + ".png");
        var (code, output) = _display.RunGame($"--level 3 --seed 7 --size 540x960 --frames 150 --screenshot \"{path}\" --data-dir \"{_dir}\" --ads {ads}");
        Assert.True(code == 0 && File.Exists(path), $"exit {code}:\n{output}");
        return new Screenshot(path);
    }

    // Canvas rectangle (origin bottom-left) to pixels of the 540 × 960 shot.
    private static (int X0, int Y0, int X1, int Y1) Px(UIRect r) =>
        ((int)(r.X / 2f), (int)((1920f - r.YMax) / 2f), (int)(r.XMax / 2f), (int)((1920f - r.Y) / 2f));

    [Fact]
    public void The_banner_strip_is_white_at_the_bottom_with_its_yellow_ad_tag()
    {
        var shot = Shot("banner", "init=0.1,latency=0.2");
        var (x0, y0, x1, y1) = Px(SimulatedAdView.BannerRect);
        int area = (x1 - x0) * (y1 - y0);
        Assert.True(shot.CountNear(new Color(255, 255, 255, 255), 8, x0, y0, x1, y1) > area * 0.7, "no white strip at the bottom");
        Assert.True(shot.CountNear(new Color(255, 201, 40, 255), 30, x0, y0, x0 + 70, y1) > 200, "no AD tag");
        // The field above the strip is the board, not white.
        Assert.True(shot.CountNear(new Color(255, 255, 255, 255), 8, 0, 300, 540, 600) < 2000);
    }

    [Theory]
    [InlineData("interstitial", 138, 108, 240)]
    [InlineData("rewarded", 91, 184, 245)]
    public void A_full_screen_card_covers_the_game_with_its_panel_and_picture(string kind, int r, int g, int b)
    {
        var shot = Shot(kind, $"init=0.1,latency=0.2,show={kind}");
        // The dark backdrop over the top of the field, the white panel, the picture inside it.
        var top = shot.Mean(20, 20, 520, 120);
        Assert.True(top.R + top.G + top.B < 120, $"no backdrop: {top}");
        var (x0, y0, x1, _) = Px(SimulatedAdView.CardPanelRect);
        Assert.True(shot.CountNear(new Color(255, 255, 255, 255), 6, x0 + 10, y0 + 10, x1 - 10, y0 + 30) > 3000, "no white panel");
        Assert.True(shot.CountNear(new Color(r, g, b, 255), 12, 100, 320, 440, 560) > 40000, $"no {kind} picture");
    }

    [Fact]
    public void The_ads_option_is_read_and_a_bad_one_named()
    {
        var ok = CommandLine.Parse(["--ads", "latency=2,fill=0.5"]);
        Assert.True(ok.Ok, ok.Error);
        Assert.Equal("latency=2,fill=0.5", ok.Options!.Ads);
        var bad = CommandLine.Parse(["--ads", "fill=2"]);
        Assert.False(bad.Ok);
        Assert.Contains("fill", bad.Error);
    }
}
