namespace PairDrop.Game;

public static partial class UserData
{
    public static int GetRecentLevel() => GetInt("recentlevel", StaticData.startLevel);
    public static void SetRecentLevel(int level) => SetInt("recentlevel", level);
    public static bool IsRecentLevel(int level) => level == GetRecentLevel();

    public static int GetRecentMode() => GetInt("recentmode", 1);
    public static void SetRecentMode(int mode) => SetInt("recentmode", mode);
    public static bool IsRecentMode(int mode) => mode == GetRecentMode();

    public static int GetLang() => GetInt("lang", StaticData.defaultLang);
    public static void SetLang(int langid) => SetInt("lang", langid);

    // Sound and vibration are on at 0.
    public static void OpenSound() => SetInt("sound", 0);
    public static void CloseSound() => SetInt("sound", 1);
    public static bool IsOpenSound() => GetInt("sound", 0) == 0;

    public static void OpenShake() => SetInt("Shake", 0);
    public static void CloseShake() => SetInt("Shake", 1);
    public static bool IsOpenShake() => GetInt("Shake", 0) == 0;

    public static void SetIsRate(int isRate) => SetInt("IsRate", isRate);
    public static bool IsRate() => GetInt("IsRate", 0) == 1;

    public static void SetRemoveADS(int isRemove) => SetInt("isRemoveADS", isRemove);
    public static bool IsRemoveADS() => GetInt("isRemoveADS", 0) == 1;
}
