using System.Collections;
using PairDrop.Engine;
using PairDrop.Engine.Sequences;
using PairDrop.Engine.UI;

namespace PairDrop.Game.UI.Framework;

/// <summary>
/// Base of every screen: its own id and the id it was opened from, the open and close hooks a
/// screen overrides, and the widget tree it builds once in <see cref="Build"/>. From the moment
/// a close starts the screen is inert (its canvas group stops taking clicks), so a second click
/// on a closing dialog can never act twice, nor fall through to the screen under it.
/// </summary>
public abstract class UIParent : GameComponent
{
    public UI_Config.UIID siruiid = UI_Config.UIID.UI_None;
    public UI_Config.UIID fromuiid = UI_Config.UIID.UI_None;

    private Sequence? _closing;
    private CanvasGroup? _group;

    /// <summary>A close has started and the screen is not hidden yet.</summary>
    public bool IsClosing => _closing != null && _closing.IsRunning;

    /// <summary>True for screens drawn over others on a dim backdrop; they take the back key first.</summary>
    public virtual bool IsDialog => false;

    /// <summary>The screen the review preview (<c>--screen</c>) opens beneath this one: the main screen under a dialog, none under a page.</summary>
    public virtual UI_Config.UIID PreviewOver => IsDialog ? UI_Config.UIID.UI_Main : UI_Config.UIID.UI_None;

    /// <summary>Brings the screen up for the screen preview as its opener would: opened, and told what to show where an opener tells it.</summary>
    public virtual void ShowForPreview() => UIManager.OpenUI(siruiid, UI_Config.UIID.UI_None);

    /// <summary>The group that makes the whole screen inert while it closes.</summary>
    public CanvasGroup Group => _group ??= GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    /// <summary>Builds the screen's widgets under its own object; called once, before its first open.</summary>
    public virtual void Build(ScreenKit kit) { }

    public virtual void UpdateUi() { }
    public virtual void ResetUiData() { }

    /// <summary>Initialises the screen on every open.</summary>
    public virtual void OpenPanel() { }

    /// <summary>The player chose another language while this screen is open: the texts it writes itself are written again (keyed labels follow by themselves).</summary>
    public virtual void OnLangChanged() { }

    /// <summary>Hides the screen, after 0.5 s when <paramref name="isAnim"/> so its closing animation can play.</summary>
    public virtual void ClosePanel(bool isAnim)
    {
        if (!GameObject.ActiveInHierarchy) return;
        if (IsClosing)
        {
            // A second animated close keeps the first one's time; a close without animation hides now.
            if (isAnim) return;
            StopCoroutine(_closing);
        }
        Group.Interactable = false;
        // A dialog's backdrop goes on taking presses until the dialog is hidden, so quick extra
        // clicks on a closing dialog reach nothing under it. A full screen on its way out stops
        // catching presses, so the screen it uncovers answers at once.
        if (!IsDialog && !_pressesReleased)
        {
            _blockedPresses = Group.BlocksRaycasts;
            _pressesReleased = true;
            Group.BlocksRaycasts = false;
        }
        _closing = StartCoroutine(IClosePanel(isAnim));
    }

    private bool _pressesReleased, _blockedPresses;

    /// <summary>The back key (Esc on the desktop) on the topmost screen: dialogs close by default.</summary>
    public virtual bool OnBack()
    {
        if (!IsDialog) return false;
        UIManager.CloseUI(GameObject, true);
        return true;
    }

    /// <summary>The button a letter key presses while this screen is on top (an upper-case letter), or null.</summary>
    public virtual Selectable? ShortcutButton(char key) => null;

    /// <summary>The arrow keys on the topmost screen: turn the pages of its page scroller, if it has one.</summary>
    public virtual bool OnPageKey(bool right)
    {
        var pager = GameObject.GetComponentInChildren<ScrollPageTool>();
        if (pager == null) return false;
        pager.OnArrowKey(right);
        return true;
    }

    public virtual void OnHubDataLoaded(int code, System.Collections.Hashtable datax, int act) { }

    private IEnumerator IClosePanel(bool isAnim)
    {
        if (isAnim) yield return WaitForSeconds.Of(0.5f);
        GameObject.SetActive(false);
    }

    /// <summary>Called by the manager before an open: a close still running is dropped and the screen takes clicks again.</summary>
    internal void CancelPendingClose()
    {
        if (_closing != null) { StopCoroutine(_closing); _closing = null; }
        Group.Interactable = true;
        if (_pressesReleased)
        {
            Group.BlocksRaycasts = _blockedPresses;
            _pressesReleased = false;
        }
    }

    public void SetUiId(UI_Config.UIID id) => siruiid = id;
    public UI_Config.UIID GetUiId() => siruiid;
    public void SetFromUiId(UI_Config.UIID id) => fromuiid = id;
    public UI_Config.UIID GetFromUiId() => fromuiid;

    /// <summary>The first direct child with exactly this name, or null.</summary>
    public GameObject? FindObj(string name)
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var c = Transform.GetChild(i).GameObject;
            if (string.Equals(c.Name, name, StringComparison.Ordinal)) return c;
        }
        return null;
    }
}
