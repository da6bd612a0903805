namespace PairDrop.Game.Progress;

/// <summary>What the controller asks of the screens: whether a screen shows, and a notice on the prompt toast.</summary>
public interface IShownScreens
{
    bool IsShown(UI_Config.UIID id);

    /// <summary>Shows the prompt toast of <paramref name="type"/>; false when there is no toast to show it on.</summary>
    bool ShowPrompt(int type);
}
