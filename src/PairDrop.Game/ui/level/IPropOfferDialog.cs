namespace PairDrop.Game.UI.Level;

/// <summary>The buy-prop dialog as the props buttons see it: opened by id, then told which prop to offer.</summary>
public interface IPropOfferDialog
{
    /// <summary>Offers the prop of <paramref name="type"/> (4 hint, 5 freeze, 6 magnet, 7 extra time); <paramref name="action"/> runs when the dialog is done.</summary>
    void Init(int type, Action? action);
}
