/*
 * Scatters a star around its start point and moves it to the end point with a single tween. The
 * tween's completion calls OnObjDestroy, which runs the callback once and then ends the flight
 * through Remove.
 */
using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.Tweening;

namespace PairDrop.Game.UI.Framework;

/// <summary>A win-screen star that starts somewhere around its source and flies to the star counter.</summary>
public sealed class AddStar_Anim_2 : FlyIn
{
    public Vector3 offset = new(150f, 150f, 0f);
    public Action? action;
    private Action? _onDone;

    public void OnAnimInit(Vector3 start, Vector3 end, Transform parent, Action? _action)
    {
        action = _action;
        Transform.SetParent(parent, worldPositionStays: false);
        // The offset is a half-range on each axis: with 150, the star starts up to 150 left or
        // right of the source.
        float dx = Scene.Random.Range(-offset.X, offset.X);
        float dy = Scene.Random.Range(-offset.Y, offset.Y);
        Transform.Position = start + new Vector3(dx, dy, 0f);
        Transform.LocalScale = Vector3.One;
        BeginFlight();
        Transform.DOMove(end, Motion.Seconds(0.2f)).SetEase(Ease.InOutQuad).SetTarget(Transform).OnComplete(_onDone ??= OnObjDestroy);
    }

    public void OnObjDestroy()
    {
        // Taking the callback out of the field first keeps a second call from running it again.
        var a = action;
        action = null;
        a?.Invoke();
        Remove();
    }
}
