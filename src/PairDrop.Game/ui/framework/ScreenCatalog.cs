namespace PairDrop.Game;

/// <summary>Every screen built so far, one line each; the scene registers them all with the screen manager.</summary>
public static class ScreenCatalog
{
    public static void RegisterAll(UIManager manager)
    {
        manager.Register<UI_Prompt>(UI_Config.UIID.UI_Prompt);
        manager.Register<UI_Play>(UI_Config.UIID.UI_Play);
        manager.Register<UI_StartGame>(UI_Config.UIID.UI_StartGame);
        manager.Register<UI_Pause>(UI_Config.UIID.UI_Pause);
    }
}
