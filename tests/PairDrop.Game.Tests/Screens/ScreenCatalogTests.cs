/*
 * Checks the catalogue built from the Screen attributes: ids and names agree, no two screens share
 * an id, and declared language keys are listed.
 */
using UIID = PairDrop.Game.Progress.UI_Config.UIID;

namespace PairDrop.Game.Tests.Screens;

/// <summary>Screens of this test assembly that the catalogue must refuse, found only when a test asks for this assembly's screens.</summary>
[Screen(UIID.UI_Main)]
internal sealed class SecondMainScreen : UIParent;

public sealed class ScreenCatalogTests
{
    [Fact]
    public void The_game_screens_keep_the_ids_they_are_stored_and_logged_under_and_name_only_listed_keys()
    {
        var screens = ScreenCatalog.Screens();
        // Sequences are compared in order, so a renamed, moved or missing screen fails here as
        // well as a wrong count.
        var named = Enumerable.Range(0, UIManager.ScreenCount).Select(i => ((UIID)i).ToString());
        Assert.Equal(named, screens.Select(s => s.Name));
        Assert.All(screens, s => Assert.Equal(s.Name, s.Id.ToString()));
        Assert.Empty(ScreenCatalog.UnlistedKeys(screens));
    }

    [Fact]
    public void Two_screens_on_one_id_are_refused_by_name()
    {
        var e = Assert.Throws<InvalidOperationException>(() => ScreenCatalog.Screens(typeof(SecondMainScreen).Assembly));
        Assert.Contains("UI_Main", e.Message);
        Assert.Contains(nameof(SecondMainScreen), e.Message);
    }

    [Fact]
    public void A_declared_key_the_key_list_lacks_is_named_with_its_screen()
    {
        // The entry is built by hand and never registered. It pairs one listed key with one
        // unlisted key, so the single expected line shows that listed keys are passed over.
        var entry = new ScreenCatalog.Entry(typeof(CountingScreen), (UIID)40, [LanguageKeys.MainPlay, "txt_no_such_line"]);
        Assert.Equal(["CountingScreen: txt_no_such_line"], ScreenCatalog.UnlistedKeys([entry]));
    }
}
