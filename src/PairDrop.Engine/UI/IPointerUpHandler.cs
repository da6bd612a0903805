namespace PairDrop.Engine.UI;

/// <summary>A component told when the pointer that went down on it went up (anywhere).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
