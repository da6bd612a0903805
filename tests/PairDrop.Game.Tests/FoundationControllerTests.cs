/*
 * Starts FoundationGame on a fake clock and a key-value store and checks what start-up, frames and
 * returns from the background do to the stored player data. Results are read through the statics
 * UserData and UI_Config, which belong to the game built last, so a test must build its game
 * before it reads or sets anything. Time moves in two separate ways: Host.Step runs frames, and
 * Clock.Advance moves the wall clock that the stored time stamps are compared with.
 */
using PairDrop.Engine;
using PairDrop.Engine.Storage;

namespace PairDrop.Game.Tests;

public class FoundationControllerTests
{
    private static readonly DateTime Morning = new(2026, 3, 2, 10, 0, 0);

    /// <summary>
    /// Only Chinese and ChineseSimplified lead to the Chinese table. Traditional Chinese and even
    /// Japanese, which has a table of its own, start in English.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.ChineseTraditional, UI_Config.Lang.English)]
    [InlineData(SystemLanguage.Chinese, UI_Config.Lang.Chinese)]
    [InlineData(SystemLanguage.ChineseSimplified, UI_Config.Lang.Chinese)]
    [InlineData(SystemLanguage.English, UI_Config.Lang.English)]
    [InlineData(SystemLanguage.Japanese, UI_Config.Lang.English)]
    [InlineData(SystemLanguage.Unknown, UI_Config.Lang.English)]
    public void First_launch_chooses_the_language_from_the_system(SystemLanguage system, UI_Config.Lang expected)
    {
        // No frame is run: the language must be chosen and loaded by the constructor alone.
        _ = new FoundationGame(system);
        Assert.Equal((int)expected, UserData.GetLang());
        var sample = expected == UI_Config.Lang.Chinese ? "开始" : "Play";
        Assert.Equal(sample, UI_Config.GetTxt(LanguageKeys.MainPlay));
    }

    [Fact]
    public void First_launch_stamps_the_power_clock_and_the_second_launch_does_none_of_it()
    {
        var first = new FoundationGame(SystemLanguage.Chinese, clock: new FakeClock(Morning));
        Assert.Equal(1, UserData.GetFirstLoginGame());
        Assert.Equal("2026-03-02-10:00:00", UserData.GetTodayTime("power"));
        first.Host.Step();

        // Ten minutes pass before the relaunch, so a second stamping would show as 10:10:00 in the
        // assertion below.
        first.Clock.Advance(TimeSpan.FromMinutes(10));
        var second = first.Relaunch(SystemLanguage.English);
        second.Host.Step();
        Assert.Equal((int)UI_Config.Lang.Chinese, UserData.GetLang());   // the stored language, not the system's
        Assert.Equal("开始", UI_Config.GetTxt(LanguageKeys.MainPlay));
        Assert.Equal("2026-03-02-10:00:00", UserData.GetTodayTime("power"));
        Assert.Equal(1, UserData.GetFirstLoginGame());
    }

    [Fact]
    public void First_launch_reads_the_language_file_twice()
    {
        var lines = new List<string>();
        // The capture listens at Debug level and locks the list, so lines logged from another
        // thread cannot damage it. It is disposed in the finally block, or it would go on
        // collecting during later tests.
        var capture = Log.Capture((_, m) => { lock (lines) lines.Add(m); }, LogLevel.Debug);
        try
        {
            var g = new FoundationGame(SystemLanguage.English);
            Assert.Equal(2, lines.Count(l => l.StartsWith("UI_Config: language English loaded", StringComparison.Ordinal)));
            // Cleared so that the single load expected next belongs to the relaunch alone.
            lines.Clear();
            g.Relaunch();
            Assert.Single(lines, l => l.StartsWith("UI_Config: language English loaded", StringComparison.Ordinal));
        }
        finally
        {
            capture.Dispose();
        }
    }

    [Theory]
    [InlineData("Japanese", UI_Config.Lang.Japanese)]
    [InlineData("russian", UI_Config.Lang.Russian)]
    [InlineData("zh_TW.UTF-8", UI_Config.Lang.English)]
    [InlineData("zh_CN.UTF-8", UI_Config.Lang.Chinese)]
    [InlineData("de-DE", UI_Config.Lang.English)]
    public void The_lang_option_decides_a_first_launch(string option, UI_Config.Lang expected)
    {
        // The system language is Japanese, so an English result for zh_TW or de-DE shows that an
        // option without a matching table leads to English and not back to the system's language.
        var g = new FoundationGame(SystemLanguage.Japanese, options: new LaunchOptions { Lang = option });
        _ = g;
        Assert.Equal((int)expected, UserData.GetLang());
    }

