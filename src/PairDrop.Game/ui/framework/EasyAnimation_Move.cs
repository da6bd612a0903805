/*
 * Moves an element along a fixed offset to the place it held before its first run. Place works out
 * the outside start point and the offset once, and each step of the base class's run adds the
 * eased share of that offset.
 */
using System.Numerics;

namespace PairDrop.Game.UI.Framework;

/// <summary>Slides an element into its place from one rectangle's size outside it.</summary>
public sealed class EasyAnimation_Move : EasyAnimationTemplateMethod
{
    public Animation_MoveType moveType = Animation_MoveType.MoveBottomIn;
    public Vector3 vector_To;
    public Vector3 nowPos;
    private bool _placed;

    protected override void Start() => Place();

    protected override void PrimitiveOperation_Start()
    {
        MakeDrive();
        Place();
    }

    // Taken once, from the element's place before its first run.
    private void Place()
    {
        // Start and the first run both call this, and whichever comes first fixes the place.
        // Measuring again could take a position in mid-slide for the resting one.
        if (_placed) return;
        _placed = true;
        var lp = Transform.LocalPosition;
        var rt = GameObject.RectTransform;
        float w = rt?.Width ?? 0f, h = rt?.Height ?? 0f;
        switch (moveType)
        {
            // With x = 100 and a width of 300, the slide starts at -200 and adds 300, ending at
            // 100 again.
            case Animation_MoveType.MoveLeftIn: nowPos = new Vector3(lp.X - w, lp.Y, 0f); vector_To = new Vector3(w, 0f, 0f); break;
            case Animation_MoveType.MoveRightIn: nowPos = new Vector3(lp.X + w, lp.Y, 0f); vector_To = new Vector3(-w, 0f, 0f); break;
            case Animation_MoveType.MoveTopIn: nowPos = new Vector3(lp.X, lp.Y + h, 0f); vector_To = new Vector3(0f, -h, 0f); break;
            case Animation_MoveType.MoveBottomIn: nowPos = new Vector3(lp.X, lp.Y - h, 0f); vector_To = new Vector3(0f, h, 0f); break;
            default: nowPos = Vector3.Zero; break;
        }
    }

    protected override bool PrimitiveOperation_UpDate(float p)
    {
        Transform.LocalPosition = nowPos + vector_To * Progress(p);
        return true;
    }

    protected override void Rese() => Transform.LocalPosition = initPostion;
}
