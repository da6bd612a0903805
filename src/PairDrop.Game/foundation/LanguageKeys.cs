namespace PairDrop.Game;

/// <summary>
/// Every language key the game asks for. The screens' label objects are named after these keys,
/// so a <see cref="TextNode"/> on them finds its text; the content check looks for each key in
/// every language file.
/// </summary>
public static class LanguageKeys
{
    /// <summary>Loading tips "txt_loading_info_0" up to this count minus one.</summary>
    public const int LoadingTipCount = 6;

    /// <summary>Prompt types 0 (not enough gold), 1 (no ad ready), 2 (part of the save unreadable), 3 (purchase waits for the save) and 4 (purchase delivered).</summary>
    public const int PromptTypeCount = 5;

    public const string UnitDay = "txt_unit_day";
    public const string UnitHour = "txt_unit_hour";
    public const string UnitMinute = "txt_unit_minute";
    public const string UnitSecond = "txt_unit_second";

    public const string LoadingTitle = "txt_loading_title";

    public const string MainLevel = "txt_main_level";
    public const string MainPlay = "txt_main_play";
    public const string MainLevelchest = "txt_main_levelchest";
    public const string MainStarchest = "txt_main_starchest";
    public const string MainSavingpot = "txt_main_savingpot";
    public const string MainNoads = "txt_main_noads";
    public const string MainOffer = "txt_main_offer";
    public const string MainTabShop = "txt_main_tab_shop";
    public const string MainTabHome = "txt_main_tab_home";
    public const string MainTabRank = "txt_main_tab_rank";
    public const string MainFull = "txt_main_full";

    public const string StartTitle = "txt_start_title";
    public const string StartInfo = "txt_start_info";
    public const string StartMagnet = "txt_start_magnet";
    public const string StartAddtime = "txt_start_addtime";
    public const string StartPlay = "txt_start_play";

    public const string PlayLevel = "txt_play_level";
    public const string PlayHint = "txt_play_hint";
    public const string PlayFreeze = "txt_play_freeze";
    public const string PlaySkip = "txt_play_skip";

    public const string PauseTitle = "txt_pause_title";
    public const string PauseResume = "txt_pause_resume";
    public const string PauseRestart = "txt_pause_restart";
    public const string PauseMain = "txt_pause_main";
    public const string PauseInfo = "txt_pause_info";

    public const string WinTitle = "txt_win_title";
    public const string WinInfo = "txt_win_info";
    public const string WinClaim = "txt_win_claim";
    public const string WinDouble = "txt_win_double";
    public const string WinNext = "txt_win_next";
    public const string WinMain = "txt_win_main";
    public const string WinOk = "txt_win_ok";
    public const string WinAwardTitle = "txt_win_award_title";
    public const string WinProgress = "txt_win_progress";
    public const string WinStarchest = "txt_win_starchest";
    public const string WinOpenchest = "txt_win_openchest";
    public const string WinSkipchest = "txt_win_skipchest";
    public const string WinClaimchest = "txt_win_claimchest";

    public const string ReliveTitle = "txt_relive_title";
    public const string ReliveInfo = "txt_relive_info";
    public const string ReliveRelive = "txt_relive_relive";
    public const string ReliveFree = "txt_relive_free";
    public const string ReliveAddgold = "txt_relive_addgold";
    public const string ReliveViews = "txt_relive_views";
    public const string ReliveGiveup = "txt_relive_giveup";

    public const string FailTitle = "txt_fail_title";
    public const string FailInfo = "txt_fail_info";
    public const string FailRestart = "txt_fail_restart";
    public const string FailMain = "txt_fail_main";

    public const string PowerTitle = "txt_power_title";
    public const string PowerInfo = "txt_power_info";
    public const string PowerBuy = "txt_power_buy";
    public const string PowerAd = "txt_power_ad";
    public const string PowerNext = "txt_power_next";
    public const string PowerFull = "txt_power_full";

    public const string ChestTitle = "txt_chest_title";
    public const string ChestLevelchest = "txt_chest_levelchest";
    public const string ChestStarchest = "txt_chest_starchest";
    public const string ChestInfo = "txt_chest_info";
    public const string ChestClaim = "txt_chest_claim";

    public const string PotTitle = "txt_pot_title";
    public const string PotInfo1 = "txt_pot_info_1";
    public const string PotInfo2 = "txt_pot_info_2";
    public const string PotInfo3 = "txt_pot_info_3";
    public const string PotBuy = "txt_pot_buy";

    public const string ShopTitle = "txt_shop_title";
    public const string ShopFreegold = "txt_shop_freegold";
    public const string ShopProps = "txt_shop_props";
    public const string ShopGold = "txt_shop_gold";
    public const string ShopWatch = "txt_shop_watch";
    public const string ShopFree = "txt_shop_free";

    public const string BuypropTitle = "txt_buyprop_title";
    public const string BuypropHintInfo = "txt_buyprop_hint_info";
    public const string BuypropFreezeInfo = "txt_buyprop_freeze_info";
    public const string BuypropMagnetInfo = "txt_buyprop_magnet_info";
    public const string BuypropAddtimeInfo = "txt_buyprop_addtime_info";
    public const string BuypropBuy = "txt_buyprop_buy";
    public const string BuypropAd = "txt_buyprop_ad";

    public const string OfferTitle = "txt_offer_title";
    public const string OfferInfo = "txt_offer_info";
    public const string OfferBuy = "txt_offer_buy";

    public const string NoadsTitle = "txt_noads_title";
    public const string NoadsInfo = "txt_noads_info";
    public const string NoadsBuy = "txt_noads_buy";

    public const string RankTitle = "txt_rank_title";
    public const string RankYou = "txt_rank_you";
    public const string RankRank = "txt_rank_rank";
    public const string RankScore = "txt_rank_score";
    public const string RankInfo = "txt_rank_info";

    public const string RateTitle = "txt_rate_title";
    public const string RateInfo = "txt_rate_info";
    public const string RateRate = "txt_rate_rate";
    public const string RateLater = "txt_rate_later";

    public const string SettingTitle = "txt_setting_title";
    public const string SettingSound = "txt_setting_sound";
    public const string SettingVibration = "txt_setting_vibration";
    public const string SettingOn = "txt_setting_on";
    public const string SettingOff = "txt_setting_off";

    public const string CommonClose = "txt_common_close";
    public const string CommonOk = "txt_common_ok";
    public const string CommonFree = "txt_common_free";
    public const string CommonBuy = "txt_common_buy";

    public static string LoadingTip(int n) => "txt_loading_info_" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string PromptInfo(int type) => "txt_prompt_info_" + type.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>All keys, the numbered tips and prompts included.</summary>
    public static IReadOnlyList<string> All { get; } = Collect();

    private static List<string> Collect()
    {
        var list = new List<string>();
        foreach (var f in typeof(LanguageKeys).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static))
            if (f.IsLiteral && f.FieldType == typeof(string)) list.Add((string)f.GetRawConstantValue()!);
        for (int i = 0; i < LoadingTipCount; i++) list.Add(LoadingTip(i));
        for (int i = 0; i < PromptTypeCount; i++) list.Add(PromptInfo(i));
        return list;
    }
}
