using System.Collections;
using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.Physics;
using PairDrop.Engine.Sequences;
using PairDrop.Engine.Tweening;

namespace PairDrop.Game.Board;

public partial class CM_Model
{
    /// <summary>
    /// A slow free model drifting from the field towards the bucket is stopped at its edge (true);
    /// a fast one, one already owning a slot or one not heading for the bucket is not (false).
    /// </summary>
    public bool IsModelSpeed()
    {
        if (isOnBucket || _rigidbody == null) return false;
        var v = _rigidbody.Velocity;
        if (v.Length() >= StaticData.modelSpeed) return false;
        var trash = Game.Trash;
        if (Transform.Position.Z > trash.Transform.Position.Z && v.Z < 0f)
        {
            _rigidbody.Velocity = new Vector3(0f, v.Y, 0f);
            _rigidbody.AngularVelocity = Vector3.Zero;
            return true;
        }
        return false;
    }

    /// <summary>The bucket gives this model a slot; a free model settles there now, a held one on release.</summary>
    public void SetBucket_True(Vector3 slot)
    {
        isOnBucket = true;
        bucketPos = new Vector3(slot.X, modelPos_Y, slot.Z);
        if (modelState == ModelState.OnFloor) SetModelState(ModelState.OnBucket);
    }

    public void SetBucket_False()
    {
        isOnBucket = false;
        OnCollider_IsTrigger_False();
        if (isPopupBucket) SetPopupBucket_True();
    }

    /// <summary>Marks the model to be thrown out of the bucket; a free one goes now, a held one on release.</summary>
    public void SetPopupBucket_True()
    {
        isPopupBucket = true;
        if (modelState == ModelState.OnFloor) StartCoroutine(IOnPopupBucket());
    }

    public void SetPopupBucket_False() => isPopupBucket = false;

    public void OnPopupBucket() => StartCoroutine(IOnPopupBucket());

    private IEnumerator IOnPopupBucket()
    {
        isPopupBucket = false;
        modelState = ModelState.OnFloor;
        if (_rigidbody != null)
        {
            _rigidbody.IsKinematic = false;
            StopMotion();
        }
        yield return WaitForSeconds.Of(0.3f);
        _rigidbody?.AddForce(Vector3.Normalize(StaticData.popupAngle) * StaticData.popupForce, ForceMode.Force);
        yield return WaitForSeconds.Of(0.3f);
        isOnBucket = false;
        OnCollider_IsTrigger_False();
    }

    /// <summary>Mismatch feedback on the parked model: the fail sound and a quick squash-and-stretch.</summary>
    public void OnShake()
    {
        Game.Music.OnPlay_Game_MatchFail(1f);
        StartCoroutine(IOnShake());
    }

    private IEnumerator IOnShake()
    {
        Transform.DOScale(startScale * 0.8f, 0.08f);
        yield return WaitForSeconds.Of(0.03f);
        Transform.DOScale(startScale * 1.15f, 0.08f);
        yield return WaitForSeconds.Of(0.03f);
        Transform.DOScale(startScale * 0.75f, 0.08f);
        yield return WaitForSeconds.Of(0.05f);
        Transform.DOScale(startScale, 0.1f);
        yield return WaitForSeconds.Of(0.06f);
    }
}
