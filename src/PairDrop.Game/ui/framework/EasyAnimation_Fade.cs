/*
 * Drives a graphic's alpha from the base class's run. The graphic is looked up once, in the awake
 * hook, and each step then blends from startAlpha to endAlpha by the eased progress.
 */
using PairDrop.Engine.UI;

namespace PairDrop.Game.UI.Framework;

/// <summary>Fades an element's graphic between two alphas; without a graphic a run ends at once.</summary>
public sealed class EasyAnimation_Fade : EasyAnimationTemplateMethod
{
    public float startAlpha;
    public float endAlpha;
    public Graphic? image;
    public bool isImage;

    protected override void Easy_Animation_Awake()
    {
        image = GetComponent<Graphic>();
        if (image == null) return;
        image.Alpha = startAlpha;
        isImage = true;
    }

    protected override void PrimitiveOperation_Start() => MakeDrive();

    protected override bool PrimitiveOperation_UpDate(float p)
    {
        // Returning false makes the base class mark the run as over, so its end callbacks still
        // follow on a later frame.
        if (!isImage || image == null) return false;
        image.Alpha = startAlpha + Progress(p) * (endAlpha - startAlpha);
        return true;
    }

    protected override void Rese()
    {
        if (isImage && image != null) image.Alpha = startAlpha;
    }
}
