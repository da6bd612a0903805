namespace PairDrop.Game.Foundation;

/// <summary>
/// A view drawn over every screen (a full-screen ad, the store's confirm). While it shows, the
/// back key and the page keys are its own: nothing under it answers them.
/// </summary>
public interface IBackKeyOverlay
{
    /// <summary>The sort order of its canvas: of two showing overlays the higher one answers.</summary>
    int SortOrder { get; }

    bool IsShowing { get; }

    /// <summary>The back key while it shows; it may do nothing (an ad whose close is not shown yet).</summary>
    void OnBack();
}
