using System.Collections;
using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.Sequences;
using PairDrop.Engine.Tweening;

namespace PairDrop.Game.UI.Framework;

/// <summary>
/// A win-screen coin that flies into the saving pot, and on to the pot's button when the pot it
/// lands in shows full. It only shows the pot filling: the win stored the pot's gold already.
/// </summary>
public sealed class AddSavingPot_Anim : FlyIn
{
    public Action? action_1;
    public Action? action_2;
    public Vector3 endPos_1;
    public Vector3 endPos_2;
    private Func<bool>? _potFull;

    public void Init(Vector3 start, Vector3 end1, Vector3 end2, Action? _action_1, Action? _action_2, Func<bool>? potFull)
    {
        Game.Music.OnPlay_AddSavingPot(1f);
        _potFull = potFull;
        endPos_1 = end1;
        endPos_2 = end2;
        action_1 = _action_1;
        action_2 = _action_2;
        Transform.Position = start;
        Transform.LocalScale = Vector3.One;
        BeginFlight();
        StartCoroutine(IFly());
    }

    private IEnumerator IFly()
    {
        Transform.DOMove(endPos_1, Motion.Seconds(0.5f));
        yield return WaitForSeconds.Of(Motion.Seconds(1f));
        action_1?.Invoke();
        if (_potFull?.Invoke() == true)
        {
            Transform.DOMove(endPos_2, Motion.Seconds(0.5f));
            yield return WaitForSeconds.Of(Motion.Seconds(1f));
        }
        action_2?.Invoke();
        Remove();
    }
}
