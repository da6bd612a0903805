namespace PairDrop.Game.Progress;

public static partial class UserData
{
    public static int GetGold() => GetInt("Gold", StaticData.startGold, 0);
    public static void SetGold(int num) => SetInt("Gold", num);

    public static void AddGold(int num)
    {
        SetGold(GetGold() + num);
        SetGoldSum(num);
    }

    /// <summary>Refuses, changing nothing, when the player holds less.</summary>
    public static bool SubGold(int num)
    {
        int v = GetGold();
        if (v < num) return false;
        SetGold(v - num);
        return true;
    }

    public static int GetGoldSum() => GetInt("GoldSum", 0, 0);

    /// <summary>Adds to the sum of all gold ever added (the write adds).</summary>
    public static void SetGoldSum(int num) => SetInt("GoldSum", GetGoldSum() + num);

    public static int GetPower() => GetInt("PowerNum", StaticData.startPower, 0, StaticData.maxPower);
    public static void SetPower(int num) => SetInt("PowerNum", num);
    public static void AddPower(int num) => SetPower(Math.Min(StaticData.maxPower, GetPower() + num));

    /// <summary>Succeeds without spending while unlimited power runs; refuses when the player holds less.</summary>
    public static bool SubPower(int num)
    {
        if (GetInfinitePower() > 0f) return true;
        int v = GetPower();
        if (v < num) return false;
        SetPower(v - num);
        return true;
    }

    public static float GetInfinitePower() => GetFloat("InfinitePower", 0f, 0f);

    /// <summary>Stamps the unlimited-power clock, then stores the seconds left.</summary>
    public static void SetInfinitePower(float seconds)
    {
        SetTodayTime("InfinitePower");
        SetFloat("InfinitePower", seconds);
    }

    public static void AddInfinitePower(float seconds) => SetInfinitePower(MathF.Max(0f, GetInfinitePower() + seconds));
    public static void SubInfinitePower(float seconds) => SetInfinitePower(MathF.Max(0f, GetInfinitePower() - seconds));
    public static bool IsInfinitePower() => GetInfinitePower() > 0f;

    public static int GetStar() => GetInt("Star", 0, 0);
    public static void SetStar(int num) => SetInt("Star", num);
    public static void AddStar(int num) => SetStar(GetStar() + num);
}
