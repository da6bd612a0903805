namespace PairDrop.Engine.UI;

/// <summary>Clips the widgets below to this rectangle, for drawing and for the pointer alike.</summary>
public sealed class RectMask : UIBehaviour
{
    private RectTransform? _owner;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        _owner = RectTransform;
        if (_owner != null) _owner.ClipOwners++;
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (_owner != null) _owner.ClipOwners--;
        _owner = null;
    }
}
