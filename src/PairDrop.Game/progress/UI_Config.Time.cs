using System.Globalization;

namespace PairDrop.Game.Progress;

public sealed partial class UI_Config
{
    public const string DateFormat = "yyyy-MM-dd";
    public const string DateTimeFormat = "yyyy-MM-dd-HH:mm:ss";

    // The clocks are stamped every frame: the controller keeps the texts of the current day and
    // second and formats them again only when the day or the second changes.
    private Stamp _today = new(TimeSpan.TicksPerDay, DateFormat);
    private Stamp _todayTime = new(TimeSpan.TicksPerSecond, DateTimeFormat);

    /// <summary>Today's local date, "yyyy-MM-dd".</summary>
    public static string GetToday() =>
        _instance is { } c ? c._today.Of(Clock.Now) : Clock.Now.ToString(DateFormat, CultureInfo.InvariantCulture);

    /// <summary>The current local time to the second, "yyyy-MM-dd-HH:mm:ss".</summary>
    public static string GetTodayTime() =>
        _instance is { } c ? c._todayTime.Of(Clock.Now) : Clock.Now.ToString(DateTimeFormat, CultureInfo.InvariantCulture);

    /// <summary>A time's text in one format, kept until the time reaches the next whole unit.</summary>
    private struct Stamp(long ticksPerUnit, string format)
    {
        private long _unit = long.MinValue;
        private string _text = "";

        public string Of(DateTime now)
        {
            long unit = now.Ticks / ticksPerUnit;
            if (unit != _unit)
            {
                _unit = unit;
                _text = now.ToString(format, CultureInfo.InvariantCulture);
            }
            return _text;
        }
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
        if (TryParseStamp(dateTime, out var t)) return t;
        PairDrop.Engine.Log.Warning($"UI_Config: stored time '{dateTime}' is not in the form {DateTimeFormat}; taken as {UserData.DefaultTimeStamp}.");
        return DefaultStamp;
    }

    internal static bool TryParseStamp(string dateTime, out DateTime t) =>
        DateTime.TryParseExact(dateTime, DateTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out t);

    internal static bool TryParseDate(string date, out DateTime d) =>
        DateTime.TryParseExact(date, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out d);

    internal static readonly DateTime DefaultStamp =
        DateTime.ParseExact(UserData.DefaultTimeStamp, DateTimeFormat, CultureInfo.InvariantCulture);
}
