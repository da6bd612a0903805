/*
 * Checks that creating the foundation is enough to load the level table and the English texts,
 * while the screen height is read after a first step.
 */
using PairDrop.Engine;

namespace PairDrop.Game.Tests;

public class FoundationStartupTests
{
    [Fact]
    public void Startup_loads_tables_and_language_and_reports_loaded()
    {
        var g = new FoundationGame();
        Assert.True(UI_Config.IsLoadedDone());
        Assert.NotEmpty(UI_Config.levelConfig.levels);
        Assert.Equal("Level", UI_Config.GetTxt(LanguageKeys.MainLevel));
        g.Host.Step();
        Assert.True(UI_Config.Instance.ScreenHeight > 0);
    }
}
