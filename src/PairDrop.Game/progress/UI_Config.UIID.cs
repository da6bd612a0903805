namespace PairDrop.Game.Progress;

public sealed partial class UI_Config
{
    /// <summary>Screen ids: each is the index of its screen in the screen manager; <see cref="UI_None"/> names no screen.</summary>
    public enum UIID
    {
        UI_Main = 0,
        UI_Play = 1,
        UI_Setting = 2,
        UI_Pause = 3,
        UI_Loading = 4,
        UI_StartGame = 5,
        UI_AddPower = 6,
        UI_OpenChest = 7,
        UI_Win = 8,
        UI_Fail = 9,
        UI_Relive = 10,
        UI_Prompt = 11,
        UI_BuyProp = 12,
        UI_SavingPot = 13,
        UI_Rate = 14,
        UI_SpecialOffer = 15,
        UI_NoADs = 16,
        UI_Rank = 17,
        UI_None = 18,
    }
}
