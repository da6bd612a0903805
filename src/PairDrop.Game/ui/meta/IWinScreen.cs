namespace PairDrop.Game.UI.Meta;

/// <summary>The win screen as the dialogs it opens see it when they hand back to it.</summary>
public interface IWinScreen
{
    /// <summary>Whether the next win skips its interstitial (the rating prompt's good rating says so).</summary>
    bool isCanRate { get; set; }

    /// <summary>Goes on with the stars once the dialog over it has closed.</summary>
    void OnInit_UI_Obj_1();
}
