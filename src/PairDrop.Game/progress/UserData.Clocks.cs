namespace PairDrop.Game;

public static partial class UserData
{
    /// <summary>The date of the last day rollover.</summary>
    public static string GetToday() => GetString("today", "");
    public static bool IsPassDay() => GetToday() != UI_Config.GetToday();
    public static void SetToday()
    {
        if (IsPassDay()) SetString("today", UI_Config.GetToday());
    }

    public static string GetToday_1(string name) => GetString(Key("today_", name), DefaultDayMarker);
    public static bool IsPassDay_1(string name) => GetToday_1(name) != UI_Config.GetToday();
    public static void SetToday_1(string name)
    {
        if (IsPassDay_1(name)) SetString(Key("today_", name), UI_Config.GetToday());
    }

    public static string GetTodayTime(string name) => GetString(Key("time_", name), DefaultTimeStamp);
    public static bool IsPassDayTime(string name) => GetTodayTime(name) != UI_Config.GetTodayTime();

    /// <summary>Stamps the named clock with the current second; a second stamp within the same second writes nothing.</summary>
    public static void SetTodayTime(string name)
    {
        if (IsPassDayTime(name)) SetString(Key("time_", name), UI_Config.GetTodayTime());
    }

    public static int GetFirstLoginGame() => GetInt("FirstLoginGame", 0);
    public static void SetFirstLoginGame() => SetInt("FirstLoginGame", 1);

    public static int GetSignIndex() => GetInt("signs", 0);
    public static void AddSignIndex()
    {
        SetInt("signs", GetSignIndex() + 1);
        SetIsSign(1);
    }
    public static void SetIsSign(int isSign) => SetInt("isSign", isSign);
    public static bool IsSign() => GetInt("isSign", 0) == 1;

    public static int GetContinuousLoginDays() => GetInt("ContinuousLoginDays", 1);
    public static void SetContinuousLoginDays(int days)
    {
        SetTodayTime("ContinuousLogin");
        SetInt("ContinuousLoginDays", days);
    }

    /// <summary>Two whole days or more since the last count restart the series at 1; otherwise it grows by one.</summary>
    public static void AddContinuousLoginDays()
    {
        if (UI_Config.GetTimeDifference_Days(GetTodayTime("ContinuousLogin")) > 1) SetContinuousLoginDays(1);
        else SetContinuousLoginDays(GetContinuousLoginDays() + 1);
    }

    public static int GetLoginDays() => GetInt("LoginDays", 0);
    public static void SetLoginDays(int num) => SetInt("LoginDays", num);
    public static void AddLoginDays() => SetLoginDays(GetLoginDays() + 1);

    public static int GetFirstGame() => GetInt("firstGame", 0);
    /// <summary>Counts one more day rollover.</summary>
    public static void SetFirstGame() => SetInt("firstGame", GetFirstGame() + 1);
    /// <summary>True during the first calendar day of play.</summary>
    public static bool IsFirstGame() => GetFirstGame() == 1;

    public static float GetOnlineTime() => GetFloat("OnlineTime", 0f);
    public static void SetOnlineTime(float seconds) => SetFloat("OnlineTime", seconds);
    public static void ResetOnlineTime() => SetOnlineTime(0f);
}
