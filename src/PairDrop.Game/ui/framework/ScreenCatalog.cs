namespace PairDrop.Game;

/// <summary>Every screen built so far, one line each; the scene registers them all with the screen manager.</summary>
public static class ScreenCatalog
{
    public static void RegisterAll(UIManager manager)
    {
        manager.Register<UI_Prompt>(UI_Config.UIID.UI_Prompt);
        manager.Register<UI_Win>(UI_Config.UIID.UI_Win);
        manager.Register<UI_Relive>(UI_Config.UIID.UI_Relive);
        manager.Register<UI_Fail>(UI_Config.UIID.UI_Fail);
    }
}
