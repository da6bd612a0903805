/*
 * Adds the star count to the stage cache as the flight begins, so the total does not wait for the
 * animation. OnAnimInit then plays one tween sequence, whose completion calls OnObjDestroy to run
 * the caller's callback and end the flight through Remove.
 */
using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.Tweening;

namespace PairDrop.Game.UI.Framework;

/// <summary>A play-screen star that pops out of a cleared pair and flies to the star bar; the level's stars count it at once.</summary>
public sealed class AddStar_Anim : FlyIn
{
    public Vector3 offset = new(-50f, -200f, 0f);
    public Action? action;
    public int num;
    private Action? _onDone;

    public void OnAnimInit(Vector3 start, Vector3 end, Transform parent, int _num, Action? _action)
    {
        Game.Music.OnPlay_Game_CreateStar(1f);
        action = _action;
        num = _num;
        var config = Game.Config;
        if (config != null) config.stageCache.star += _num;
        Transform.SetParent(parent, worldPositionStays: false);
        Transform.Position = start;
        Transform.LocalScale = Vector3.Zero;
        BeginFlight();
        // Before Motion.Seconds adjusts them, the times are: pop out 0 to 0.1, pause to 0.2, fly
        // to 0.7. The growth is inserted at 0 and lasts 0.2, so the star reaches full size just as
        // it sets off.
        Scene.Tweens.Sequence()
            .Append(Transform.DOMove(offset, Motion.Seconds(0.1f)).SetRelative().SetEase(Ease.Linear))
            .AppendInterval(Motion.Seconds(0.1f))
            .Append(Transform.DOMove(end, Motion.Seconds(0.5f)).SetEase(Ease.InOutQuad))
            .Insert(0f, Transform.DOScale(Vector3.One, Motion.Seconds(0.2f)).SetEase(Ease.InQuad))
            .SetTarget(Transform)
            .OnComplete(_onDone ??= OnObjDestroy);
    }

    public void OnObjDestroy()
    {
        // The field is cleared before the call, so a repeated call cannot run the callback twice.
        var a = action;
        action = null;
        a?.Invoke();
        Remove();
    }
}
