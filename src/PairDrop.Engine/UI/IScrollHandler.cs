namespace PairDrop.Engine.UI;

/// <summary>A widget that takes the mouse wheel itself (a paged view turns a page instead of scrolling).</summary>
public interface IScrollHandler
{
    /// <summary>Wheel notches, positive away from the user; false passes the wheel on to the scroll view.</summary>
    bool OnScroll(float notches);
}
