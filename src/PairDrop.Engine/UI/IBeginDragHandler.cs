namespace PairDrop.Engine.UI;

/// <summary>A component told when a press on it (or below it) moved past the drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