    [Fact]
    public void Every_language_file_loads_with_every_key()
    {
        foreach (var lang in Enum.GetValues<UI_Config.Lang>())
        {
            // Each language gets a new game before SetLang, so no text from the previous round can
            // hide a missing key.
            var g = new FoundationGame();
            UI_Config.SetLang((int)lang);
            foreach (var key in LanguageKeys.All)
                Assert.False(string.IsNullOrEmpty(UI_Config.GetTxt(key)), $"{lang}: {key}");
            _ = g;
        }
    }

    /// <summary>
    /// 100 seconds less 90 away leaves 10. After 120 away the counter stops at 0 and does not
    /// become -20.
    /// </summary>
    [Theory]
    [InlineData(90, 10f)]
    [InlineData(120, 0f)]
    public void Return_from_the_background_runs_unlimited_power_down_by_the_time_away(int secondsAway, float expected)
    {
        var g = new FoundationGame(clock: new FakeClock(Morning));
        g.Host.Step();
        // Set after the frame, because frames run this counter down as well and the sum would then
        // be off by one frame.
        UserData.SetInfinitePower(100f);
        g.Config.OnApplicationPause(true);
        g.Clock.AdvanceSeconds(secondsAway);
        g.Config.OnApplicationPause(false);
        Assert.Equal(expected, UserData.GetInfinitePower(), 3);
    }

    [Fact]
    public void A_clock_set_back_while_away_gives_no_time_to_either_clock()
    {
        // Westward travel or the end of summer time: the local clock is an hour behind the stamps.
        var g = new FoundationGame(clock: new FakeClock(Morning));
        g.Host.Step();
        UserData.SetInfinitePower(0f);
        UserData.SetSpecialOffer(1000f);
        // The stamps now lie 3600 seconds ahead. Subtracting that negative difference would raise
        // the power from 0 to 3600 and the offer from 1000 to 4600, so both must stay as they are.
        g.Clock.Advance(TimeSpan.FromHours(-1));
        g.Config.OnApplicationPause(false);
        Assert.Equal(0f, UserData.GetInfinitePower());
        Assert.Equal(1000f, UserData.GetSpecialOffer());
        Assert.True(UI_Config.GetTimeDifference_Seconds(UserData.GetTodayTime("power")) < 0);   // the difference itself still goes negative
    }

    [Fact]
    public void The_hosts_lifecycle_runs_the_catch_up_on_return()
    {
        var lifecycle = new PairDrop.Engine.Hosting.AppLifecycle();
        // The game gets the lifecycle object and reacts to its events, so this test never calls
        // OnApplicationPause itself.
        var g = new FoundationGame(clock: new FakeClock(Morning), lifecycle: lifecycle);
        g.Host.Step();
        UserData.SetInfinitePower(100f);
        lifecycle.EnterBackground();
        g.Clock.AdvanceSeconds(30);
        lifecycle.ReturnFromBackground();
        Assert.Equal(70f, UserData.GetInfinitePower(), 3);

        // A later scene takes over the subscription: the old controller no longer catches up.
        var h = new FoundationGame(clock: g.Clock, lifecycle: lifecycle);
        h.Host.Step();
        UserData.SetInfinitePower(50f);
        lifecycle.EnterBackground();
        g.Clock.AdvanceSeconds(20);
        lifecycle.ReturnFromBackground();
        // 50 - 20 = 30. Had both controllers taken off the 20 seconds, 10 would be left.
        Assert.Equal(30f, UserData.GetInfinitePower(), 3);
    }

    [Fact]
    public void Return_from_the_background_runs_the_offer_clock_on()
    {
        var g = new FoundationGame(clock: new FakeClock(Morning));
        g.Host.Step();
        UserData.SetSpecialOffer(1000f);
        g.Clock.AdvanceSeconds(400);
        // No pause is reported beforehand; the 400 seconds are still counted on return, leaving
        // 1000 - 400 = 600.
        g.Config.OnApplicationPause(false);
        Assert.Equal(600f, UserData.GetSpecialOffer(), 3);
    }

