using System.Globalization;

namespace PairDrop.Game.UI.Meta;

/// <summary>
/// The power regeneration stamp as the screens read it: whole seconds since the stamp, parsed
/// again only when the stored stamp changed, so the per-step countdown reads it for free. A stamp
/// ahead of the clock (the clock was set back) stays where it is and no time has passed since it:
/// moving it back to the earlier time would credit that time over again once the clock is put right.
/// </summary>
public sealed class PowerClock
{
    public const string StampName = "power";

    private string? _text;
    private DateTime _stamp;

    /// <summary>Whole seconds since the stamp, cut towards zero; never negative.</summary>
    public int Elapsed()
    {
        var text = UserData.GetTodayTime(StampName);
        if (!string.Equals(text, _text, StringComparison.Ordinal))
        {
            _stamp = UI_Config.ParseStamp(text);
            _text = text;
        }
        double s = Math.Truncate((UI_Config.Clock.Now - _stamp).TotalSeconds);
        return s <= 0 ? 0 : s >= int.MaxValue ? int.MaxValue : (int)s;
    }

    /// <summary>Starts a new regeneration interval now.</summary>
    public static void Restamp() => UserData.SetTodayTime(StampName);

    /// <summary>
    /// Spends power the way every level start does: at full power the interval starts now (no
    /// power is owed for the time spent full), then the store takes the amount, or refuses.
    /// </summary>
    public static bool Spend(int n)
    {
        if (UserData.GetPower() == StaticData.maxPower) Restamp();
        return UserData.SubPower(n);
    }

    /// <summary>"mm:ss" texts of 0 up to one interval, made once, so a running countdown formats nothing.</summary>
    public static string[] MinuteTexts()
    {
        var texts = new string[StaticData.powerRecoveryTime + 1];
        for (int i = 0; i < texts.Length; i++) texts[i] = UI_Config.GetTimeText_Minute(i);
        return texts;
    }

    /// <summary>The countdown text of <paramref name="seconds"/> left; below zero it shows zero.</summary>
    public static string Countdown(string[] texts, int seconds)
    {
        if (seconds <= 0) return texts[0];
        return seconds < texts.Length ? texts[seconds] : UI_Config.GetTimeText_Minute(seconds);
    }

    /// <summary>"hh:mm:ss" of whole seconds from 0 up, as the hour format writes them, building only the text itself.</summary>
    public static string HourText(int t)
    {
        if (t < 0) return UI_Config.GetTimeText_Hour(t);
        int h = t / 3600;
        int hd = h < 100 ? 2 : (int)Math.Floor(Math.Log10(h)) + 1;
        return string.Create(hd + 6, (h, t % 3600 / 60, t % 60, hd), static (span, p) =>
        {
            p.h.TryFormat(span[..p.hd], out _, p.hd == 2 ? "D2" : "D", CultureInfo.InvariantCulture);
            span[p.hd] = ':';
            p.Item2.TryFormat(span.Slice(p.hd + 1, 2), out _, "D2", CultureInfo.InvariantCulture);
            span[p.hd + 3] = ':';
            p.Item3.TryFormat(span.Slice(p.hd + 4, 2), out _, "D2", CultureInfo.InvariantCulture);
        });
    }

    internal static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
