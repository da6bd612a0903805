using PairDrop.Engine;
using PairDrop.Engine.Storage;
using UIID = PairDrop.Game.Progress.UI_Config.UIID;

namespace PairDrop.Game.Tests.Screens;

/// <summary>
/// The rating prompt after a won level, driven through the real pointer path: four or five stars
/// open the store page, fewer thank the player on the second panel, either answer is final, and
/// every way out leads on to the win screen exactly once.
/// </summary>
public class RatePromptTests
{
    public static TheoryData<int[], string[], bool, int[]> Ratings => new()
    {
        // stars tapped in order, the prompt's analytics rows, whether the store page opens, the stars lit at confirm
        { [2], ["OnClick_Rate/Rate/Rate_2"], false, [0, 1, 2] },
        { [0], ["OnClick_Rate/Rate/Rate_0"], false, [0] },
        { [4], ["OnClick_Rate/Rate/Rate_4", "OnClick_Rate/Rate/Rate"], true, [0, 1, 2, 3, 4] },
        { [3], ["OnClick_Rate/Rate/Rate_3", "OnClick_Rate/Rate/Rate"], true, [0, 1, 2, 3] },
        // A change of mind counts as the last star chosen: the fourth, then the second, is two stars.
        { [3, 1], ["OnClick_Rate/Rate/Rate_1"], false, [0, 1] },
        { [0, 4], ["OnClick_Rate/Rate/Rate_4", "OnClick_Rate/Rate/Rate"], true, [0, 1, 2, 3, 4] },
    };

    [Theory]
    [MemberData(nameof(Ratings))]
    public void A_rating_is_logged_stored_and_answered_then_leads_to_the_win_screen_and_never_asks_again(int[] taps, string[] rows, bool toStore, int[] lit)
    {
        var w = new RateWorld();
        w.WinInto(3);
        Assert.True(w.IsShown(UIID.UI_Rate));
        Assert.False(w.IsShown(UIID.UI_Win));
        Assert.False(w.Shown(RateWorld.Confirm));

        foreach (int star in taps) w.Click(RateWorld.Star(star));
        Assert.Equal(lit, w.LitStars());
        Assert.True(w.Shown(RateWorld.Confirm));
        Assert.False(UserData.IsRate());
        Assert.Empty(w.RateRows());

        w.Click(RateWorld.Confirm);
        Assert.Equal(rows, w.RateRows());
        Assert.True(UserData.IsRate());
        if (toStore)
        {
            var opened = Assert.Single(w.Started);
            Assert.Equal("https://pairdrop.example.com/store?from=rate", opened.ArgumentList[^1]);
            Assert.False(opened.UseShellExecute);
        }
        else
        {
            Assert.Empty(w.Started);
            // The thank-you panel holds the prompt open until its own button.
            Assert.True(w.Shown(RateWorld.ThanksOk));
            Assert.False(w.Shown(RateWorld.Confirm));
            Assert.False(w.IsShown(UIID.UI_Win));
            w.Host.RunSeconds(0.6f);
            w.Click(RateWorld.ThanksOk);
        }
        Assert.False(w.IsShown(UIID.UI_Rate));
        Assert.True(w.IsShown(UIID.UI_Win));
        Assert.Equal(1, w.WinOpenings());
        // Four or five stars spare the next win its interstitial.
        Assert.Equal(toStore, w.Win.isCanRate);

        // Rated: no later due level brings the prompt back.
        foreach (int level in new[] { 3, 8, 13, 53 })
        {
            w.WinInto(level);
            Assert.False(w.IsShown(UIID.UI_Rate), $"the prompt came back at level {level}");
            Assert.True(w.IsShown(UIID.UI_Win));
        }
        Assert.Equal(rows, w.RateRows());
    }

    [Fact]
    public void Leaving_without_a_rating_logs_nothing_and_the_prompt_returns_dark_at_the_next_due_level()
    {
        var w = new RateWorld();
        w.WinInto(3);
        w.Click(RateWorld.Star(3));
        w.Click(RateWorld.Later);
        Assert.False(w.IsShown(UIID.UI_Rate));
        Assert.True(w.IsShown(UIID.UI_Win));
        Assert.False(UserData.IsRate());
        Assert.Empty(w.RateRows());
        Assert.Empty(w.Started);

        w.WinInto(4);
        Assert.False(w.IsShown(UIID.UI_Rate));
        w.WinInto(8);
        Assert.True(w.IsShown(UIID.UI_Rate));
        // Opened again it asks afresh: no star lit, no confirm until one is chosen.
        Assert.Empty(w.LitStars());
        Assert.False(w.Shown(RateWorld.Confirm));
        Assert.True(w.Shown(RateWorld.Later));
        Assert.False(w.Shown(RateWorld.ThanksOk));
    }