    [Fact]
    public void A_fresh_install_starts_with_no_unlimited_power_and_a_full_offer()
    {
        var g = new FoundationGame(clock: new FakeClock(Morning));
        g.Host.Step();
        Assert.Equal(0f, UserData.GetInfinitePower());
        // The stamps lie far in the past: the offer clock restarts at its full time, then runs on by one frame.
        Assert.InRange(UserData.GetSpecialOffer(), StaticData.specialOffer_ShowTime - 0.1f, StaticData.specialOffer_ShowTime);
    }

    [Fact]
    public void Day_rollover_runs_once_per_new_day()
    {
        var g = new FoundationGame(clock: new FakeClock(new DateTime(2026, 3, 2, 23, 0, 0)));
        g.Host.Step();                                 // the first start is a new day too
        Assert.Equal(1, UserData.GetLoginDays());
        Assert.True(UserData.IsFirstGame());
        // These three values are moved away from what a new day sets, so that the reset can be
        // seen later and its absence on the same day as well.
        UserData.SetFreeRelive(1);
        UserData.SetFreeDrawGoldNum(4);
        UserData.SetIsSign(1);

        g.Clock.Advance(TimeSpan.FromMinutes(30));     // the same day
        g.Config.OnApplicationPause(false);
        Assert.Equal(1, UserData.GetLoginDays());
        Assert.Equal(1, UserData.GetFreeRelive());

        // 23:00 plus 30 minutes plus one hour is 00:30 on 3 March, so the date changes although
        // only 90 minutes have passed.
        g.Clock.Advance(TimeSpan.FromHours(1));        // past midnight
        g.Config.OnApplicationPause(false);
        // The second return falls on the same new day and must not count it again: the login days
        // stay at 2.
        g.Config.OnApplicationPause(false);
        Assert.Equal(2, UserData.GetLoginDays());
        Assert.Equal(StaticData.freeReliveNum, UserData.GetFreeRelive());
        Assert.Equal(0, UserData.GetFreeDrawGoldNum());
        Assert.False(UserData.IsSign());
        Assert.False(UserData.IsFirstGame());
        Assert.Equal(2, UserData.GetContinuousLoginDays());
        Assert.Equal("2026-03-03", UserData.GetToday());
    }

    [Fact]
    public void Erase_switch_makes_every_launch_a_first_launch()
    {
        // The store looks like that of a returning player. With FirstLoginGame at 1, the stored
        // Japanese would be kept if the erase switch did nothing.
        var store = new MemoryKeyValueStore();
        store.SetInt("Gold", 500);
        store.SetInt("FirstLoginGame", 1);
        store.SetInt("lang", (int)UI_Config.Lang.Japanese);
        _ = new FoundationGame(SystemLanguage.Chinese, store, settings: new GameSettings { deleteall = 1 });
        Assert.Equal(0, UserData.GetGold());
        Assert.Equal((int)UI_Config.Lang.Chinese, UserData.GetLang());
        Assert.Equal(1, UserData.GetFirstLoginGame());

        store.SetInt("Gold", 500);
        // The same store without the switch: the gold survives, so erasing depends on the setting
        // of that launch and is not stored.
        _ = new FoundationGame(SystemLanguage.English, store);
        Assert.Equal(500, UserData.GetGold());
    }

    [Fact]
    public void Clocks_run_down_with_the_frames_and_online_time_is_stored_by_the_second()
    {
        var g = new FoundationGame(clock: new FakeClock(Morning));
        g.Host.Step();
        UserData.SetInfinitePower(1f);
        UserData.SetSpecialOffer(10f);
        // 30 frames take off 0.5 seconds, so a frame of this host lasts 1/60 second.
        g.Host.Step(30);
        Assert.Equal(0.5f, UserData.GetInfinitePower(), 3);
        Assert.Equal(9.5f, UserData.GetSpecialOffer(), 3);
        // A full second of frames against the 0.5 left: the counter has to stop at 0.
        g.Host.Step(60);
        Assert.Equal(0f, UserData.GetInfinitePower());

        // Online time is added in portions of at least one second.
        float before = UserData.GetOnlineTime();
        g.Host.RunSeconds(0.5f);
        Assert.Equal(before, UserData.GetOnlineTime());
        // With the half second before, about 1.5 seconds have run, yet only one portion of 1 to
        // 1.1 seconds is stored; the rest waits for the next portion.
        g.Host.RunSeconds(1f);
        Assert.InRange(UserData.GetOnlineTime() - before, 1f, 1.1f);
    }

