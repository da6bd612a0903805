using System.Globalization;
using System.Numerics;

namespace PairDrop.Game.Progress;

public sealed partial class UI_Config
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    // ---- clock texts ----------------------------------------------------------------------

    public static string GetTimeText_Second(float t) => ((int)t).ToString("D2", Inv);

    /// <summary>"mm:ss"; 75 gives 01:15, 6000 gives 100:00.</summary>
    public static string GetTimeText_Minute(float t)
    {
        int m = (int)(t / 60f);
        int s = (int)(t - 60f * m);
        return string.Format(Inv, "{0:D2}:{1:D2}", m, s);
    }

    /// <summary>"hh:mm:ss"; 3725 gives 01:02:05.</summary>
    public static string GetTimeText_Hour(float t)
    {
        int h = (int)(t / 3600f);
        float r = t - 3600f * h;
        int m = (int)(r / 60f);
        int s = (int)(r - 60f * m);
        return string.Format(Inv, "{0:D2}:{1:D2}:{2:D2}", h, m, s);
    }

    // ---- duration texts with unit words ----------------------------------------------------

    /// <summary>Days, hours, minutes and seconds with their unit words, leaving out the zero parts; 0 gives "".</summary>
    public static string OnTimeText(int t)
    {
        int d = t / 86400;
        int rest = t % 86400;
        int h = rest / 3600;
        int m = rest % 3600 / 60;
        int s = rest % 3600 % 60;
        var sb = new System.Text.StringBuilder();
        if (t >= 86400) sb.Append(d.ToString(Inv)).Append(GetTxt(LanguageKeys.UnitDay));
        if (h > 0) sb.Append(h.ToString(Inv)).Append(GetTxt(LanguageKeys.UnitHour));
        if (m > 0) sb.Append(m.ToString(Inv)).Append(GetTxt(LanguageKeys.UnitMinute));
        if (s > 0) sb.Append(s.ToString(Inv)).Append(GetTxt(LanguageKeys.UnitSecond));
        return sb.ToString();
    }

    public static string OnTimeText_1(int t) => t < 0 ? "" : t.ToString(Inv) + GetTxt(LanguageKeys.UnitSecond);

    public static string OnTimeText_2(int t) => t < -59 ? "" : (t / 60).ToString(Inv) + GetTxt(LanguageKeys.UnitMinute);

    /// <summary>Whole hours; 172800 gives 48 and the hour word.</summary>
    public static string OnTimeText_3(int t) => t < -3599 ? "" : (t / 3600).ToString(Inv) + GetTxt(LanguageKeys.UnitHour);

    public static string OnTimeText_4(int t) => t < -86399 ? "" : (t / 86400).ToString(Inv) + " " + GetTxt(LanguageKeys.UnitDay) + " ";

    /// <summary>The level itself, unpadded: 7 gives 7, 123 gives 123.</summary>
    public static string GetLevelText(int level) => level.ToString(Inv);

    // ---- short amounts ---------------------------------------------------------------------

    /// <summary>A number as a short amount: 1234 with 2 decimals gives 1.23K; decimals are cut, never rounded.</summary>
    public static string OnNumConversions(double num, int decimals) => ShortAmount(num.ToString("N2", Inv), decimals);

    public static string OnNumConversions(string num, int decimals) =>
        OnNumConversions(double.Parse(num, NumberStyles.Float | NumberStyles.AllowThousands, Inv), decimals);

    public static string OnNumConversions(ulong num, int decimals) => ShortAmount(num.ToString("N2", Inv), decimals);

    private static readonly string[] Suffixes = { "", "", "K", "M", "B", "T" };

    private static string ShortAmount(string text, int decimals)
    {
        // The second group has three digits, so at most three decimals can come from it.
        decimals = Math.Clamp(decimals, 0, 3);
        var groups = text.Split(',');
        int g = groups.Length;
        if (g == 1)
        {
            int dot = text.IndexOf('.');
            return dot < 0 ? text : text[..dot];
        }
        var head = groups[0];
        if (decimals > 0)
        {
            var dec = groups[1].Substring(0, Math.Min(decimals, groups[1].Length)).TrimEnd('0');
            if (dec.Length > 0) head = head + "." + dec;
        }
        return head + (g < Suffixes.Length ? Suffixes[g] : "E+" + (3 * g - 3).ToString(Inv));
    }

    // ---- numeric utilities -------------------------------------------------------------------

    /// <summary>Stars added for the time left at a win: one per started ten seconds.</summary>
    public static int GetResultStarNum(float t) => (int)(t / 10f) + 1;

    /// <summary>Leaderboard score gained: the stars of the level.</summary>
    public static int GetPlayerAddScore(int stars) => stars;

    /// <summary>The key of the first entry, in insertion order, whose value is greater than num; -1 when none (a weighted pick over cumulative weights).</summary>
    public static int GetDicKey(int num, Dictionary<int, int> dic)
    {
        foreach (var kv in dic)
            if (kv.Value > num) return kv.Key;
        return -1;
    }

    /// <summary>The angle from one direction to the other, 0 to 360 degrees counter-clockwise; equal directions give 360.</summary>
    public static float Angle_360(Vector2 from, Vector2 to)
    {
        float a = Angle(new Vector3(from, 0f), new Vector3(to, 0f));
        return from.X * to.Y - from.Y * to.X > 0f ? a : 360f - a;
    }

    public static float Angle_360(Vector3 from, Vector3 to)
    {
        float a = Angle(from, to);
        return from.X * to.Y - from.Y * to.X > 0f ? a : 360f - a;
    }

    private static float Angle(Vector3 from, Vector3 to)
    {
        double len = Math.Sqrt((double)from.LengthSquared() * to.LengthSquared());
        if (len < 1e-15) return 0f;
        double dot = Math.Clamp(Vector3.Dot(from, to) / len, -1.0, 1.0);
        return (float)(Math.Acos(dot) * 180.0 / Math.PI);
    }
}
