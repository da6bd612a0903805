using PairDrop.Engine;
using AudioSource = PairDrop.Engine.Audio.AudioSource;

namespace PairDrop.Game.Progress;

/// <summary>The game's sound effects, one operation each; every one honours the sound setting.</summary>
public sealed class CM_Music : GameComponent
{
    /// <summary>The current game's CM_Music, while it exists.</summary>
    public static CM_Music? instance => GameContext.Current?.Part<CM_Music>();

    /// <summary>Carries the audio sources of the effects.</summary>
    public GameObject? m_PlaySound_Obj;
    /// <summary>Reserved for music; the game plays none.</summary>
    public GameObject? m_PlayMusic_Obj;

    public const string UI_Click = "SFX/ui_click";
    public const string Game_GetStar = "SFX/game_get_star";
    public const string Game_MatchSuccess = "SFX/game_match_success";
    public const string Game_MatchFail = "SFX/game_match_fail";
    public const string UI_LevelClear = "SFX/ui_level_clear";
    public const string UI_Gold = "SFX/ui_gold";

    /// <summary>Every sound path the game plays (the content check looks for each).</summary>
    public static readonly string[] SoundPaths = { UI_Click, Game_GetStar, Game_MatchSuccess, Game_MatchFail, UI_LevelClear, UI_Gold };

    // Set on creation as well as at start, so components that start first can reach it.
    protected override void Awake() => Register();
    protected override void Start() => Register();

    private void Register()
    {
        Game.Attach(this);
    }

    protected override void OnDestroy()
    {
        if (Scene.Context is GameContext context) context.Detach(this);
    }

    private AudioSource? Play(string path, float volume) =>
        UI_Config.PlaySound(path, m_PlaySound_Obj ?? GameObject, volume);

    public AudioSource? OnPlay_UI_Click(float volume) => Play(UI_Click, volume);
    public AudioSource? OnPlay_Game_CreateStar(float volume) => Play(Game_GetStar, volume);
    public AudioSource? OnPlay_Game_MatchSuccess(float volume) => Play(Game_MatchSuccess, volume);
    public AudioSource? OnPlay_Game_MatchFail(float volume) => Play(Game_MatchFail, volume);
    public AudioSource? OnPlay_Game_Win(float volume) => Play(UI_LevelClear, volume);
    public AudioSource? OnPlay_Game_CreateGold(float volume) => Play(UI_Gold, volume);
    public AudioSource? OnPlay_AddSavingPot(float volume) => Play(UI_Gold, volume);

    /// <summary>The fail has no sound.</summary>
    public AudioSource? OnPlay_Game_Fail(float volume)
    {
        _ = volume;
        return null;
    }
}