    [Fact]
    public void Camera_geometry_follows_height_and_field_of_view()
    {
        var g = new FoundationGame();
        var c = g.Config;
        // The distance from the middle of the view to its upper edge, on a plane as far away as
        // the camera is high: height x tan(half the field of view), with degrees turned into
        // radians. ScreenHeight and ScreenWidth are therefore half sizes.
        float expectedH = FoundationSetup.DefaultCameraHeight * MathF.Tan(FoundationSetup.DefaultCameraFieldOfView / 2f * MathF.PI / 180f);
        Assert.Equal(expectedH, c.ScreenHeight, 4);
        Assert.Equal(expectedH * 1080f / 1920f, c.ScreenWidth, 4);
        // The middle of the view is at 0, so the left edge is at -ScreenWidth and the start
        // position lies one border inside it. Z is taken down from the upper edge in the same way.
        Assert.Equal(StaticData.createModel_Border - c.ScreenWidth, c.createModel_StartPos.X, 4);
        Assert.Equal(StaticData.dragHeight, c.createModel_StartPos.Y, 4);
        Assert.Equal(c.ScreenHeight - StaticData.createModel_TopBorder, c.createModel_StartPos.Z, 4);
        var forward = c.MainCamera!.Transform.Forward;
        // The camera looks straight down, and world Z points up on the screen, which is why Z and
        // not Y is compared with ScreenHeight above.
        Assert.Equal(-1f, forward.Y, 4);
        Assert.Equal(1f, c.MainCamera.Transform.Up.Z, 4);
    }

    [Fact]
    public void Time_differences_cut_towards_zero_and_go_negative_ahead()
    {
        // The fixture sets the current time that the stamps below are measured against.
        _ = new ProgressFixture(new DateTime(2026, 5, 3, 9, 0, 0));
        Assert.Equal(1, UI_Config.GetTimeDifference_Days("2026-05-01-10:00:00"));   // 1 day 23 hours
        Assert.Equal(-1, UI_Config.GetTimeDifference_Seconds("2026-05-03-09:00:01"));
        Assert.Equal(3600, UI_Config.GetTimeDifference("2026-05-03-08:00:00"));
        Assert.Equal("2026-05-03", UI_Config.GetToday());
        Assert.Equal("2026-05-03-09:00:00", UI_Config.GetTodayTime());
    }

    [Fact]
    public void A_stamp_in_another_form_counts_as_long_ago_instead_of_failing()
    {
        _ = new ProgressFixture(new DateTime(2026, 5, 3, 9, 0, 0));
        // A stamp that cannot be read is treated as the default stamp, so both differences are
        // equal. The caller gets a large number and no exception.
        Assert.Equal(UI_Config.GetTimeDifference_Seconds(UserData.DefaultTimeStamp), UI_Config.GetTimeDifference_Seconds("3/5/2026 9:00"));
    }

    [Fact]
    public void Lookups_take_the_first_record_and_ignore_the_mode()
    {
        _ = new FoundationGame();
        // Two records share level 4 and differ in mode. Asking for mode 2 still gives 6, from the
        // first record, so the order of the table decides. An unknown level or id gives null,
        // which callers have to expect.
        UI_Config.levelConfig = new LevelConfig
        {
            levels = [new LevelData { level = 4, mode = 1, modelNum = 6 }, new LevelData { level = 4, mode = 2, modelNum = 9 }],
        };
        Assert.Equal(6, UI_Config.GetLevelData(4, 2)!.modelNum);
        Assert.Null(UI_Config.GetLevelData(5, 1));
        Assert.Null(UI_Config.GetModelData(-3));
        Assert.Null(UI_Config.GetModelListData(999));
        Assert.NotNull(UI_Config.GetSignInData(UI_Config.signInConfig.signin[0].id));
        Assert.Equal(new[] { 7 }, UI_Config.ParseIdList("7"));
        Assert.Equal(new[] { 3, 10, 22 }, UI_Config.ParseIdList("3/10/22"));
    }