    /// <summary>Whether each of the wins into these levels weighed the win's interstitial (the menu meter grew by the win's share).</summary>
    private static bool[] InterstitialChecks(RateWorld w, params int[] levels) => levels.Select(level =>
    {
        float before = GameAdvert.instance!.advertVar;
        w.WinInto(level);
        Assert.False(w.IsShown(UIID.UI_Rate));
        return GameAdvert.instance!.advertVar - before == StaticData.AD_GameWinVar;
    }).ToArray();

    [Theory]
    [InlineData(4, true)]   // four or five stars: the next win, and only that one, goes without its interstitial
    [InlineData(1, false)]  // fewer stars skip nothing
    public void A_rating_skips_the_interstitial_of_exactly_one_later_win(int star, bool skips)
    {
        var w = new RateWorld();
        w.WinInto(3);
        w.Click(RateWorld.Star(star));
        w.Click(RateWorld.Confirm);
        if (!skips) w.Click(RateWorld.ThanksOk);
        Assert.True(w.IsShown(UIID.UI_Win));
        Assert.Equal([!skips, true, true], InterstitialChecks(w, 4, 5, 6));
    }

    [Fact]
    public void The_skip_a_rating_earns_is_gone_after_a_restart()
    {
        var store = new MemoryKeyValueStore();
        var w = new RateWorld(store: store);
        w.WinInto(3);
        w.Click(RateWorld.Star(4));
        w.Click(RateWorld.Confirm);
        Assert.True(w.IsShown(UIID.UI_Win));

        var again = new RateWorld(store: store);
        Assert.Equal([true], InterstitialChecks(again, 4));
    }

    public static TheoryData<string> WaysOut => new() { "later", "five stars", "thank-you", "back key on the stars", "back key on the thank-you" };

    [Theory]
    [MemberData(nameof(WaysOut))]
    public void Each_way_out_opens_the_win_screen_once_even_when_pressed_twice(string way)
    {
        var w = new RateWorld();
        w.WinInto(3);
        switch (way)
        {
            case "later":
                w.DoubleClick(RateWorld.Later);
                break;
            case "five stars":
                w.Click(RateWorld.Star(4));
                w.DoubleClick(RateWorld.Confirm);
                break;
            case "thank-you":
                w.Click(RateWorld.Star(1));
                w.Click(RateWorld.Confirm);
                w.Host.RunSeconds(0.6f);
                w.DoubleClick(RateWorld.ThanksOk);
                break;
            case "back key on the stars":
                Assert.True(UIManager.OnBackKey());
                // A second back in the same frame reaches the prompt's handlers directly.
                w.Rate.OnBack();
                w.Host.Step();
                break;
            case "back key on the thank-you":
                w.Click(RateWorld.Star(0));
                w.Click(RateWorld.Confirm);
                Assert.True(UIManager.OnBackKey());
                w.Rate.OnClick_Close_Btn_2();
                w.Host.Step();
                break;
        }
        Assert.False(w.IsShown(UIID.UI_Rate));
        Assert.True(w.IsShown(UIID.UI_Win));
        Assert.Equal(1, w.WinOpenings());
        Assert.True(w.Started.Count <= 1);
        Assert.True(w.RateRows().Count(r => r == "OnClick_Rate/Rate/Rate") <= 1);
        Assert.Equal(way is "five stars" or "thank-you" or "back key on the thank-you", UserData.IsRate());
    }

    [Fact]
    public void A_confirmed_rating_takes_no_second_answer()
    {
        var w = new RateWorld();
        w.WinInto(3);
        w.Click(RateWorld.Star(1));
        w.Click(RateWorld.Confirm);
        // The thank-you panel is up: a late star or a second confirm changes nothing.
        w.Rate.OnClickStarItem(4);
        w.Rate.OnClick_Confirm_Btn();
        Assert.Equal(["OnClick_Rate/Rate/Rate_1"], w.RateRows());
        Assert.Equal(1, w.Rate.starNum);
        Assert.Empty(w.Started);
        Assert.True(w.Shown(RateWorld.ThanksOk));
        Assert.False(w.IsShown(UIID.UI_Win));
    }

    [Theory]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    public void Without_a_usable_store_address_five_stars_still_count_and_lead_on(string address)
    {
        var w = new RateWorld(address);
        var warnings = new List<string>();
        using (Log.Capture((level, line) => { if (level == LogLevel.Warning) warnings.Add(line); }))
        {
            w.WinInto(3);
            w.Click(RateWorld.Star(4));
            w.Click(RateWorld.Confirm);
        }
        Assert.Empty(w.Started);
        Assert.Contains(warnings, l => l.StartsWith("link:", StringComparison.Ordinal));
        Assert.True(UserData.IsRate());
        Assert.True(w.IsShown(UIID.UI_Win));
        Assert.Equal(["OnClick_Rate/Rate/Rate_4", "OnClick_Rate/Rate/Rate"], w.RateRows());
    }
}
