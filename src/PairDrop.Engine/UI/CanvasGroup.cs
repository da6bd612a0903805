namespace PairDrop.Engine.UI;

/// <summary>Fades, disables or unblocks a whole widget subtree at once.</summary>
public sealed class CanvasGroup : UIBehaviour
{
    private float _alpha = 1f;
    private bool _interactable = true;
    private bool _blocksRaycasts = true;
    private bool _ignoreParentGroups;

    /// <summary>Multiplies the alpha of every graphic below (0–1).</summary>
    public float Alpha
    {
        get => _alpha;
        set { float v = Math.Clamp(value, 0f, 1f); if (v != _alpha) { _alpha = v; MarkChanged(); } }
    }

    /// <summary>When cleared, no button or input field below reacts.</summary>
    public bool Interactable
    {
        get => _interactable;
        set { if (value != _interactable) { _interactable = value; MarkChanged(); } }
    }

    /// <summary>When cleared, the pointer passes through every graphic below.</summary>
    public bool BlocksRaycasts
    {
        get => _blocksRaycasts;
        set { if (value != _blocksRaycasts) { _blocksRaycasts = value; MarkChanged(); } }
    }

    /// <summary>When set, groups above this one have no effect below it.</summary>
    public bool IgnoreParentGroups
    {
        get => _ignoreParentGroups;
        set { if (value != _ignoreParentGroups) { _ignoreParentGroups = value; MarkChanged(); } }
    }
}
