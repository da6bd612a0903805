namespace PairDrop.Engine.UI;

/// <summary>A pressable widget that calls its click listeners when a press on it is released over it.</summary>
public class Button : Selectable
{
    /// <summary>Listeners called on each click, in the order they were added.</summary>
    public UIEvent OnClick { get; private set; } = new();

    /// <summary>Clicks the button as the player would (nothing when it is not interactable).</summary>
    public bool Click()
    {
        if (!IsInteractable()) return false;
        OnClick.Invoke();
        return true;
    }

    internal override void OnClickedByPointer(PointerEventData eventData) => Click();

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        OnClick = ((Button)original).OnClick.Copy();
    }
}
