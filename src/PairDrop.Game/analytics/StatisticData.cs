using System.Globalization;

namespace PairDrop.Game.Analytics;

/// <summary>
/// The one place the game reports what the player does: every operation sends one catalogued
/// event (an event name and one parameter) first to the analytics service, then in the same
/// shape to the attribution service. Callers pass only the variable part.
/// </summary>
public sealed class StatisticData : IPurchaseReport
{
    /// <summary>The façade of the running game; the game context sets it when it builds one.</summary>
    public static StatisticData? instance => GameContext.Current?.Part<StatisticData>();

    private readonly IAnalyticsSink _analytics;
    private readonly IAttributionSink _attribution;
    private readonly BuildSettings _settings;
    // The attribution service reads the map during the call only, so one map serves every event.
    private readonly Dictionary<string, string> _map = new(1);
    // Composed texts ("level_12", "Level_5") are built once and kept: the same few recur all run.
    private readonly Dictionary<(string Prefix, int Number), string> _composed = new();

    public StatisticData(IAnalyticsSink analytics, IAttributionSink attribution, BuildSettings settings)
    {
        _analytics = analytics;
        _attribution = attribution;
        _settings = settings;
    }

    /// <summary>
    /// Creates the façade the way start-up does: it becomes <see cref="instance"/>, initialises and
    /// starts the attribution service, takes over the daily rewarded-ad report, and sends
    /// "FirstEvent" if this install never sent it.
    /// </summary>
    public static StatisticData Create(IAnalyticsSink analytics, IAttributionSink attribution, BuildSettings settings)
    {
        var s = new StatisticData(analytics, attribution, settings);
        GameContext.Require().Analytics = s;
        s.OnAttributionInit();
        UserData.LookADSumReport = s.OnStatistic_LookADSum;
        // Sent once, on the very first launch; the stored flag keeps later launches from repeating it.
        if (!UserData.IsFirstEventSent())
        {
            s.OnStatistic_FirstEvent("Game");
            UserData.SetFirstEventSent();
        }
        return s;
    }

    public void OnAttributionInit()
    {
        _attribution.Initialize(_settings.appKey, _settings.appID_Android);
        _attribution.Start();
    }

    /// <summary>The one path to the attribution service: event <paramref name="eventName_1"/> with the single entry <paramref name="eventName_2"/> → <paramref name="info"/>.</summary>
    public void OnAddAttributionData(string eventName_1, string eventName_2, string info)
    {
        _map.Clear();
        _map[eventName_2 ?? ""] = info ?? "";
        _attribution.SendEvent(eventName_1 ?? "", _map);
    }

    private void Send(string eventName, string parameterName, string? value)
    {
        value ??= "";
        parameterName ??= "";
        _analytics.LogEvent(eventName, parameterName, value);
        OnAddAttributionData(eventName, parameterName, value);
    }

    private string Compose(string prefix, int number)
    {
        if (!_composed.TryGetValue((prefix, number), out var text))
        {
            // Running sums make new numbers now and then; keep the cache from growing for ever.
            if (_composed.Count >= 1024) _composed.Clear();
            text = prefix + number.ToString(CultureInfo.InvariantCulture);
            _composed[(prefix, number)] = text;
        }
        return text;
    }

    // ---- the catalogue ----------------------------------------------------------------------

    /// <summary>An integer 1 to the analytics service, the text "1" to the attribution service.</summary>
    public void OnStatistic_FirstEvent(string name)
    {
        name ??= "";
        _analytics.LogEvent("FirstEvent", name, 1);
        OnAddAttributionData("FirstEvent", name, "1");
    }

    public void OnStatistic_LevelStart(int level) => Send("GameLevel", "Start", Compose("level_", level));

    public void OnStatistic_LevelFail(int level) => Send("GameLevel", "Fail", Compose("level_", level));

    /// <summary>The won level; then, on the first login day at level 5, "FirstDayLevel"; then the assigned-level check.</summary>
    public void OnStatistic_LevelWin(int level)
    {
        Send("GameLevel", "Win", Compose("level_", level));
        if (UserData.GetLoginDays() == 1 && UserData.GetRecentLevel() == 5) OnStatistic_FirstDayLevel(UserData.GetRecentLevel());
        OnStatistic_PassAssignLevel(level);
    }

