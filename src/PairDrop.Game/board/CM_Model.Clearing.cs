using System.Collections;
using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.Sequences;
using PairDrop.Engine.Tweening;

namespace PairDrop.Game.Board;

public partial class CM_Model
{
    public void OnDestroyAnim() => StartCoroutine(IOnDestroyAnim());

    /// <summary>A matched or hinted model settles in its slot, sinks into the bucket, shrinks and is removed.</summary>
    public IEnumerator IOnDestroyAnim()
    {
        OnCollider_Enabled_False();
        modelState = ModelState.Destroy;
        OnBucket();
        yield return new WaitForSeconds(0.1f);
        var destroyParent = Game.Layout.m_DestroyModel_Tra;
        if (destroyParent != null) Transform.SetParent(destroyParent, worldPositionStays: true);
        yield return new WaitForSeconds(0.4f);
        var trash = Game.Trash;
        if (trash.Transform.ChildCount > 0)
        {
            var inner = trash.Transform.GetChild(0).Position;
            endPos = new Vector3(inner.X, modelPos_Y, inner.Z);
        }
        Transform.DOMove(endPos, 0.3f);
        yield return new WaitForSeconds(0.15f);
        Transform.DOScale(0f, 0.15f);
        yield return new WaitForSeconds(0.15f);
        Game.PlayScreen?.IsGameWin();
        GameObject.Destroy(GameObject);
    }

    /// <summary>Hint: the model of the hinted pair flies to the given slot and is cleared.</summary>
    public bool OnHint(int pairId, Vector3 slot)
    {
        if (pairId != id) return false;
        StartCoroutine(IOnHintAnim(slot));
        return true;
    }

    private IEnumerator IOnHintAnim(Vector3 slot)
    {
        modelState = ModelState.Destroy;
        endPos = slot;
        bucketPos = new Vector3(slot.X, modelPos_Y, slot.Z);
        OnCollider_Enabled_False();
        var p = Transform.Position;
        Transform.DOMove(new Vector3(p.X, StaticData.dragHeight, p.Z), 0.1f);
        yield return new WaitForSeconds(0.1f);
        var destroyParent = Game.Layout.m_DestroyModel_Tra;
        if (destroyParent != null) Transform.SetParent(destroyParent, worldPositionStays: true);
        Transform.DOScale(startScale, 0.4f);
        Transform.DOMove(endPos, 0.4f);
        Transform.DORotate(modelRotation, 0.4f);
        yield return new WaitForSeconds(0.3f);
        StartCoroutine(IOnDestroyAnim());
    }

    public void OnMagnet(Vector3 target) => StartCoroutine(IOnMagnetAnim(target));

    private IEnumerator IOnMagnetAnim(Vector3 target)
    {
        Transform.DOMove(target, 0.3f);
        yield return new WaitForSeconds(0.3f);
        modelState = ModelState.Destroy;
        Transform.DOScale(0f, 0.2f);
        yield return new WaitForSeconds(0.2f);
        // Off the field first, so the win check no longer counts this model.
        Transform.SetParent(Game.Layout.m_DestroyModel_Tra, worldPositionStays: true);
        GameObject.Destroy(GameObject);
        Game.PlayScreen?.IsGameWin();
    }

    /// <summary>Shows a newly awarded model turning steadily at the given local position.</summary>
    public void OnInit_Award(Vector3 position)
    {
        if (_rigidbody != null) _rigidbody.IsKinematic = true;
        OnCollider_Enabled_False();
        Transform.LocalScale = new Vector3(startScale);
        Transform.LocalPosition = position;
        Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        Transform.DORotate(new Vector3(0f, 100f, 0f), 1f, RotateMode.FastBeyond360)
            .SetRelative().SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
    }
}
