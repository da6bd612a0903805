/*
 * Runs the loading screen and its typed label through simulated frames and checks the bar, the
 * tips, the hand-over to the main screen or the special offer, and the dots after the title.
 * Loading() returns the screen registered but not yet opened, so a test can change saved values
 * first and then call Open. Typed() puts the label animation on a plain text with no screen around
 * it. The timing checks rest on two rates: the bar gains 5 a second up to 10, and the label holds
 * each length for five seconds.
 */
using PairDrop.Engine;
using PairDrop.Engine.UI;
using UIID = PairDrop.Game.Progress.UI_Config.UIID;

namespace PairDrop.Game.Tests.Screens;

public sealed class LoadingTests
{
    /// <summary>
    /// Sets the language before the catalog registers its screens, so none of them is registered
    /// under another one.
    /// </summary>
    private static (ScreenWorld w, UI_Loading loading) Loading(GameSettings? settings = null, UI_Config.Lang lang = UI_Config.Lang.English)
    {
        var w = new ScreenWorld(settings: settings);
        UI_Config.SetLang((int)lang);
        ScreenCatalog.RegisterAll(w.Manager);
        var loading = UIManager.Get<UI_Loading>(UIID.UI_Loading)!;
        return (w, loading);
    }

    /// <summary>A label with the typewriter on it, started.</summary>
    private static (ScreenWorld w, Text text) Typed(string words)
    {
        var w = new ScreenWorld();
        var label = UINode.Create(w.Scene, "Label", w.Manager.Transform).Size(800f, 100f).Label(words, 60f, ColorF.White);
        label.GameObject.AddComponent<LoadText_Anim>();
        // One frame lets the added component start before a test reads the label.
        w.Host.Step();
        return (w, label.Get<Text>());
    }

    [Fact]
    public void The_bar_fills_in_two_seconds_then_the_screen_closes_and_the_main_screen_comes_to_the_front()
    {
        var (w, loading) = Loading();
        var lines = new List<string>();
        using var _ = Log.Capture((_, m) => lines.Add(m));
        w.Open(UIID.UI_Loading);
        Assert.True(loading.isStart);
        Assert.Equal(10f, loading.m_Loading_Slider!.MaxValue);
        Assert.Equal(0f, loading.m_Loading_Slider.Value);
        Assert.StartsWith("txt_loading_info_", TipKey(loading.m_LoadingInfo_Text!.Content));

        w.RunSeconds(1f);
        // The bar gains 5 a second, so one second gives 5. A frame at 60 a second adds about
        // 0.083, and the 0.1 either way leaves room for one frame more or less.
        Assert.InRange(loading.m_Loading_Slider.Value, 4.9f, 5.1f);
        Assert.True(w.IsShown(UIID.UI_Loading));
        lines.Clear();
        // Brings the total to 2.1 seconds, just past the two the bar needs to go from 0 to 10.
        w.RunSeconds(1.1f);
        Assert.False(w.IsShown(UIID.UI_Loading));
        Assert.False(loading.isStart);
        Assert.True(w.IsShown(UIID.UI_Main));
        // Being shown is not enough, since a screen can be shown beneath another; the main screen
        // must also be the top one.
        Assert.Same(UIManager.GetUi(UIID.UI_Main), UIManager.TopScreen()!.GameObject);
    }

    [Fact]
    public void Tips_are_drawn_from_every_line_of_the_table()
    {
        var (w, loading) = Loading();
        var seen = new HashSet<string>();
        // With six tips drawn evenly, 200 openings miss one of them with a chance of about one in
        // 10^15. A text outside the table would come back from TipKey as a seventh entry and fail
        // the comparison too.
        for (int i = 0; i < 200; i++)
        {
            w.Open(UIID.UI_Loading);
            seen.Add(TipKey(loading.m_LoadingInfo_Text!.Content));
        }
        Assert.Equal(Enumerable.Range(0, 6).Select(n => "txt_loading_info_" + n).ToHashSet(), seen);
    }

    [Fact]
    public void A_three_second_stall_shows_a_full_bar_and_closes_the_next_frame()
    {
        var (w, loading) = Loading();
        w.Open(UIID.UI_Loading);
        // The scene caps a frame at a third of a second by default; a host may let longer ones through.
        w.Scene.Time.MaximumDeltaTime = 10f;
        w.Host.FrameTime = 3f;
        w.Host.Step();
        // Three seconds at 5 a second make 15. The running value is not cut off at the bar's end,
        // but the slider's is, so it reads 10. The screen stays up for this frame, which lets the
        // full bar be seen before the next one closes it.
        Assert.Equal(15f, loading.curValue);
        Assert.Equal(10f, loading.m_Loading_Slider!.Value);
        Assert.True(w.IsShown(UIID.UI_Loading));
        w.Host.FrameTime = 1f / 60f;
        w.Host.Step();
        Assert.False(w.IsShown(UIID.UI_Loading));
    }

    /// <summary>
    /// The first row meets all three conditions, and each of the next four breaks just one: level 4
    /// is too low, a clock of 0 or below has run out, and switch 1 turns the offers off. The last
    /// row shows that level five is a minimum, not an exact match.
    /// </summary>
    public static TheoryData<int, float, int, bool> OfferCases => new()
    {
        // level, offer clock, switch (0 = offers on), special offer asked for
        { 5, 120f, 0, true },
        { 4, 120f, 0, false },
        { 5, 0f, 0, false },
        { 5, -30f, 0, false },
        { 5, 120f, 1, false },
        { 30, 10f, 0, true },
    };

