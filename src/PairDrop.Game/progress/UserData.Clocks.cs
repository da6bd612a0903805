namespace PairDrop.Game.Progress;

public static partial class UserData
{
    // Day markers and stamps only ever move forward. A local clock set back (by hand, by travel,
    // at the end of summer time) changes no day and gives no time: a new day is a date later than
    // the latest one the game has counted, and a stamp ahead of the clock stays where it is, so
    // putting the clock right again hands out nothing twice.

    /// <summary>The date of the last day rollover: the latest day the game has counted.</summary>
    public static string GetToday() => GetString("today", "");
    /// <summary>True when today is later than the last day rollover.</summary>
    public static bool IsPassDay() => IsLaterDay("today");
    public static void SetToday()
    {
        if (IsPassDay()) SetString("today", UI_Config.GetToday());
    }

    public static string GetToday_1(string name) => GetString(Key("today_", name), DefaultDayMarker);
    public static bool IsPassDay_1(string name) => IsLaterDay(Key("today_", name));
    public static void SetToday_1(string name)
    {
        if (IsPassDay_1(name)) SetString(Key("today_", name), UI_Config.GetToday());
    }

    // Today is later than the day the marker holds; an absent marker lies far back, and one that
    // does not read as a date is damage and lies far back too.
    private static bool IsLaterDay(string key)
    {
        var day = DateTime.MinValue;
        if (_store.HasKey(key) && !UI_Config.TryParseDate(GetString(key, ""), out day))
        {
            ReportDamage(key, "not a date");
            day = DateTime.MinValue;
        }
        return UI_Config.Clock.Now.Date > day;
    }

    /// <summary>The named clock's stamp, the default (long ago) while it was never stamped.</summary>
    public static string GetTodayTime(string name)
    {
        var key = Key("time_", name);
        StampOf(key, GetString(key, ""));
        return GetString(key, DefaultTimeStamp);
    }

    public static bool IsPassDayTime(string name) => GetTodayTime(name) != UI_Config.GetTodayTime();

    /// <summary>
    /// Stamps the named clock with the current second. A second stamp within the same second
    /// writes nothing, and neither does one while the clock reads earlier than the stamp.
    /// </summary>
    public static void SetTodayTime(string name)
    {
        var key = Key("time_", name);
        var now = UI_Config.GetTodayTime();
        var text = GetString(key, "");
        if (string.Equals(text, now, StringComparison.Ordinal) || StampOf(key, text) > UI_Config.Clock.Now) return;
        SetString(key, now);
    }

    /// <summary>
    /// Moves a stamp that lies ahead of the clock on by seconds the game has counted itself (its
    /// frames), so it stays the last second the game saw; a stamp the clock has reached is left to
    /// <see cref="SetTodayTime"/>.
    /// </summary>
    public static void CarryStamp(string name, int seconds)
    {
        var key = Key("time_", name);
        var at = StampOf(key, GetString(key, ""));
        if (at <= UI_Config.Clock.Now) return;
        SetString(key, at.AddSeconds(seconds).ToString(UI_Config.DateTimeFormat, System.Globalization.CultureInfo.InvariantCulture));
    }

    // The stored stamp text as a time, parsed again only when the text changed. An absent stamp
    // (read as "") lies far back. A present one that does not parse, or is not text, is damage and
    // is mended to now: a stamp that cannot be read gives no time.
    private static DateTime StampOf(string key, string text)
    {
        var stamps = Binding.Stamps;
        if (stamps.TryGetValue(key, out var s) && string.Equals(s.text, text, StringComparison.Ordinal)) return s.at;
        if (!UI_Config.TryParseStamp(text, out var at))
        {
            at = UI_Config.DefaultStamp;
            if (_store.HasKey(key))
            {
                ReportDamage(key, "not a date-time");
                text = UI_Config.GetTodayTime();
                SetString(key, text);
                at = UI_Config.ParseStamp(text);
            }
        }
        stamps[key] = (text, at);
        return at;
    }

    public static int GetFirstLoginGame() => GetInt("FirstLoginGame", 0);
    public static void SetFirstLoginGame() => SetInt("FirstLoginGame", 1);

    public static int GetSignIndex() => GetInt("signs", 0, 0);
    public static void AddSignIndex()
    {
        SetInt("signs", GetSignIndex() + 1);
        SetIsSign(1);
    }
    public static void SetIsSign(int isSign) => SetInt("isSign", isSign);
    public static bool IsSign() => GetInt("isSign", 0) == 1;

    public static int GetContinuousLoginDays() => GetInt("ContinuousLoginDays", 1, 1);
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

    public static int GetLoginDays() => GetInt("LoginDays", 0, 0);
    public static void SetLoginDays(int num) => SetInt("LoginDays", num);
    public static void AddLoginDays() => SetLoginDays(GetLoginDays() + 1);

    public static int GetFirstGame() => GetInt("firstGame", 0, 0);
    /// <summary>Counts one more day rollover.</summary>
    public static void SetFirstGame() => SetInt("firstGame", GetFirstGame() + 1);
    /// <summary>True during the first calendar day of play.</summary>
    public static bool IsFirstGame() => GetFirstGame() == 1;

    public static float GetOnlineTime() => GetFloat("OnlineTime", 0f, 0f);
    public static void SetOnlineTime(float seconds) => SetFloat("OnlineTime", seconds);
    public static void ResetOnlineTime() => SetOnlineTime(0f);
}
