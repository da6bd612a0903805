namespace PairDrop.Game.UI.Framework;

/// <summary>Every screen built so far, one line each; the scene registers them all with the screen manager.</summary>
public static class ScreenCatalog
{
    public static void RegisterAll(UIManager manager)
    {
        manager.Register<UI_Prompt>(UI_Config.UIID.UI_Prompt);
        manager.Register<UI_BuyProp>(UI_Config.UIID.UI_BuyProp);
        manager.Register<UI_Loading>(UI_Config.UIID.UI_Loading);
        manager.Register<UI_Setting>(UI_Config.UIID.UI_Setting);
        manager.Register<UI_Main>(UI_Config.UIID.UI_Main);
        manager.Register<UI_AddPower>(UI_Config.UIID.UI_AddPower);
        manager.Register<UI_OpenChest>(UI_Config.UIID.UI_OpenChest);
        manager.Register<UI_Play>(UI_Config.UIID.UI_Play);
        manager.Register<UI_StartGame>(UI_Config.UIID.UI_StartGame);
        manager.Register<UI_Pause>(UI_Config.UIID.UI_Pause);
        manager.Register<UI_Win>(UI_Config.UIID.UI_Win);
        manager.Register<UI_Relive>(UI_Config.UIID.UI_Relive);
        manager.Register<UI_Fail>(UI_Config.UIID.UI_Fail);
        manager.Register<UI_SavingPot>(UI_Config.UIID.UI_SavingPot);
        manager.Register<UI_Rank>(UI_Config.UIID.UI_Rank);
        manager.Register<UI_Rate>(UI_Config.UIID.UI_Rate);
        manager.Register<UI_SpecialOffer>(UI_Config.UIID.UI_SpecialOffer);
        manager.Register<UI_NoADs>(UI_Config.UIID.UI_NoADs);
    }
}