    [Theory]
    [MemberData(nameof(OfferCases))]
    public void A_running_offer_opens_after_loading_from_level_five_when_the_offers_are_on(int level, float clock, int offerSwitch, bool opened)
    {
        var (w, _) = Loading(new GameSettings { isOpen_SpecialOffer = offerSwitch });
        UserData.SetRecentLevel(level);
        UserData.SetSpecialOffer(clock);
        // The offer's first showing is over, so only the loading screen can bring it up here.
        UserData.SetIsFirstUnlock("SpecialOffer", 1);
        // The level, the clock and the unlock mark are stored before the screen opens, so they are
        // in place when loading ends 2 seconds later.
        w.Open(UIID.UI_Loading);
        w.RunSeconds(2.2f);

        Assert.Equal(opened, w.IsShown(UIID.UI_SpecialOffer));
        // The main screen is shown in both cases; when the offer opens, it has to lie on top of
        // it.
        if (opened) Assert.Same(UIManager.GetUi(UIID.UI_SpecialOffer), UIManager.TopScreen()!.GameObject);
        Assert.True(w.IsShown(UIID.UI_Main));
        Assert.False(w.IsShown(UIID.UI_Loading));
    }

    public static TheoryData<UI_Config.Lang> Languages => new()
    {
        UI_Config.Lang.Chinese, UI_Config.Lang.English, UI_Config.Lang.TraditionalChinese, UI_Config.Lang.Spain,
        UI_Config.Lang.Portugal, UI_Config.Lang.Russian, UI_Config.Lang.Japanese,
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_typed_label_runs_for_half_a_minute_in_every_language_and_types_only_its_dots(UI_Config.Lang lang)
    {
        var (w, loading) = Loading(lang: lang);
        w.Open(UIID.UI_Loading);
        // The label keeps typing on its own once the screen stands, as it would under a stuck start.
        loading.isStart = false;
        string title = UI_Config.GetShownTxt(UI_Loading.TitleKey);
        Assert.NotEmpty(title);
        var lengths = new HashSet<int>();
        // 1800 frames are 30 seconds, two full rounds of three lengths at five seconds each, so
        // the return to the first length is covered as well.
        for (int frame = 0; frame < 30 * 60; frame++)
        {
            w.Host.Step();
            string shown = loading.m_LoadingTitle_Text!.Content;
            Assert.StartsWith(title, shown, StringComparison.Ordinal);
            // Together the two checks allow only the title followed by zero to three dots: the
            // text must begin with the whole title and must itself be a beginning of the title
            // with three dots.
            Assert.StartsWith(shown, title + "...", StringComparison.Ordinal);
            lengths.Add(shown.Length - title.Length);
        }
        // The third dot is never reached, so the longest text is one character short of the full
        // one.
        Assert.Equal([0, 1, 2], lengths.Order());
    }

    [Fact]
    public void A_short_label_stands_whole_and_a_stall_never_runs_past_the_end()
    {
        var (w, text) = Typed("加载中");
        // Thirty seconds would take a longer label through its lengths twice; three characters are
        // too few to be cut, so the text is still whole.
        w.RunSeconds(30f);
        Assert.Equal("加载中", text.Content);

        var (w2, text2) = Typed("0123456789");
        // Raises the frame cap above the 60 seconds used next, or the stall would be shortened
        // before it reached the label.
        w2.Scene.Time.MaximumDeltaTime = 100f;
        w2.Host.FrameTime = 60f;                       // a minute-long stall: far past the last character
        w2.Host.Step();
        Assert.InRange(text2.Content.Length, 7, 9);
        w2.Host.FrameTime = 1f / 60f;
        // Normal frames after the stall show that the label goes on from a valid length, not only
        // that the long frame itself passed.
        w2.Host.Step(3);
        Assert.InRange(text2.Content.Length, 7, 9);
    }

    [Fact]
    public void Ten_characters_show_seven_eight_and_nine_for_five_seconds_each_then_seven_again()
    {
        var (w, text) = Typed("0123456789");
        var runs = new List<(int Length, int Frames)>();
        // 17 seconds hold three lengths of five seconds and two seconds of the fourth run, enough
        // to see the label go back to 7.
        for (int frame = 0; frame < 17 * 60; frame++)
        {
            int n = text.Content.Length;
            // Extends the last run while the length stays the same and opens a new one when it
            // changes, giving for example (7, 300), (8, 300), (9, 300), (7, 120).
            if (runs.Count > 0 && runs[^1].Length == n) runs[^1] = (n, runs[^1].Frames + 1);
            else runs.Add((n, 1));
            w.Host.Step();
        }
        Assert.Equal([7, 8, 9, 7], runs.Select(r => r.Length));
        // The fourth run is cut off by the end of the loop, so only the first three are measured.
        // Five seconds are 300 frames, with one frame of slack for rounding in the summed time.
        foreach (var (_, frames) in runs.Take(3)) Assert.InRange(frames, 299, 301);
        Assert.Equal("0123456", text.Content[..7]);
    }

    // The tip's key, found back from its text in the current language.
    private static string TipKey(string tip)
    {
        for (int n = 0; n < 6; n++)
            if (UI_Config.GetShownTxt("txt_loading_info_" + n) == tip) return "txt_loading_info_" + n;
        // This text does not begin with the key prefix, so a caller's check fails and its message
        // shows the unknown tip.
        return "(not a tip: " + tip + ")";
    }
}
