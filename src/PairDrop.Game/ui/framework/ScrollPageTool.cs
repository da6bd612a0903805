using PairDrop.Engine;
using PairDrop.Engine.UI;

namespace PairDrop.Game.UI.Framework;

/// <summary>
/// Turns a horizontal scroll view into pages: a drag longer than <see cref="mouseDis"/> pixels
/// turns one page, a shorter one glides back; the view glides to the page between drags. The
/// arrow keys and the wheel turn pages too. Page changes are reported through <see cref="PageChanged"/>.
/// </summary>
public sealed class ScrollPageTool : GameComponent, IBeginDragHandler, IEndDragHandler, IScrollHandler
{
    public float scrollSpeed = 8f;
    public float mouseDis = 50f;
    public Transform? uUIGrid;
    public ScrollRect? scrollRect;
    public float[] pageArray = Array.Empty<float>();
    public float targetPagePosition;
    public bool isDrag;
    public int pageCount;
    public int currentPage;
    public float startMouse_x, endMouse_x;

    /// <summary>Called with the new page on every page change (the main screen's page marks).</summary>
    public event Action<int>? PageChanged;

    protected override void Start()
    {
        scrollRect ??= GetComponent<ScrollRect>();
        uUIGrid ??= scrollRect?.Content;
        Rebuild();
    }

    /// <summary>Counts the pages again and starts on the middle page (the first when there is only one).</summary>
    public void Rebuild()
    {
        pageCount = uUIGrid?.ChildCount ?? 0;
        pageArray = new float[pageCount];
        // One page (or none) sits at 0; no division by a page count of one.
        for (int i = 0; i < pageCount; i++) pageArray[i] = pageCount > 1 ? i * (1f / (pageCount - 1)) : 0f;
        currentPage = Math.Min(1, Math.Max(0, pageCount - 1));
        targetPagePosition = pageCount > 0 ? pageArray[currentPage] : 0f;
        OnShowCurPages();
    }

    protected override void Update()
    {
        if (isDrag || scrollRect == null) return;
        float p = scrollRect.HorizontalNormalizedPosition;
        float np = p + (targetPagePosition - p) * Math.Clamp(scrollSpeed * Scene.Time.DeltaTime, 0f, 1f);
        if (np != p) scrollRect.HorizontalNormalizedPosition = np;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        isDrag = true;
        // Measured from the press: the drag only begins once the pointer has moved a few pixels.
        startMouse_x = eventData.PressPosition.X;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        isDrag = false;
        endMouse_x = eventData.Position.X;
        float d = endMouse_x - startMouse_x;
        if (d > 0f && MathF.Abs(d) > mouseDis) ToLeft();
        else if (d < 0f && MathF.Abs(d) > mouseDis) ToRight();
    }

    public void ToLeft()
    {
        if (currentPage <= 0) return;
        if (GameContext.Require().Settings.isOpen_Shop == 1 && currentPage <= 1) return;
        Go(currentPage - 1);
    }

    public void ToRight()
    {
        if (currentPage >= pageCount - 1) return;
        if (GameContext.Require().Settings.isOpen_Rank == 1 && currentPage >= 1) return;
        Go(currentPage + 1);
    }

    /// <summary>Goes to a page; an index outside the pages is ignored.</summary>
    public void SetCurrentPageIndex(int index)
    {
        if (index < 0 || index >= pageCount) return;
        Go(index);
    }

    public int GetCurrentPageIndex() => currentPage;
    public int GetTotalPages() => pageCount;

    /// <summary>The arrow keys: ← is a swipe to the right (the page on the left), → the other way.</summary>
    public void OnArrowKey(bool right)
    {
        if (right) ToRight(); else ToLeft();
    }

    /// <summary>The wheel turns one page per move: away from the user goes to the page on the left.</summary>
    public bool OnScroll(float notches)
    {
        if (isDrag || notches == 0f) return true;
        if (notches > 0f) ToLeft(); else ToRight();
        return true;
    }

    public void OnShowCurPages() => PageChanged?.Invoke(currentPage);

    private void Go(int page)
    {
        currentPage = page;
        targetPagePosition = pageArray[page];
        OnShowCurPages();
    }
}
