/*
 * Rotates an element through Euler angles during the base class's run. The awake hook reads the
 * starting angles once from initRotation, and each step sets start plus eased increment, so
 * repeated runs do not add up.
 */
using System.Numerics;
using PairDrop.Engine;

namespace PairDrop.Game.UI.Framework;

/// <summary>Turns an element by <see cref="incrementRotate"/> degrees from its first pose.</summary>
public sealed class EasyAnimation_Rotate : EasyAnimationTemplateMethod
{
    public Vector3 incrementRotate;
    public Vector3 lastRotation;

    protected override void Easy_Animation_Awake()
    {
        var e = MathUtil.ToEulerDegrees(initRotation);
        lastRotation = new Vector3(Wrap(e.X), Wrap(e.Y), Wrap(e.Z));
    }

    protected override void PrimitiveOperation_Start() => MakeDrive();

    protected override bool PrimitiveOperation_UpDate(float p)
    {
        Transform.LocalEulerAngles = lastRotation + incrementRotate * Progress(p);
        return true;
    }

    protected override void Rese() => Transform.LocalRotation = initRotation;

    private static float Wrap(float deg)
    {
        // The remainder keeps the sign of its input in C#, so negatives are lifted into 0 to 360:
        // -90 becomes 270.
        float d = deg % 360f;
        return d < 0f ? d + 360f : d;
    }
}
