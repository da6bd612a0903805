namespace PairDrop.Game.Progress;

// The offer clock: above 0 an offer is up for that long; from 0 down to minus the pause it
// waits; a step below the pause restarts the offer at its full time, keeping no remainder.
public static partial class UserData
{
    public static float GetSpecialOffer() => GetFloat("SpecialOffer", 0f, -StaticData.specialOffer_CoolTime);

    public static void SetSpecialOffer(float seconds)
    {
        SetTodayTime("SpecialOffer");
        SetFloat("SpecialOffer", seconds);
    }

    public static void SubSpecialOffer(float seconds) => SetSpecialOffer(Wrap(GetSpecialOffer() - seconds));

    public static void AddSpecialOffer(float seconds) => SetSpecialOffer(Wrap(GetSpecialOffer() + seconds));

    private static float Wrap(float t) => t < -StaticData.specialOffer_CoolTime ? StaticData.specialOffer_ShowTime : t;

    public static int GetCurSpecialOffer() => GetInt("CurSpecialOffer", 0, 0);
    public static void SetCurSpecialOffer(int id) => SetInt("CurSpecialOffer", id);

    /// <summary>The stored rank; until one is stored, a fresh draw from the starting rank up to 99 above it at each read.</summary>
    public static int GetPlayerRank() =>
        _store.HasKey("PlayerRank") ? GetInt("PlayerRank", 0) : StaticData.startRank + _random.Range(0, 100);

    public static int GetPlayerScore() => _store.HasKey("PlayerScore") ? GetInt("PlayerScore", 0) : GetStar();

    public static void SetPlayerRankAndScore(int rank, int score)
    {
        SetInt("PlayerRank", rank);
        SetInt("PlayerScore", score);
    }
}
