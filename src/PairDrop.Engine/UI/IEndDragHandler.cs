namespace PairDrop.Engine.UI;

/// <summary>A component told when the pointer went up after its drag.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
