namespace PairDrop.Engine.UI;

/// <summary>Base of every widget component: keeps a version that grows on each change the renderer must show.</summary>
public abstract class UIBehaviour : Component
{
    /// <summary>Grows whenever something this widget draws changed (and on enable / disable).</summary>
    public int Version { get; private set; }

    /// <summary>The widget's rectangle; null when the object was not made with <see cref="GameObject.CreateUI"/>.</summary>
    public RectTransform? RectTransform => GameObject.Transform as RectTransform;

    protected void MarkChanged() => Version++;

    protected internal override void OnEnable() => Version++;
    protected internal override void OnDisable() => Version++;
}
