/*
 * Keeps the stock of four props in the save, with a count of decreases for each and one shared by
 * all four. The four blocks work alike: the Add method goes through the stock setter, which
 * compares the new number with the current one. On a drop it raises the prop's own count, and that
 * count's setter raises the shared one.
 */
namespace PairDrop.Game.Progress;

// Every write that lowers a prop stock, whatever the amount, counts one decrease of that prop
// and one of all props.
public static partial class UserData
{
    public static int GetSubPropSum() => GetInt("SubPropSum", 0, 0);
    public static void SetSubPropSum(int sum) => SetInt("SubPropSum", sum);

    // ---- hint ----
    public static int GetHintNum() => GetInt("HintNum", StaticData.startHintNum, 0);
    public static void SetHintNum(int num)
    {
        // Compared before the write, which replaces the old stock. Going from 5 to 2 adds one to
        // each count, not three; an equal or higher number adds none.
        if (num < GetHintNum()) SetSubHintSum(GetSubHintSum() + 1);
        SetInt("HintNum", num);
    }
    public static void AddHintNum(int num) => SetHintNum(GetHintNum() + num);
    public static int GetSubHintSum() => GetInt("SubHintSum", 0, 0);
    /// <summary>
    /// Each call raises the shared count by one, whatever sum is, so setting this count directly
    /// registers as a decrease too.
    /// </summary>
    public static void SetSubHintSum(int sum)
    {
        SetSubPropSum(GetSubPropSum() + 1);
        SetInt("SubHintSum", sum);
    }

    // ---- freeze ----
    public static int GetCoolTimeNum() => GetInt("CoolTimeNum", StaticData.startCoolTimeNum, 0);
    public static void SetCoolTimeNum(int num)
    {
        // A stock never stored reads as its starting number, so a first write below that counts as
        // a decrease.
        if (num < GetCoolTimeNum()) SetSubCoolTimeSum(GetSubCoolTimeSum() + 1);
        SetInt("CoolTimeNum", num);
    }
    public static void AddCoolTimeNum(int num) => SetCoolTimeNum(GetCoolTimeNum() + num);
    public static int GetSubCoolTimeSum() => GetInt("SubCoolTimeSum", 0, 0);
    public static void SetSubCoolTimeSum(int sum)
    {
        SetSubPropSum(GetSubPropSum() + 1);
        SetInt("SubCoolTimeSum", sum);
    }

    // ---- magnet ----
    public static int GetMagnetNum() => GetInt("MagnetNum", StaticData.startMagnetNum, 0);
    public static void SetMagnetNum(int num)
    {
        if (num < GetMagnetNum()) SetSubMagnetSum(GetSubMagnetSum() + 1);
        SetInt("MagnetNum", num);
    }
    /// <summary>
    /// A negative num lowers the stock and so counts as one decrease.
    /// </summary>
    public static void AddMagnetNum(int num) => SetMagnetNum(GetMagnetNum() + num);
    public static int GetSubMagnetSum() => GetInt("SubMagnetSum", 0, 0);
    public static void SetSubMagnetSum(int sum)
    {
        SetSubPropSum(GetSubPropSum() + 1);
        SetInt("SubMagnetSum", sum);
    }

    // ---- extra time ----
    public static int GetAddLevelTimeNum() => GetInt("AddLevelTimeNum", StaticData.startAddLevelTimeNum, 0);
    public static void SetAddLevelTimeNum(int num)
    {
        if (num < GetAddLevelTimeNum()) SetSubAddLevelTimeSum(GetSubAddLevelTimeSum() + 1);
        SetInt("AddLevelTimeNum", num);
    }
    public static void AddAddLevelTimeNum(int num) => SetAddLevelTimeNum(GetAddLevelTimeNum() + num);
    public static int GetSubAddLevelTimeSum() => GetInt("SubAddLevelTimeSum", 0, 0);
    public static void SetSubAddLevelTimeSum(int sum)
    {
        SetSubPropSum(GetSubPropSum() + 1);
        SetInt("SubAddLevelTimeSum", sum);
    }
}