    public void OnStatistic_FirstDayLevel(int level) => Send("FirstDayLevel", "Level", Compose("Level_", level));

    /// <summary>Sends only for levels 4 and 7.</summary>
    public void OnStatistic_PassAssignLevel(int level)
    {
        if (level != 4 && level != 7) return;
        Send(Compose("PassAssignLevel_", level), "Level", "1");
    }

    public void OnStatistic_LevelWin_SubTime(int level, int minute) =>
        Send("LevelWin_SubTime", Compose("level_", level), Compose("time_", minute));

    public void OnStatistic_SubProp(string name) => Send("GameProp", "Sub", name);

    public void OnStatistic_OnClick(string _name) => Send("OnClick", "OpenUI", _name);

    public void OnStatistic_OnClick_Button(string _name) => Send("OnClick", "Button", _name);

    public void OnStatistic_Newbie(int step) => Send("Newbie", "step", Compose("step_", step));

    public void OnStatistic_OnClick_Rate() => Send("OnClick_Rate", "Rate", "Rate");

    public void OnStatistic_OnClick_Rate(int star) => Send("OnClick_Rate", "Rate", Compose("Rate_", star));

    public void OnStatistic_NoClickStar() => Send("OnClick_Rate", "Rate", "NoClickStar");

    public void OnStatistic_OpenNoAds() => OnStatistic_OnClick("OpenNoAds");

    public void OnStatistic_OpenShop() => OnStatistic_OnClick("OpenShop");

    public void OnStatistic_Interstitial(string name) => Send("Show_Interstitial", "Interstitial", name);

    public void OnStatistic_Interstitial_UI(string name) => Send("Show_Interstitial_UI", "Interstitial", name);

    public void OnStatistic_Interstitial_Game(string name) => Send("Show_Interstitial_Game", "Interstitial", name);

    public void OnStatistic_Interstitial_FailLoad(string name) => Send("Interstitial_FailLoad", "Interstitial", name);

    public void OnStatistic_Interstitial_FailShow(string name) => Send("Interstitial_FailShow", "Interstitial", name);

    public void OnStatistic_BannerView() => Send("Show_BannerView", "BannerView", "1");

    public void OnStatistic_RewardAd_Show(string name) => Send("Show_Advert", "Advert", name);

    public void OnStatistic_RewardAd_PlayComplete(string name) => Send("Advert_Reward", "Advert", name);

    public void OnStatistic_RewardAd_FailShow(string name) => Send("Advert_FailShow", "Advert", name);

    public void OnStatistic_RewardAd_NoAD(string name) => Send("Advert_NoAD", "Advert", name);

    public void OnStatistic_Event(string name_1, string name_2) => Send("Event", name_1, name_2);

    public void OnStatistic_LookADSum(string name_1, string name_2) => Send("LookADSum", name_1, name_2);

    public void OnStatistic_LoginDays(int day, int level) => Send(Compose("LoginDays_", day), "Level", Compose("Level_", level));

    /// <summary>Seven "BuySuccess" events; each value is read from the progress store afresh for each service.</summary>
    public void OnStatistic_BuySuccess()
    {
        for (int i = 0; i < BuySuccessParameters.Length; i++)
        {
            string p = BuySuccessParameters[i];
            _analytics.LogEvent("BuySuccess", p, BuySuccessValue(i));
            OnAddAttributionData("BuySuccess", p, BuySuccessValue(i));
        }
    }

    private static readonly string[] BuySuccessParameters =
        ["Level", "SubGold", "SubProp", "SubHint", "SubCoolTime", "SubMagnet", "SubAddLevelTime"];

    private string BuySuccessValue(int i) => i switch
    {
        0 => Compose("Level_", UserData.GetRecentLevel()),
        1 => Compose("sum_", UserData.GetGoldSum() - UserData.GetGold()),
        2 => Compose("sum_", UserData.GetSubPropSum()),
        3 => Compose("sum_", UserData.GetSubHintSum()),
        4 => Compose("sum_", UserData.GetSubCoolTimeSum()),
        5 => Compose("sum_", UserData.GetSubMagnetSum()),
        _ => Compose("sum_", UserData.GetSubAddLevelTimeSum()),
    };

    public void OnStatistic_SpecialOffer_ClickBuy(int id) => Send("SpecialOffer", "ClickBuy", Compose("id_", id));
}
