using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.Tweening;

namespace PairDrop.Game.UI.Framework;

/// <summary>
/// An item picture that pops out beside where it was earned, rests, and flies to its counter.
/// The item is credited to the store when the fly-in starts, so hiding the screen loses nothing.
/// </summary>
public sealed class AddItem_Anim : FlyIn
{
    public Vector3 offset = new(-50f, -200f, 0f);
    public float startOffset;
    public float time_Create = 0.2f;
    public float time_StayInterval = 0.2f;
    public float time_Move = 0.5f;
    public float time_Scale = 0.2f;
    public Action? action;
    public int type;
    public int num;
    private Action? _onDone;

    public void OnAnimInit(Vector3 start, Vector3 end, Transform parent, int _type, int _num, Action? _action)
    {
        type = _type;
        num = _num;
        action = _action;
        Transform.SetParent(parent, worldPositionStays: false);
        float dx = Scene.Random.Range(-startOffset, startOffset);
        float dy = Scene.Random.Range(-startOffset, startOffset);
        Transform.Position = start + new Vector3(dx, dy, 0f);
        Transform.LocalScale = Vector3.Zero;
        OnAddItem();
        BeginFlight();
        Scene.Tweens.Sequence()
            .Append(Transform.DOMove(offset, Motion.Seconds(time_Create)).SetRelative().SetEase(Ease.InOutQuad))
            .AppendInterval(Motion.Seconds(time_StayInterval))
            .Append(Transform.DOMove(end, Motion.Seconds(time_Move)).SetEase(Ease.InOutQuad))
            .Insert(0f, Transform.DOScale(Vector3.One, Motion.Seconds(time_Scale)).SetEase(Ease.InQuad))
            .SetTarget(Transform)
            .OnComplete(_onDone ??= OnObjDestroy);
    }

    /// <summary>Credits <see cref="num"/> of the item kind <see cref="type"/>; kinds 0 and unknown ones credit nothing.</summary>
    public void OnAddItem()
    {
        switch (type)
        {
            case 1: UserData.AddGold(num); break;
            case 2: UserData.AddPower(num); break;
            case 3: UserData.SetModel(num, 1); break;
            case 4: UserData.SetHintNum(UserData.GetHintNum() + num); break;
            case 5: UserData.SetCoolTimeNum(UserData.GetCoolTimeNum() + num); break;
            case 6: UserData.SetMagnetNum(UserData.GetMagnetNum() + num); break;
            case 7: UserData.SetAddLevelTimeNum(UserData.GetAddLevelTimeNum() + num); break;
        }
    }

    public void OnObjDestroy()
    {
        var a = action;
        action = null;
        Remove();
        a?.Invoke();
    }
}
