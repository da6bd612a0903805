namespace PairDrop.Game.UI.Meta;

/// <summary>The buy-prop dialog as the props buttons see it: opened by id, then told which prop to offer.</summary>
public interface IPropOfferDialog
{
    /// <summary>Offers the prop of <paramref name="type"/> (4 hint, 5 freeze, 6 magnet, 7 extra time); <paramref name="action"/> runs when the dialog is done.</summary>
    void Init(int type, Action? action);
}

/// <summary>A screen whose props buttons show the stock: the buy-prop dialog has it show the new stock when it closes.</summary>
public interface IPropButtons
{
    void OnInit_Btn();
}
