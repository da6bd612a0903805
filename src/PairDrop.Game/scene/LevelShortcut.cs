using System.Collections;
using PairDrop.Engine;
using PairDrop.Engine.Sequences;
using UIID = PairDrop.Game.Progress.UI_Config.UIID;

namespace PairDrop.Game.Scenes;

/// <summary>
/// The developer's shortcut `--level N`: once the walls are fitted, level N starts straight on the
/// play screen, without the main screen or the pre-level dialog and without storing N over the
/// player's saved level. From then on the level flows through the real screens.
/// </summary>
public sealed class LevelShortcut : GameComponent
{
    public int startLevel = 1;
    /// <summary>Play on from the level the save holds instead of <see cref="startLevel"/>.</summary>
    public bool continueStoredLevel;

    protected override void Start() => StartCoroutine(IStart());

    private IEnumerator IStart()
    {
        // The level is built inside the walls, so it waits for the layout to fit them.
        yield return new WaitUntil(() => Game.Layout.IsBuilt);
        PlayNow(continueStoredLevel ? null : startLevel);
    }

    /// <summary>
    /// Starts a level on the play screen at once, spending nothing: <paramref name="level"/> as a
    /// level played without saving it, or the saved level when null. A bot or a tool that wants
    /// to play a given level calls this; the player's way in is the pre-level dialog.
    /// </summary>
    public static UI_Play? PlayNow(int? level)
    {
        if (level is int n) UserData.PlayLevelWithoutSaving(n);
        var go = UIManager.OpenUI(UIID.UI_Play, UIID.UI_None);
        var play = go?.GetComponent<UI_Play>();
        Log.Info($"board: level {UserData.GetRecentLevel()} starts on the play screen");
        return play;
    }

    /// <summary>Developer keys: I shows an interstitial, R a rewarded ad.</summary>
    public void OnDeveloperKey(char key)
    {
        switch (char.ToUpperInvariant(key))
        {
            case 'I': Game.Ads.ShowInterstitial(AdvertDemo.Placement); break;
            case 'R': Game.Ads.ShowRequestRewardBasedVideo(AdvertDemo.Placement, static () => Log.Info("ads: developer reward paid")); break;
        }
    }
}
