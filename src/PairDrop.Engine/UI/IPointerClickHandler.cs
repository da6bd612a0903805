namespace PairDrop.Engine.UI;

/// <summary>A component told when a press that began on it ended over it without a drag.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
