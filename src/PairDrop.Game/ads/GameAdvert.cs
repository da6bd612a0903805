namespace PairDrop.Game;

/// <summary>
/// The ad controller's play meter: what the board reports (releases, cleared pairs) adds to it
/// while a level is played. Showing interstitials and the rest of the pacing policy arrive with
/// the advertising work.
/// </summary>
public static class GameAdvert
{
    /// <summary>Score collected on the play meter since start.</summary>
    public static float advertVar_2
    {
        get => GameContext.Current?.AdvertVar_2 ?? 0f;
        set => GameContext.Require().AdvertVar_2 = value;
    }

    /// <summary>Adds to the play meter, only while a level is being played.</summary>
    public static void IsShowInterstitial_3(float var, string name)
    {
        _ = name;
        if (CM_Game.instance?.gameState != GameState.Playing) return;
        advertVar_2 += var;
    }
}
