namespace PairDrop.Game.Foundation;

/// <summary>One free shop entry; the game only counts these records.</summary>
public sealed class ShopData
{
    public int id;
    public int[] itemTypes = [];
    public string[] itemNums = [];
    public string newPrice = "";
    public string oldPrice = "";
    public int isHot;
    public int tagType;
    public string tagInfo = "";
    public string info = "";
}
