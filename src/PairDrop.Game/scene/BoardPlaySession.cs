using System.Collections;
using PairDrop.Engine;
using PairDrop.Engine.Sequences;

namespace PairDrop.Game;

/// <summary>
/// Plays the board straight from the command line (`--level N`): builds the level once the walls
/// are fitted and, after each win, moves on to the next level.
/// </summary>
public sealed class BoardPlaySession : Component
{
    public int startLevel = 1;
    /// <summary>Play on from the level the save holds instead of <see cref="startLevel"/>.</summary>
    public bool continueStoredLevel;
    /// <summary>Seconds between a win and the next level.</summary>
    public float nextLevelDelay = 1.5f;

    public int LevelsWon { get; private set; }

    protected override void Start()
    {
        // A chosen level is a developer's shortcut: the player's saved level stays as it was.
        if (!continueStoredLevel) UserData.PlayLevelWithoutSaving(startLevel);
        var play = UI_Play.instance;
        if (play != null) play.GameWon += OnWon;
        StartCoroutine(IStartFirstLevel());
    }

    protected override void OnDestroy()
    {
        var play = UI_Play.instance;
        if (play != null) play.GameWon -= OnWon;
    }

    private void OnWon()
    {
        LevelsWon++;
        StatisticData.instance?.OnStatistic_LevelWin(UserData.GetRecentLevel() - 1);
        StartCoroutine(IStartLevel(nextLevelDelay));
    }

    private IEnumerator IStartFirstLevel()
    {
        // The level is built inside the walls, so it waits for the layout to fit them.
        yield return new WaitUntil(() => CM_GameTra.instance is not { IsBuilt: false });
        StartLevel();
    }

    private IEnumerator IStartLevel(float delay)
    {
        yield return new WaitForSeconds(delay);
        StartLevel();
    }

    private static void StartLevel()
    {
        CM_GameTra.instance?.OnShow_Game_True();
        // What the play screen does as it starts a level: report it, lower the play meter, show the banner.
        StatisticData.instance?.OnStatistic_LevelStart(UserData.GetRecentLevel());
        GameAdvert.instance?.OnInit_AdvertVar_2();
        GameAdvert.instance?.RequestBanner();
        UI_Play.instance?.ResetLevelStars();
        CM_Game.instance?.OnStartGame();
        Log.Info($"board: level {UserData.GetRecentLevel()} with {CM_Game.instance?.ModelsOnField ?? 0} models");
    }

    /// <summary>Developer keys until the play screen's buttons exist: H gives a hint, I shows an interstitial, R a rewarded ad.</summary>
    public void OnDeveloperKey(char key)
    {
        switch (char.ToUpperInvariant(key))
        {
            case 'H' when CM_Game.instance?.gameState == GameState.Playing: CM_Trash.instance?.OnHint(); break;
            case 'I': GameAdvert.instance?.ShowInterstitial(AdvertDemo.Placement); break;
            case 'R': GameAdvert.instance?.ShowRequestRewardBasedVideo(AdvertDemo.Placement, static () => Log.Info("ads: developer reward paid")); break;
        }
    }
}
