namespace PairDrop.Game.Foundation;

/// <summary>The free shop entries ("Config/ShopConfig").</summary>
public sealed class ShopConfig
{
    public ShopData[] freejewel = [];
    public ShopData[] freegold = [];
}
