namespace PairDrop.Game.Progress;

public static partial class UserData
{
    /// <summary>
    /// Where the daily rewarded-ad report goes: the analytics façade sets it to its
    /// <c>OnStatistic_LookADSum</c>(name_1, name_2). Nothing is sent while it is unset.
    /// </summary>
    public static Action<string, string>? LookADSumReport
    {
        get => GameContext.Current?.Events.LookADSumReport;
        set => GameContext.Require().Events.LookADSumReport = value;
    }

    public static int GetDayLookADSum(string name) => GetInt(Key("DayLookADSum_", name), 0, 0);
    public static void SetDayLookADSum(string name, int num) => SetInt(Key("DayLookADSum_", name), num);

    public static int GetIsStatisticADSum(string name) => GetInt(Key("IsStatisticADSum_", name), 0, 0);
    public static void SetIsStatisticADSum(string name, int v) => SetInt(Key("IsStatisticADSum_", name), v);
    public static void AddIsStatisticADSum(string name) => SetIsStatisticADSum(name, GetIsStatisticADSum(name) + 1);
    public static bool IsStatisticADSum(string name) => GetIsStatisticADSum(name) > 0;

    /// <summary>
    /// Counts one completed rewarded ad of a placement today (both counters start over on the
    /// placement's first pay-out of a new day) and reports the day's 3rd, 5th and 10th.
    /// </summary>
    public static void AddDayLookADSum(string name)
    {
        var marker = Key("AD_", name);
        if (IsPassDay_1(marker))
        {
            SetIsStatisticADSum(name, 0);
            SetDayLookADSum(name, 0);
            SetToday_1(marker);
        }
        int n = GetDayLookADSum(name) + 1;
        SetDayLookADSum(name, n);
        int r = GetIsStatisticADSum(name);
        string? suffix = (r, n) switch
        {
            (0, 3) => "_3",
            (1, 5) => "_5",
            (2, 10) => "_10",
            _ => null,
        };
        if (suffix == null) return;
        LookADSumReport?.Invoke("LookADSum", name + suffix);
        AddIsStatisticADSum(name);
    }

    public static int GetLookAdsNum(string name) => GetInt(Key("LookAdsNum_", name), 0, 0);
    public static void SetLookAdsNum(string name, int num) => SetInt(Key("LookAdsNum_", name), num);

    public static int GetFreeDrawGoldNum() => GetInt("FreeDrawGoldNum", 0, 0);
    public static void SetFreeDrawGoldNum(int num) => SetInt("FreeDrawGoldNum", num);

    public static int GetFreeRelive() => GetInt("FreeRelive", StaticData.freeReliveNum, 0);
    public static void SetFreeRelive(int num) => SetInt("FreeRelive", num);
}
