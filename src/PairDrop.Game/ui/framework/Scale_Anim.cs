/*
 * Steps a uniform scale back and forth between two sizes by frame time, starting again from
 * startScale whenever the component is enabled.
 */
using System.Numerics;
using PairDrop.Engine;

namespace PairDrop.Game.UI.Framework;

/// <summary>Pulses an element's scale between two sizes (the win screen's double button).</summary>
public sealed class Scale_Anim : Component
{
    public float startScale = 1f;
    public float endScale = 1.2f;
    public float scaleSpeed = 1f;
    public float curScale;
    public bool isAnim;
    /// <summary>
    /// 0 shrinks and 1 grows, whichever of the two sizes is larger.
    /// </summary>
    public int state;

    protected override void OnEnable() => Init();

    public void Init()
    {
        isAnim = false;
        // Heads away from endScale at first; Update turns it round after one step, so 1 to 1.2
        // dips just under 1, then grows.
        state = endScale < startScale ? 1 : 0;
        curScale = startScale;
        Transform.LocalScale = new Vector3(curScale);
        isAnim = true;
    }

    protected override void Update()
    {
        if (!isAnim) return;
        float d = Scene.Time.DeltaTime * scaleSpeed;
        curScale += state == 0 ? -d : d;
        if (startScale <= endScale)
        {
            // The size isn't clamped, so it can pass a limit by part of a step before turning.
            if (curScale >= endScale) state = curScale <= startScale ? 1 : 0;
            else if (curScale <= startScale) state = 1;
        }
        else if (curScale <= endScale || curScale >= startScale)
        {
            // Below startScale here means endScale was reached, so it grows again.
            state = curScale < startScale ? 1 : 0;
        }
        Transform.LocalScale = new Vector3(curScale);
    }
}
