namespace PairDrop.Engine.UI;

/// <summary>A component told when the pointer moved during its drag.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