    [Fact]
    public void Pictures_and_templates_load_by_path_and_missing_ones_give_none()
    {
        _ = new FoundationGame();
        var avatar = UI_Config.handConfig.hands[0].sprite;
        // LoadSprite answers with the path itself when the picture exists and with null when it
        // does not, so it also serves as a test for existence.
        Assert.Equal(avatar, UI_Config.LoadSprite(avatar));
        Assert.Null(UI_Config.LoadSprite("Sprites/no_such_picture"));
        var prefab = UI_Config.modelConfig.model[0].prefab;
        Assert.Equal(prefab, UI_Config.LoadObj(prefab)!.Path);
        Assert.Null(UI_Config.LoadObj("Prefabs/Models/no_such_model"));
    }

    [Fact]
    public void The_timed_table_read_waits_a_frame_logs_the_text_and_hands_over_the_records()
    {
        var g = new FoundationGame();
        g.Host.Step();
        var logged = new List<string>();
        var capture = Log.Capture((_, m) => { lock (logged) logged.Add(m); });
        try
        {
            NameConfig? got = null;
            // The coroutine hands its result to the callback, not to a return value. It has not
            // come when StartCoroutine returns, and two frames are enough for it to arrive.
            g.Config.StartCoroutine(GameTools.readJson<NameConfig>(StaticData.NameUrl, t => got = t));
            Assert.Null(got);
            g.Host.Step(2);
            Assert.NotNull(got);
            Assert.Equal(UI_Config.nameConfig.names.Length, got!.names.Length);
            Assert.Contains(logged, l => l.Contains("\"names\"", StringComparison.Ordinal));
        }
        finally { capture.Dispose(); }
    }

    [Fact]
    public void Unlock_flags_default_to_the_tables_start_state()
    {
        _ = new FoundationGame();
        // One kind that the table opens from the start (initNum 1) and one that it does not, taken
        // from the shipped table so the test does not depend on fixed ids.
        var locked = UI_Config.modelConfig.model.First(m => m.initNum != 1);
        var open = UI_Config.modelConfig.model.First(m => m.initNum == 1);
        Assert.False(UserData.IsUnlockModel(locked.id));
        Assert.False(UserData.IsUnlockModel(locked));
        Assert.True(UserData.IsUnlockModel(open.id));
        // A stored flag takes precedence over the table's start state.
        UserData.SetModel(locked.id, 1);
        Assert.True(UserData.IsUnlockModel(locked.id));
        Assert.False(UserData.IsUnlockModel(100000));            // no such kind: locked, not a crash
        Assert.False(UserData.IsUnlockModelList(StaticData.startWinAwardID));
        UserData.SetModelList(StaticData.startWinAwardID, 1);
        Assert.True(UserData.IsUnlockModelList(StaticData.startWinAwardID));
    }

    [Fact]
    public void Refreshing_free_buy_flags_clears_one_per_shop_record()
    {
        _ = new FoundationGame();
        // Three gold records and one jewel record, while flags are set for four ids. Refreshing
        // goes by the number of records, so gold clears ids 0 to 2, jewel only id 0, and higher
        // ids keep their 1.
        UI_Config.shopConfig = new ShopConfig { freegold = [new ShopData(), new ShopData(), new ShopData()], freejewel = [new ShopData()] };
        for (int id = 0; id < 4; id++)
        {
            UserData.SetShop_FreeBuy_Gold(id, 1);
            UserData.SetShop_FreeBuy_Jewel(id, 1);
        }
        UserData.RefreshShop_FreeBuy_Gold();
        UserData.RefreshShop_FreeBuy_Jewel();
        Assert.Equal(new[] { 0, 0, 0, 1 }, Enumerable.Range(0, 4).Select(UserData.GetShop_FreeBuy_Gold));
        Assert.Equal(new[] { 0, 1, 1, 1 }, Enumerable.Range(0, 4).Select(UserData.GetShop_FreeBuy_Jewel));
    }

    [Fact]
    public void A_new_scene_replaces_the_statics_of_the_old_one()
    {
        var a = new FoundationGame();
        // Kept before the second game is built, because that replaces the static instance and the
        // old one could no longer be compared.
        var musicA = CM_Music.instance;
        var b = new FoundationGame();
        Assert.Same(b.Config, UI_Config.Instance);
        Assert.NotSame(a.Config, UI_Config.Instance);
        Assert.NotNull(CM_Music.instance);
        Assert.NotSame(musicA, CM_Music.instance);
        Assert.Same(b.Store, UserData.Store);
    }
}
