using System.Globalization;

namespace PairDrop.Game;

public sealed partial class UI_Config
{
    public const string DateFormat = "yyyy-MM-dd";
    public const string DateTimeFormat = "yyyy-MM-dd-HH:mm:ss";

    // The clocks are stamped every frame: the texts of the current day and second are kept
    // and formatted again only when the day or the second changes.
    private static long _todaySecond = long.MinValue;
    private static string _todayTimeText = "";
    private static long _todayDay = long.MinValue;
    private static string _todayText = "";

    private static void ClearClockCache()
    {
        _todaySecond = long.MinValue;
        _todayDay = long.MinValue;
        _todayTimeText = "";
        _todayText = "";
    }

    /// <summary>Today's local date, "yyyy-MM-dd".</summary>
    public static string GetToday()
    {
        var now = Clock.Now;
        long day = now.Ticks / TimeSpan.TicksPerDay;
        if (day != _todayDay)
        {
            _todayDay = day;
            _todayText = now.ToString(DateFormat, CultureInfo.InvariantCulture);
        }
        return _todayText;
    }

    /// <summary>The current local time to the second, "yyyy-MM-dd-HH:mm:ss".</summary>
    public static string GetTodayTime()
    {
        var now = Clock.Now;
        long second = now.Ticks / TimeSpan.TicksPerSecond;
        if (second != _todaySecond)
        {
            _todaySecond = second;
            _todayTimeText = now.ToString(DateTimeFormat, CultureInfo.InvariantCulture);
        }
        return _todayTimeText;
    }

    /// <summary>Whole days from the given date-time to now, cut towards zero; negative when it lies ahead.</summary>
    public static int GetTimeDifference_Days(string dateTime) =>
        (int)Math.Truncate((Clock.Now - ParseStamp(dateTime)).TotalDays);

    /// <summary>Whole seconds from the given date-time to now, cut towards zero; negative when it lies ahead.</summary>
    public static int GetTimeDifference_Seconds(string dateTime)
    {
        double s = Math.Truncate((Clock.Now - ParseStamp(dateTime)).TotalSeconds);
        return s >= int.MaxValue ? int.MaxValue : s <= int.MinValue ? int.MinValue : (int)s;
    }

    public static int GetTimeDifference(string dateTime) => GetTimeDifference_Seconds(dateTime);

    /// <summary>A stamp in the date-time format. One that does not parse counts as the store's default stamp, far in the past.</summary>
    internal static DateTime ParseStamp(string dateTime)
    {
        if (DateTime.TryParseExact(dateTime, DateTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var t))
            return t;
        PairDrop.Engine.Log.Warning($"UI_Config: stored time '{dateTime}' is not in the form {DateTimeFormat}; taken as {UserData.DefaultTimeStamp}.");
        return DefaultStamp;
    }

    private static readonly DateTime DefaultStamp =
        DateTime.ParseExact(UserData.DefaultTimeStamp, DateTimeFormat, CultureInfo.InvariantCulture);
}
