using PairDrop.Engine;

namespace PairDrop.Game;

/// <summary>
/// The play screen's side of the board: the level scale every model reads, the star count of
/// cleared pairs with its growing multiplier, and the win check after each removal. The screen's
/// widgets, timer and count-up arrive with the level-flow screens.
/// </summary>
public sealed class UI_Play : Component
{
    /// <summary>The current game's UI_Play, while it exists.</summary>
    public static UI_Play? instance => GameContext.Current?.Play;

    /// <summary>Scale factor of the level's models, read by every model when it is created.</summary>
    public float scale = StaticData.modelStartScale;
    public int star = 1;
    public int starVar = 1;
    public float starVarTime;
    public int createStarSum;
    /// <summary>Seconds left on the level timer.</summary>
    public float levelTime;

    /// <summary>Raised when the field empties while the level is being played.</summary>
    public event Action? GameWon;

    protected override void Awake() => Register();

    private void Register()
    {
        if (GameContext.Of(Scene) is { } context) context.Play = this;
    }

    protected override void OnDestroy()
    {
        if (GameContext.Of(Scene) is { } context && context.Play == this) context.Play = null;
    }

    /// <summary>One pair cleared: report it, play the match sound, count stars and raise the multiplier.</summary>
    public void OnAddStar()
    {
        GameAdvert.instance?.IsShowInterstitial_3(StaticData.AD_DeleteModelVar, "DeleteModel");
        CM_Music.instance?.OnPlay_Game_MatchSuccess(1f);
        createStarSum += star * starVar;
        SetStarVar(starVar + 1);
        starVarTime = StaticData.play_StarTime;
    }

    public void SetStarVar(int value) => starVar = value;

    /// <summary>The level is won when the field holds no model and the board has no result yet.</summary>
    public void IsGameWin()
    {
        var game = CM_Game.instance;
        if (game == null || game.gameState == GameState.Result) return;
        if (game.ModelsOnField > 0) return;
        OnGame_Win();
    }

    public void OnGame_Win()
    {
        var game = CM_Game.instance;
        if (game == null || game.gameState == GameState.Result) return;
        game.gameState = GameState.Result;
        UserData.SetRecentLevel(UserData.GetRecentLevel() + 1);
        CM_Music.instance?.OnPlay_Game_Win(1f);
        GameWon?.Invoke();
    }

    /// <summary>A relive was granted: after 0.5 s the timer holds a fresh minute (not added to what was left) and play resumes.</summary>
    public void OnReliveGame() => StartCoroutine(IOnReliveGame());

    private System.Collections.IEnumerator IOnReliveGame()
    {
        yield return new PairDrop.Engine.Sequences.WaitForSeconds(0.5f);
        levelTime = StaticData.reliveAddGameTime;
        if (CM_Game.instance is { } game) game.gameState = GameState.Playing;
    }

    /// <summary>Resets the per-level star state; the level-start sequence calls this.</summary>
    public void ResetLevelStars()
    {
        SetStarVar(1);
        starVarTime = 0f;
        createStarSum = 0;
        if (UI_Config.InstanceOrNull is { } cfg) cfg.stageCache.star = 0;
    }
}
