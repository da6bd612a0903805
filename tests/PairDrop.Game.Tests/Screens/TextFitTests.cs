/*
 * Runs the game's screens in seven languages and measures their texts with a deliberately wide
 * font, so a translation too long for its box fails a test. One test opens each registered screen
 * in turn and collects misfits through AddOverflows; the other clicks through to the purchase
 * confirm and checks its notice as well as its fit. Both collect overflows in a list before
 * asserting, so one failure names all the texts found.
 */
using PairDrop.Engine.UI;
using UIID = PairDrop.Game.Progress.UI_Config.UIID;

namespace PairDrop.Game.Tests.Screens;

public sealed class TextFitTests
{
    /// <summary>Advances a little wider than the display font's, so a pass here leaves room on screen.</summary>
    private sealed class WideFont : ITextMeasurer
    {
        /// <summary>
        /// The CJK check comes first, then space, then the Cyrillic block U+0400 to U+04FF; the
        /// rest get 0.62. "A B" therefore advances 0.62 + 0.3 + 0.62 = 1.54.
        /// </summary>
        public float Advance(int cp) => TextFit.IsCjk(cp) ? 1f : cp == ' ' ? 0.3f : cp >= 0x400 && cp <= 0x4FF ? 0.66f : 0.62f;
    }

    public static TheoryData<UI_Config.Lang> Languages => new()
    {
        UI_Config.Lang.Chinese, UI_Config.Lang.English, UI_Config.Lang.TraditionalChinese, UI_Config.Lang.Spain,
        UI_Config.Lang.Portugal, UI_Config.Lang.Russian, UI_Config.Lang.Japanese,
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_built_screen_fits_its_texts(UI_Config.Lang lang)
    {
        var w = new ScreenWorld();
        UI_Config.SetLang((int)lang);
        ScreenCatalog.RegisterAll(w.Manager);
        var overflows = new List<string>();
        for (int id = 0; id < UIManager.ScreenCount; id++)
        {
            // Ids with no registered screen are skipped, which also lets AddOverflows dereference
            // GetUi without a null check.
            if (UIManager.GetUi((UIID)id) == null) continue;
            // Screens whose texts depend on an argument are shown once per variant: UI_Prompt with
            // 0 and 1, UI_BuyProp with 4 to 7. Each state is measured before the next one replaces
            // it.
            var states = (UIID)id switch
            {
                UIID.UI_Prompt => new Action[] { () => UI_Prompt.Show(0), () => UI_Prompt.Show(1) },
                UIID.UI_BuyProp => [.. Enumerable.Range(4, 4).Select(t => (Action)(() => w.Open(UIID.UI_BuyProp)!.GetComponent<UI_BuyProp>()!.Init(t, null)))],
                _ => [() => w.Open((UIID)id)],
            };
            foreach (var show in states)
            {
                show();
                w.RunSeconds(0.6f);
                AddOverflows((UIID)id, overflows);
            }
        }
        Assert.Empty(overflows);
        // Every text a screen asked for is in the key list, so the content check looks for it in every language.
        Assert.Empty(UI_Config.Instance.unlistedKeys);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_purchase_confirm_says_in_every_language_that_nothing_is_charged_and_fits(UI_Config.Lang lang)
    {
        var w = new SpecialOfferWorld().OpenNoAds();
        UI_Config.SetLang((int)lang);
        w.Click(w.NoAds.m_Buy_Btn_Obj_0);
        Assert.True(w.Shop.IsOpen);
        // Single also fails the test if the notice is missing or appears twice.
        var note = w.Shop.GameObject.GetComponentsInChildren<Text>(true).Single(t => t.Name == LanguageKeys.StoreSimulated);
        Assert.True(note.GameObject.ActiveInHierarchy);
        Assert.NotEqual("", note.Content);
        Assert.Equal(UI_Config.GetShownTxt(LanguageKeys.StoreSimulated), note.Content);
        var overflows = w.Shop.GameObject.GetComponentsInChildren<Text>(true).Where(t => { TextFit.FittedSize(t, new WideFont(), out bool fits); return !fits; })
            .Select(t => $"{t.Name}: \"{t.Content}\"");
        Assert.Empty(overflows);
    }

    /// <summary>Adds every text of the screen that does not fit its box with the wide font, as "screen/text: content".</summary>
    internal static void AddOverflows(UIID id, List<string> overflows)
    {
        foreach (var text in UIManager.GetUi(id)!.GetComponentsInChildren<Text>())
        {
            TextFit.FittedSize(text, new WideFont(), out bool fits);
            if (!fits) overflows.Add($"{id}/{text.Name}: \"{text.Content}\"");
        }
    }
}
