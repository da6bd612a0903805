using PairDrop.Engine;

namespace PairDrop.Game.UI.Meta;

/// <summary>A shop entry that only shows itself (the shop's section headings): it gives nothing and reacts to nothing.</summary>
public sealed class UI_Shop_Item_1 : GameComponent
{
}
