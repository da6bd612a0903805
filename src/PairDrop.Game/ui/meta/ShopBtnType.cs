namespace PairDrop.Game.UI.Meta;

/// <summary>How a shop item is obtained: earned by watching rewarded ads, or bought.</summary>
public enum ShopBtnType
{
    FreeDraw_Btn = 0,
    Buy_Btn = 1,
}
