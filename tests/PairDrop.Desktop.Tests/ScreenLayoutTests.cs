/*
 * Builds the game scene without a window, once per language, and steps it by hand through the
 * registered preview screens. For each screen, StatesOf yields a name, an action that brings the
 * state up and the frames to wait, and LayoutCheck then looks at the result. The states are
 * produced lazily and run one after another on the same live screen, so each begins where the last
 * one ended. Faults are gathered over the whole language before the assertion, so one failure
 * lists them together. A separate theory pins the rule for orphaned line ends.
 */
using PairDrop.Desktop.Hosting;
using PairDrop.Engine;
using PairDrop.Engine.Resources;
using PairDrop.Engine.Storage;
using PairDrop.Game;
using UIID = PairDrop.Game.Progress.UI_Config.UIID;

namespace PairDrop.Desktop.Tests;

/// <summary>Every screen as the screens sheet shows it, in every language, looked at with the game's own fonts.</summary>
public sealed class ScreenLayoutTests : IClassFixture<ScreenLayoutTests.Fonts>
{
    /// <summary>The fonts' metrics, read once for the class.</summary>
    public sealed class Fonts
    {
        internal LayoutCheck Check { get; } = new(ResourceLoader.Default);
    }

    private readonly LayoutCheck _check;

    public ScreenLayoutTests(Fonts fonts) => _check = fonts.Check;

    [Theory]
    [InlineData("English")]
    [InlineData("Russian")]
    [InlineData("Japanese")]
    [InlineData("Chinese")]
    [InlineData("TraditionalChinese")]
    [InlineData("Spain")]
    [InlineData("Portugal")]
    public void No_text_crosses_another_widget_or_leaves_a_mark_alone_on_a_line(string lang)
    {
        // A fixed seed gives each language the same random draws, and the store in memory keeps
        // the test away from any save on disk.
        var scene = new Scene(SystemClock.Instance, new GameRandom(12345)) { Store = new MemoryKeyValueStore() };
        try
        {
            var world = GameSceneBuilder.Build(scene, new LaunchOptions { Lang = lang });
            // Must be set before the first Tick, so that the scene does not open a screen of its
            // own and the loop below decides what is shown.
            world.Screens!.openOnStart = false;
            ScreenPreview.PrepareSave();
            // The pages behind switches that ship off are looked at too.
            GameContext.Require().Settings.isOpen_Shop = 0;
            GameContext.Require().Settings.isOpen_Rank = 0;
            Tick(scene, 40);
            var faults = new List<string>();
            foreach (var id in ScreenPreview.Registered())
            {
                ScreenPreview.Show(id);
                Tick(scene, 45);
                var screen = UIManager.Get<UIParent>(id)!;
                foreach (var (state, show, frames) in StatesOf(id, screen))
                {
                    show();
                    Tick(scene, frames);
                    // The state names start with a space, so a fault reads like "UI_Loading tip 0:
                    // ...", while the plain state adds nothing to the id.
                    foreach (var f in _check.Faults(scene, screen)) faults.Add($"{id}{state}: {f}");
                }
            }
            Assert.True(faults.Count == 0, $"{faults.Count} faults in {lang}:\n" + string.Join('\n', faults));
        }
        finally
        {
            (scene.Context as IDisposable)?.Dispose();
        }
    }

    /// <summary>
    /// The second value says whether the line is the last of its text. "oro." is an orphan there
    /// but not further up, and "de oro." passes because a second word keeps it company. "す。" fails
    /// even in the middle of a text, whereas "です。" passes as a last line.
    /// </summary>
    [Theory]
    [InlineData("す。", false, true)]
    [InlineData("。", false, true)]
    [InlineData("»", false, true)]
    [InlineData("です。", true, false)]
    [InlineData("oro.", true, true)]
    [InlineData("oro.", false, false)]
    [InlineData("de oro.", true, false)]
    [InlineData("Play", true, false)]
    public void A_line_of_only_a_closing_mark_or_a_last_short_word_is_an_orphan(string line, bool last, bool orphan) =>
        Assert.Equal(orphan, LayoutCheck.Orphan(line, last));

    /// <summary>The states of a screen worth looking at beyond the one the sheet shows: every tip, every prop's offer, the first level's guide, the main screen's other pages.</summary>
    private static IEnumerable<(string State, Action Show, int Frames)> StatesOf(UIID id, UIParent screen)
    {
        // The screen as Show left it: the caller has already run its 45 frames, so nothing more is
        // waited for.
        yield return ("", () => { }, 0);
        switch (id)
        {
            case UIID.UI_Loading:
                var tip = ((UI_Loading)screen).m_LoadingInfo_Text!;
                for (int n = 0; n < LanguageKeys.LoadingTipCount; n++)
                {
                    // A for loop has one variable shared by its lambdas. The copy ties each action
                    // to its own tip, even if the states were collected first and shown later.
                    int i = n;
                    yield return ($" tip {i}", () => tip.Content = UI_Config.GetShownTxt(LanguageKeys.LoadingTip(i)), 1);
                }
                break;
            case UIID.UI_Prompt:
                yield return (" line 1", () => UI_Prompt.Show(1), 45);
                break;
            case UIID.UI_BuyProp:
                for (int t = 5; t < 8; t++)
                {
                    int type = t;
                    yield return ($" prop {type}", () => screen.GetComponent<IPropOfferDialog>()!.Init(type, null), 1);
                }
                break;
            case UIID.UI_Rank:
                // The player's row has climbed to its place.
                yield return (" settled", () => { }, 240);
                break;
            case UIID.UI_Play:
                // Level 1 of a save that has cleared no pair yet: the guide's hand and hint over the board.
                var play = (UI_Play)screen;
                // The level is stored before the restart, so that the restarted board is level 1
                // and the guide comes out during the 150 frames.
                yield return (" first-level guide", () => { UserData.SetRecentLevel(1); play.OnRestartGame(); }, 150);
                yield return (" back at the preview's level", () =>
                {
                    // Runs after the guide state was checked for faults and before the level
                    // changes. Without it, a guide that never appeared would pass as a layout with
                    // no faults.
                    Assert.True(play.m_Guide!.Showing && play.m_Guide.HandShowing, "the first-level guide shows on level 1");
                    // The preview's level is put back because the screens still to come share this
                    // save.
                    UserData.SetRecentLevel(ScreenPreview.Level);
                    play.OnRestartGame();
                }, 45);
                break;
            case UIID.UI_Main:
                foreach (int page in new[] { ScreenPreview.MainShopPage, ScreenPreview.MainRankPage })
                    yield return ($" page {page}", () => UI_Main.instance!.m_Pager!.SetCurrentPageIndex(page), 90);
                break;
        }
    }

    /// <summary>
    /// Steps the scene by a fixed frame time without waiting in between, so the frame counts above
    /// do not depend on the machine's speed; zero frames leaves the scene untouched.
    /// </summary>
    private static void Tick(Scene scene, int frames)
    {
        for (int i = 0; i < frames; i++) scene.Tick(Engine.Hosting.GameHost.DefaultFrameTime);
    }
}
