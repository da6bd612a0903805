using System.Numerics;

namespace PairDrop.Game.UI.Framework;

/// <summary>Grows an element from nothing to its size (shrinks it back when reversed).</summary>
public sealed class EasyAnimation_Enlarge : EasyAnimationTemplateMethod
{
    public Vector3 rectSize = Vector3.One;

    protected override void Easy_Animation_Awake() => rectSize = Transform.LocalScale;
    protected override void PrimitiveOperation_Start() => MakeDrive();

    protected override bool PrimitiveOperation_UpDate(float p)
    {
        Transform.LocalScale = rectSize * Progress(p);
        return true;
    }

    protected override void Rese() => Transform.LocalScale = initScale;
}
